namespace Velmora.Game.UI.Run;

using Velmora.Engine.Content;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Run.Cards;

/// <summary>Place a troop card, and learn the turn rule: the placements a year gives, then the year starts itself.</summary>
public class GameplayUI_TutorialStepTroop : GameplayUI_TutorialHandStep
{
    public const string InitialCardsPath = "UI/TutorialInitialCards";
    public float PopupFollowSpeedX = 5f;
    public float PopupFollowSpeedY = 50f;
    private CardPoolSO? m_InitialCards;
    public override string Term => "Tutorial_Troop";

    /// <summary>The opening hand of a tutorial run, dealt instead of the king's starters.</summary>
    public CardPoolSO? InitialCards => m_InitialCards ??= Resources.Load<CardPoolSO>(InitialCardsPath);

    public override void Show()
    {
        Tutorial?.Base?.Hide();
        ShowOverHand(GameplayUI_TutorialStage.Troop);
    }

    protected override void Update()
    {
        if (Tutorial == null || Lessons.Stage != GameplayUI_TutorialStage.Troop) return;
        var hand = Tutorial.HandCards;
        if (hand == null || hand.CardsCount < 1) return;
        // Above the card the player looks at; with none selected, above the middle of the hand.
        var card = hand.SelectedCardView != null && hand.Contains(hand.SelectedCardView) ? hand.SelectedCardView : null;
        var top = HandTop(hand);
        top.X = card != null ? CanvasTopOf(card.RectTransform).X : Tutorial.RequireRect().Rect.Width / 2f;
        Follow(ClearOfKingdom(top), PopupFollowSpeedX, PopupFollowSpeedY);
    }

    public void SemiHide() => SemiHide(GameplayUI_TutorialStage.TroopDragging);

    public void Complete()
    {
        Hide();
        Tutorial?.BattleStart?.Show();
    }
}
