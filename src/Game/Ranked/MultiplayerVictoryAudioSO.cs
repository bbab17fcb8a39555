namespace Velmora.Game.Ranked;

using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Audio;

/// <summary>One victory jingle, named by its localization key in the profile's "winAudio".</summary>
public sealed class MultiplayerVictoryAudioSO : ScriptableObject
{
    [StoredName("localizationKey"), JsonPropertyName("localizationKey")] public string? LocalizationKey;
    [JsonPropertyName("audioClip")] public AudioClip? AudioClip;
    /// <summary>The clip's resource path, for a jingle authored in content.</summary>
    [StoredName("clip"), JsonPropertyName("clip")]
    public string? ClipPath;

    /// <summary>The jingle's sound: the clip set on it, else the one its path loads; none when neither gives one.</summary>
    public AudioClip? Clip => AudioClip ?? (string.IsNullOrWhiteSpace(ClipPath) ? null : Resources.Load<AudioClip>(ClipPath));

    public override void CollectProblems(List<string> problems)
    {
        if (string.IsNullOrWhiteSpace(LocalizationKey)) problems.Add("localizationKey: a jingle needs its key");
        if (AudioClip == null && !string.IsNullOrWhiteSpace(ClipPath) && Resources.Load<AudioClip>(ClipPath) == null) problems.Add($"clip: no sound '{ClipPath}'");
    }
}
