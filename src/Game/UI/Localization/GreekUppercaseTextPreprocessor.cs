namespace Velmora.Game.UI.Localization;

using System.Text.RegularExpressions;
using System.Text;
using Velmora.Engine.Localization;
using Velmora.Engine.Text;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>
/// Greek shown in capitals loses its accents, so a vowel pair that the accent split into two syllables needs a
/// diaeresis on its second vowel instead ("πλάι" → "ΠΛΑΪ"). This adds the diaeresis; the capitals themselves, with
/// the accents dropped, are made by the text generator for a Greek label (`TextCase`), which keeps the accent only
/// on the conjunction "ή" standing alone ("Ή", not the article "Η"). Tags and that conjunction are left alone here.
/// </summary>
public sealed class GreekUppercaseTextPreprocessor : ITextPreprocessor
{
    private static readonly Regex Runs = new(@"<[^>]*>|[\p{IsGreek}\p{M}]+", RegexOptions.CultureInvariant);
    private static readonly Regex SplitPair = new("([άέήίόύώΆΈΉΊΌΎΏ])([ιυΙΥ])", RegexOptions.CultureInvariant);

    private readonly RichTextLabel m_Text;

    public GreekUppercaseTextPreprocessor(RichTextLabel text) { m_Text = text; }

    public string PreprocessText(string text)
    {
        if (LocalizationManager.CurrentLanguage != "Greek" || string.IsNullOrEmpty(text)) return text;
        bool upper = m_Text != null && (m_Text.FontStyle & (FontStyles.UpperCase | FontStyles.SmallCaps)) != 0;
        return Prepare(text, upper);
    }

    /// <summary>The preparation itself, for text that will be shown in capitals when <paramref name="upper"/>.</summary>
    public static string Prepare(string text, bool upper)
    {
        if (string.IsNullOrEmpty(text)) return text;
        return Runs.Replace(text, m =>
        {
            var run = m.Value;
            if (run[0] == '<' || run == "ή" || run == "Ή") return run;
            if (!upper && run != run.ToUpperInvariant()) return run;
            var composed = run.Normalize(NormalizationForm.FormC);
            return SplitPair.Replace(composed, "$1$2\u0308").Normalize(NormalizationForm.FormC);
        });
    }
}
