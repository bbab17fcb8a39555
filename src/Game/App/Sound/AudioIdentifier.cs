namespace Velmora.Game.App.Sound;

using System.Text.Json.Serialization;
using Velmora.Engine.Audio;
using Velmora.Engine.Content;

/// <summary>One entry of the sound catalogue: an id, its clip (a content path to a sound) and optional volume and pitch range.</summary>
public sealed class AudioIdentifier
{
    [StoredName("m_Identifier"), JsonPropertyName("m_Identifier")] public string? Identifier;
    /// <summary>Resource path of the clip, e.g. "Audio/Sfx/UI_ButtonClick".</summary>
    [StoredName("m_Clip"), JsonPropertyName("m_Clip")]
    public string? ClipPath;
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

    private AudioClip? _clip;
    private bool _resolved;

    public AudioIdentifier() { }

    public AudioIdentifier(string? id, AudioClip? clip)
    {
        Identifier = id;
        _clip = clip;
        _resolved = true;
    }

    /// <summary>The clip, loaded on first use; none when the path is blank or the file is missing.</summary>
    [JsonIgnore]
    public AudioClip? Clip
    {
        get
        {
            if (!_resolved)
            {
                _resolved = true;
                if (!string.IsNullOrWhiteSpace(ClipPath)) _clip = Resources.Load<AudioClip>(ClipPath);
            }
            return _clip;
        }
    }

    public bool IsIDEqualTo(string? id, out AudioClip? clip)
    {
        clip = Clip;
        return string.Equals(Identifier, id, StringComparison.Ordinal);
    }
}
