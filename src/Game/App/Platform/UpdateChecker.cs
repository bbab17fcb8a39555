namespace Velmora.Game.App.Platform;

using Velmora.Game.App;
using System.Diagnostics;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;

/// <summary>
/// Whether a newer build is published: the creation date on the configured page against the running build's own.
/// No page is configured by default; the preference <see cref="PagePreference"/> (or <see cref="PageVariable"/>)
/// names one, an http or https address.
/// </summary>
public static class UpdateChecker
{
    public const string PagePreference = "UpdatePage";
    public const string PageVariable = "VELMORA_UPDATE_PAGE";

    private static VersionFetcher? s_Fetcher;
    private static VersionParser? s_Parser;

    public static VersionInfo? OnlineInfoCache { get; private set; }
    public static VersionInfo? LocalInfoCache { get; private set; }
    public static bool HasUpdates { get; private set; }

    public static void ResetStaticState()
    {
        HasUpdates = false;
        OnlineInfoCache = null;
        LocalInfoCache = null;
        s_Fetcher = null;
        s_Parser = null;
        Game.Services.OpenWithSystem = OpenWithShell;
    }

    /// <summary>The configured page when it is an absolute http or https address; anything else counts as none.</summary>
    public static string? PageAddress()
    {
        string? page = Environment.GetEnvironmentVariable(PageVariable);
        if (string.IsNullOrWhiteSpace(page)) page = PlayerPrefs.GetString(PagePreference, "");
        if (string.IsNullOrWhiteSpace(page)) return null;
        if (Uri.TryCreate(page.Trim(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return uri.AbsoluteUri;
        Log.Warning("[UpdateChecker] The update page is not an http or https address; no check is made.");
        return null;
    }

    /// <summary>Runs the check and calls <paramref name="onComplete"/> once when it is done, whatever the outcome.</summary>
    public static void UpdateInfo(Action? onComplete)
    {
        s_Fetcher ??= new VersionFetcher();
        s_Parser ??= new VersionParser();
        var parser = s_Parser;
        s_Fetcher.GetOnlineVersionInfo(online =>
        {
            OnlineInfoCache = online;
            LocalInfoCache = parser.GetCurrentVersionInfo();
            if (online == null)
            {
                Log.Warning("Version information could not be retrieved.");
                HasUpdates = false;
            }
            else if (LocalInfoCache.Version == "Unknown")
            {
                Log.Warning("Version information is unknown.");
                HasUpdates = false;
            }
            else if (VersionParser.IsError(online.CreatedAt))
            {
                // A page that changed its layout says nothing about a newer build.
                Log.Warning("Version information could not be read from the page: " + online.CreatedAt);
                HasUpdates = false;
            }
            else HasUpdates = string.Compare(online.CreatedAt, LocalInfoCache.CreatedAt, StringComparison.CurrentCulture) > 0;
            try { onComplete?.Invoke(); } catch (Exception e) { Log.Exception(e, "UpdateChecker"); }
        });
    }

    /// <summary>Hands an address to the system (the browser, the file manager); tests put a recorder here.</summary>

    /// <summary>Opens the configured page in the system browser (only an http or https address is ever opened).</summary>
    public static bool OpenDownloadPage()
    {
        string? page = PageAddress();
        return page != null && Game.Services.OpenWithSystem(page);
    }

    internal static bool OpenWithShell(string address)
    {
        if (Application.IsHeadless) return false;
        try
        {
            Process.Start(new ProcessStartInfo(address) { UseShellExecute = true })?.Dispose();
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning("[UpdateChecker] " + address + " could not be opened: " + e.Message);
            return false;
        }
    }
}
