namespace Velmora.Game.Run.Cards;

using System.Diagnostics.CodeAnalysis;
using System.Text.RegularExpressions;
using Velmora.Engine.Localization;
using Velmora.Game.App;

/// <summary>Turns card names in descriptions into links, leaving marked passages alone.</summary>
public static class CardMentionUtility
{
    public const string IgnoreOpen = "<ignore-card-reference>";
    public const string IgnoreClose = "</ignore-card-reference>";

    /// <summary>Every match of <paramref name="pattern"/> outside ignore blocks replaced by the formatter's result.</summary>
    public static string FormatReferences(string description, string pattern, MatchEvaluator formatter, RegexOptions options = RegexOptions.None)
    {
        if (string.IsNullOrEmpty(description) || string.IsNullOrEmpty(pattern) || formatter == null) return description;
        var regex = new Regex("(?<ignore>" + IgnoreOpen + @"[\s\S]*?" + IgnoreClose + ")|" + pattern, options);
        return regex.Replace(description, m => m.Groups["ignore"].Success ? m.Value : formatter(m));
    }

    [return: NotNullIfNotNull(nameof(description))]
    public static string? RemoveIgnoreTags(string? description)
        => description?.Replace(IgnoreOpen, string.Empty, StringComparison.Ordinal).Replace(IgnoreClose, string.Empty, StringComparison.Ordinal);

    /// <summary>The catalogue's cards by their names in the current language (see the overload).</summary>
    public static Dictionary<string, CardSO> CreateLocalizedCardsByTerm()
        => CreateLocalizedCardsByTerm(Game.Entities?.Entities.Select(e => e?.Entity), c => c.ItemName);

    /// <summary>
    /// Localized card name → card, ignoring case: the name and its regular plural where the language has one, the first card of a name
    /// keeping it. Cards without a usable name are skipped.
    /// </summary>
    public static Dictionary<string, TCard> CreateLocalizedCardsByTerm<TCard>(IEnumerable<TCard?>? cards, Func<TCard, string?> localizedName) where TCard : class
    {
        var byName = new Dictionary<string, TCard>(StringComparer.OrdinalIgnoreCase);
        if (cards == null) return byName;
        foreach (var card in cards)
        {
            if (card == null) continue;
            var name = localizedName(card);
            if (string.IsNullOrWhiteSpace(name)) continue;
            name = name.Trim();
            byName.TryAdd(name, card);
            if (LocalizationManager.RegularPlural(name) is { } plural) byName.TryAdd(plural, card);
        }
        return byName;
    }
}
