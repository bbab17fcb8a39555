/*
 * Each Add overload drops a missing value or hands its text to Append, which grows one shared
 * buffer and returns the same instance so calls chain.
 */
namespace Velmora.Game.Ranked;

using System.Globalization;
using System.Text;

/// <summary>Builds a query text member by member: absent values add nothing, texts are percent-encoded.</summary>
internal sealed class QueryText
{
    private readonly StringBuilder m_Text = new();

    public QueryText Add(string key, int? value) => value is int v ? Append(key, v.ToString(CultureInfo.InvariantCulture)) : this;
    public QueryText Add(string key, bool? value) => value is bool v ? Append(key, v ? "true" : "false") : this;
    public QueryText Add(string key, string? value) => string.IsNullOrWhiteSpace(value) ? this : Append(key, Uri.EscapeDataString(value));

    private QueryText Append(string key, string value)
    {
        // The empty buffer picks '?', so Add("a", 1).Add("b", true) gives ?a=1&b=true; keys are
        // written as given, only string values are escaped.
        m_Text.Append(m_Text.Length == 0 ? '?' : '&').Append(key).Append('=').Append(value);
        return this;
    }

    public override string ToString() => m_Text.ToString();
}
