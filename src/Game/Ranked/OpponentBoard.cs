namespace Velmora.Game.Ranked;

using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Buildings.Landmarks;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Driver;

/// <summary>
/// The ranked opponent's board: at each placing phase its mirrored plots are rebuilt from the opponent's recorded
/// year (plots, cards and levels, spells, troop counts, recorded stats), and the year's enemy army is the troops they
/// raise. The rebuild holds the run's spawning count, so the army's gathering and the year's start wait for it.
/// </summary>
public static class OpponentBoard
{
    /// <summary>The recorded year in play on the opponent's board, or none.</summary>
    public static GameSnapshot Current { get; private set; }
    /// <summary>The king whose opponent's board stands on the mirrored plots, or none.</summary>
    public static CardOwnership? CurrentKing { get; private set; }

    public static void ResetStaticState() { Current = null; CurrentKing = null; }

    /// <summary>The recorded year for <paramref name="year"/>: the latest at or before it, else the latest at or before the next.</summary>
    public static GameSnapshot YearOf(MultiplayerRunData run, int year)
    {
        var recording = run?.snapshot;
        if (recording == null) return null;
        var found = recording.GetWaveSnapshot(year, fetchClosestPreviousSnapshot: true);
        if (found?.Areas == null) found = recording.GetWaveSnapshot(year + 1, fetchClosestPreviousSnapshot: true);
        return found?.Areas == null ? null : found;
    }

    /// <summary>Rebuilds the opponent's plots for the attacking king's recorded run; ends quietly when the battle scene goes.</summary>
    public static async Task Refresh(MultiplayerSession session, CardOwnership king)
    {
        var data = Wave.Data;
        if (data == null || session == null) return;
        var token = RunSession.Current.Driver?.DestroyToken ?? CancellationToken.None;
        data.AreasSpawningAllies++;
        bool keptPopups = KingdomArea.disablePopups;
        try
        {
            var run = session.GetDataByPlayerKing(king);
            var year = YearOf(run, data.Wave);
            Current = year;
            CurrentKing = run != null ? king : null;
            var plots = KingdomAreaManager.MultiplayerEnemyAreas;
            foreach (var p in plots) p?.ClearWithoutPermanentTroopLoss();
            if (year == null) return;
            KingdomArea.disablePopups = true;
            GameSnapshotLoader.LoadAreas(year, plots);

            float until = Time.GameTime + 1f;
            while (Time.GameTime < until) await EngineAsync.NextFrame(token);
            while (Wave.Despawning) await EngineAsync.NextFrame(token);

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
                    int lifetime = GameplayManager.statistics?.TroopsTrained ?? 0;
                    GameSnapshotLoader.SetTroopQuantity(plot, entry.TroopQuantity);
                    data.UnitsTrained = trained;
                    if (GameplayManager.statistics != null) GameplayManager.statistics.TroopsTrained = lifetime;
                }
                else if (plot.FirstLivingEntity is Spore spore) spore.LoadSpores(entry.TroopQuantity);
                GameSnapshotLoader.SetAreaStats(plot, entry.Stats);
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested) { }
        finally
        {
            data.AreasSpawningAllies = Math.Max(0, data.AreasSpawningAllies - 1);
            if (ReferenceEquals(Wave.Data, data)) KingdomArea.disablePopups = keptPopups;
        }
    }

    /// <summary>The enemy troops standing on the opponent's troop plots, the year's army.</summary>
    public static List<Troop> Troops()
    {
        var list = new List<Troop>();
        foreach (var plot in KingdomAreaManager.MultiplayerEnemyAreas)
        {
            if (plot == null || !plot.IsTroop) continue;
            foreach (var unit in plot.InPlot)
                if (unit is Troop t && !t.IsDestroyed && t.Enabled && t.IsEnemy && t is not Sporeling) list.Add(t);
        }
        return list;
    }
}

/// <summary>
/// The lives of the opponent whose board stands on the mirrored plots, above their castle: full icons for the lives
/// left, empty ones for those lost, in the same row the player's own lives make.
/// </summary>
public sealed class OpponentLives : Component, IDrawable
{
    public const float IconSize = 0.5f, Scale = 0.4f, BlowSeconds = 0.5f;
    private float _blowAt = -1f;
    private int _blowIndex = -1;

    /// <summary>The blow's mark: the life just lost pops out as it greys, or with none lost the full ones swell once (a shield).</summary>
    public void ShowBlow(bool lifeLost)
    {
        _blowIndex = lifeLost && Shown() is { } s ? s.full : -1;
        _blowAt = Time.GameTime;
    }

    /// <summary>An icon's scale while the blow's mark plays (1 otherwise).</summary>
    public float BlowScale(int index, bool full)
    {
        if (_blowAt < 0) return 1f;
        float t = (Time.GameTime - _blowAt) / BlowSeconds;
        if (t >= 1f || t < 0f) { _blowAt = -1f; return 1f; }
        if (_blowIndex >= 0) return index == _blowIndex ? 1f + 0.6f * (1f - t) : 1f;
        return full ? 1f + 0.25f * MathF.Sin(t * MathF.PI) : 1f;
    }

    /// <summary>The opponent shown and their lives (full, shown); none without a ranked opponent this year.</summary>
    public static (CardOwnership king, int full, int shown)? Shown()
    {
        var ranked = Wave.Ranked;
        if (ranked == null || OpponentBoard.CurrentKing is not CardOwnership king) return null;
        int shown = PlayerLife.GetMaxHealthPoints();
        return (king, Math.Clamp(ranked.OpponentLives(king) ?? 0, 0, shown), shown);
    }

    public void Draw(RenderList list)
    {
        if (Shown() is not { } s) return;
        var so = Wave.Data?.HasKing(s.king) == true ? Wave.Data.GetKing(s.king)?.Scriptable : null;
        var p = Transform.Position;
        var step = PlayerLife.LifeOffset * Scale;
        for (int i = 0; i < s.shown; i++)
        {
            var at = new System.Numerics.Vector2(p.X, p.Y) + new System.Numerics.Vector2(step.X, step.Y) * (i - (s.shown - 1) / 2f);
            bool full = i < s.full;
            var sprite = full ? so?.KingLife : so?.KingLifeBase ?? so?.KingLife;
            var tint = full ? Color.white : new Color(0.35f, 0.35f, 0.35f, 1f);
            float size = IconSize * BlowScale(i, full);
            if (!KingdomDraw.Sprite(list, 3, i, sprite, at, size, tint))
                list.Circle(DrawSpace.World, 3, i, at, size * 0.35f, full ? (so?.KingColor ?? Color.white).WithAlpha(1f) : tint);
        }
    }
}
