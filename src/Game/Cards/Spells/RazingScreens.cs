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
/// the last choice is made. The scripted player installs its own picker.
/// </summary>
public static class RazingScreens
{
    public const string FocusRoutine = "FocusOnPolicy", PitRoutine = "EnableConstructionPit";

    public static Action<int> Offer = ShowDecreeChoices;
    private static bool s_Blocking;

    public static void ResetStaticState()
    {
        Offer = ShowDecreeChoices;
        s_Blocking = false;
    }

    private static void ShowDecreeChoices(int count)
    {
        var view = GameplayUI.PolicyView;
        if (view == null || count < 1) return;
        bool wasActive = view.RazingActive;
        view.RazingActive = true;
        for (int i = 0; i < count - 1; i++) GameplayUI.RegisterNextUI(view);
        if (wasActive) { GameplayUI.RegisterNextUI(view); return; }
        // The placement that brought the razing must not start the year under the decree screen.
        if (!s_Blocking) { Wave.BlockGoToNextWave(); s_Blocking = true; }
        GameplayUI.HandCards?.Hide();
        GameplayUI.PlacingView?.HideTimeline(false);
        GameplayUI.PolicyShowcase?.Hide();
        CardUI.SetBlurOpacity(1f, 0.5f);
        GameplayUI.OnEndUITriggered += OnEnd;
        GameplayUI.ShowSingleUI(view);
        Routine.Play(FocusRoutine, FocusLater(view));
    }

    private static System.Collections.IEnumerator FocusLater(GameplayUI_PolicyView view)
    {
        yield return null;
        yield return null;
        if (EngineObject.IsAlive(view)) view.Focus();
    }

    private static void OnEnd()
    {
        GameplayUI.OnEndUITriggered -= OnEnd;
        var view = GameplayUI.PolicyView;
        if (view != null) view.RazingActive = false;
        if (s_Blocking) { Wave.UnblockGoToNextWave(); s_Blocking = false; }
        var pit = ConstructionPit.Instance;
        bool handBack = false, startPit = false;
        if (pit == null || pit.RemainingBuys < 1) { Wave.PlacedCard(); handBack = true; }
        else if (!ConstructionPit.IsSingleShot) { GameplayUI.ConstructionView?.EnableConstructionMode(true); Wave.PlacedCard(); }
        else startPit = true;
        GameplayUI.PlacingView?.ShowTimeline(false);
        GameplayUI.PolicyShowcase?.Show();
        if (handBack && (Wave.Data?.HasTurns ?? false))
        {
            GameplayUI.HandCards?.Show();
            GameplayUI.HandCards?.Focus();
        }
        if (startPit) Routine.Play(PitRoutine, EnablePit(pit));
    }

    private static System.Collections.IEnumerator EnablePit(ConstructionPit pit)
    {
        yield return pit.EnableConstructionMode(true, false);
        if (pit.RemainingBuys < 1) Wave.PlacedCard();
    }
}
