/*
 * Teaches discarding a card, in two phases. Show clears the screen and starts a routine that waits
 * for the pit's animation before it reveals the bubble, deals the trash card and sets the stage.
 * From then on Update pins the bubble to the pit's top edge. The lesson has no timer: Complete
 * must be called, and it lifts the plots' forced look before finishing the tutorial.
 */
namespace Velmora.Game.UI.Run;

using Velmora.Game.Run.Kings;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;

/// <summary>Throw a card into the pit: the pit rises, the hand gets a "Trash" card, the plots refuse it.</summary>
public class GameplayUI_TutorialStepPit : GameplayUI_TutorialStep
{
    public ThePit? Pit;
    private bool m_Shown;
    public override string Term => "Tutorial_Pit";

    public override void Show()
    {
        Tutorial?.SetPressToContinue(false);
        DialogPopup?.GameObject.SetActive(false);
        // Reset on each showing, so Update leaves the bubble alone until the pit has finished
        // rising.
        m_Shown = false;
        Show_Base();
        Tutorial?.HandCards?.Hide();
        Routine.Play("ShowAfterEnableAnimation", ShowAfterEnableAnimation(), this, this);
    }

    private System.Collections.IEnumerator ShowAfterEnableAnimation()
    {
        Pit ??= KingdomBoard.Of(GameplayUI.RunOf(this)).DropPit;
        // Without a pit the wait is skipped, but the card, stage and hand still follow.
        if (Pit != null) yield return Pit.PlayEnableAnimation();
        Pit?.EnablePitIndicator(true);
        m_Shown = true;
        BubbleIn();
        var trash = GameEntitiesSO.Current?["Trash"];
        var hand = Tutorial?.HandCards;
        if (trash != null) hand?.Create(trash, true);
        foreach (var a in PlayerPlots) a.ForceCantPlaceOpacity(true);
        SetStage(GameplayUI_TutorialStage.Pit);
        hand?.Show();
        Routine.NextFrame(Tutorial, () => Tutorial?.HandCards?.Focus());
    }

    protected override void Update()
    {
        if (!m_Shown || Pit == null) return;
        // With no shape, a 1 by 1 box centred on the pit stands in: position (3, 2) pins the
        // bubble at (3, 2.5).
        var b = Pit.Shape != null ? Pit.Shape.Bounds : new Rect(Pit.Transform.Position.X - 0.5f, Pit.Transform.Position.Y - 0.5f, 1, 1);
        Pin(CanvasOfWorld(new Vector3(b.X + b.Width / 2f, b.Y + b.Height, 0)));
    }

    public void Complete()
    {
        foreach (var a in PlayerPlots) a.ForceCantPlaceOpacity(false);
        Pit?.EnablePitIndicator(false);
        base.Hide();
        Tutorial?.FinishTutorial();
    }
}
