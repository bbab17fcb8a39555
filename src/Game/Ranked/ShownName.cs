namespace Velmora.Game.Ranked;

using System.Globalization;
using System.Text;

/// <summary>
/// A player's name as the screens draw it. The service bounds names now, but one it kept before (a few letters under
/// tens of thousands of accents) would slow every frame that draws it and run out of its box: the shown form keeps
/// at most <see cref="MaxCharacters"/> characters, each with at most <see cref="MaxMarks"/> accents, and marks a cut with an ellipsis.
/// </summary>
public static class ShownName
{
    public const int MaxCharacters = 20, MaxMarks = 2;

    public static string Of(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var shown = new StringBuilder(Math.Min(name.Length, MaxCharacters * (1 + MaxMarks) * 2));
        var elements = StringInfo.GetTextElementEnumerator(name);
        int count = 0;
        bool cut = false;
        while (elements.MoveNext())
        {
            if (count == MaxCharacters) { cut = true; break; }
            string element = elements.GetTextElement();
            int marks = 0;
            foreach (var rune in element.EnumerateRunes())
            {
                bool mark = Rune.GetUnicodeCategory(rune) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark
                    or UnicodeCategory.EnclosingMark;
                if (mark && ++marks > MaxMarks) continue;
                shown.Append(rune.ToString());
            }
            count++;
        }
        if (cut) shown.Append('\u2026');
        return shown.Length == name.Length && !cut ? name : shown.ToString();
    }
}
