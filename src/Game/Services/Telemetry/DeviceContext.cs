namespace Velmora.Game.Services.Telemetry;

using Velmora.Game.App;
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Velmora.Engine.Core;

/// <summary>
/// What every request says about the installation, the machine and the game, collected once at start. The model
/// is the machine's product name, never its host name or the user's name.
/// </summary>
public sealed class DeviceContext
{
    public const string SdkVersion = "desktop/0.6.0";

    public string Platform = "";
    public string? AppId, AppVersion, Build, DeviceModel, OsVersion, Locale;

    /// <summary>The game's own facts (identifier, version, build number), filled in by the game at start.</summary>
    public static Func<(string appId, string version, string? build)> AppFacts = () => ("velmora", Application.Version, null);

    public static DeviceContext Collect()
    {
        var c = new DeviceContext { Platform = PlatformName() };
        try
        {
            var (appId, version, build) = AppFacts();
            c.AppId = appId;
            c.AppVersion = version;
            c.Build = build;
            c.DeviceModel = ReadModel();
            CollectPlatform(c);
        }
        catch (Exception) { }
        return c;
    }

    public static string PlatformName()
        => OperatingSystem.IsWindows() ? "windows" : OperatingSystem.IsMacOS() ? "macos" : OperatingSystem.IsLinux() ? "linux" : "unknown";

    public static void CollectPlatform(DeviceContext c)
    {
        c.OsVersion = Environment.OSVersion.Version.ToString();
        c.Locale = CultureInfo.CurrentCulture.Name;
    }

    private static string? ReadModel()
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                var info = new FileInfo(Game.Services.ProductNameFile);
                // A product name is a short line; anything else is not one.
                if (!info.Exists || info.Length > 4096) return null;
                return File.ReadAllText(Game.Services.ProductNameFile).Split('\n')[0];
            }
            catch (Exception) { return null; }
        }
        if (OperatingSystem.IsWindows())
        {
            try
            {
                using var key = Microsoft.Win32.Registry.LocalMachine.OpenSubKey(@"HARDWARE\DESCRIPTION\System\BIOS");
                return key?.GetValue("SystemProductName") as string;
            }
            catch (Exception) { return null; }
        }
        return null;
    }

    /// <summary>The start of a request body, up to the open list of events ("...,\"events\":[").</summary>
    public string EnvelopePrefix(string installId)
    {
        var buffer = new ArrayBufferWriter<byte>(512);
        using (var w = new Utf8JsonWriter(buffer, Json.Options))
        {
            w.WriteStartObject();
            w.WriteString("install_id", installId);
            w.WriteString("sdk_version", SdkVersion);
            w.WriteStartObject("context");
            w.WriteString("platform", Platform);
            if (!string.IsNullOrWhiteSpace(AppId)) w.WriteString("app_id", Cut(AppId, 128, null));
            w.WriteString("app_version", Cut(AppVersion, 32, "unknown"));
            w.WriteString("build", Cut(Build, 32, "unknown"));
            w.WriteString("device_model", Cut(DeviceModel, 64, "unknown"));
            w.WriteString("os_version", Cut(OsVersion, 32, "unknown"));
            w.WriteString("locale", Cut(Locale, 16, "unknown"));
            w.WriteEndObject();
            w.WriteStartArray("events");
            // The list stays open: the events and the closing "]}" follow (Batches.Body).
            w.Flush();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>The trimmed value, at most that many UTF-16 units, or the fallback when blank.</summary>
    public static string? Cut(string? value, int longest, string? fallback)
    {
        string? v = string.IsNullOrWhiteSpace(value) ? fallback : value.Trim();
        if (v != null && v.Length > longest)
        {
            // A cut never leaves half of a character made of two units.
            int n = char.IsHighSurrogate(v[longest - 1]) ? longest - 1 : longest;
            v = v.Substring(0, n);
        }
        return v;
    }

    internal static void ResetStaticState()
    {
        Game.Services.ProductNameFile = "/sys/class/dmi/id/product_name";
        AppFacts = () => ("velmora", Application.Version, null);
    }
}
