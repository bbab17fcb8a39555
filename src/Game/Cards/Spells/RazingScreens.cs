namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Core;
using Velmora.Game.Cards.Decrees.UI;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run;
using Velmora.Game.UI.Run;

/// <summary>
/// The decree choices a razing offers, shown on the decree choice screen outside the year's sequence. A razing
/// placed while such a sequence runs only adds choices; the hand, the timeline and the decree row come back when
/// the last choice is made, on the interface of the run the razing fell in. The scripted player installs its own picker
/// on its run.
/// </summary>
public static class RazingScreens
{
    public const string FocusRoutine = "FocusOnPolicy", PitRoutine = "EnableConstructionPit";

    /// <summary>A run's razing choices: who takes them, and whether its year is held back while they show.</summary>
    public sealed class Choices
    {
        /// <summary>Takes the choices a razing on the run offers (the run's interface shows them).</summary>
        public Action<RunSession, int> Offer = ShowDecreeChoices;
        internal bool Blocking;
    }

    public static Choices Of(RunSession run) => run.Part<Choices>();

    /// <summary>Hands <paramref name="count"/> decree choices to whoever takes <paramref name="run"/>'s.</summary>
    public static void Offer(RunSession run, int count) => Of(run).Offer(run, count);

    private static void ShowDecreeChoices(RunSession run, int count)
    {
        var root = GameplayUI.Of(run);
        var view = root?.Panel<GameplayUI_PolicyView>();
        if (root == null || view == null || count < 1) return;
        bool wasActive = view.RazingActive;
        view.RazingActive = true;
        for (int i = 0; i < count - 1; i++) root.RegisterNextUI(view);
        if (wasActive) { root.RegisterNextUI(view); return; }
        // The placement that brought the razing must not start the year under the decree screen.
        var choices = Of(run);
        if (!choices.Blocking) { Wave.BlockGoToNextWave(run); choices.Blocking = true; }
        root.Panel<GameplayUI_HandCards>()?.Hide();
        root.Panel<GameplayUI_PlacingView>()?.HideTimeline(false);
        root.Panel<GameplayUI_PolicyShowcase>()?.Hide();
        CardUI.SetBlurOpacity(view.Controller, 1f, 0.5f);
        root.OnEndUITriggered += OnEnd;
        root.ShowSingleUI(view);
        Routine.Play(FocusRoutine, FocusLater(view));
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
        var choices = Of(run);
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
        if (startPit) Routine.Play(PitRoutine, EnablePit(pit!)); // set only with a pit
    }

    private static System.Collections.IEnumerator EnablePit(ConstructionPit pit)
    {
        yield return pit.EnableConstructionMode(true, false);
        if (pit.RemainingBuys < 1) Wave.PlacedCard(pit.Run);
    }
}
