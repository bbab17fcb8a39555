namespace Velmora.Game.Run.Cards;

using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Core;
using MentionedCard = CardSO;

/// <summary>A formatted description whose links stand for cards.</summary>
public interface ICardMentionDescriptionResult
{
    Color MentionHoverColor { get; }
    /// <summary>The card a link stands for; false (and no card) for an ID that is not one of this description's links.</summary>
    bool TryGetMentionedCard(string linkId, [NotNullWhen(true)] out MentionedCard? mentionedCard);
}
