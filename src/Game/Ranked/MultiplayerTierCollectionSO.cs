/*
 * Finds a rank tier by its id in an array kept as content.
 */
namespace Velmora.Game.Ranked;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;

public sealed class MultiplayerTierCollectionSO : ScriptableObject
{
    [StoredName("m_Tiers"), JsonPropertyName("m_Tiers")]
    public MultiplayerTierSO[] Tiers = Array.Empty<MultiplayerTierSO>();

    /// <summary>
    /// The first match in array order wins; null when none matches.
    /// </summary>
    public MultiplayerTierSO? GetTier(int tierId) => Tiers?.FirstOrDefault(t => t != null && t.TierId == tierId);
}
