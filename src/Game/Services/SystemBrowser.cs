namespace Velmora.Game.Services;

using Velmora.Game.App;
using System.Diagnostics;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;

/// <summary>
/// Web addresses the game opens: only an absolute http or https address is ever handed on, to the system's browser,
/// as one argument of the opener (never through a shell).
/// </summary>
public static class SystemBrowser
{

    private static readonly HashSet<string> s_Refused = new(StringComparer.Ordinal);

    public static void ResetStaticState()
    {
        Game.Services.OpenLink = LaunchOpener;
        lock (s_Refused) s_Refused.Clear();
    }

    /// <summary>The address as an http or https link, or null.</summary>
    public static Uri? WebAddress(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        return Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? uri : null;
    }

    /// <summary>The page configured under the preference, or null (none set, or not a web address: one log line).</summary>
    public static Uri? ConfiguredPage(string preference, string tag)
    {
        string text = PlayerPrefs.GetString(preference, "");
        if (string.IsNullOrWhiteSpace(text)) return null;
        var uri = WebAddress(text);
        if (uri != null) return uri;
        bool first;
        lock (s_Refused) first = s_Refused.Add(preference + "\n" + text);
        if (first) Log.Warning(tag + " The configured page " + preference + " is not an http or https address; it is not opened.");
        return null;
    }

    /// <summary>Opens a web address in the system's browser; false for anything else, or when it could not be started.</summary>
    public static bool Open(string? address)
    {
        var uri = WebAddress(address);
        if (uri == null)
        {
            Log.Warning("[Browser] Not an http or https address; it is not opened.");
            return false;
        }
        return Open(uri);
    }

    public static bool Open(Uri? uri)
    {
        if (uri == null || WebAddress(uri.OriginalString) == null) return false;
        try { return Game.Services.OpenLink(uri); }
        catch (Exception e) { Log.Warning("[Browser] " + uri.AbsoluteUri + " could not be opened: " + e.Message); return false; }
    }

    internal static bool LaunchOpener(Uri uri)
    {
        if (Application.IsHeadless) return false;
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows()) start = new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true };
        else
        {
            start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
        }
        try
        {
            Process.Start(start)?.Dispose();
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning("[Browser] " + uri.AbsoluteUri + " could not be opened: " + e.Message);
            return false;
        }
    }
}
