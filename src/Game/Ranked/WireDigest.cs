namespace Velmora.Game.Ranked;

using System.Globalization;
using System.Security.Cryptography;
using System.Text;

/// <summary>
/// What the log says of a server's answer or a sent body: its size and a hash, never the text (one bad answer can be
/// megabytes, and a body may carry what the log has no need of).
/// </summary>
public static class WireDigest
{
    /// <summary>"N bytes, sha256 XXXXXXXXXXXXXXXX" (the first 16 hex digits of the UTF-8 text's SHA-256); "empty" for none.</summary>
    public static string Describe(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "empty";
        var bytes = Encoding.UTF8.GetBytes(text);
        return string.Format(CultureInfo.InvariantCulture, "{0} bytes, sha256 {1}", bytes.Length, Convert.ToHexString(SHA256.HashData(bytes), 0, 8).ToLowerInvariant());
    }

    /// <summary>Longest server text an error message quotes as it is; a longer one is described.</summary>
    public const int QuotedChars = 200;

    /// <summary>The text itself when it is short and on one line, else its description.</summary>
    public static string QuoteOrDescribe(string? text)
        => text != null && text.Length <= QuotedChars && text.IndexOfAny(new[] { '\n', '\r' }) < 0 ? text : "an answer of " + Describe(text);
}
