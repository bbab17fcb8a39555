namespace Velmora.Game.UI.Text;

using Velmora.Engine.Core;
using MentionedCard = Velmora.Game.Run.Cards.CardSO;

/// <summary>A screen part that shows a preview of a mentioned card beside the text.</summary>
public interface ICardMentionedCardsPresenter
{
    /// <summary>Scale of a fully hovered link's letters (1: no growth).</summary>
    float MentionHoverScale { get; }
    float MentionHoverAnimationDuration { get; }
    AnimationCurve? MentionHoverScaleCurve { get; }
    void Show(MentionedCard card, Rect source);
    void Hide(Rect source);
}
