namespace Velmora.Engine.Localization;

using System.Text;

/// <summary>
/// Korean tables write a particle that depends on the word before it as both forms ("{VAR1}이(가)"), since the word
/// is only known when the text is filled. Once filled, the form is chosen by how the word ends: a final consonant
/// (batchim) or not; numbers by how they are read ("3" sam, "10" sip, "2" i), "%" as "peosenteu", "2x" as "2 bae".
/// A word whose ending cannot be told keeps the placeholder as written.
/// </summary>
public static class KoreanParticles
{
    // (placeholder, form after a final consonant, form after a vowel); "(으)로" also takes "로" after ㄹ.
    private static readonly (string Placeholder, string WithFinal, string WithoutFinal)[] Pairs =
    {
        ("이(가)", "이", "가"), ("가(이)", "이", "가"),
        ("을(를)", "을", "를"), ("를(을)", "을", "를"),
        ("은(는)", "은", "는"), ("는(은)", "은", "는"),
        ("와(과)", "과", "와"), ("과(와)", "과", "와"),
        ("(으)로", "으로", "로"),
        ("(이)나", "이나", "나"), ("(이)라", "이라", "라"), ("(이)며", "이며", "며"),
    };

    private enum Ending { Unknown, Vowel, Final, FinalRieul }

    public static bool MayHold(string text) => text != null && text.IndexOf(')') > 0 && HasHangul(text);

    private static bool HasHangul(string text)
    {
        foreach (char c in text) if (c is >= '\uAC00' and <= '\uD7A3') return true;
        return false;
    }

    public static string Resolve(string text)
    {
        if (!MayHold(text)) return text;
        StringBuilder? sb = null;
        int copied = 0;
        for (int i = 0; i < text.Length; i++)
        {
            foreach (var (placeholder, withFinal, withoutFinal) in Pairs)
            {
                if (string.CompareOrdinal(text, i, placeholder, 0, placeholder.Length) != 0) continue;
                var ending = EndingBefore(text, i);
                if (ending == Ending.Unknown) break;
                string form = ending == Ending.Vowel || (ending == Ending.FinalRieul && placeholder == "(으)로") ? withoutFinal : withFinal;
                sb ??= new StringBuilder(text.Length);
                sb.Append(text, copied, i - copied).Append(form);
                copied = i + placeholder.Length;
                i = copied - 1;
                break;
            }
        }
        if (sb == null) return text;
        sb.Append(text, copied, text.Length - copied);
        return sb.ToString();
    }

    private static Ending EndingBefore(string text, int index)
    {
        int i = index - 1;
        // Tags and closing quotes or brackets sit between a word and its particle.
        while (i >= 0)
        {
            char c = text[i];
            if (c == '>') { int lt = text.LastIndexOf('<', i); if (lt < 0) return Ending.Unknown; i = lt - 1; continue; }
            if (c is '"' or '\'' or '’' or '”' or ']' or '」' or '』' or '》' or '〉') { i--; continue; }
            break;
        }
        if (i < 0) return Ending.Unknown;
        char last = text[i];
        if (last is >= '\uAC00' and <= '\uD7A3')
        {
            int final = (last - 0xAC00) % 28;
            return final == 0 ? Ending.Vowel : final == 8 ? Ending.FinalRieul : Ending.Final;
        }
        if (last == '%') return Ending.Vowel; // peosenteu
        if ((last is 'x' or 'X' or '×') && i > 0 && char.IsDigit(text[i - 1])) return Ending.Vowel; // bae
        if (last is >= '0' and <= '9') return NumberEnding(text, i);
        if (last is >= 'A' and <= 'Z' or >= 'a' and <= 'z') return LetterEnding(text, i);
        return Ending.Unknown;
    }

    // A number is read by its last non-zero unit: 10 sip, 100 baek, 1000 cheon, 10^4 man, 10^8 eok, 10^12 jo.
    private static Ending NumberEnding(string text, int last)
    {
        int s = last;
        while (s > 0 && (char.IsDigit(text[s - 1]) || (text[s - 1] is ',' && s - 2 >= 0 && char.IsDigit(text[s - 2])))) s--;
        bool fraction = s > 1 && text[s - 1] == '.' && char.IsDigit(text[s - 2]);
        var digits = new StringBuilder();
        for (int k = s; k <= last; k++) if (char.IsDigit(text[k])) digits.Append(text[k]);
        string d = digits.ToString();
        if (fraction) return DigitEnding(d[^1]);
        string trimmed = d.TrimStart('0');
        if (trimmed.Length == 0) return Ending.Final; // yeong
        int zeros = trimmed.Length - trimmed.TrimEnd('0').Length;
        return zeros switch
        {
            0 => DigitEnding(trimmed[^1]),
            1 => Ending.Final,       // sip
            2 => Ending.Final,       // baek
            3 => Ending.Final,       // cheon
            >= 4 and <= 7 => Ending.Final, // man
            >= 8 and <= 11 => Ending.Final, // eok
            _ => Ending.Vowel,       // jo
        };
    }

    private static Ending DigitEnding(char digit) => digit switch
    {
        '0' => Ending.Final,      // yeong
        '1' or '7' or '8' => Ending.FinalRieul, // il, chil, pal
        '3' or '6' => Ending.Final, // sam, yuk
        _ => Ending.Vowel,        // i, sa, o, gu
    };

    // Latin words as Korean reads them: a last l, m, n (and the letter names el, em, en, ar) end in a consonant.
    private static Ending LetterEnding(string text, int last)
    {
        char c = char.ToLowerInvariant(text[last]);
        bool single = last == 0 || !char.IsLetter(text[last - 1]);
        if (single && char.IsUpper(text[last])) return c switch { 'l' or 'r' => Ending.FinalRieul, 'm' or 'n' => Ending.Final, _ => Ending.Vowel };
        return c switch { 'l' => Ending.FinalRieul, 'm' or 'n' => Ending.Final, _ => Ending.Unknown };
    }
}
