namespace Velmora.Game.Ranked;

using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Core;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;

/// <summary>
/// One ranked run: the opponents' recorded runs, the season's card and decree pools, the player's own year snapshots
/// for the report, and the final gauntlet's state.
/// </summary>
public sealed class MultiplayerSession
{
    public MultiplayerRunData[] Data;
    public string[] SeasonCardPool;
    public string[] SeasonDecreePool;
    public string[] SeasonCardFallbacks;
    public string[] SeasonDecreeFallbacks;
    public MultiplayerGameSnapshots Snapshots = new();
    /// <summary>The opponents still to be fought in the gauntlet, weakest first.</summary>
    public List<MultiplayerRunData> GauntletEnemies = new();
    /// <summary>The opponents the player lost to in the gauntlet, in the order of the losses.</summary>
    public List<int> GauntletLossPlayerIds = new();
    public bool GauntletActive;
    public bool SubmitInProgress;
    public bool SubmitSucceeded;
    /// <summary>Sent with the run's report, so the service records this session's run once however often it is sent.</summary>
    public readonly string Id = Guid.NewGuid().ToString("N");

    /// <summary>The run this session plays: the ranked start hands it the run it made; none before that.</summary>
    public RunSession? Run { get; set; }
    /// <summary>The opponent's board the run shows on its mirrored plots.</summary>
    public OpponentBoard Board { get; } = new();

    /// <summary>An opponent's lives changed (war, sabotage, a lost battle, the gauntlet); the argument is its player id.</summary>
    public event Action<int>? OpponentLivesChanged;

    internal void RaiseOpponentLivesChanged(int playerId)
    {
        try { OpponentLivesChanged?.Invoke(playerId); }
        catch (Exception e) { Log.Exception(e, "MultiplayerSession.OpponentLivesChanged"); }
    }

    private HashSet<string> m_SeasonCardPool;
    private HashSet<string> m_SeasonDecreePool;
    private Dictionary<int, MultiplayerRunData> m_PlayerIdToData;

    public MultiplayerSession(MultiplayerRunData[] runs, IEnumerable<string>? seasonCardPool, IEnumerable<string>? seasonCardFallbacks,
        IEnumerable<string>? seasonDecreePool, IEnumerable<string>? seasonDecreeFallbacks)
    {
        Data = runs ?? throw new ArgumentNullException(nameof(runs));
        SeasonCardPool = seasonCardPool?.ToArray() ?? Array.Empty<string>();
        SeasonCardFallbacks = seasonCardFallbacks?.ToArray() ?? Array.Empty<string>();
        SeasonDecreePool = seasonDecreePool?.ToArray() ?? Array.Empty<string>();
        SeasonDecreeFallbacks = seasonDecreeFallbacks?.ToArray() ?? Array.Empty<string>();
        m_SeasonCardPool = new HashSet<string>(SeasonCardPool.Where(n => !string.IsNullOrWhiteSpace(n)), StringComparer.Ordinal);
        m_SeasonDecreePool = new HashSet<string>(SeasonDecreePool.Where(n => !string.IsNullOrWhiteSpace(n)), StringComparer.Ordinal);
        m_PlayerIdToData = new Dictionary<int, MultiplayerRunData>();
        foreach (var run in Data)
            if (run != null) m_PlayerIdToData[run.PlayerId] = run;
    }

    /// <summary>
    /// The opponents' runs a session can play against: a run without a readable recording, without a year record, or
    /// whose recording names a card this build lacks is left out with one log line.
    /// </summary>
    public static MultiplayerRunData[] PlayableRuns(IEnumerable<MultiplayerRunData>? runs)
    {
        var kept = new List<MultiplayerRunData>();
        foreach (var run in runs ?? Enumerable.Empty<MultiplayerRunData>())
        {
            if (run == null) continue;
            // An opponent is fought as its king: a king this game does not know could never attack.
            string? problem = MultiplayerManager.TryResolveKing(run.KingId, out _) ? RecordingProblem(run.Snapshot)
                : "its king " + run.KingId.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is not a king of this game.";
            if (problem == null) { kept.Add(run); continue; }
            Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "[MultiplayerSession] Run {0} of player {1} left out: {2}", run.RunId, run.PlayerId, problem));
        }
        return kept.ToArray();
    }

    /// <summary>The kings the session's opponents play.</summary>
    public IReadOnlyCollection<CardOwnership> OpponentKings()
        => (Data ?? Array.Empty<MultiplayerRunData>()).Where(r => r != null).Select(r => (CardOwnership)r.KingId).ToHashSet();

    private static string? RecordingProblem(MultiplayerGameSnapshots? recording)
    {
        if (recording == null) return "its recording could not be read.";
        if (recording.Snapshots == null || !recording.Snapshots.Any(s => s?.WaveData != null)) return "its recording holds no year.";
        var catalogue = GameEntitiesSO.Current;
        if (catalogue == null) return null;
        foreach (var year in recording.Snapshots)
            foreach (var area in year?.Areas ?? new List<AreaSnapshot>())
            {
                if (area == null) continue;
                if (!string.IsNullOrWhiteSpace(area.PlacedCardName) && catalogue[area.PlacedCardName] == null)
                    return "its recording names the card '" + area.PlacedCardName + "' this game does not have.";
                foreach (var spell in area.Spells ?? new List<SpellSnapshot>())
                    if (spell != null && !string.IsNullOrWhiteSpace(spell.SpellName) && catalogue[spell.SpellName] == null)
                        return "its recording names the card '" + spell.SpellName + "' this game does not have.";
            }
        return null;
    }

    public MultiplayerRunData? GetDataByPlayerKing(CardOwnership owner)
        => Data?.FirstOrDefault(r => r != null && r.KingId == (int)owner);

    public bool TryGetDataByPlayerId(int playerId, [NotNullWhen(true)] out MultiplayerRunData? run)
    {
        run = null;
        return m_PlayerIdToData != null && m_PlayerIdToData.TryGetValue(playerId, out run);
    }

    /// <summary>Only the season's rainbow cards may appear; every other owner's cards are free.</summary>
    public bool CanCreateSeasonItem(CardOwnership owner, string itemName)
    {
        if (owner != CardOwnership.JackOfRainbow) return true;
        return !string.IsNullOrWhiteSpace(itemName) && (m_SeasonCardPool?.Contains(itemName) ?? false);
    }

    public bool CanCreateSeasonDecree(string itemName)
        => !string.IsNullOrWhiteSpace(itemName) && (m_SeasonDecreePool?.Contains(itemName) ?? false);

    /// <summary>
    /// Builds the gauntlet from the opponents still alive whose recorded runs reach a year at or before the victory
    /// year, weakest first, and turns their kings hostile. A run without such a year is left out with one log line.
    /// </summary>
    public void PopulateGauntletEnemies(int victoryWave, GameplayData? data)
    {
        GauntletEnemies.Clear();
        foreach (var run in Data ?? Array.Empty<MultiplayerRunData>())
        {
            if (run == null || run.CurrentHP <= 0) continue;
            var year = run.Snapshot?.GetWaveSnapshot(victoryWave, fetchClosestPreviousSnapshot: true);
            if (year?.WaveData == null)
            {
                Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "[MultiplayerSession] Run {0} of player {1} has no year snapshot up to year {2}; left out of the gauntlet.",
                    run.RunId, run.PlayerId, victoryWave));
                continue;
            }
            GauntletEnemies.Add(run);
            // The run's lookup falls back to the player's own king for a king it lacks; only a present king turns.
            var owner = (CardOwnership)run.KingId;
            if (data != null && data.HasKing(owner)) data.GetKing(owner)?.BecomeEnemy();
        }
        // Stable, so equal strengths keep the matchmaking order and a run's gauntlet is the same each time.
        var sorted = GauntletEnemies.OrderBy(r => r.RunStrength).ToList();
        GauntletEnemies.Clear();
        GauntletEnemies.AddRange(sorted);
    }

    /// <summary>The run's own form: the open run's victory year and kings.</summary>

    public void Dispose()
    {
        Snapshots?.Clear();
        GauntletEnemies?.Clear();
        GauntletLossPlayerIds?.Clear();
        m_SeasonCardPool?.Clear();
        m_SeasonDecreePool?.Clear();
        m_PlayerIdToData?.Clear();
        // A disposed session is not read again.
        Data = null!;
        SeasonCardPool = SeasonDecreePool = SeasonCardFallbacks = SeasonDecreeFallbacks = null!;
        Snapshots = null!;
        GauntletEnemies = null!;
        GauntletLossPlayerIds = null!;
        m_SeasonCardPool = m_SeasonDecreePool = null!;
        m_PlayerIdToData = null!;
        GauntletActive = false;
    }
}
