namespace Velmora.Game.App.Platform;

using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Game.Core;

/// <summary>A build's identity: its version and creation date ("yyyy-MM-dd", or an error text for a page that did not read).</summary>
public sealed class VersionInfo
{
    public string Version { get; set; }
    public string CreatedAt { get; set; }
}

/// <summary>The HTTP GET of a page, stepped by frames; a newer load replaces a running one, which then never answers.</summary>
public sealed class PageLoader
{
    private static readonly object s_Owner = new();
    private static HttpClient s_Client;

    /// <summary>The client's own time-out: the loading screen never waits longer for the network.</summary>
    public static TimeSpan Timeout = TimeSpan.FromSeconds(10);

    private static HttpClient Client => s_Client ??= new HttpClient { Timeout = Timeout };

    public void LoadPageContent(string address, Action<string> callback)
    {
        if (callback == null) return;
        Routine.Play("LoadPageContent", Load(address, callback), s_Owner);
    }

    private static IEnumerator Load(string address, Action<string> callback)
    {
        Task<string> request;
        try { request = Fetch(address); }
        catch (Exception e) { request = Task.FromException<string>(e); }
        while (!request.IsCompleted) yield return null;
        if (request.IsCompletedSuccessfully) { callback(request.Result); yield break; }
        var error = request.Exception?.GetBaseException();
        Log.Warning("Error fetching game page: " + (error?.Message ?? "cancelled"));
        callback(null);
    }

    /// <summary>The most of a page read: a game's page is a few hundred kilobytes; a larger or endless body is refused.</summary>
    public const long MaxPageBytes = 4L << 20;

    private static async Task<string> Fetch(string address)
    {
        // The whole exchange, body included, within the time-out: a body that trickles on forever is cut off too.
        using var cancel = new CancellationTokenSource(Timeout);
        using var response = await Client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        long limit = MaxPageBytes;
        if (response.Content.Headers.ContentLength is long declared && declared > limit)
            throw new HttpRequestException(string.Format(CultureInfo.InvariantCulture, "the page is {0} bytes, above the {1} bytes read", declared, limit));
        await using var body = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
        using var bytes = new MemoryStream();
        var chunk = new byte[16384];
        int n;
        while ((n = await body.ReadAsync(chunk, cancel.Token).ConfigureAwait(false)) > 0)
        {
            if (bytes.Length + n > limit)
                throw new HttpRequestException(string.Format(CultureInfo.InvariantCulture, "the page is longer than the {0} bytes read", limit));
            bytes.Write(chunk, 0, n);
        }
        bytes.Position = 0;
        using var reader = new StreamReader(bytes, PageEncoding(response), detectEncodingFromByteOrderMarks: true);
        return await reader.ReadToEndAsync(cancel.Token).ConfigureAwait(false);
    }

    private static System.Text.Encoding PageEncoding(HttpResponseMessage response)
    {
        var charset = response.Content.Headers.ContentType?.CharSet?.Trim('"', ' ');
        if (!string.IsNullOrEmpty(charset))
            try { return System.Text.Encoding.GetEncoding(charset); }
            catch (ArgumentException) { }
        return new System.Text.UTF8Encoding(false);
    }

    public static void ResetStaticState()
    {
        Routine.Stop("LoadPageContent", s_Owner);
        s_Client?.Dispose();
        s_Client = null;
    }
}

/// <summary>Reads the running build's version record and the creation date published on the page.</summary>
public sealed class VersionParser
{
    public const string DateFormat = "dd MMMM yyyy @ HH:mm UTC";
    public const string NoPanel = "ERROR: COULD NOT FIND DIV";
    public const string NoAbbr = "ERROR: COULD NOT FIND ABBR";
    public const string BadDate = "ERROR: COULD NOT PARSE DATE";

    /// <summary>The local version record: "Version.txt" in the content folder.</summary>
    public static Func<string> LocalRecordPath = () => Path.Combine(Resources.Root, "Version.txt");

    public VersionInfo GetCurrentVersionInfo()
    {
        string path = LocalRecordPath();
        try
        {
            if (File.Exists(path))
            {
                var info = JsonSerializer.Deserialize<VersionInfo>(File.ReadAllText(path));
                if (info != null) return info;
            }
            else Log.Warning("Version file not found: " + path);
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Log.Warning("Version file could not be read: " + path + " (" + e.Message + ")");
        }
        return new VersionInfo { Version = "Unknown", CreatedAt = DateTime.MinValue.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) };
    }

    /// <summary>The date in the game-information panel's table, as "yyyy-MM-dd", or one of the error texts.</summary>
    public string ParseCreatedAtFromPageContent(string page)
    {
        page ??= "";
        int at = page.IndexOf("id=\"game_info_panel_", StringComparison.Ordinal);
        if (at < 0) return NoPanel;
        at = page.IndexOf("<table", at, StringComparison.Ordinal);
        if (at >= 0) at = page.IndexOf("<tbody", at, StringComparison.Ordinal);
        if (at >= 0) at = page.IndexOf("<tr", at, StringComparison.Ordinal);
        if (at >= 0) at = at + 1 < page.Length ? page.IndexOf("<td", at + 1, StringComparison.Ordinal) : -1;
        const string marker = "<abbr title=\"";
        if (at >= 0) at = page.IndexOf(marker, at, StringComparison.Ordinal);
        if (at < 0) return NoAbbr;
        int start = at + marker.Length;
        int end = page.IndexOf('"', start);
        if (end < 0) return BadDate;
        if (!DateTime.TryParseExact(page.Substring(start, end - start), DateFormat, CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var utc))
            return BadDate;
        return utc.ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
    }

    public static bool IsError(string createdAt) => createdAt != null && createdAt.StartsWith("ERROR:", StringComparison.Ordinal);
}

/// <summary>Downloads the configured page and reads the published build's creation date from it.</summary>
public sealed class VersionFetcher
{
    private readonly PageLoader m_Loader = new();
    private readonly VersionParser m_Parser = new();

    public void GetOnlineVersionInfo(Action<VersionInfo> callback)
    {
        string page = UpdateChecker.PageAddress();
        if (page == null) { callback?.Invoke(null); return; }
        m_Loader.LoadPageContent(page, text =>
            callback?.Invoke(text == null ? null : new VersionInfo { Version = "Unknown", CreatedAt = m_Parser.ParseCreatedAtFromPageContent(text) }));
    }
}

/// <summary>
/// Whether a newer build is published: the creation date on the configured page against the running build's own.
/// No page is configured by default; the preference <see cref="PagePreference"/> (or <see cref="PageVariable"/>)
/// names one, an http or https address.
/// </summary>
public static class UpdateChecker
{
    public const string PagePreference = "UpdatePage";
    public const string PageVariable = "VELMORA_UPDATE_PAGE";

    private static VersionFetcher s_Fetcher;
    private static VersionParser s_Parser;

    public static VersionInfo OnlineInfoCache { get; private set; }
    public static VersionInfo LocalInfoCache { get; private set; }
    public static bool HasUpdates { get; private set; }

    public static void ResetStaticState()
    {
        HasUpdates = false;
        OnlineInfoCache = null;
        LocalInfoCache = null;
        s_Fetcher = null;
        s_Parser = null;
        OpenWithSystem = OpenWithShell;
    }

    /// <summary>The configured page when it is an absolute http or https address; anything else counts as none.</summary>
    public static string PageAddress()
    {
        string page = Environment.GetEnvironmentVariable(PageVariable);
        if (string.IsNullOrWhiteSpace(page)) page = PlayerPrefs.GetString(PagePreference, "");
        if (string.IsNullOrWhiteSpace(page)) return null;
        if (Uri.TryCreate(page.Trim(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return uri.AbsoluteUri;
        Log.Warning("[UpdateChecker] The update page is not an http or https address; no check is made.");
        return null;
    }

    /// <summary>Runs the check and calls <paramref name="onComplete"/> once when it is done, whatever the outcome.</summary>
    public static void UpdateInfo(Action onComplete)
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
    public static Func<string, bool> OpenWithSystem = OpenWithShell;

    /// <summary>Opens the configured page in the system browser (only an http or https address is ever opened).</summary>
    public static bool OpenDownloadPage()
    {
        string page = PageAddress();
        return page != null && OpenWithSystem(page);
    }

    private static bool OpenWithShell(string address)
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
