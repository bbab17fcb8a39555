namespace Velmora.Game.Services.Telemetry;

using System.Globalization;
using System.Text;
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

    /// <summary>Where the machine's product name is read on Linux.</summary>
    public static string ProductNameFile = "/sys/class/dmi/id/product_name";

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
                var info = new FileInfo(ProductNameFile);
                // A product name is a short line; anything else is not one.
                if (!info.Exists || info.Length > 4096) return null;
                return File.ReadAllText(ProductNameFile).Split('\n')[0];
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

    public string EnvelopePrefix(string installId)
    {
        var sb = new StringBuilder(512);
        sb.Append("{\"install_id\":\"").Append(installId).Append("\",\"sdk_version\":\"").Append(SdkVersion)
          .Append("\",\"context\":{\"platform\":\"").Append(Platform).Append('"');
        if (!string.IsNullOrWhiteSpace(AppId)) Field(sb, "app_id", AppId, 128, null);
        Field(sb, "app_version", AppVersion, 32, "unknown");
        Field(sb, "build", Build, 32, "unknown");
        Field(sb, "device_model", DeviceModel, 64, "unknown");
        Field(sb, "os_version", OsVersion, 32, "unknown");
        Field(sb, "locale", Locale, 16, "unknown");
        sb.Append("},\"events\":[");
        return sb.ToString();
    }

    public static void Field(StringBuilder sb, string key, string? value, int longest, string? fallback)
    {
        string? v = string.IsNullOrWhiteSpace(value) ? fallback : value.Trim();
        if (v != null && v.Length > longest)
        {
            // A cut never leaves half of a character made of two units.
            int n = char.IsHighSurrogate(v[longest - 1]) ? longest - 1 : longest;
            v = v.Substring(0, n);
        }
        sb.Append(",\"").Append(key).Append("\":");
        Json.String(sb, v);
    }

    internal static void ResetStaticState()
    {
        ProductNameFile = "/sys/class/dmi/id/product_name";
        AppFacts = () => ("velmora", Application.Version, null);
    }
}
