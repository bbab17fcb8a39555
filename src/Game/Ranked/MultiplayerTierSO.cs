/*
 * Holds what the game shows for one rank tier: content stores the id, text key and icons, and the
 * name comes from the key.
 */
namespace Velmora.Game.Ranked;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Localization;
using Velmora.Engine.Rendering;

/// <summary>One rank tier's look.</summary>
public sealed class MultiplayerTierSO : ScriptableObject
{
    /// <summary>
    /// MultiplayerTierCollectionSO.GetTier matches on this; of two equal ids, the earlier array
    /// entry is found.
    /// </summary>
    [StoredName("m_TierId"), JsonPropertyName("m_TierId")]
    [Range(1, 1000)] public int TierId;
    [StoredName("m_LocalizationKey"), JsonPropertyName("m_LocalizationKey")]
    public string LocalizationKey = "";
    [StoredName("m_Icon"), JsonPropertyName("m_Icon")]
    public Sprite? Icon;
    [StoredName("m_IconOutlined"), JsonPropertyName("m_IconOutlined")]
    public Sprite IconOutlined = null!;
    /// <summary>
    /// Looked up on each read, not stored.
    /// </summary>
    public string LocalizedName => LocalizationManager.GetTranslation(LocalizationKey);
}
