namespace Velmora.Game.App.Sound;

using System.Text.Json.Serialization;
using Velmora.Engine.Audio;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>One entry of the sound catalogue: an id, its clip (a content path to a sound) and optional volume and pitch range.</summary>
public sealed class AudioIdentifier
{
    [StoredName("m_Identifier"), JsonPropertyName("m_Identifier")] public string Identifier;
    /// <summary>Resource path of the clip, e.g. "Audio/Sfx/UI_ButtonClick".</summary>
    public string m_Clip;
    [StoredName("m_CustomVolume"), JsonPropertyName("m_CustomVolume")]
    public bool CustomVolume;
    [StoredName("m_Volume"), JsonPropertyName("m_Volume")]
    public float Volume = 1f;
    [StoredName("m_CustomPitch"), JsonPropertyName("m_CustomPitch")]
    public bool CustomPitch;
    [StoredName("m_PitchMin"), JsonPropertyName("m_PitchMin")]
    public float PitchMin = 1f;
    [StoredName("m_PitchMax"), JsonPropertyName("m_PitchMax")]
    public float PitchMax = 1f;

    private AudioClip _clip;
    private bool _resolved;

    public AudioIdentifier() { }

    public AudioIdentifier(string id, AudioClip clip)
    {
        Identifier = id;
        _clip = clip;
        _resolved = true;
    }

    [JsonIgnore] public string ID => Identifier;

    /// <summary>The clip, loaded on first use; none when the path is blank or the file is missing.</summary>
    [JsonIgnore]
    public AudioClip Clip
    {
        get
        {
            if (!_resolved)
            {
                _resolved = true;
                if (!string.IsNullOrWhiteSpace(m_Clip)) _clip = Resources.Load<AudioClip>(m_Clip);
            }
            return _clip;
        }
    }

    public bool IsIDEqualTo(string id, out AudioClip clip)
    {
        clip = Clip;
        return string.Equals(Identifier, id, StringComparison.Ordinal);
    }
}

/// <summary>The sound catalogue (content "Audio/GameAudio"): ids to clips with their volumes and pitch ranges.</summary>
public sealed class GameAudioSO
{
    [StoredName("m_Ids"), JsonPropertyName("m_Ids")] public AudioIdentifier[] Ids = Array.Empty<AudioIdentifier>();

    [JsonIgnore] public AudioIdentifier[] IDs => Ids ?? Array.Empty<AudioIdentifier>();

    public AudioClip GetAudio(string id)
    {
        foreach (var e in IDs) if (e != null && string.Equals(e.ID, id, StringComparison.Ordinal)) return e.Clip;
        return null;
    }

    public float? GetVolume(AudioClip clip)
    {
        var e = EntryOf(clip);
        return e != null && e.CustomVolume ? e.Volume : null;
    }

    public float? GetPitch(AudioClip clip)
    {
        var e = EntryOf(clip);
        return e != null && e.CustomPitch ? CosmeticRandom.Range(e.PitchMin, e.PitchMax) : null;
    }

    private AudioIdentifier EntryOf(AudioClip clip)
    {
        if (clip == null) return null;
        foreach (var e in IDs) if (e != null && ReferenceEquals(e.Clip, clip)) return e;
        return null;
    }
}
