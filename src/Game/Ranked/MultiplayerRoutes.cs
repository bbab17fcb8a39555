namespace Velmora.Game.Ranked;

using Velmora.Game.App;
using System.Net;
using Velmora.Engine.Platform;

/// <summary>
/// Where the ranked service is: the preference "RankedServer" of "prefs.json" or <c>VELMORA_RANKED_SERVER</c>, else the
/// loopback address the server listens on by default. Any address that is not loopback must be https, so a token
/// never travels in the clear.
/// </summary>
public static class MultiplayerRoutes
{
    public const string ServerPreference = "RankedServer";
    public const string ServerVariable = "VELMORA_RANKED_SERVER";
    public const string DefaultBaseAddress = "http://127.0.0.1:5280";


    public static string HealthUrl => Url("/health");
    public static string TiersUrl => Url("/tiers");
    public static string SeasonPoolUrl => Url("/season/pool");
    public static string LoginUrl => Url("/login");
    public static string RegisterUrl => Url("/register");
    public static string ProfileUrl => Url("/profile");
    public static string LeaderboardUrl => Url("/leaderboard");
    public static string SubmitRunUrl => Url("/submit-run");
    public static string AbandonRunUrl => Url("/abandon");
    public static string EditGoldUrl => Url("/edit-gold");
    public static string BuyItemUrl => Url("/buy-item");
    public static string AchievementsUrl => Url("/achievements");
    public static string MatchmakingUrl => Url("/matchmaking");
    public static string MatchmakingTestUrl => Url("/matchmaking-test");
    public static string NextSeasonDateUrl => Url("/get-next-season-date");

    public static string GetProfileUrl(int? playerId = null)
        => playerId is int id ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}?playerIds={1}", ProfileUrl, id) : ProfileUrl;

    private static string Url(string path) => (BaseAddress ?? "") + path;

    /// <summary>The configured address without a trailing slash (null when it is refused; see <see cref="Problem"/>).</summary>
    public static string? BaseAddress => Resolve(out _);

    /// <summary>Why the configured address is refused, or null when it is usable.</summary>
    public static string? Problem { get { Resolve(out var p); return p; } }

    public static bool IsLoopback => Uri.TryCreate(ConfiguredText(), UriKind.Absolute, out var u) && IsLoopbackHost(u);

    public static string ConfiguredText()
    {
        string? text = Game.Ranked.BaseAddressOverride;
        if (string.IsNullOrWhiteSpace(text)) text = PlayerPrefs.GetString(ServerPreference, "");
        if (string.IsNullOrWhiteSpace(text)) text = Environment.GetEnvironmentVariable(ServerVariable);
        if (string.IsNullOrWhiteSpace(text)) text = DefaultBaseAddress;
        return text.Trim();
    }

    private static string? Resolve(out string? problem)
    {
        string text = ConfiguredText();
        problem = Check(text);
        return problem == null ? text.TrimEnd('/') : null;
    }

    /// <summary>Null when the text is a usable base address; otherwise what is wrong with it.</summary>
    public static string? Check(string text) => Check(text, isBase: true);

    /// <summary>Null when the text is a usable base address (or, not as a base, a usable request address).</summary>
    public static string? Check(string text, bool isBase)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return "The ranked server address '" + text + "' is not an http or https address.";
        if (isBase && (!string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.Fragment) || !string.IsNullOrEmpty(uri.UserInfo)))
            return "The ranked server address '" + text + "' must not carry a query, a fragment or credentials.";
        if (uri.Scheme == Uri.UriSchemeHttp && !IsLoopbackHost(uri))
            return "The ranked server address '" + text + "' must use https (plain http is allowed on this machine only).";
        return null;
    }

    private static bool IsLoopbackHost(Uri uri)
    {
        if (uri.IsLoopback) return true;
        return IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip);
    }
}
