namespace Velmora.Game.Services.Telemetry;

using System.Text;

/// <summary>The package's JSON string writer: every event line stays on one line of a batch file.</summary>
public static class Json
{
    private const string Hex = "0123456789abcdef";

    /// <summary>Writes the text as a quoted JSON string (null for none).</summary>
    public static StringBuilder String(StringBuilder sb, string? text)
    {
        if (text == null) return sb.Append("null");
        sb.Append('"');
        foreach (char c in text)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\t': sb.Append("\\t"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                default:
                    // Line and paragraph separators break lines in some JavaScript readers; control codes break ours.
                    if (c < 0x20 || c == '\u2028' || c == '\u2029')
                        sb.Append("\\u").Append(Hex[(c >> 12) & 15]).Append(Hex[(c >> 8) & 15]).Append(Hex[(c >> 4) & 15]).Append(Hex[c & 15]);
                    else sb.Append(c);
                    break;
            }
        }
        return sb.Append('"');
    }
}
