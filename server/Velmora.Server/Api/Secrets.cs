using System.Security.Cryptography;
using System.Text;

namespace Velmora.Server.Api;

/// <summary>
/// Tokens and backup codes: random from the system's cryptographic generator, kept only as SHA-256 hashes (they carry
/// 128 and 80 bits, so a hash cannot be searched back), compared in constant time.
/// </summary>
public static class Secrets
{
    // Crockford's base 32: no I, L, O or U, so a code read off a screen is typed back right.
    const string CodeAlphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";

    public static string NewToken() => Base64Url(RandomNumberGenerator.GetBytes(32));

    /// <summary>Sixteen characters in four groups, such as "7K3M-Q9TX-2HVD-WB4N".</summary>
    public static string NewBackupCode()
    {
        var sb = new StringBuilder(19);
        for (int i = 0; i < 16; i++)
        {
            if (i > 0 && i % 4 == 0) sb.Append('-');
            sb.Append(CodeAlphabet[RandomNumberGenerator.GetInt32(CodeAlphabet.Length)]);
        }
        return sb.ToString();
    }

    /// <summary>The code as typed, without case, spaces or dashes; null when it cannot be one of ours.</summary>
    public static string NormalizeBackupCode(string typed)
    {
        if (typed == null || typed.Length > 64) return null;
        var sb = new StringBuilder(16);
        foreach (char ch in typed)
        {
            if (ch == '-' || char.IsWhiteSpace(ch)) continue;
            char up = char.ToUpperInvariant(ch);
            if (CodeAlphabet.IndexOf(up) < 0) return null;
            sb.Append(up);
        }
        return sb.Length == 16 ? sb.ToString() : null;
    }

    public static string Hash(string secret)
        => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));

    /// <summary>True when the secret's hash equals the stored one, in time that does not depend on where they differ.</summary>
    public static bool Matches(string secret, string storedHash)
    {
        if (secret == null || storedHash == null) return false;
        return CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(Hash(secret)), Encoding.ASCII.GetBytes(storedHash));
    }

    static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
