/*
 * Lets a developer call the ranked service by hand with values set on the component. Matchmaking
 * needs only the filters, while submitting takes a snapshot from the last gameplay or from a file,
 * validates it, and adds it to the open session's recording before sending. Both paths keep their
 * outcome as text in a Last... field and pass it to the log helper.
 */
namespace Velmora.Game.Ranked;

using Velmora.Game.App;
using System.Text.Json;
using Velmora.Engine.Core;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run.Cards;

/// <summary>Developer component: matchmaking with chosen filters, and submitting a run snapshot.</summary>
public sealed class MultiplayerRunsApiTester : Component
{
    public const string NoSessionMessage = "Multiplayer session snapshots are not available.";

    public bool LogToConsole = true;
    /// <summary>
    /// Each Use flag decides whether the value beside it is sent, so a 0 can be a real filter.
    /// </summary>
    public bool UseMinYear; public int MinYear;
    public bool UseMaxYear; public int MaxYear;
    public bool UseMinPoints; public int MinPoints;
    public bool UseMaxPoints; public int MaxPoints;
    public bool UsePlayerId; public int PlayerId;
    public bool UseLimit; public int Limit = 10;
    public int YearPlayed = 1;
    public int FinalPosition = 1;
    public bool UseCurrentGameplaySnapshot;
    public string SnapshotPath = "";
    public CardOwnership King;
    public string LastMatchmakingResult = "";
    public string LastSubmitRunResult = "";

    public static string DefaultSnapshotPath() => GameSnapshotFiles.DefaultSnapshotPath;

    // Set up with the default snapshot when none is named.
    protected override void Awake()
    {
        if (string.IsNullOrWhiteSpace(SnapshotPath)) SnapshotPath = DefaultSnapshotPath();
    }

    /// <summary>
    /// A filter that is switched off becomes null, which the query text then omits. With only
    /// UseLimit on and Limit 10 the query is "?limit=10".
    /// </summary>
    public GetMatchmakingParams MatchmakingFilters() => new(
        minYear: UseMinYear ? MinYear : null, maxYear: UseMaxYear ? MaxYear : null,
        minPoints: UseMinPoints ? MinPoints : null, maxPoints: UseMaxPoints ? MaxPoints : null,
        playerKingId: UsePlayerId ? PlayerId : null, limit: UseLimit ? Limit : null);

    public async Task TestMatchmaking()
    {
        LastMatchmakingResult = MultiplayerApiTestingFormatter.FormatResult("GetMatchmaking", await Multiplayer.GetMatchmaking(MatchmakingFilters()));
        MultiplayerApiTestingFormatter.LogResult(this, LastMatchmakingResult, LogToConsole);
    }

    public async Task TestSubmitRun()
    {
        GameSnapshot? snapshot = null;
        string? error;
        // Stays null when the option is off or no gameplay is stored; both cases fall through to
        // the snapshot file.
        string? current = UseCurrentGameplaySnapshot ? Game.Profile.LastGameplay?.Snapshot : null;
        if (current != null)
        {
            // Malformed JSON ends as a null snapshot, so the validation below judges it instead of
            // the exception leaving the test.
            try { snapshot = SaveJson.Deserialize<GameSnapshot>(current); }
            catch (JsonException) { snapshot = null; }
            // The error text, not the returned flag, carries the verdict to the shared check after
            // both branches.
            GameSnapshotFiles.TryValidateSnapshotData(snapshot, out error);
        }
        else
        {
            string path = string.IsNullOrWhiteSpace(SnapshotPath) ? DefaultSnapshotPath() : SnapshotPath;
            snapshot = await GameSnapshotFiles.LoadAsync(path);
            if (!GameSnapshotFiles.TryValidateSnapshotData(snapshot, out error))
                error = "Could not load a valid snapshot from '" + path + "'. " + error;
        }
        if (!string.IsNullOrEmpty(error)) { Store(error); return; }

        var snapshots = Game.Ranked.Session?.Snapshots;
        // A valid snapshot is not enough: the request sends a session's whole recording, so
        // without an open session nothing is sent.
        if (snapshots == null) { Store(NoSessionMessage); return; }
        // This is the session's own recording, not a copy, so the added year stays in it after the
        // test.
        snapshots.Add(snapshot!); // valid, so read
        var r = await Multiplayer.SubmitRun(new SubmitRunParams(YearPlayed, FinalPosition, snapshots, (int)King,
            MultiplayerManager.GetGameVersion(), snapshots.FinalWaveTroopsKilled));
        Store(MultiplayerApiTestingFormatter.FormatResult("SubmitRun", r));
    }

    /// <summary>
    /// Refusals and service answers both end here, so the field shows the latest attempt either
    /// way.
    /// </summary>
    private void Store(string text)
    {
        LastSubmitRunResult = text;
        MultiplayerApiTestingFormatter.LogResult(this, text, LogToConsole);
    }
}
