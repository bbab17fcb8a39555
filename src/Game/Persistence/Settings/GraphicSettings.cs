/*
 * Holds the player's display choices and works out which render quality suits the device.
 * DetectedQuality runs DetectQuality once and keeps the answer in a static field, and Default,
 * AvailableQualityLevels and ClampQuality all build on it. ResetStaticState empties that field, so
 * the next read detects again.
 */
namespace Velmora.Game.Persistence.Settings;

using System.Globalization;
using System.Text.Json.Serialization;

/// <summary>Frame rate, vertical sync, window and render quality. Key "GraphicSettings".</summary>
public class GraphicSettings
{
    public const string SaveKey = "GraphicSettings";

    /// <summary>A desktop runs at 60 by default.</summary>
    public const int DesktopDefaultFramerate = 60;

    public bool VSync;
    public int Framerate;
    public bool Fullscreen;
    public int ResolutionIndex;
    /// <summary>
    /// The attribute fixes the name in the saved JSON, so renaming the field leaves saves readable
    /// but changing the string does not.
    /// </summary>
    [JsonPropertyName("clusterSettings")] public ClusterSize ClusterSettings;
    public MobileQuality Quality;

    public static readonly MobileQuality[] QualityLevels = { MobileQuality.Low, MobileQuality.Default, MobileQuality.High };
    public static readonly MobileQuality[] LowDeviceQualityLevels = { MobileQuality.Low, MobileQuality.Default };
    public static readonly string[] LowQualityAndroidDevices = { "Adreno", "Mali-G51", "Mali-G52", "Mali-G57", "PowerVR" };

    private static MobileQuality? _detected;

    /// <summary>
    /// Builds a new object on each read, so a caller may change its copy; the first read may also
    /// run the device detection.
    /// </summary>
    public static GraphicSettings Default => new()
    {
        VSync = false,
        Framerate = DesktopDefaultFramerate,
        Fullscreen = false,
        ResolutionIndex = GraphicalManager.DefaultResolutionIndex,
        ClusterSettings = ClusterSize.Default,
        Quality = DetectedQuality,
    };

    public static float RenderScaleOf(MobileQuality quality) => quality switch
    {
        MobileQuality.Low => 0.65f,
        MobileQuality.High => 1.0f,
        _ => 0.8f,
    };

    public static int DefaultFramerateOf(MobileQuality quality) => quality == MobileQuality.High ? 60 : 30;

    /// <summary>
    /// Must stay in ascending order, because SnapFramerate returns the first stop that is not below
    /// the value: 61 gives 90, and 0 gives 30.
    /// </summary>
    private static readonly int[] FramerateStops = { 30, 60, 90, 120, 144, 165, 240 };

    /// <summary>The smallest stop at or above the value; above 240 the value 500 (the display's rate).</summary>
    public static int SnapFramerate(int framerate)
    {
        foreach (var stop in FramerateStops) if (framerate <= stop) return stop;
        return 500;
    }

    public static MobileQuality DetectedQuality => _detected ??= DetectQuality(
        "", GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024), Environment.ProcessorCount);

    /// <summary>The device class from the graphics chip's name, the memory in MB and the processor count.</summary>
    public static MobileQuality DetectQuality(string deviceName, long memoryMb, int processors)
    {
        if (!string.IsNullOrWhiteSpace(deviceName))
        {
            var lower = deviceName.ToLowerInvariant();
            foreach (var entry in LowQualityAndroidDevices)
            {
                if (!lower.Contains(entry.ToLowerInvariant(), StringComparison.Ordinal)) continue;
                if (entry != "Adreno") return MobileQuality.Low;
                var words = deviceName.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                // Adreno chips are judged by the number that ends the name: "Adreno (TM) 619" is
                // Low, while "Adreno (TM) 640" goes on to the memory and processor test.
                if (words.Length > 0 && int.TryParse(words[^1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var model) && model >= 1 && model <= 619)
                    return MobileQuality.Low;
            }
        }
        // Both conditions must hold, so 8000 MB with 4 processors is still Low. Detection never
        // answers High; that level is only reached by choosing it.
        return memoryMb >= 3500 && processors > 4 ? MobileQuality.Default : MobileQuality.Low;
    }

    public static IReadOnlyList<MobileQuality> AvailableQualityLevels => DetectedQuality == MobileQuality.Low ? LowDeviceQualityLevels : QualityLevels;

    /// <summary>
    /// A level the device does not offer becomes Default, not the nearest one: High on a Low device
    /// gives Default.
    /// </summary>
    public static MobileQuality ClampQuality(MobileQuality quality) => AvailableQualityLevels.Contains(quality) ? quality : MobileQuality.Default;

    /// <summary>The entry of the resolution list at <see cref="ResolutionIndex"/>, clamped to the list.</summary>
    [JsonIgnore]
    public Resolution Resolution
    {
        get
        {
            var list = GraphicalManager.Resolutions;
            if (list.Count == 0) return new Resolution(1280, 720);
            // With 5 entries, a saved index of 7 gives entry 4 and -1 gives entry 0;
            // ResolutionIndex itself is left unchanged.
            return list[Math.Clamp(ResolutionIndex, 0, list.Count - 1)];
        }
    }

    public static void ResetStaticState() => _detected = null;
}
