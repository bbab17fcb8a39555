namespace Velmora.Bench;

using Velmora.Game.App;
using System.Diagnostics;
using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Game.Core;
using Velmora.Game.App.Scenes;
using Velmora.Game.Persistence;
using Velmora.Game.Ranked;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;

/// <summary>
/// "--play SEED --ranked [URL|FILE]": the seeded run played as a ranked run. Against a server (URL, else the default
/// address) a fresh account signs up, the run starts through the game's ranked start and ends with its report; against
/// a file (a matchmaking answer: "runs" and the season pools) the opponents come from it and nothing is sent. Each
/// placing phase prints the opponents left with their lives; the end prints the report's answer.
/// </summary>
public sealed class RankedPlay
{
    /// <summary>Wall-clock limits of the network steps: the start (sign-up and matchmaking) and the report.</summary>
    public const int StartSeconds = 40, ReportSeconds = 30;

    public string Address;
    public string FixtureFile;
    /// <summary>The version the run is matched on, in place of the game's (tests pin their opponents with their own).</summary>
    public string Version;
    public string StartError;
    private bool m_Started;

    public static RankedPlay Parse(string value)
    {
        var play = new RankedPlay();
        if (string.IsNullOrEmpty(value) || value.StartsWith("--", StringComparison.Ordinal)) return play;
        if (File.Exists(value)) play.FixtureFile = value;
        else play.Address = value;
        return play;
    }

    public bool Offline => FixtureFile != null;

    /// <summary>Called where the single-player seeded start would be: waits for the save, then starts the ranked run.</summary>
    public void Start(int seed, string kingName) => Routine.Play("RankedSeededRun", StartWhenLoaded(seed, kingName));

    private System.Collections.IEnumerator StartWhenLoaded(int seed, string kingName)
    {
        for (int i = 0; i < GameplayScene.SaveWaitFrames && Game.Profile.Statistics == null; i++) yield return null;
        while (Time.FrameCount < GameplayScene.SeededStartFrame) yield return null;
        var king = kingName == null
            ? Wave.Options?.Kings?.GroupArray.FirstOrDefault(e => e?.King != null && e.Playable)?.King
            : GameplayScene.FindPlayableKing(Wave.Options?.Kings, kingName);
        if (king == null) { StartError = "no playable king"; yield break; }
        if (!string.IsNullOrWhiteSpace(Version)) Wave.Options.SetMultiplayerVersion(Version);
        if (Offline) { StartOffline(seed, king); yield break; }
        if (Address != null) Game.Ranked.BaseAddressOverride = Address;
        var task = SignUpAndStart(seed, king);
        while (!task.IsCompleted) yield return null;
        if (task.IsFaulted) StartError = task.Exception?.GetBaseException().Message;
        else if (!task.Result) StartError = Wave.LastStartError ?? "the ranked start failed (is the server at " + MultiplayerRoutes.BaseAddress + " running?)";
        m_Started = StartError == null;
    }

    private static async Task<bool> SignUpAndStart(int seed, KingSO king)
    {
        Game.Profile.Ranked = MultiplayerSettings.Default;
        string name = "Bench_" + Guid.NewGuid().ToString("N")[..10];
        var signUp = await Multiplayer.Register(new RegisterParams(name, MultiplayerManager.GetGameVersion()));
        if (!signUp.Success) throw new InvalidOperationException("sign-up failed: " + signUp.ErrorMessage);
        return await MultiplayerManager.StartGame(king, instaLoad: true, forceScene: GameScenes.Gameplay, seed: seed);
    }

    private void StartOffline(int seed, KingSO king)
    {
        StartError = MultiplayerManager.StartOfflineGame(king, FixtureFile, seed, GameScenes.Gameplay);
        m_Started = StartError == null;
    }

    /// <summary>Steps the host until the ranked run started or failed (the network takes wall-clock time).</summary>
    public bool WaitForStart(EngineHost host)
    {
        var wall = Stopwatch.StartNew();
        while (!m_Started && StartError == null && wall.Elapsed.TotalSeconds < StartSeconds && host.Step()) Thread.Sleep(1);
        if (!m_Started && StartError == null) StartError = "the ranked start did not finish within " + StartSeconds.ToString(CultureInfo.InvariantCulture) + " s";
        return m_Started;
    }

    /// <summary>The opponents left and their lives, in king order (the service's order is its own).</summary>
    public static string OpponentsLine()
    {
        var runs = Game.Ranked.Session?.Data ?? Array.Empty<MultiplayerRunData>();
        var alive = runs.Where(r => r != null && r.CurrentHP > 0).OrderBy(r => r.KingId).ThenBy(r => r.CurrentHP)
            .Select(r => ((CardOwnership)r.KingId).ToString() + " " + r.CurrentHP.ToString(CultureInfo.InvariantCulture)).ToList();
        return "  opponents: " + (alive.Count == 0 ? "none" : string.Join(", ", alive));
    }

    /// <summary>After the run: the report's answer, then the run's end as the results screen leaves it.</summary>
    public int Finish(EngineHost host, TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        var wall = Stopwatch.StartNew();
        var run = RunSession.Current;
        var results = MultiplayerManager.ResultsOf(run);
        while (results.Leaderboard is not { SubmitCompleted: true } && wall.Elapsed.TotalSeconds < ReportSeconds && host.Step()) Thread.Sleep(1);
        var c = results.Leaderboard;
        int position = MultiplayerManager.CalculateFinalPosition(run.PlayerKing?.Owner);
        int code = 0;
        if (c == null || !c.SubmitCompleted)
        {
            output.WriteLine("ranked submit: no answer within " + ReportSeconds.ToString(inv) + " s");
            code = 1;
        }
        else if (c.SubmitSucceeded && c.Progression is { } p)
            output.WriteLine(string.Format(inv, "ranked submit: position {0} scoreChange {1} rank {2} -> {3}", position, p.ScoreChange, p.PreviousRankPoints, p.NewRankPoints));
        else if (Offline)
            output.WriteLine(string.Format(inv, "ranked submit: position {0}, offline (nothing sent)", position));
        else
        {
            output.WriteLine(string.Format(inv, "ranked submit: position {0} failed: {1}", position, c.SubmitErrorMessage));
            code = 1;
        }
        var end = MultiplayerManager.EndMultiplayerRun(run);
        host.StepUntil(() => end.IsCompleted, 120);
        return code;
    }
}
