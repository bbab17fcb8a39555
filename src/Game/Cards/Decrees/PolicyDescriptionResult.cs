/*
 * Turns a decree's raw description into marked-up text plus the cards it mentions.
 * CreateFromPolicy first wraps known terms in colour and link tags, then lets the decree process
 * the text, and strips the ignore tags last. Each link id carries the card's name term, which
 * TryGetMentionedCard uses to find the card again in MentionedCards.
 */
namespace Velmora.Game.Cards.Decrees;

using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.RegularExpressions;
using Velmora.Engine.Localization;
using Velmora.Engine.Core;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;

/// <summary>A decree's description as shown: coloured values, card names as links, and the links' hover colour.</summary>
public sealed class PolicyDescriptionResult : ICardMentionDescriptionResult
{
    public string? Description { get; }
    public IReadOnlyList<CardSO> MentionedCards { get; }
    public Color MentionHoverColor { get; }

    public PolicyDescriptionResult(string? description, IEnumerable<CardSO>? mentionedCards, Color mentionHoverColor)
    {
        Description = description;
        MentionedCards = mentionedCards?.ToArray() ?? Array.Empty<CardSO>();
        MentionHoverColor = mentionHoverColor;
    }

    public static PolicyDescriptionResult CreateFromPolicy(Policy? policy, string? description)
        => CreateFromPolicy(policy, description, null);

    /// <summary>
    /// The same with the card names given (term → card; none: the catalogue's cards in the current language) and the
    /// values of <paramref name="run"/> (none: outside a run).
    /// </summary>
    public static PolicyDescriptionResult CreateFromPolicy(Policy? policy, string? description, Dictionary<string, CardSO>? cardsByTerm, RunSession? run = null)
    {
        var text = FormatDescriptionTerms(policy, description, cardsByTerm, out var mentioned, out var hover);
        if (policy != null) text = policy.PreProcessDescription(policy, text, run);
        return new PolicyDescriptionResult(CardMentionUtility.RemoveIgnoreTags(text), mentioned, hover);
    }

    public bool TryGetMentionedCard(string linkId, [NotNullWhen(true)] out CardSO? card)
    {
        card = null;
        if (string.IsNullOrEmpty(linkId)) return false;
        // The last bar is the separator, so a term may hold bars itself: "A|B|7" is cut at 3 and
        // gives "A|B".
        int cut = linkId.LastIndexOf('|');
        string term = cut > 0 ? linkId[..cut] : linkId;
        card = MentionedCards.FirstOrDefault(c => c != null && string.Equals(c.ItemNameTerm, term, StringComparison.Ordinal));
        return card != null;
    }

    /// <summary>
    /// The match position makes the ids of two mentions of one card differ. TryGetMentionedCard
    /// parses this format, so the two must change together.
    /// </summary>
    public static string CreateMentionLinkId(CardSO card, int index)
        => string.Format(CultureInfo.InvariantCulture, "{0}{1}{2}", card?.ItemNameTerm, "|", index);

    private static string? FormatDescriptionTerms(Policy? policy, string? description, Dictionary<string, CardSO>? cardsByTerm,
        out List<CardSO> mentioned, out Color hover)
    {
        mentioned = new List<CardSO>();
        hover = Color.White;
        // Without a text, a decree, the king collection or, below, the owner's king, the
        // description comes back unmarked with no mentions.
        if (string.IsNullOrEmpty(description) || policy == null || KingCollectionSO.ForDescriptions == null) return description;
        var king = Policy.KingOf(policy.Owner);
        if (king == null) return description;
        hover = king.DescriptionMentionHoverColor;
        string hex = Policy.Hex(king.DescriptionVariableColor);

        var colours = new Dictionary<string, string>(StringComparer.CurrentCultureIgnoreCase);
        var cards = new Dictionary<string, CardSO>(StringComparer.CurrentCultureIgnoreCase);
        void Add(string term, CardSO? card = null)
        {
            if (string.IsNullOrWhiteSpace(term)) return;
            term = term.ToLower(CultureInfo.CurrentCulture);
            // The first to add a term wins: a card whose name equals a word added earlier, such as
            // "triple", is coloured but gets no link.
            if (!colours.TryAdd(term, hex)) return;
            if (card != null) cards[term] = card;
        }
        foreach (var dbl in LocalizationManager.PluralFormsOf("UI_Double")) Add(dbl);
        foreach (var w in new[] { "triples", "triple", "tripled", "doubled" }) Add(w);
        foreach (var (term, card) in cardsByTerm ?? CardMentionUtility.CreateLocalizedCardsByTerm()) Add(term, card);
        foreach (var t in CardSO.GetLocalizedTypeTerms()) Add(t);
        if (colours.Count == 0) return description;

        // Longer terms go first because the regex takes the first alternative that fits: with
        // "fire" before "fire tower", only "fire" would be marked. The lookarounds keep "triple"
        // from matching inside "triplet".
        string pattern = @"(?<!\w)(" + string.Join("|", colours.Keys.OrderByDescending(k => k.Length).Select(Regex.Escape)) + @")(?!\w)";
        // A lambda cannot capture an out parameter; this local is the same list, so cards added
        // through it reach the caller.
        var found = mentioned;
        return CardMentionUtility.FormatReferences(description, pattern, m =>
        {
            string coloured = "<color=#" + colours[m.Value] + ">" + m.Value + "</color>";
            if (!cards.TryGetValue(m.Value, out var card)) return coloured;
            if (!found.Contains(card)) found.Add(card);
            // A card without a name term cannot be looked up from a link, so it is only coloured,
            // though it is already listed as mentioned.
            if (string.IsNullOrEmpty(card.ItemNameTerm)) return coloured;
            return "<link=\"" + CreateMentionLinkId(card, m.Index) + "\">" + coloured + "</link>";
        }, RegexOptions.IgnoreCase);
    }
}
