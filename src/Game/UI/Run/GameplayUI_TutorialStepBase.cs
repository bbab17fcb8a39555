/*
 * Keeps the castle card's bubble above the hand while the stage is Base; SemiHide passes on
 * BaseDragging, and from that stage on Update leaves the bubble alone.
 */
namespace Velmora.Game.UI.Run;

using System.Numerics;
using Velmora.Game.Core.ExtensionMethods;

/// <summary>Place the castle card: the hand holds only it; the bubble stands above it.</summary>
public class GameplayUI_TutorialStepBase : GameplayUI_TutorialHandStep
{
    public float PopupFollowSpeed = 10f;
    public override string Term => "Tutorial_Base";

    public override void Show() => ShowOverHand(GameplayUI_TutorialStage.Base);

    protected override void Update()
    {
        if (Tutorial == null || Lessons.Stage != GameplayUI_TutorialStage.Base) return;
        var hand = Tutorial.HandCards;
        if (hand == null || hand.CardsCount < 1) return;
        var top = HandTop(hand);
        // Half the panel's width centres the bubble: a width of 1920 asks for x = 960, before
        // ClearOfKingdom has its say.
        Follow(ClearOfKingdom(new Vector2(Tutorial.RequireRect().Rect.Width / 2f, top.Y)), PopupFollowSpeed, PopupFollowSpeed);
    }

    public void SemiHide() => SemiHide(GameplayUI_TutorialStage.BaseDragging);
}
