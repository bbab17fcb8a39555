namespace Velmora.Game.UI.Hub;

using System.Globalization;
using System.Text;

/// <summary>
/// What the account screens check on the device before they ask the service: the nickname's length and the
/// forbidden words, the backup code's least length. Each check answers with the term of its error, or null.
/// </summary>
public static class HubAccountRules
{
    public const int NicknameMinLength = 3;
    // The service's rule: 3 to 20 characters as a reader counts them (text elements).
    public const int NicknameMaxLength = 20;
    public const int BackupCodeMinLength = 3;

    public const string NicknameMinCharsError = "UI_NicknameMinCharacters";
    public const string NicknameMaxCharsError = "UI_NicknameMaxCharacters";
    public const string NicknameAlreadyUsedError = "UI_NicknameAlreadyUsed";
    public const string NicknameBlacklistedError = "UI_NicknameBlacklist";
    public const string BackupCodeInvalidError = "UI_BackupInvalid";

    /// <summary>The error term for a nickname (already trimmed by the caller, so inner blanks count), or null when it passes.</summary>
    public static string? CheckNickname(string nickname, string blacklist)
    {
        if (string.IsNullOrWhiteSpace(nickname)) return NicknameMinCharsError;
        int length = new System.Globalization.StringInfo(nickname).LengthInTextElements;
        if (length > NicknameMaxLength) return NicknameMaxCharsError;
        if (length < NicknameMinLength) return NicknameMinCharsError;
        if (!string.IsNullOrEmpty(blacklist))
        {
            string name = Normalize(nickname);
            foreach (string line in blacklist.Split('\n'))
            {
                if (string.IsNullOrWhiteSpace(line)) continue;
                string word = Normalize(line);
                if (word.Length > 0 && name.Contains(word, StringComparison.Ordinal)) return NicknameBlacklistedError;
            }
        }
        return null;
    }

    /// <summary>Letters and digits only, accents dropped, lower case: "Dé-mon" reads "demon".</summary>
    public static string Normalize(string text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        string decomposed = text.Trim().Normalize(NormalizationForm.FormD);
        var sb = new StringBuilder(decomposed.Length);
        foreach (char c in decomposed)
        {
            if (CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.NonSpacingMark) continue;
            if (!char.IsLetterOrDigit(c)) continue;
            sb.Append(char.ToLowerInvariant(c));
        }
        return sb.ToString();
    }

    /// <summary>The error term for a backup code, or null when it may be sent.</summary>
    public static string? CheckBackupCode(string code)
        => string.IsNullOrEmpty(code) || code.Length < BackupCodeMinLength ? BackupCodeInvalidError : null;

    /// <summary>
    /// A backup code as typed or pasted: blanks and line breaks anywhere are dropped, since a code never holds
    /// one and a copy from a message often brings them along.
    /// </summary>
    // The service's codes: sixteen characters of Crockford's base 32, shown in four groups of four.
    private const string CodeAlphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";

    /// <summary>
    /// A backup code in the form the service issues it ("7K3M-Q9TX-2HVD-WB4N"), however it was typed (case, blanks,
    /// dashes); a code that cannot be one of the service's is kept as typed, without blanks.
    /// </summary>
    public static string IssuedBackupCode(string? typed)
    {
        string clean = CleanBackupCode(typed);
        var sb = new StringBuilder(19);
        int n = 0;
        foreach (char c in clean)
        {
            if (c == '-') continue;
            char up = char.ToUpperInvariant(c);
            if (CodeAlphabet.IndexOf(up) < 0) return clean;
            if (n > 0 && n % 4 == 0) sb.Append('-');
            sb.Append(up);
            n++;
        }
        return n == 16 ? sb.ToString() : clean;
    }

    public static string CleanBackupCode(string? typed)
    {
        if (string.IsNullOrEmpty(typed)) return "";
        var sb = new StringBuilder(typed.Length);
        foreach (char c in typed) if (!char.IsWhiteSpace(c) && !char.IsControl(c)) sb.Append(c);
        return sb.ToString();
    }
}
