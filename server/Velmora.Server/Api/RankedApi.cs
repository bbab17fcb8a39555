/*
 * Checks each ranked request against the season's rules, passes it to the store, and shapes what
 * comes back into the wire's response types. The instance keeps no per-request state: its fields
 * are set once, and whatever must last lives in the store. Handlers refuse by throwing an
 * ApiProblem, which the wrapper around the routes turns into an error answer, so validation can
 * stop at any depth without passing results back. Point and gold arithmetic is defined here but
 * handed to the store as a function, to be run when a run is recorded.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;
using Velmora.Server.Season;
using Velmora.Server.Storage;

namespace Velmora.Server.Api;

/// <summary>The ranked routes the game speaks to.</summary>
public sealed class RankedApi
{
    /// <summary>
    /// The app's rate limiter must have policies registered under these two names, since the
    /// register and login routes ask for them by name.
    /// </summary>
    public const string LoginRateLimitPolicy = "login", RegisterRateLimitPolicy = "register";

    readonly IRankedStore store;
    readonly RankedRules rules;
    readonly SeasonInfo season;
    /// <summary>
    /// The king ids a request may name. Matchmaking crosses kings off as it fills them, so it works
    /// on a set of its own and leaves this one, shared by all requests, unchanged.
    /// </summary>
    readonly HashSet<int> kings;
    readonly int victoryWave;
    readonly int plots;
    readonly int maxSettingsBytes;
    readonly ILogger log;
    readonly TimeProvider clock;

    public RankedApi(IRankedStore store, RankedRules rules, SeasonInfo season, SeasonContent content, int maxSettingsBytes,
        ILogger log, TimeProvider clock)
    {
        this.store = store;
        this.rules = rules;
        this.season = season;
        kings = content.PlayableKingIds.ToHashSet();
        victoryWave = content.VictoryWave;
        plots = content.Plots;
        this.maxSettingsBytes = maxSettingsBytes;
        this.log = log;
        this.clock = clock;
    }

    /// <summary>
    /// The routes, in two groups: open ones, and those of a signed-in player (each handler takes the <see cref="Caller"/>
    /// its bearer token names). Handlers take their bound body and answer typed results; a refusal is an
    /// <see cref="ApiProblem"/>, answered as {"error"} by <see cref="Refusals"/>.
    /// </summary>
    public void Map(IEndpointRouteBuilder app)
    {
        var open = app.MapGroup("");
        open.MapGet("/tiers", Tiers);
        open.MapGet("/season/pool", () => Http.Ok(Pools(new PoolResponse())));
        open.MapGet("/get-next-season-date", () => Http.Ok(new NextSeasonDateResponse { SeasonEnding = season.Ends }));
        open.MapPost("/register", async (RegisterBody body, CancellationToken ct) => Http.Ok(await Register(body, ct)))
            .RequireRateLimiting(RegisterRateLimitPolicy);
        open.MapPost("/login", async (LoginBody body, CancellationToken ct) => Http.Ok(await Login(body, ct)))
            .RequireRateLimiting(LoginRateLimitPolicy);

        // The group itself demands nothing. A route here asks for a token because its handler
        // takes a Caller, Bearer or ProfileAsker, whose binding throws the 401; a handler added
        // without one of these would answer anybody.
        var signedIn = app.MapGroup("");
        signedIn.MapGet("/profile", async (ProfileAsker me, HttpRequest request, CancellationToken ct) => Http.Ok(await GetProfile(me, request, ct)));
        signedIn.MapPut("/profile", async (Caller me, UpdateProfileBody body, CancellationToken ct) => Http.Ok(await PutProfile(body, me, ct)));
        signedIn.MapGet("/leaderboard", async (Bearer me, HttpRequest request, CancellationToken ct) => Http.Ok(await Leaderboard(me, request, ct)));
        signedIn.MapGet("/matchmaking", async (Caller me, HttpRequest request, CancellationToken ct) => new SnapshotJsonResult(await Matchmaking(me, request, ct)));
        signedIn.MapGet("/matchmaking-test", async (Caller me, HttpRequest request, CancellationToken ct) => new SnapshotJsonResult(await MatchmakingTest(me, request, ct)));
        signedIn.MapPost("/submit-run", async (Caller me, SubmitRunBody body, CancellationToken ct) => Http.Ok(await SubmitRun(body, me, ct)));
        signedIn.MapPost("/abandon", async (Caller me, AbandonBody body, CancellationToken ct) => Http.Ok(await Abandon(body, me, ct)));
        signedIn.MapPost("/edit-gold", async (Caller me, EditGoldBody body, CancellationToken ct) => Http.Ok(await EditGold(body, me, ct)));
        signedIn.MapPost("/buy-item", async (Caller me, BuyItemBody body, CancellationToken ct) => Http.Ok(await BuyItem(body, me, ct)));
        signedIn.MapGet("/achievements", async (Caller me, CancellationToken ct) => Http.Ok(await GetAchievements(me, ct)));
        signedIn.MapPost("/achievements", async (Caller me, AchievementBody body, CancellationToken ct) => Http.Ok(await UnlockAchievement(body, me, ct)));
    }

    JsonHttpResult<TiersResponse> Tiers()
    {
        // The tier that comes last in the rules' order is the open-ended one: with five tiers,
        // index 4 is marked infinite.
        var tiers = rules.Tiers.Select((t, i) => new TierData
        {
            Name = t.Name, MinPoints = t.MinPoints, IsInfinite = i == rules.Tiers.Count - 1,
        }).ToList();
        return Http.Ok(new TiersResponse { Tiers = tiers });
    }

    /// <summary>
    /// Fills the response it is given and returns that same object. Being generic, it keeps the
    /// caller's own type, so the register, login and matchmaking answers can carry the pools beside
    /// their own values.
    /// </summary>
    T Pools<T>(T response) where T : PoolResponse
    {
        response.SeasonCardPool = season.CardPool;
        response.SeasonDecreePool = season.DecreePool;
        response.SeasonCardFallbacks = season.CardFallbacks;
        response.SeasonDecreeFallbacks = season.DecreeFallbacks;
        return response;
    }

    /// <summary>
    /// Around every route (binding included): a refusal becomes its {"error"} answer, logged once as a warning.
    /// </summary>
    public static async Task Refusals(HttpContext ctx, RequestDelegate next, ILogger log)
    {
        // Only an ApiProblem thrown before the response has started is answered here. Once headers
        // are sent the status can no longer change, so a later one passes on up, as does any other
        // exception.
        try
        {
            await next(ctx);
        }
        catch (ApiProblem p) when (!ctx.Response.HasStarted)
        {
            log.LogWarning("{Method} {Path}: {Status} {Message}", ctx.Request.Method, ctx.Request.Path.Value, p.Status, p.Message);
            await Http.Error(p.Status, p.Message).ExecuteAsync(ctx);
        }
    }

    // ---- accounts ----

    async Task<RegisterResponse> Register(RegisterBody body, CancellationToken ct)
    {
        string name = ValidUsername(body.Username);
        // A blank id counts as none given. Twenty digits is the length of the largest unsigned
        // 64-bit number, 18446744073709551615; longer text or a sign is refused.
        string steamId = string.IsNullOrWhiteSpace(body.SteamId64) ? null : body.SteamId64.Trim();
        if (steamId != null && (steamId.Length > 20 || !steamId.All(char.IsAsciiDigit)))
            throw new ApiProblem(400, "steamid64 must be a decimal number.");
        // The store receives hashes only, so this answer is the one place the plain token and
        // backup code appear. The code is normalized before hashing exactly as Login does it; if
        // the two differed, a correct code would no longer find its account.
        string token = Secrets.NewToken(), code = Secrets.NewBackupCode();
        long? id = await store.CreatePlayerAsync(name, UsernameKey(name), steamId, Secrets.Hash(Secrets.NormalizeBackupCode(code)),
            Secrets.Hash(token), clock.GetUtcNow(), ct);
        // There is no lookup of the name beforehand: the insert itself reports a clash by
        // returning null, so two simultaneous registrations are settled by the store and not by a
        // check here.
        if (id == null) throw new ApiProblem(409, "The name " + name + " is taken.");
        log.LogInformation("Registered player {Id}", id);
        return Pools(new RegisterResponse { Token = token, BackupCode = code });
    }

    async Task<LoginResponse> Login(LoginBody body, CancellationToken ct)
    {
        if (string.IsNullOrWhiteSpace(body.BackupCode)) throw new ApiProblem(400, "backupCode is missing.");
        string code = Secrets.NormalizeBackupCode(body.BackupCode);
        string token = Secrets.NewToken();
        // A code that does not normalize gives null and skips the store, but ends in the same 422
        // as a well-formed code nobody has. The new token is returned only after the store has
        // accepted its hash.
        if (code == null || await store.SignInAsync(Secrets.Hash(code), Secrets.Hash(token), clock.GetUtcNow(), ct) == null)
            throw new ApiProblem(422, "No account has this backup code.");
        return Pools(new LoginResponse { Token = token });
    }

    /// <summary>
    /// 3 to 20 characters of letters, digits, spaces, dots, dashes and underscores, without spaces at the ends;
    /// what the leaderboard shows for everyone. A letter takes at most <see cref="MaxMarksPerLetter"/> combining marks,
    /// and the whole is bounded in code points and bytes, so no name is costly to store or to draw.
    /// </summary>
    internal static string ValidUsername(string raw)
    {
        if (raw == null) throw new ApiProblem(400, "username is missing.");
        // A cheap bound, 160 UTF-16 units, taken before trimming and normalizing so that neither
        // runs over a huge text. Spaces at the ends count towards it.
        if (raw.Length > 4 * MaxNameCodePoints) throw new ApiProblem(400, "A name has 3 to 20 characters.");
        string name = raw.Trim().Normalize(NormalizationForm.FormC);
        int codePoints = 0, marks = 0;
        bool afterLetter = false;
        // Composing first means an ordinary accented letter is usually one rune and uses up none
        // of the marks allowed. What remains is walked rune by rune, so a character outside the
        // basic plane is judged whole and not as two surrogates.
        foreach (var rune in name.EnumerateRunes())
        {
            codePoints++;
            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark)
            {
                // A mark is valid only in a run that began with a letter: at the start of the
                // name, or after a digit, space or dash, it is refused at once. The flag stays
                // true across marks, so a letter followed by two passes and the third throws.
                if (!afterLetter || ++marks > MaxMarksPerLetter)
                    throw new ApiProblem(400, "A name holds at most " + MaxMarksPerLetter + " accents on a letter.");
                continue;
            }
            // Each rune that is not a mark starts a new count, so the limit holds per letter and
            // not for the whole name.
            marks = 0;
            afterLetter = Rune.IsLetter(rune);
            if (!(Rune.IsLetterOrDigit(rune) || rune.Value is ' ' or '.' or '-' or '_'))
                throw new ApiProblem(400, "A name holds letters, digits, spaces, dots, dashes and underscores only.");
        }
        // The 3 to 20 counts what a reader sees as characters: a letter with two marks is one. The
        // other limits still bite: twenty letters with two separate marks each make 60 code points
        // and fail the cap of 40, while twenty four-byte letters are exactly 80 bytes and fit.
        var elements = new StringInfo(name).LengthInTextElements;
        if (elements < 3 || elements > 20 || codePoints > MaxNameCodePoints || Encoding.UTF8.GetByteCount(name) > MaxNameBytes)
            throw new ApiProblem(400, "A name has 3 to 20 characters.");
        return name;
    }

    /// <summary>Raised whenever <see cref="UsernameKey"/> changes, so the stored keys are made again at the next start.</summary>
    internal const int NameFoldingVersion = 1;

    internal const int MaxMarksPerLetter = 2, MaxNameCodePoints = 40, MaxNameBytes = 80;

    /// <summary>
    /// The form names are compared in: compatibility-composed and case-folded, so "Alice", "ALICE", "ａｌｉｃｅ", a
    /// composed and a decomposed "José" and a Kelvin sign for K are one name.
    /// </summary>
    internal static string UsernameKey(string name)
        => name.Normalize(NormalizationForm.FormKC).ToUpperInvariant().ToLowerInvariant().Normalize(NormalizationForm.FormKC);

    // ---- profile ----

    async Task<ProfileResponse> GetProfile(ProfileAsker asker, HttpRequest request, CancellationToken ct)
    {
        // The asker's record is present when the request named nobody else; it came along with the
        // token check, so no further store call is needed.
        if (asker.Own != null) return new ProfileResponse { Player = PlayerProfileData.From(asker.Own, own: true), Players = new() };
        long me = asker.Caller;
        var ids = request.Query["playerIds"];
        var wanted = new List<long>();
        // The key may be repeated and each value may hold a list: playerIds=5,7&playerIds=5 asks
        // for 5 and 7. Empty pieces are skipped, and a sign or decimal point is refused because
        // the number style allows digits alone.
        foreach (string part in ids.SelectMany(v => v.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)))
        {
            if (!long.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out long id))
                throw new ApiProblem(400, "playerIds holds numbers separated by commas.");
            if (!wanted.Contains(id)) wanted.Add(id);
        }
        // Counted after duplicates are dropped, and before the store is asked.
        if (wanted.Count > 100) throw new ApiProblem(400, "At most 100 players at a time.");
        var players = await store.GetPlayersAsync(wanted, ct);
        return new ProfileResponse { Players = players.Select(p => PlayerProfileData.From(p, own: p.Id == me)).ToList() };
    }

    async Task<ProfileResponse> PutProfile(UpdateProfileBody body, Caller me, CancellationToken ct)
    {
        // An absent, null or blank code reaches the store as an empty string, and " de" as "DE".
        // The letter test comes after upper-casing, so either case is accepted.
        string country = (body.CountryCode ?? "").Trim().ToUpperInvariant();
        if (country.Length != 0 && (country.Length != 2 || !country.All(char.IsAsciiLetterUpper)))
            throw new ApiProblem(400, "countryCode is a two-letter region code.");
        // Stays null unless the request holds a settings object, directly or as text. An absent
        // value, JSON null and blank text all go to the store as null.
        string settings = null;
        if (body.Settings is JsonElement s)
        {
            if (s.ValueKind == JsonValueKind.String)
            {
                // The game also reads settings kept as JSON text; such text is stored as the object it holds.
                string text = s.GetString();
                if (!string.IsNullOrWhiteSpace(text))
                {
                    // The size is tested before parsing, so oversized text is never parsed. After
                    // a parse, s stands for the value inside the text, and the checks below treat
                    // it as if it had been sent directly: text holding {"a":1} is stored as that
                    // object, text holding 5 is refused.
                    if (Encoding.UTF8.GetByteCount(text) > maxSettingsBytes) throw new ApiProblem(413, "The settings are too large.");
                    try { s = JsonDocument.Parse(text).RootElement; }
                    catch (JsonException) { throw new ApiProblem(400, "settings text is not JSON."); }
                }
            }
            if (s.ValueKind == JsonValueKind.Object)
            {
                settings = s.GetRawText();
                // Needed for an object sent directly, which did not pass the text check above.
                if (Encoding.UTF8.GetByteCount(settings) > maxSettingsBytes) throw new ApiProblem(413, "The settings are too large.");
            }
            else if (s.ValueKind is not (JsonValueKind.Null or JsonValueKind.String))
                throw new ApiProblem(400, "settings must be an object.");
        }
        var player = await store.UpdateProfileAsync(me, country, settings, ct)
            ?? throw new ApiProblem(401, "The account no longer exists.");
        return new ProfileResponse { Player = PlayerProfileData.From(player, own: true), Players = new() };
    }

    // ---- leaderboard ----

    async Task<LeaderboardResponse> Leaderboard(Bearer bearer, HttpRequest request, CancellationToken ct)
    {
        LeaderboardQuery query;
        try
        {
            // Parsed before any store call. With playerCount=0, a valid token gets the 400 for the
            // count, while an unknown token gets a 401 from the check in the catch block.
            query = LeaderboardQueryOf(request);
        }
        catch (ApiProblem)
        {
            // A token of no one is refused before the query's fault is named, as on every signed-in route.
            await Caller.CheckAsync(bearer, store, ct);
            throw;
        }
        // The token is checked in the page's own round trip.
        var page = await store.GetLeaderboardAsync(query, bearer.Hash, ct);
        // The page has already been read, but nothing of it leaves before this check passes; a
        // token that does not match throws here and the rows are dropped.
        long me = bearer.Check(page.Asker);
        return new LeaderboardResponse
        {
            QueryingPlayerPosition = page.AskerPosition,
            QueryingPlayerPoints = page.AskerPoints,
            Leaderboard = page.Rows.Select(r => new LeaderboardEntryData
            {
                KingRankPoints = query.Board == Board.King ? r.Points : null,
                PlayerData = PlayerProfileData.From(r.Player, own: r.Player.Id == me),
            }).ToList(),
        };
    }

    LeaderboardQuery LeaderboardQueryOf(HttpRequest request)
    {
        int count = Http.QueryInt(request, "playerCount") ?? 9;
        if (count < 1 || count > 100) throw new ApiProblem(400, "playerCount runs from 1 to 100.");
        int? max = Http.QueryInt(request, "maxRankPoints");
        int? king = Http.QueryInt(request, "kingId");
        // A number that is no playable king gets a 422, whereas text that is no number was already
        // refused with a 400 by QueryInt.
        if (king is int k && !kings.Contains(k)) throw new ApiProblem(422, "No playable king has the id " + k + ".");
        string country = request.Query["countryCode"];
        country = string.IsNullOrWhiteSpace(country) ? null : country.Trim().ToUpperInvariant();
        if (country != null && (country.Length != 2 || !country.All(char.IsAsciiLetterUpper)))
            throw new ApiProblem(400, "countryCode is a two-letter region code.");
        // A king outranks a country: with both given the board is the king's, and the country
        // still travels in the query. With neither it is the season board.
        var board = king != null ? Board.King : country != null ? Board.Country : Board.Season;
        return new LeaderboardQuery(board, count, max, king, country);
    }

    // ---- matchmaking ----

    Task<MatchmakingResponse> MatchmakingTest(Caller me, HttpRequest request, CancellationToken ct)
    {
        // Differs from the plain route in that a casual search is possible here, while year, point
        // and king filters are not offered; a partial answer is always accepted.
        string version = request.Query["gameVersion"];
        bool percentile = Http.QueryBool(request, "usePercentileFilter") ?? false;
        bool casual = Http.QueryBool(request, "isCasual") ?? false;
        return FindOpponents(ct, me, version, percentile, casual, null, null, null, null, null, false, rules.MaxOpponents, true);
    }

    Task<MatchmakingResponse> Matchmaking(Caller me, HttpRequest request, CancellationToken ct)
    {
        int? limit = Http.QueryInt(request, "limit");
        // Comparisons with null are false, so a missing limit passes both tests and becomes
        // rules.MaxOpponents in the call below.
        if (limit is < 1 || limit > rules.MaxOpponents) throw new ApiProblem(400, "limit runs from 1 to " + rules.MaxOpponents + ".");
        int? playerKing = Http.QueryInt(request, "playerKingId");
        if (playerKing is int pk && !kings.Contains(pk)) throw new ApiProblem(422, "No playable king has the id " + pk + ".");
        return FindOpponents(ct, me, request.Query["gameVersion"], Http.QueryBool(request, "usePercentileFilter") ?? false, false,
            Http.QueryInt(request, "minYear"), Http.QueryInt(request, "maxYear"), Http.QueryInt(request, "minPoints"), Http.QueryInt(request, "maxPoints"),
            playerKing, Http.QueryBool(request, "allowSameKing") ?? false, limit ?? rules.MaxOpponents, Http.QueryBool(request, "allowPartial") ?? true);
    }

    /// <summary>
    /// Up to <paramref name="limit"/> recorded runs of the same game version by other players, one per king and one per
    /// player, from players near the asker's rank (the band widens until it is filled or covers everyone).
    /// </summary>
    async Task<MatchmakingResponse> FindOpponents(CancellationToken ct, long me, string version, bool percentile, bool casual, int? minYear, int? maxYear,
        int? minPoints, int? maxPoints, int? playerKing, bool allowSameKing, int limit, bool allowPartial)
    {
        if (string.IsNullOrWhiteSpace(version)) throw new ApiProblem(400, "gameVersion is missing.");
        if (version.Length > 64) throw new ApiProblem(400, "gameVersion is too long.");
        var asker = await store.GetPlayerAsync(me, ct) ?? throw new ApiProblem(401, "The account no longer exists.");

        long lo, hi;
        // The first case that applies wins: explicit points, then casual, then percentile, then
        // the fixed distance from the asker's rank. The extreme long values stand for an open end,
        // so minPoints=200 alone means 200 and upwards.
        if (minPoints != null || maxPoints != null) { lo = minPoints ?? long.MinValue; hi = maxPoints ?? long.MaxValue; }
        else if (casual) { lo = long.MinValue; hi = long.MaxValue; }
        else if (percentile) (lo, hi) = PercentileBand(await store.GetRunnerPointsAsync(version, ct), asker.RankPoints);
        else { lo = asker.RankPoints - rules.RankBand; hi = asker.RankPoints + rules.RankBand; }
        // Bounds the request set itself, and the unlimited casual band, are searched once and not
        // widened.
        bool fixedBand = minPoints != null || maxPoints != null || casual;

        var chosen = new List<RunRecord>();
        // Without a playerKing the comparison holds for each king, so none is left out; with one,
        // that king is dropped unless allowSameKing is set.
        var kingsLeft = kings.Where(k => allowSameKing || playerKing != k).ToHashSet();
        // Each round searches the band for kings still without a run, then widens it. From 400 to
        // 600 with a RankBand of 100 it goes to 300..700, 100..900, -300..1300 and -1100..2100,
        // then opens on both ends, so at most six queries are made.
        for (int widen = 0; ; widen++)
        {
            var candidates = await store.FindRunsAsync(new RunFilter(version, me, lo == long.MinValue ? null : lo,
                hi == long.MaxValue ? null : hi, minYear, maxYear, 16, kingsLeft.ToList()), ct);
            // Kings in a random order, a random recent run of each, never two of one player.
            foreach (var byKing in candidates.Where(c => kingsLeft.Contains((int)c.KingId)).GroupBy(c => c.KingId).OrderBy(_ => Random.Shared.Next()))
            {
                if (chosen.Count >= limit) break;
                // A player already chosen for another king is passed over. A king left with no
                // fresh run stays in kingsLeft, so a wider band may still fill it.
                var fresh = byKing.Where(c => chosen.TrueForAll(x => x.PlayerId != c.PlayerId)).ToList();
                if (fresh.Count == 0) continue;
                chosen.Add(fresh[Random.Shared.Next(fresh.Count)]);
                // Removing the king keeps later rounds from choosing it again, which is what holds
                // the result to one run per king. The groups were formed before the loop began, so
                // the removal does not disturb them.
                kingsLeft.Remove((int)byKing.Key);
            }
            if (chosen.Count >= limit || kingsLeft.Count == 0 || fixedBand || (lo == long.MinValue && hi == long.MaxValue)) break;
            // Half the width is added on each side, which doubles the band. The lower bound on the
            // span matters for a percentile band that may be a single value wide: without it, such
            // a band would never grow.
            long span = Math.Max(rules.RankBand, (hi - lo) / 2);
            lo = widen >= 4 ? long.MinValue : lo - span;
            hi = widen >= 4 ? long.MaxValue : hi + span;
        }
        if (!allowPartial && chosen.Count < limit)
            throw new ApiProblem(404, "Only " + chosen.Count + " of " + limit + " runs match.");

        // Snapshots are fetched for the chosen runs alone, after the choice, so the candidates are
        // weighed without them.
        var snapshots = await store.GetSnapshotsAsync(chosen.Select(r => r.Id).ToList(), ct);
        var players = (await store.GetPlayersAsync(chosen.Select(r => r.PlayerId).Distinct().ToList(), ct)).ToDictionary(p => p.Id);
        // A run whose snapshot or player is not returned is left out; the dictionary lookups below
        // would throw on it.
        var runs = chosen.Where(r => snapshots.ContainsKey(r.Id) && players.ContainsKey(r.PlayerId)).Select(r => new RunData
        {
            RunId = r.Id, PlayerId = r.PlayerId, YearPlayed = r.YearPlayed, FinalPosition = r.FinalPosition, ScoreChange = r.ScoreChange,
            RankPoints = r.RankPoints, KingId = r.KingId, CreatedAt = r.CreatedAt, GameVersion = r.GameVersion, TroopsKilled = r.TroopsKilled,
            RunStrength = r.RunStrength, Snapshot = snapshots[r.Id], Player = PlayerProfileData.From(players[r.PlayerId], own: false),
        }).ToList();
        return Pools(new MatchmakingResponse { Runs = runs });
    }

    /// <summary>The rank points of the players around the asker's percentile among those who have runs of the version.</summary>
    (long, long) PercentileBand(IReadOnlyList<PointsCount> counts, long mine)
    {
        long n = counts.Sum(c => c.Players);
        // With no runners there is no percentile to take, so the plain rank band is used.
        // Returning here also avoids the division by zero and the index of -1 further down.
        if (n == 0) return (mine - rules.RankBand, mine + rules.RankBand);
        long below = counts.Where(c => c.Points < mine).Sum(c => c.Players);
        double p = (double)below / n;
        // Example with PercentileBand 0.25: 4 runners at 100, 3 at 200 and 3 at 300, asker at 200.
        // Four are below, so p is 0.4; the places are floor(1.5) = 1 and ceiling(6.5) = 7, which
        // give 100 and 300. The clamp keeps both places inside the list when p is near 0 or 1.
        long loIndex = Math.Clamp((long)Math.Floor((p - rules.PercentileBand) * n), 0, n - 1);
        long hiIndex = Math.Clamp((long)Math.Ceiling((p + rules.PercentileBand) * n), 0, n - 1);
        // The asker's own points always lie within the band, even when they are below or above
        // those of all the runners.
        return (Math.Min(mine, PointsAt(counts, loIndex)), Math.Max(mine, PointsAt(counts, hiIndex)));
    }

    /// <summary>The points of the runner at this place in ascending order.</summary>
    static long PointsAt(IReadOnlyList<PointsCount> counts, long index)
    {
        // Walks the groups, taking each group's size off the place: with 4 runners at 100, place 5
        // becomes place 1 of the next group. The counts must be in ascending order of points, and
        // the list must not be empty for the last line to work.
        foreach (var c in counts)
        {
            if (index < c.Players) return c.Points;
            index -= c.Players;
        }
        return counts[^1].Points;
    }

    // ---- runs ----

    async Task<SubmitRunResponse> SubmitRun(SubmitRunBody body, Caller me, CancellationToken ct)
    {
        if (string.IsNullOrWhiteSpace(body.GameVersion)) throw new ApiProblem(400, "gameVersion is missing.");
        if (body.GameVersion.Length > 64) throw new ApiProblem(400, "gameVersion is too long.");
        // The numbers are nullable in the body so that a missing one is refused and not mistaken
        // for 0, which is a valid year.
        int year = body.YearPlayed ?? throw new ApiProblem(400, "yearPlayed is missing.");
        int position = body.FinalPosition ?? throw new ApiProblem(400, "finalPosition is missing.");
        int king = body.KingId ?? throw new ApiProblem(400, "kingId is missing.");
        if (year < 0 || year > rules.MaxYear) throw new ApiProblem(400, "yearPlayed runs from 0 to " + rules.MaxYear + ".");
        if (position < 1 || position > rules.LastPosition) throw new ApiProblem(400, "finalPosition runs from 1 to " + rules.LastPosition + ".");
        if (!kings.Contains(king)) throw new ApiProblem(422, "No playable king has the id " + king + ".");
        int troops = body.TroopsKilled ?? 0;
        if (troops < 0) throw new ApiProblem(400, "troopsKilled cannot be negative.");
        string session = ValidSession(body.SessionId);
        // Left until the cheap checks have passed, since it walks the whole snapshot and builds
        // its stored form.
        var snapshot = ValidSnapshot(body.Snapshot);
        // The strength puts the year before the point and the troops after it: year 12 with 3,450
        // troops gives 12.00345. Capping troops at 999,999 keeps the fraction below 1, so a later
        // year always ranks above an earlier one whatever the kills.
        var run = new NewRun(king, year, position, body.GameVersion.Trim(), troops, year + Math.Min(troops, 999_999) / 1_000_000.0, snapshot, false,
            session);
        return await Record(me, run, ct);
    }

    async Task<SubmitRunResponse> Abandon(AbandonBody body, Caller me, CancellationToken ct)
    {
        // The king may be missing here, unlike in a submitted run; the score then leaves the
        // king's points null.
        if (body.KingId is int k && !kings.Contains(k)) throw new ApiProblem(422, "No playable king has the id " + k + ".");
        // An abandoned run counts as last and earns nothing.
        var run = new NewRun(body.KingId, 0, rules.LastPosition, "", 0, 0, null, true, ValidSession(body.SessionId));
        return await Record(me, run, ct);
    }

    /// <summary>The ranked session a report is for: none (each report is a run), or up to 64 letters, digits, '-' and '_'.</summary>
    static string ValidSession(string raw)
    {
        if (string.IsNullOrEmpty(raw)) return null;
        if (raw.Length > 64 || !raw.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_'))
            throw new ApiProblem(400, "sessionId holds up to 64 letters, digits, dashes and underscores.");
        return raw;
    }

    /// <summary>
    /// The run snapshots object: "snapshots" a list of year snapshots, "FinalSnapshot" an object or null, "Perks" a
    /// list, bounded by what the game makes: a year from 0 to the last, no more plots than a kingdom has, and at most
    /// the rules' bytes once the years past the victory year (an endless run's, never fought) are left out. A run
    /// with no year an opponent can be fought in is refused: it would lose every battle it is put in.
    /// </summary>
    StoredSnapshot ValidSnapshot(SnapshotOutline s)
    {
        if (s == null || s.Kind != JsonValueKind.Object) throw new ApiProblem(400, "snapshot must be an object.");
        // Absent keys pass: the game leaves out what it has none of.
        static bool Is(JsonValueKind kind, JsonValueKind a, JsonValueKind b) => kind == JsonValueKind.Undefined || kind == a || kind == b;
        if (!Is(s.Years, JsonValueKind.Array, JsonValueKind.Null) || !Is(s.Final, JsonValueKind.Object, JsonValueKind.Null)
            || !Is(s.Perks, JsonValueKind.Array, JsonValueKind.Null))
            throw new ApiProblem(400, "snapshot does not read as run snapshots.");
        // Refuses a plots value that is neither a list nor absent or null, and a list longer than
        // the kingdom's plots. It serves the final snapshot and each year alike.
        void CheckPlots(SnapshotOutline.Plots areas)
        {
            if (!Is(areas.Kind, JsonValueKind.Array, JsonValueKind.Null)) throw new ApiProblem(400, "snapshot does not read as run snapshots.");
            if (areas.Kind == JsonValueKind.Array && areas.Count > plots)
                throw new ApiProblem(400, "A year of the run holds more than the kingdom's " + plots + " plots.");
        }
        if (s.Final == JsonValueKind.Object) CheckPlots(s.FinalAreas);
        int count = s.Years == JsonValueKind.Array ? s.YearList.Count : 0;
        // One more than MaxYear, because year 0 counts too. An absent list counts as 0 here and is
        // refused further down as having no year to fight.
        if (count > rules.MaxYear + 1) throw new ApiProblem(400, "The run holds more years than a run can have (" + (rules.MaxYear + 1) + ").");
        bool pastVictory = false, fightable = false;
        for (int i = 0; i < count; i++)
        {
            var year = s.YearList[i];
            if (!year.IsObject) throw new ApiProblem(400, "snapshot does not read as run snapshots.");
            // A missing year number becomes -1 and so falls to the same range check as a negative
            // one.
            int wave = year.Wave ?? -1;
            if (wave < 0 || wave > rules.MaxYear) throw new ApiProblem(400, "Each year snapshot names its year, from 0 to " + rules.MaxYear + ".");
            CheckPlots(year.Areas);
            pastVictory |= wave > victoryWave;
            // One year up to the victory year with a plots list is enough. If victoryWave were 10,
            // a run of years 10 and 11 would be accepted and trimmed, and one of year 11 alone
            // refused.
            fightable |= wave <= victoryWave && year.Areas.Kind == JsonValueKind.Array;
        }
        if (!fightable) throw new ApiProblem(422, "The run has no year snapshot with its plots up to year " + victoryWave + ", so no one could fight it.");
        // Compressed here, from the text as it came (or as trimmed), before any transaction waits on it.
        if (!pastVictory) return Kept(s.Utf8.Span);
        else
        {
            // The text is parsed into an editable tree only when there is something to cut; other
            // runs keep their bytes exactly as sent. The cast holds because the outline was
            // already found to be an object.
            var trimmed = (JsonObject)JsonNode.Parse(s.Utf8.Span);
            foreach (var (key, value) in trimmed.ToList())
            {
                if (!string.Equals(key, "snapshots", StringComparison.OrdinalIgnoreCase) || value is not JsonArray all) continue;
                // Iterates over a copy, since removing from the array while enumerating it would
                // throw.
                foreach (var year in all.ToList())
                    if (WaveNumber(JsonSerializer.SerializeToElement(year)) > victoryWave) all.Remove(year);
            }
            // The size limit is applied after the cut, so a long endless run is not refused for
            // years that are thrown away.
            return Kept(JsonSerializer.SerializeToUtf8Bytes(trimmed));
        }
    }

    StoredSnapshot Kept(ReadOnlySpan<byte> utf8)
    {
        // Measured on the plain JSON bytes, before the stored form is made.
        if (utf8.Length > rules.MaxRunBytes)
            throw new ApiProblem(413, "The run's snapshots are larger than a run makes (" + rules.MaxRunBytes / 1024 + " KiB).");
        return StoredSnapshot.FromUtf8(utf8);
    }

    /// <summary>A year snapshot's "WaveData"."WaveNumber", or -1 when it has none.</summary>
    static int WaveNumber(JsonElement year)
    {
        // Names match in any case, and the first number that fits an int is the answer. A WaveData
        // without one does not end the search.
        foreach (var p in year.EnumerateObject())
        {
            if (!string.Equals(p.Name, "WaveData", StringComparison.OrdinalIgnoreCase) || p.Value.ValueKind != JsonValueKind.Object) continue;
            foreach (var q in p.Value.EnumerateObject())
                if (string.Equals(q.Name, "WaveNumber", StringComparison.OrdinalIgnoreCase) && q.Value.TryGetInt32(out int n)) return n;
        }
        return -1;
    }

    async Task<SubmitRunResponse> Record(long me, NewRun run, CancellationToken ct)
    {
        // Score goes along as a function because it needs the player's record and king points,
        // which the store supplies when it calls it. Submitted and abandoned runs both end here,
        // and a null result means the account is gone.
        var score = await store.RecordRunAsync(me, run, Score, clock.GetUtcNow(), ct)
            ?? throw new ApiProblem(401, "The account no longer exists.");
        return new SubmitRunResponse
        {
            Run = new SubmittedRunData { RunId = score.RunId },
            Repeated = score.Repeated ? true : null,
            Progression = new RankProgressionData
            {
                ScoreChange = score.ScoreChange, PreviousRankPoints = score.PreviousRankPoints, NewRankPoints = score.NewRankPoints,
                NewKingRankPoints = score.NewKingRankPoints, GoldEarned = score.GoldEarned, NewGold = score.NewGold, NewStreak = score.NewStreak,
            },
        };
    }

    /// <summary>Rank points move by the position (never below 0), gold by the position, the streak counts wins in a row.</summary>
    RunScore Score(PlayerRecord player, long kingPointsBefore, NewRun run)
    {
        // An abandoned run carries the last position, so it takes that position's change without a
        // case of its own.
        int change = rules.ScoreChangeFor(run.FinalPosition);
        long newPoints = Math.Max(0, player.RankPoints + change);
        long earned = run.Abandoned ? 0 : rules.GoldFor(run.FinalPosition);
        long newGold = Math.Min(rules.MaxGold, player.Gold + earned);
        bool won = !run.Abandoned && run.FinalPosition == 1;
        // The changes reported are those that took effect, not the nominal ones: 5 points with a
        // change of -20 become 0 and report -5, and gold stopped by the cap reports only what was
        // added. King points take the nominal change with their own floor at 0, so 50 would become
        // 30 in the same run.
        return new RunScore
        {
            ScoreChange = newPoints - player.RankPoints,
            PreviousRankPoints = player.RankPoints,
            NewRankPoints = newPoints,
            NewKingRankPoints = run.KingId == null ? null : Math.Max(0, kingPointsBefore + change),
            GoldEarned = newGold - player.Gold,
            NewGold = newGold,
            NewStreak = won ? player.Streak + 1 : 0,
        };
    }

    // ---- gold and items ----

    async Task<GoldResponse> EditGold(EditGoldBody body, Caller me, CancellationToken ct)
    {
        // The amount is the new total, not a difference.
        int amount = body.Amount ?? throw new ApiProblem(400, "amount is missing.");
        if (amount < 0) throw new ApiProblem(400, "Gold cannot go below 0.");
        if (amount > rules.MaxGold) throw new ApiProblem(400, "Gold cannot go above " + rules.MaxGold + ".");
        // Two limits travel together: how far one call may raise the gold, and how much it may
        // rise within a day. The store applies them and answers which one was broken.
        var limit = new GoldLimit(rules.MaxGoldGrant, rules.MaxGoldGrantPerDay, TimeSpan.FromDays(1));
        var result = await store.SetGoldAsync(me, amount, limit, clock.GetUtcNow(), ct);
        if (result == GoldResult.NoPlayer) throw new ApiProblem(401, "The account no longer exists.");
        if (result == GoldResult.JumpTooLarge)
            throw new ApiProblem(422, "Gold can rise by at most " + rules.MaxGoldGrant + " at a time.");
        if (result == GoldResult.WindowSpent)
            throw new ApiProblem(422, "Gold can rise by at most " + rules.MaxGoldGrantPerDay + " a day; try again tomorrow.");
        // Read again after the write, so the answer shows the stored record and not a guess made
        // from the amount.
        var player = await store.GetPlayerAsync(me, ct);
        return new GoldResponse { Success = true, Player = PlayerProfileData.From(player, own: true) };
    }

    async Task<GoldResponse> BuyItem(BuyItemBody body, Caller me, CancellationToken ct)
    {
        int id = body.UnityId ?? throw new ApiProblem(400, "unityId is missing.");
        if (!rules.IsItemId(id)) throw new ApiProblem(422, "No item has the id " + id + ".");
        // Ownership and balance are left to the store; this method only turns its three refusals
        // into statuses, and any other result counts as bought.
        var result = await store.BuyItemAsync(me, id, rules.ShopItemCost, ct);
        switch (result)
        {
            case BuyResult.NoPlayer: throw new ApiProblem(401, "The account no longer exists.");
            case BuyResult.AlreadyOwned: throw new ApiProblem(409, "The item is owned already.");
            case BuyResult.NotEnoughGold: throw new ApiProblem(422, "An item costs " + rules.ShopItemCost + " gold.");
        }
        var player = await store.GetPlayerAsync(me, ct);
        return new GoldResponse { Success = true, Player = PlayerProfileData.From(player, own: true) };
    }

    // ---- achievements: the ones a signed-in player unlocked ----

    /// <summary>The game's achievements are numbered 1 to this.</summary>
    public const int MaxAchievementId = 99;

    async Task<AchievementsResponse> GetAchievements(Caller me, CancellationToken ct)
        => new AchievementsResponse { Success = true, Achievements = (await store.GetAchievementsAsync(me, ct)).ToList() };

    async Task<AchievementsResponse> UnlockAchievement(AchievementBody body, Caller me, CancellationToken ct)
    {
        int id = body.AchievementId ?? throw new ApiProblem(400, "achievementId is missing.");
        if (id < 1 || id > MaxAchievementId) throw new ApiProblem(422, "No achievement has the id " + id + ".");
        // A missing account is the one result refused. Anything else, including an achievement
        // unlocked earlier, is answered with the full list read afresh.
        var result = await store.UnlockAchievementAsync(me, id, clock.GetUtcNow(), ct);
        if (result == AchievementResult.NoPlayer) throw new ApiProblem(401, "The account no longer exists.");
        return await GetAchievements(me, ct);
    }
}
