/*
 * Links the card names in an achievement's description and remembers which card each link stands
 * for. Create runs Format, which joins the names into one regex, wraps each match in a coloured
 * link and stores its card under the link's ID. TryGetMentionedCard later turns such an ID back
 * into the card.
 */
namespace Velmora.Game.UI.Menus
{
    using Velmora.Game.Achievements;
    using System.Diagnostics.CodeAnalysis;
    using System.Globalization;
    using System.Text.RegularExpressions;
    using System.Text;
    using Velmora.Engine.Core;
    using Velmora.Game.Run.Cards;
    using Velmora.Game.UI.Text;

    /// <summary>An achievement's description with every card name turned into a link to that card.</summary>
    public sealed class AchievementDescriptionResult : ICardMentionDescriptionResult
    {
        private readonly Dictionary<string, CardSO> m_CardsByLinkId = new(StringComparer.Ordinal);

        public Color MentionHoverColor { get; }
        public string Description { get; private set; } = null!;

        private AchievementDescriptionResult(Color mentionColor) => MentionHoverColor = mentionColor;

        /// <summary>
        /// A missing ID and an entry holding a null card both return false, so true guarantees a
        /// card.
        /// </summary>
        public bool TryGetMentionedCard(string linkId, [NotNullWhen(true)] out CardSO? card)
        {
            card = null;
            if (string.IsNullOrEmpty(linkId)) return false;
            return m_CardsByLinkId.TryGetValue(linkId, out card) && card != null;
        }

        public static AchievementDescriptionResult Create(AchievementSO achievement, string description, Color mentionColor)
            => Create(achievement, description, mentionColor, CardMentionUtility.CreateLocalizedCardsByTerm());

        public static AchievementDescriptionResult Create(AchievementSO achievement, string description, Color mentionColor, Dictionary<string, CardSO> terms)
        {
            var result = new AchievementDescriptionResult(mentionColor);
            // Format runs on the new result because it fills that object's link table as it builds
            // the text.
            result.Description = CardMentionUtility.RemoveIgnoreTags(result.Format(achievement, description, mentionColor, terms));
            return result;
        }

        private string Format(AchievementSO achievement, string description, Color colour, Dictionary<string, CardSO> terms)
        {
            // Without terms the joined pattern would be empty and match at every position.
            if (achievement == null || string.IsNullOrEmpty(description) || terms == null || terms.Count == 0) return description;
            // Longest first, so of two names starting at one place the longer is linked.
            var ordered = terms.Keys.Select((k, i) => (k, i)).OrderByDescending(t => t.k.Length).ThenBy(t => t.i).Select(t => Pattern(t.k));
            string pattern = string.Join("|", ordered);
            string hex = string.Create(CultureInfo.InvariantCulture, $"{Byte(colour.R):X2}{Byte(colour.G):X2}{Byte(colour.B):X2}");
            int number = (int)achievement.Id;
            return CardMentionUtility.FormatReferences(description, "(?:" + pattern + ")", m =>
            {
                // Matching ignores case, but this lookup follows the dictionary's own comparer; a
                // spelling it does not find stays plain text.
                if (!terms.TryGetValue(m.Value, out var card)) return m.Value;
                string id = string.Create(CultureInfo.InvariantCulture, $"achievement-{number}-{m.Index}");
                m_CardsByLinkId[id] = card;
                return "<link=\"" + id + "\"><color=#" + hex + ">" + m.Value + "</color></link>";
            }, RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);
        }

        /// <summary>
        /// Clamping keeps each channel to two hex digits: 0.5 becomes 127.5, rounds to 128 and
        /// prints as 80.
        /// </summary>
        private static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

        /// <summary>
        /// Guards the ends of a name so that "Arrow" is not linked inside "Arrows". An end that is
        /// not a letter or digit gets no guard. The term must not be empty, since its first and
        /// last characters are read.
        /// </summary>
        private static string Pattern(string term)
        {
            string escaped = Regex.Escape(term);
            // These scripts often join words without spaces, so a word guard would reject genuine
            // mentions; one such character is enough to drop both guards.
            if (term.Any(IsEastAsian)) return escaped;
            var sb = new StringBuilder();
            if (char.IsLetterOrDigit(term[0])) sb.Append(@"(?<!\w)");
            sb.Append(escaped);
            if (char.IsLetterOrDigit(term[^1])) sb.Append(@"(?!\w)");
            return sb.ToString();
        }

        /// <summary>
        /// Covers kana, the common Chinese ideographs and Korean syllables.
        /// </summary>
        private static bool IsEastAsian(char c) => c is >= '\u3040' and <= '\u30FF' or >= '\u3400' and <= '\u9FFF' or >= '\uAC00' and <= '\uD7AF';
    }
}
