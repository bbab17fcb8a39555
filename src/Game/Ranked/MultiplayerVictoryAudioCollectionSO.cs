/*
 * Picks a victory jingle's clip by its localization key from an array kept as content.
 */
namespace Velmora.Game.Ranked;

using Velmora.Engine.Content;
using Velmora.Engine.Audio;
using System.Text.Json.Serialization;

public sealed class MultiplayerVictoryAudioCollectionSO : ScriptableObject
{
    [StoredName("defaultAudio"), JsonPropertyName("defaultAudio")] public MultiplayerVictoryAudioSO? DefaultAudio;
    [StoredName("victoryAudios"), JsonPropertyName("victoryAudios")] public MultiplayerVictoryAudioSO[] VictoryAudios = Array.Empty<MultiplayerVictoryAudioSO>();

    /// <summary>
    /// Null for a blank or unknown key or a jingle without a sound; DefaultAudio is not substituted
    /// here.
    /// </summary>
    public AudioClip? GetVictoryAudio(string key)
    {
        if (VictoryAudios == null || string.IsNullOrWhiteSpace(key)) return null;
        // Ordinal, so keys that differ only in case do not match.
        return VictoryAudios.FirstOrDefault(a => a != null && string.Equals(a.LocalizationKey, key, StringComparison.Ordinal))?.Clip;
    }
}
