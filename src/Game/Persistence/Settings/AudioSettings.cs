/*
 * Holds volumes and slider positions and keeps non-finite numbers out of them. The JSON serializer
 * reaches Repair through the two interface hooks, after filling an object and before writing one;
 * other code can call it directly. Repair sends volumes through Level and sliders through
 * Position, and both pass a bad value to Replace, which logs it and raises the shared flag.
 */
namespace Velmora.Game.Persistence.Settings;

using System.Text.Json.Serialization;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;

/// <summary>
/// Bus volumes in decibels (−80 silent, 0 full) and the options sliders' positions. Key "AudioSettings". A level that
/// is not a number is neither read nor written: minus infinity is silence, plus infinity full, NaN the default.
/// </summary>
public class AudioSettings : IJsonOnDeserialized, IJsonOnSerializing
{
    public const string SaveKey = "AudioSettings";

    /// <summary>
    /// These starting values differ from Default: a plain new object has MusicVolume 0, while
    /// Default gives -8.476715.
    /// </summary>
    public float MasterVolume = 0f;
    public float MusicVolume = 0f;
    public float SfxVolume = 0f;
    public float UIVolume = -4.300113f;
    public float MusicSliderValue = 1f;
    public float SfxSliderValue = 1f;
    public float UISliderValue = 9f;

    public static AudioSettings Default => new()
    {
        MasterVolume = 0f,
        MusicVolume = -8.476715f,
        SfxVolume = -4.300113f,
        UIVolume = -4.300113f,
        MusicSliderValue = 6f,
        SfxSliderValue = 9f,
        UISliderValue = 9f,
    };

    void IJsonOnDeserialized.OnDeserialized() => Repair();
    /// <summary>
    /// Works on the object being saved, so saving can change its fields; by default
    /// System.Text.Json throws on NaN or infinity.
    /// </summary>
    void IJsonOnSerializing.OnSerializing() => Repair();

    /// <summary>Replaces every non-finite level and slider position; true when one was.</summary>
    public bool Repair()
    {
        // Fallbacks come from Default, not the field initialisers: a NaN MusicSliderValue becomes
        // 6, not 1.
        var d = Default;
        bool repaired = false;
        MasterVolume = Level(MasterVolume, d.MasterVolume, nameof(MasterVolume), ref repaired);
        MusicVolume = Level(MusicVolume, d.MusicVolume, nameof(MusicVolume), ref repaired);
        SfxVolume = Level(SfxVolume, d.SfxVolume, nameof(SfxVolume), ref repaired);
        UIVolume = Level(UIVolume, d.UIVolume, nameof(UIVolume), ref repaired);
        MusicSliderValue = Position(MusicSliderValue, d.MusicSliderValue, nameof(MusicSliderValue), ref repaired);
        SfxSliderValue = Position(SfxSliderValue, d.SfxSliderValue, nameof(SfxSliderValue), ref repaired);
        UISliderValue = Position(UISliderValue, d.UISliderValue, nameof(UISliderValue), ref repaired);
        return repaired;
    }

    private static float Level(float value, float fallback, string name, ref bool repaired)
    {
        if (float.IsFinite(value)) return value;
        // NaN is tested first because NaN < 0 is false and would otherwise pick MaxDecibels.
        float fixedValue = float.IsNaN(value) ? fallback : value < 0 ? AudioMixer.MinDecibels : AudioMixer.MaxDecibels;
        return Replace(value, fixedValue, name, ref repaired);
    }

    /// <summary>
    /// Infinities take the fallback too, unlike in Level; finite positions pass unchanged whatever
    /// their size.
    /// </summary>
    private static float Position(float value, float fallback, string name, ref bool repaired)
        => float.IsFinite(value) ? value : Replace(value, fallback, name, ref repaired);

    private static float Replace(float value, float fixedValue, string name, ref bool repaired)
    {
        repaired = true;
        Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[AUDIO] {0} was {1}; using {2}", name, value, fixedValue));
        return fixedValue;
    }
}
