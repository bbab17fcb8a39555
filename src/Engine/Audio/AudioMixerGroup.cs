namespace Velmora.Engine.Audio;

/// <summary>One output bus. Its gain is its own level times its parent's.</summary>
public sealed class AudioMixerGroup
{
    public string Name { get; }
    public AudioMixerGroup? Parent { get; }
    /// <summary>Level in decibels, -80 (silent) to 0 (full).</summary>
    public float Decibels { get; internal set; }

    internal AudioMixerGroup(string name, AudioMixerGroup? parent) { Name = name; Parent = parent; }

    /// <summary>Linear gain of this group and its parents.</summary>
    public float Gain
    {
        get
        {
            float g = 1f;
            for (var x = this; x != null; x = x.Parent) g *= AudioMixer.DecibelsToGain(x.Decibels);
            return g;
        }
    }
}
