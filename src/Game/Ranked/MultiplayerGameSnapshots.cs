namespace Velmora.Game.Ranked;

using Velmora.Game.Perks;
using Velmora.Game.Persistence.Snapshots;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;

/// <summary>One perk of a ranked run.</summary>
public sealed class MultiplayerPerk
{
    public string? Name;
    public int Level;
}

/// <summary>A ranked run's year snapshots (one per year), its final snapshot, perks and final-year figures.</summary>
public sealed class MultiplayerGameSnapshots
{
    [JsonPropertyName("finalWaveTroopsKilled")] public int FinalWaveTroopsKilled;
    [JsonPropertyName("finalWaveTotalScaledTime")] public float FinalWaveTotalScaledTime;
    public GameSnapshot? FinalSnapshot;
    public List<MultiplayerPerk> Perks = new();
    [StoredName("snapshots"), JsonPropertyName("snapshots")] public List<GameSnapshot> Snapshots = new();

    /// <summary>Keeps the first snapshot of each year; a later capture of the same year is ignored.</summary>
    public void Add(GameSnapshot snapshot)
    {
        if (snapshot?.WaveData == null) return;
        Snapshots ??= new List<GameSnapshot>();
        int year = snapshot.WaveData.WaveNumber;
        if (Snapshots.Any(s => s?.WaveData != null && s.WaveData.WaveNumber == year)) return;
        Snapshots.Add(snapshot);
    }

    /// <summary>The year's snapshot; in closest mode the latest one at or before the year.</summary>
    public GameSnapshot? GetWaveSnapshot(int waveNumber, bool fetchClosestPreviousSnapshot)
    {
        GameSnapshot? best = null;
        foreach (var s in Snapshots ?? new List<GameSnapshot>())
        {
            if (s?.WaveData == null) continue;
            int year = s.WaveData.WaveNumber;
            if (!fetchClosestPreviousSnapshot)
            {
                if (year == waveNumber) return s;
                continue;
            }
            if (year <= waveNumber && (best == null || year > best.WaveData.WaveNumber)) best = s;
        }
        return best;
    }

    /// <summary>The final snapshot when it is complete, else the newest complete year snapshot.</summary>
    public GameSnapshot? GetFinalSnapshot()
    {
        if (HasRequiredSnapshotData(FinalSnapshot)) return FinalSnapshot;
        for (int i = (Snapshots?.Count ?? 0) - 1; i >= 0; i--)
            if (HasRequiredSnapshotData(Snapshots![i])) return Snapshots[i];
        return null;
    }

    /// <summary>A board can be shown from it: a year, plots, and the figures of every plot that holds a card.</summary>
    public static bool HasRequiredSnapshotData(GameSnapshot? s)
        => s?.WaveData != null && s.Areas is { Count: > 0 } areas
           && areas.All(a => a != null && (string.IsNullOrWhiteSpace(a.PlacedCardName) || a.Stats != null));

    public void SetPerks(IEnumerable<PerkSlotSettings> slots)
        => Perks = (slots ?? Enumerable.Empty<PerkSlotSettings>()).Where(p => p != null)
            .Select(p => new MultiplayerPerk { Name = p.PerkTerm, Level = p.Level }).ToList();

    public void Clear()
    {
        FinalSnapshot = null;
        FinalWaveTroopsKilled = 0;
        FinalWaveTotalScaledTime = 0;
        Perks = new List<MultiplayerPerk>();
        Snapshots = new List<GameSnapshot>();
    }
}
