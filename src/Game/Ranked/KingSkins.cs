/*
 * Keeps the player's chosen king skins and the content they are drawn from, along with the look-up
 * lists for rank tiers and victory jingles. A KingSkin stores only indices, so reordering an array
 * in KingSkinsSO changes what existing choices show. KingSkinsData finds and replaces choices by
 * king. Tiers are found by id and jingles by exact key, and both look-ups give null when nothing
 * matches, so callers must check.
 */
namespace Velmora.Game.Ranked;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Audio;
using Velmora.Engine.Localization;
using Velmora.Engine.Rendering;
using Velmora.Game.Run.Cards;

/// <summary>One king's chosen skin parts (indices into its part lists; 0 is the default part).</summary>
public sealed class KingSkin
{
    public CardOwnership king;
    public int background;
    public int head;
    public int eyes;
    public int mouth;

    public KingSkin() { }
    public KingSkin(CardOwnership king) { this.king = king; }

    public KingSkin Copy() => new() { king = king, background = background, head = head, eyes = eyes, mouth = mouth };
}

/// <summary>The player's skins, at most one per king when filled through <see cref="SetKingSkin"/>.</summary>
public sealed class KingSkinsData
{
    public List<KingSkin> skins = new();

    /// <summary>
    /// Hands out the stored instance, not a copy: changing it changes the player's data. Use Copy
    /// first for a draft. Null lists and null entries count as no match, and skin is then null.
    /// </summary>
    public bool TryGetKingSkin(CardOwnership king, out KingSkin skin)
    {
        skin = skins?.FirstOrDefault(s => s != null && s.king == king);
        return skin != null;
    }

    /// <summary>
    /// Stores a copy, so later edits to the caller's skin do not reach the list, and an instance
    /// handed out earlier by TryGetKingSkin is no longer the stored one.
    /// </summary>
    public void SetKingSkin(CardOwnership king, KingSkin skin)
    {
        skins ??= new List<KingSkin>();
        // The king comes from the argument, not from the skin: a skin made for another king with
        // head 3 is stored under this king with head 3. A null skin stores the default parts.
        var copy = new KingSkin(king) { background = skin?.background ?? 0, head = skin?.head ?? 0, eyes = skin?.eyes ?? 0, mouth = skin?.mouth ?? 0 };
        int at = skins.FindIndex(s => s != null && s.king == king);
        if (at >= 0) skins[at] = copy;
        else skins.Add(copy);
    }
}

/// <summary>One skin part: its picture and kind (its name is the asset's).</summary>
public sealed class KingSkinItemSO : ScriptableObject
{
    public Sprite Sprite;
    public MultiplayerItemOffset ItemOffset;
}

/// <summary>A king's skin parts; a part's position in its list is its index.</summary>
public sealed class KingSkinsSO : ScriptableObject
{
    public Sprite Base;
    public KingSkinItemSO[] Backgrounds = Array.Empty<KingSkinItemSO>();
    public KingSkinItemSO[] Heads = Array.Empty<KingSkinItemSO>();
    public KingSkinItemSO[] Eyes = Array.Empty<KingSkinItemSO>();
    public KingSkinItemSO[] Mouths = Array.Empty<KingSkinItemSO>();
}

/// <summary>One rank tier's look.</summary>
public sealed class MultiplayerTierSO : ScriptableObject
{
    [StoredName("m_TierId"), JsonPropertyName("m_TierId")]
    [Range(1, 1000)] public int TierId;
    [StoredName("m_LocalizationKey"), JsonPropertyName("m_LocalizationKey")]
    public string LocalizationKey = "";
    [StoredName("m_Icon"), JsonPropertyName("m_Icon")]
    public Sprite Icon;
    [StoredName("m_IconOutlined"), JsonPropertyName("m_IconOutlined")]
    public Sprite IconOutlined;
    public string LocalizedName => LocalizationManager.GetTranslation(LocalizationKey);
}

public sealed class MultiplayerTierCollectionSO : ScriptableObject
{
    [StoredName("m_Tiers"), JsonPropertyName("m_Tiers")]
    public MultiplayerTierSO[] Tiers = Array.Empty<MultiplayerTierSO>();

    /// <summary>
    /// The first tier with the id wins if two share it.
    /// </summary>
    public MultiplayerTierSO GetTier(int tierId) => Tiers?.FirstOrDefault(t => t != null && t.TierId == tierId);
}

/// <summary>One victory jingle, named by its localization key in the profile's "winAudio".</summary>
public sealed class MultiplayerVictoryAudioSO : ScriptableObject
{
    public string localizationKey;
    public AudioClip audioClip;
    /// <summary>The clip's resource path, for a jingle authored in content.</summary>
    public string clip;

    /// <summary>
    /// An assigned clip wins over the path. The path is loaded again on each read, as the result is
    /// not stored here.
    /// </summary>
    public AudioClip Clip => audioClip ?? (string.IsNullOrWhiteSpace(clip) ? null : Resources.Load<AudioClip>(clip));

    public override void CollectProblems(List<string> problems)
    {
        if (string.IsNullOrWhiteSpace(localizationKey)) problems.Add("localizationKey: a jingle needs its key");
        // Checks the path only when no clip is assigned, since Clip would not use it otherwise.
        if (audioClip == null && !string.IsNullOrWhiteSpace(clip) && Resources.Load<AudioClip>(clip) == null) problems.Add($"clip: no sound '{clip}'");
    }
}

public sealed class MultiplayerVictoryAudioCollectionSO : ScriptableObject
{
    public MultiplayerVictoryAudioSO defaultAudio;
    public MultiplayerVictoryAudioSO[] victoryAudios = Array.Empty<MultiplayerVictoryAudioSO>();

    public AudioClip GetVictoryAudio(string key)
    {
        // A missing key or unknown jingle gives null rather than defaultAudio, so choosing the
        // default is left to the caller.
        if (victoryAudios == null || string.IsNullOrWhiteSpace(key)) return null;
        return victoryAudios.FirstOrDefault(a => a != null && string.Equals(a.localizationKey, key, StringComparison.Ordinal))?.Clip;
    }
}
