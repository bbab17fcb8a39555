namespace Velmora.Game.Ranked;

using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Schedule;

/// <summary>
/// What the opponents screen and its faces read of the opponents' recorded runs: who is listed and in which order,
/// how many lives show, and which emote a recorded year calls for. No state: the screens ask again each time.
/// </summary>
public static class OpponentFaces
{
    public const int ShownLives = 5;
    public const float QuickWinSeconds = 3f, LongBattleSeconds = 10f;

    /// <summary>The opponents in display order: those playing another king than the player's first, then those playing the player's own king.</summary>
    public static List<MultiplayerRunData> Order(IEnumerable<MultiplayerRunData> runs, CardOwnership playerKing)
    {
        var all = (runs ?? Enumerable.Empty<MultiplayerRunData>()).Where(r => r != null).ToList();
        return all.Where(r => r.KingId != (int)playerKing).Concat(all.Where(r => r.KingId == (int)playerKing)).ToList();
    }

    /// <summary>The column: the opponents still alive whose king is at war with the player, in display order.</summary>
    public static List<MultiplayerRunData> WarEnemies(IEnumerable<MultiplayerRunData> runs, CardOwnership playerKing, IEnumerable<CardOwnership> enemyKings)
    {
        var enemies = new HashSet<int>((enemyKings ?? Enumerable.Empty<CardOwnership>()).Select(k => (int)k));
        return Order(runs, playerKing).Where(r => r.CurrentHP > 0 && enemies.Contains(r.KingId)).ToList();
    }

    /// <summary>How many of the five life icons show full.</summary>
    public static int FullLives(int currentHP) => Math.Clamp(currentHP, 0, ShownLives);

    /// <summary>The opponent's latest recorded year at or before <paramref name="year"/>.</summary>
    public static GameSnapshot? Current(MultiplayerRunData? run, int year)
        => run?.Snapshot?.GetWaveSnapshot(year, fetchClosestPreviousSnapshot: true);

    /// <summary>The recorded year before <paramref name="current"/>: the highest year number below it (the first of equals).</summary>
    public static GameSnapshot? Previous(MultiplayerRunData? run, GameSnapshot? current)
    {
        if (current?.WaveData == null) return null;
        GameSnapshot? best = null;
        foreach (var s in run?.Snapshot?.Snapshots ?? new List<GameSnapshot>())
        {
            if (s?.WaveData == null || s.WaveData.WaveNumber >= current.WaveData.WaveNumber) continue;
            if (best == null || s.WaveData.WaveNumber > best.WaveData.WaveNumber) best = s;
        }
        return best;
    }

    /// <summary>The year's own entry of the recorded schedule.</summary>
    public static WaveSnapshot? YearEntry(GameSnapshot? current)
    {
        var d = current?.WaveData;
        return d?.Waves?.FirstOrDefault(w => w != null && w.WaveNumber == d.WaveNumber);
    }

    /// <summary>Decree stacks held, each floored at 0; none counts 0.</summary>
    public static int DecreeTotal(GameSnapshot? s)
        => s?.Policies?.Policies?.Where(p => p != null).Sum(p => Math.Max(p.Stacks, 0)) ?? 0;

    /// <summary>The recorded year took a new decree (on the first recorded year any decree counts).</summary>
    public static bool TookDecree(MultiplayerRunData? run, GameSnapshot? current)
        => current?.WaveData != null && DecreeTotal(current) > DecreeTotal(Previous(run, current));

    /// <summary>
    /// The emote a recorded battle calls for: a loss angers, a clean or quick win flexes, an empty board, a wiped army
    /// or a long fight frightens (or, on the last life, cries).
    /// </summary>
    public static OpponentEmote BattleEmote(WaveSnapshot? entry, GameSnapshot? current)
    {
        if (entry == null) return OpponentEmote.None;
        float d = entry.BattleDuration;
        var loss = entry.AlliedTroopLossState;
        if (entry.Status == WaveStatus.Lost) return OpponentEmote.Anger;
        if (entry.Status == WaveStatus.Won && (loss == AlliedTroopLossState.NoAlliedTroopsLost || (d > 0f && d < QuickWinSeconds))) return OpponentEmote.Muscle;
        int troops = current?.Areas?.Where(a => a != null).Sum(a => Math.Max(a.TroopQuantity, 0)) ?? 0;
        if (troops < 1 || loss == AlliedTroopLossState.AllAlliedTroopsLost || d > LongBattleSeconds)
            return (current?.WaveData?.PlayerLifes ?? 0) >= 2 ? OpponentEmote.Fear : OpponentEmote.Crying;
        return OpponentEmote.None;
    }
}
