namespace Velmora.Game.Presentation.Effects;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;

/// <summary>One entry of the effect catalogue: an identifier and its template.</summary>
public sealed class EffectIdentifier
{
    [Required] [StoredName("m_Identifier"), JsonPropertyName("m_Identifier")] public string Identifier = null!;
    [Required] [StoredName("m_Effect"), JsonPropertyName("m_Effect")] public EffectTemplate Effect = null!;

    /// <summary>Always hands out the template; true when the identifier matches (ordinal, case counts).</summary>
    public bool IsIDEqualTo(string identifier, out EffectTemplate effect)
    {
        effect = Effect;
        return string.Equals(Identifier, identifier, StringComparison.Ordinal);
    }
}
