namespace Velmora.Game.Buildings.Producers;

using System.Collections;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Game.App;
using Velmora.Game.Buildings.Towers;
using Velmora.Game.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;

/// <summary>
/// Its health is a layer of its side's wall for every battle. The first wall maker of a side raises the side's wall
/// at the year's begin, every one adds its health as a layer, and the wall goes at the year's end. Each year its own
/// health grows by a factor.
/// </summary>
public sealed class WallMaker : YearStartBuilding
{
    public const string WALLS_CARD = "Walls";
    /// <summary>Where a side's wall stands, from its base: in front of the player's kingdom, mirrored for the opponent.</summary>
    public static readonly Vector3 WallOffset = new(3.5f, 0, 0);

    public new WallMakerSO? Scriptable => _config as WallMakerSO;
    public override bool ShowHP() => true;
    public override bool ShowEffectStacks() => false;

    /// <summary>The health the side's wall has this year: every living wall maker of the side adds its own.</summary>
    public static double SideWallHealth(Side side)
    {
        double sum = 0;
        foreach (var a in side.Plots)
            if (a != null && a.IsPlacedOfType<WallMaker>(out var w)) sum = SafeMath.Add(sum, w.PlayData?.MaxHP ?? w.GetMaxHP());
        return sum;
    }

    public override void Wave_Begin()
    {
        base.Wave_Begin();
        try
        {
            var walls = Walls.GetInstance(Side.IsRankedOpponent) ?? RaiseWalls();
            walls?.CreateLayer(Plot?.Placed?.TooltipLevel ?? CardLevel, PlayData?.MaxHP ?? 0);
        }
        catch (Exception e) { Log.Exception(e, "[WallMaker] wall"); }
    }

    /// <summary>The side's wall, raised by its first wall maker of the year on its plot.</summary>
    private Walls? RaiseWalls()
    {
        var card = Game.GetTroop(WALLS_CARD);
        if (card == null) return null;
        var home = BattleAreas.Home(Side, Position);
        var at = home + (Side.IsRankedOpponent ? -WallOffset : WallOffset);
        var king = Side.IsRankedOpponent ? Run.WaveKing?.Scriptable : Run.PlayerKing?.Scriptable;
        if (TroopFactory.Create(Run, card, at, IsEnemy, Area, 0, king) is not Walls walls) return null;
        walls.Range = EntityRange.NotPriority;
        walls.RegisterInstance();
        var view = KingdomWallRepresentation.Get(Side.IsRankedOpponent);
        walls.RebuildRepresentation = view != null;
        view?.Clear(false);
        Area?.AddTemporaryEntity(walls);
        walls.Wave_Begin();
        walls.Transform.LocalScale = Vector3.One;
        walls.Scale = Vector3.One;
        walls.Data.LocalScale = Vector3.One;
        return walls;
    }

    public override void Wave_End()
    {
        base.Wave_End();
        var walls = Walls.GetInstance(Side.IsRankedOpponent);
        if (walls != null && !walls.IsDisposed) Wave.ScheduleDespawn(Run, walls);
    }

    public override IEnumerator WaveBeginOnceEffect()
    {
        if ((Scriptable?.HealthBoostPerYear ?? 1) == 1) yield break;
        if (!WaveBeginOnceEffect_OneShot()) yield break;
        Plot?.Blink();
        if (Run.EffectDuration > 0) yield return new WaitForSeconds(Run.EffectDuration);
    }

    public override bool WaveBeginOnceEffect_OneShot()
    {
        var plot = Plot;
        if (plot == null) return false;
        plot.AddBoost(new Boost(hp: Scriptable?.HealthBoostPerYear ?? 1), true, 0, false);
        return true;
    }

    public override string PreProcessDescription(CardSO card, string description)
        => Fill(card, description, TowerHits.SignedPercent((Scriptable?.HealthBoostPerYear ?? 1) * 100 - 100));
}
