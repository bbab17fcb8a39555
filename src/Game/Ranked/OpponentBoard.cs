namespace Velmora.Game.Ranked;

using Velmora.Game.App;
using Velmora.Engine.Core;
using Velmora.Game.Buildings.Landmarks;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;

/// <summary>
/// The ranked opponent's board, one per ranked session: at each placing phase its mirrored plots are rebuilt from the
/// opponent's recorded year (plots, cards and levels, spells, troop counts, recorded stats), and the year's enemy army
/// is the troops they raise. The rebuild holds the run's spawning count, so the army's gathering and the year's start
/// wait for it.
/// </summary>
public sealed class OpponentBoard
{
    /// <summary>The recorded year in play on the opponent's board, or none.</summary>
    public GameSnapshot? Current { get; private set; }
    /// <summary>The king whose opponent's board stands on the mirrored plots, or none.</summary>
    public CardOwnership? CurrentKing { get; private set; }

    /// <summary>The recorded year for <paramref name="year"/>: the latest at or before it, else the latest at or before the next.</summary>
    public static GameSnapshot? YearOf(MultiplayerRunData? run, int year)
    {
        var recording = run?.Snapshot;
        if (recording == null) return null;
        var found = recording.GetWaveSnapshot(year, fetchClosestPreviousSnapshot: true);
        if (found?.Areas == null) found = recording.GetWaveSnapshot(year + 1, fetchClosestPreviousSnapshot: true);
        if (found?.Areas == null) return null;
        // A recorded year without a single troop (a first year kept at its placing phase, with only the castle up)
        // would send no army: the opponent's next year that has troops stands in.
        if (!HasTroops(found))
        {
            int from = found.WaveData?.WaveNumber ?? year;
            var later = recording.Snapshots?.Where(s => s?.WaveData != null && s.Areas != null && s.WaveData.WaveNumber > from && HasTroops(s))
                .OrderBy(s => s!.WaveData!.WaveNumber).FirstOrDefault();
            if (later != null) return later;
        }
        return found;
    }

    private static bool HasTroops(GameSnapshot year)
        => year.Areas!.Any(a => a != null && !string.IsNullOrWhiteSpace(a.PlacedCardName) && a.TroopQuantity > 0);

    /// <summary>
    /// Rebuilds the opponent's plots of the session's run for the attacking king's recorded run; ends quietly when the
    /// battle scene goes.
    /// </summary>
    public async Task Refresh(MultiplayerSession? session, CardOwnership king)
    {
        var played = session?.Run;
        var data = played?.Data;
        if (data == null) return;
        var token = played!.Driver?.DestroyToken ?? CancellationToken.None;
        data.AreasSpawningAllies++;
        var quiet = QuietPlots.Of(played);
        bool held = false;
        try
        {
            var run = session!.GetDataByPlayerKing(king);
            var year = YearOf(run, data.Wave);
            Current = year;
            CurrentKing = run != null ? king : null;
            var plots = played.OpponentSide.Plots;
            foreach (var p in plots) p?.ClearWithoutPermanentTroopLoss();
            if (year == null) return;
            quiet.Hold();
            held = true;
            GameSnapshotLoader.LoadAreas(year, plots, played);

            float until = Time.GameTime + 1f;
            while (Time.GameTime < until) await EngineAsync.NextFrame(token);
            while (played.Despawn.Count > 0) await EngineAsync.NextFrame(token);

            foreach (var plot in plots)
            {
                if (plot?.Placed == null || !plot.HasGridPosition) continue;
                var (x, y) = plot.GetGridPosition();
                var entry = year.Areas.FirstOrDefault(a => a != null && a.XCoordinate == x && a.YCoordinate == y);
                if (entry == null) continue;
                if (plot.IsTroop)
                {
                    // The opponent's troops are not the player's: the trained counts stay as they were.
                    int trained = data.UnitsTrained;
                    int lifetime = Game.Profile.Statistics?.TroopsTrained ?? 0;
                    GameSnapshotLoader.SetTroopQuantity(plot, entry.TroopQuantity);
                    data.UnitsTrained = trained;
                    if (Game.Profile.Statistics != null) Game.Profile.Statistics.TroopsTrained = lifetime;
                }
                else if (plot.FirstLivingEntity is Spore spore) spore.LoadSpores(entry.TroopQuantity);
                GameSnapshotLoader.SetAreaStats(plot, entry.Stats);
            }
            // The walls the recorded plots raised stand as the opponent had them, fully drawn.
            var walls = KingdomWallRepresentation.Get(true);
            walls?.Rebuild(walls.LayerLevels.ToList(), false, true);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested) { }
        finally
        {
            data.AreasSpawningAllies = Math.Max(0, data.AreasSpawningAllies - 1);
            if (held) quiet.Release();
        }
    }

    /// <summary>
    /// For diagnosis: whether a rebuilt opponent plot shows the stats its recorded year holds; each stat that does not
    /// is logged. A plot without a recorded entry or a card has nothing to check.
    /// </summary>
    public static bool ValidateLoadedAreaStats(KingdomArea? plot, AreaSnapshot? entry)
    {
        if (plot?.Placed == null || entry?.Stats == null) return true;
        var (x, y) = plot.HasGridPosition ? plot.GetGridPosition() : (0, 0);
        if (!GameSnapshotCapture.TryCaptureStats(plot, out var actual))
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "MULTIPLAYER STATS VALIDATION ERROR:\nThe save system could not find the first entity that was loaded in the enemy area with x: {0} and y: {1}", x, y));
            return false;
        }
        var expected = entry.Stats;
        bool ok = true;
        void Check(string stat, double want, double got)
        {
            if (AreClose(want, got)) return;
            ok = false;
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "MULTIPLAYER STATS VALIDATION ERROR\nArea: {0};{1}\nCard: {2}\nEntity: {3}\nStat: {4}\nExpected snapshot: {5}\nActual runtime: {6}\nIsMultiplayerEnemy: {7}",
                x, y, plot.Placed.Name, plot.FirstLivingEntity?.GetType().Name, stat, want, got, plot.Side.IsRankedOpponent));
        }
        Check("MaxHP", expected.MaxHP, actual.MaxHP);
        Check("Strength", expected.Strength, actual.Strength);
        Check("AttackSpeed", expected.AttackSpeed, actual.AttackSpeed);
        Check("WalkSpeed", expected.WalkSpeed, actual.WalkSpeed);
        Check("CritMultiplier", expected.CritMultiplier, actual.CritMultiplier);
        Check("CritChance", expected.CritChance, actual.CritChance);
        return ok;
    }

    /// <summary>Equal within a thousandth, or a millionth of the larger value; infinities only to themselves, NaN to nothing.</summary>
    public static bool AreClose(double expected, double actual)
    {
        if (double.IsNaN(expected) || double.IsNaN(actual)) return false;
        if (double.IsInfinity(expected) || double.IsInfinity(actual)) return expected == actual;
        return Math.Abs(expected - actual) <= Math.Max(0.001, 1e-6 * Math.Max(1, Math.Max(Math.Abs(expected), Math.Abs(actual))));
    }

    /// <summary>The enemy troops standing on the opponent's troop plots of <paramref name="run"/>'s board, the year's army.</summary>
    public static List<Troop> Troops(RunSession run)
    {
        var list = new List<Troop>();
        foreach (var plot in run.OpponentSide.Plots)
        {
            if (plot == null || !plot.IsTroop) continue;
            foreach (var unit in plot.InPlot)
                if (unit is Troop t && !t.IsDestroyed && t.Enabled && t.IsEnemy && t is not Sporeling) list.Add(t);
        }
        return list;
    }
}
