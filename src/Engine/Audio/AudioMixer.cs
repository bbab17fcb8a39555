namespace Velmora.Engine.Audio;

/// <summary>
/// Groups with exposed volume parameters in decibels. A parameter not exposed cannot be set, and says so
/// through its result, like a mixer whose parameter was renamed.
/// </summary>
public sealed class AudioMixer
{
    public const float MinDecibels = -80f, MaxDecibels = 0f;
    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, AudioMixerGroup> _exposed = new(StringComparer.Ordinal);

    public string Name { get; }
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    public AudioMixer(string name = "Mixer") => Name = name;

    /// <summary>A root group "Master" with the given groups under it, each exposed under its own name.</summary>
    public static AudioMixer CreateStandard(params string[] buses)
    {
        var m = new AudioMixer();
        var master = m.AddGroup("Master", null, true);
        foreach (var b in buses) if (b != "Master") m.AddGroup(b, master, true);
        return m;
    }

    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent, bool exposeVolume)
    {
        var g = new AudioMixerGroup(name, parent);
        _groups.Add(g);
        if (exposeVolume) _exposed[name] = g;
        return g;
    }

    /// <summary>Groups whose name starts with the text, in creation order.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
        => _groups.Where(g => g.Name.StartsWith(subPath ?? "", StringComparison.Ordinal)).ToArray();

    /// <summary>Sets an exposed volume (clamped to -80..0); false when no such parameter is exposed.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        if (parameter == null || !_exposed.TryGetValue(parameter, out var g) || float.IsNaN(decibels)) return false;
        g.Decibels = Math.Clamp(decibels, MinDecibels, MaxDecibels);
        return true;
    }

    public bool GetFloat(string parameter, out float decibels)
    {
        decibels = 0;
        if (parameter == null || !_exposed.TryGetValue(parameter, out var g)) return false;
        decibels = g.Decibels;
        return true;
    }

    public bool ClearFloat(string parameter) => SetFloat(parameter, 0f);

    public static float DecibelsToGain(float db) => db <= MinDecibels ? 0f : MathF.Pow(10f, db / 20f);
    public static float GainToDecibels(float gain) => gain <= 0.0001f ? MinDecibels : Math.Clamp(20f * MathF.Log10(gain), MinDecibels, MaxDecibels);
}
