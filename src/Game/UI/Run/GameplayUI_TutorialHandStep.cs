namespace Velmora.Game.UI.Run;

using Velmora.Game.Core;
using Velmora.Game.Kingdom;

// ---- the first placing phase ----

/// <summary>The two placing lessons: the bubble over the hand, and the free plots marked while a card is dragged.</summary>
public abstract class GameplayUI_TutorialHandStep : GameplayUI_TutorialStep
{
    protected void ShowOverHand(GameplayUI_TutorialStage stage)
    {
        PlaceIndicators(_ => false);
        StandardShow(stage);
        Tutorial?.HandCards?.SetBackgroundAlpha(0.5f);
        Routine.NextFrame(this, () => Tutorial?.HandCards?.Focus());
    }

    /// <summary>A card of the hand is being dragged: the bubble makes way, the plots that take it light up.</summary>
    protected void SemiHide(GameplayUI_TutorialStage dragging)
    {
        DialogPopup?.SetVisible(false);
        SetStage(dragging);
        Tutorial?.HandCards?.SetBackgroundAlpha(0f);
        var dragged = GameplayUI.RunOf(this).PlayerHand.Held;
        PlaceIndicators(a => a.Unlocked && !a.HasPlaced && (dragged == null || a.CanPlace(dragged)));
    }

    public override void Hide()
    {
        PlaceIndicators(_ => false);
        base.Hide();
    }
}
