namespace Velmora.Game.UI.Run;

using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Game.UI.Run.Decrees;
using Velmora.Game.Cards.Spells;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;

/// <summary>
/// A razing's decree choices on the interface showing its run: the decree choice screen outside the year's sequence.
/// A razing placed while such a sequence runs only adds choices; the hand, the timeline and the decree row come back
/// when the last choice is made.
/// </summary>
internal static class RazingChoiceScreens
{
    public static void Show(GameplayUI root, int count)
    {
        var run = root.Run;
        var view = root.Panel<GameplayUI_PolicyView>();
        if (view == null || count < 1) return;
        bool wasActive = view.RazingActive;
        view.RazingActive = true;
        for (int i = 0; i < count - 1; i++) root.RegisterNextUI(view);
        if (wasActive) { root.RegisterNextUI(view); return; }
        // The placement that brought the razing must not start the year under the decree screen.
        var choices = RazingScreens.Of(run);
        if (!choices.Blocking) { Wave.BlockGoToNextWave(run); choices.Blocking = true; }
        root.Panel<GameplayUI_HandCards>()?.Hide();
        root.Panel<GameplayUI_PlacingView>()?.HideTimeline(false);
        root.Panel<GameplayUI_PolicyShowcase>()?.Hide();
        CardUI.SetBlurOpacity(view.Controller, 1f, 0.5f);
        root.OnEndUITriggered += OnEnd;
        root.ShowSingleUI(view);
        Routine.Play(RazingScreens.FocusRoutine, FocusLater(view));
    }

    private static System.Collections.IEnumerator FocusLater(GameplayUI_PolicyView view)
    {
        yield return null;
        yield return null;
        if (EngineObject.IsAlive(view)) view.Focus();
    }

    private static void OnEnd(GameplayUI root)
    {
        root.OnEndUITriggered -= OnEnd;
        var view = root.Panel<GameplayUI_PolicyView>();
        var run = root.Run;
        if (view != null) view.RazingActive = false;
        var choices = RazingScreens.Of(run);
        if (choices.Blocking) { Wave.UnblockGoToNextWave(run); choices.Blocking = false; }
        var pit = KingdomBoard.Of(run).Tower;
        bool handBack = false, startPit = false;
        if (pit == null || pit.RemainingBuys < 1) { Wave.PlacedCard(run); handBack = true; }
        else if (!pit.SingleShot) { root.Panel<GameplayUI_ConstructionView>()?.EnableConstructionMode(true); Wave.PlacedCard(run); }
        else startPit = true;
        root.Panel<GameplayUI_PlacingView>()?.ShowTimeline(false);
        root.Panel<GameplayUI_PolicyShowcase>()?.Show();
        var hand = root.Panel<GameplayUI_HandCards>();
        if (handBack && (run.Data?.HasTurns ?? false) && hand != null)
        {
            hand.Show();
            hand.Focus();
        }
        if (startPit) Routine.Play(RazingScreens.PitRoutine, EnablePit(pit!)); // set only with a pit
    }

    private static System.Collections.IEnumerator EnablePit(ConstructionPit pit)
    {
        yield return pit.EnableConstructionMode(true, false);
        if (pit.RemainingBuys < 1) Wave.PlacedCard(pit.Run);
    }
}
