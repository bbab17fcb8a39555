namespace Velmora.Game.App.Sound;

using System.Text.Json.Serialization;
using Velmora.Engine.Audio;
using Velmora.Engine.Content;
using Velmora.Engine.Core;

/// <summary>The sound catalogue (content "Audio/GameAudio"): ids to clips with their volumes and pitch ranges.</summary>
public sealed class GameAudioSO
{
    [SerializeField] private AudioIdentifier?[]? m_Ids = Array.Empty<AudioIdentifier>();

    /// <summary>The entries; a catalogue whose list is null reads as empty.</summary>
    [JsonPropertyName("m_Ids")]
    public AudioIdentifier?[] Ids { get => m_Ids ?? Array.Empty<AudioIdentifier>(); set => m_Ids = value; }

    public AudioClip? GetAudio(string id)
    {
        foreach (var e in Ids) if (e != null && string.Equals(e.Identifier, id, StringComparison.Ordinal)) return e.Clip;
        return null;
    }

    public float? GetVolume(AudioClip? clip)
    {
        var e = EntryOf(clip);
        return e != null && e.CustomVolume ? e.Volume : null;
    }

    public float? GetPitch(AudioClip? clip)
    {
        var e = EntryOf(clip);
        return e != null && e.CustomPitch ? CosmeticRandom.Range(e.PitchMin, e.PitchMax) : null;
    }

    private AudioIdentifier? EntryOf(AudioClip? clip)
    {
        if (clip == null) return null;
        foreach (var e in Ids) if (e != null && ReferenceEquals(e.Clip, clip)) return e;
        return null;
    }
}
