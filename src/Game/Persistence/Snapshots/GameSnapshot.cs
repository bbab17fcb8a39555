namespace Velmora.Game.Persistence.Snapshots;

using System.Text.Json.Serialization;
using System.Text.Json;
using Velmora.Engine.Core;
using Velmora.Game.Run.Definitions;

/// <summary>
/// The saved state of a run at a placing phase: run counters and the year list, the kings, the plots, decrees, the
/// hand, the run definition, run-wide decree variables, blessings and traps. Members a reader does not know are kept
/// and written back, so a file from a newer or older build loses nothing on its way through.
/// </summary>
public sealed class GameSnapshot
{
    public string Version = Application.Version;
    public string Message = "";
    public WaveDataSnapshot WaveData = new();
    public KingsSnapshot Kings = new();
    public List<AreaSnapshot> Areas = new();
    public PoliciesSnapshot Policies = new();
    public HandCardsSnapshot HandCards = new();
    public RunDefinition RunDefinition = RunDefinition.Default;
    /// <summary>The run-wide decree variables, every member kept as it was read.</summary>
    public Dictionary<string, JsonElement> PolicyVariables = new();
    public BlessingSnapshot Blessing = new();
    public BlessingSnapshot GraceBlessing = new();
    public List<TrappersTrapSnapshot> Traps = new();
    /// <summary>The current year's army as it stood; none in older files (the continue then draws it again).</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public EnemyArmySnapshot? EnemyArmy;
    /// <summary>Where the run's random streams stood, so a continue draws on as the run would have.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public RandomStreamsSnapshot? RandomStreams;
    /// <summary>
    /// Saved as the screens between years opened (after a won year's result, before any pick): a continue opens them
    /// again. None in a snapshot of a placing phase, and in older files (their continue goes on to the placing).
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public BetweenYearsSnapshot? BetweenYears;
    /// <summary>
    /// The ranked session the run reports under, in the file on disk only (the year records sent to the service leave
    /// it out): an interrupted run's abandon names it, so a run whose report already arrived is not counted twice.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? RankedSessionId;
    [JsonExtensionData] public Dictionary<string, JsonElement>? Unknown;

    public GameSnapshot() { }
    public GameSnapshot(string? message) { Message = message ?? ""; }

    public void InitializeDefaults()
    {
        Version = Application.Version;
        Message = "";
        WaveData = new();
        Kings = new();
        Areas = new();
        Policies = new();
        HandCards = new();
        RunDefinition = RunDefinition.Default;
        PolicyVariables = new();
        Blessing = new();
        GraceBlessing = new();
        Traps = new();
        EnemyArmy = null;
        RandomStreams = null;
        BetweenYears = null;
        RankedSessionId = null;
    }

    /// <summary>The form written to disk: the same snapshot with its ranked session named (this one when there is none).</summary>
    public GameSnapshot ForFile(string? rankedSessionId)
    {
        if (string.IsNullOrEmpty(rankedSessionId)) return this;
        var copy = (GameSnapshot)MemberwiseClone();
        copy.RankedSessionId = rankedSessionId;
        return copy;
    }

    /// <summary>The plots whose stats could not be read; such a capture must not replace a good snapshot.</summary>
    public bool TryGetUnreliableStatsDescription(out string text)
    {
        var found = new List<string>();
        foreach (var a in Areas ?? new List<AreaSnapshot>())
        {
            if (a == null) continue;
            if (!a.StatsAreReliable || !string.IsNullOrWhiteSpace(a.PlacedCardName) && a.Stats != null && a.Stats.IsEmpty)
                found.Add(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0};{1} ({2})", a.XCoordinate, a.YCoordinate, a.PlacedCardName));
        }
        text = string.Join(", ", found);
        return found.Count > 0;
    }
}
