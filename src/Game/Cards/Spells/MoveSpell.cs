namespace Velmora.Game.Cards.Spells;

using System.Numerics;
using Velmora.Game.Cards.Decrees.Catalogue;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Stats;

/// <summary>The moving spells' shared tests: free plots, the fail text, what a support building gains.</summary>
public abstract class MoveSpell : SpellSO
{
    public const string FailTerm = "Library_Fail";
    public static readonly Vector3 BaseLift = new(0, 1.44f, 0);

    /// <summary>A plot a move may land on: bought, not razed, empty (or the move's own source, once it left).</summary>
    public static bool IsFree(KingdomArea plot, KingdomArea? temporarilyEmptyArea)
        => plot != null && plot.Unlocked && !plot.ForceLocked && !plot.PlotHoleEnabled && (!plot.HasPlaced || ReferenceEquals(plot, temporarilyEmptyArea));

    /// <summary>A support building that takes no boosts gains nothing from a move.</summary>
    protected static bool GainsNothing(KingdomArea plot) => plot?.Placed is BuildSO { Offensive: false, RecieveBoosts: false } && !plot.IsCastle;

    protected static void Fail(KingdomArea area) => area?.RequestAreaPopup(Translate(FailTerm), BoostPopupColors.Fail, false, 1);

    protected static void MoveBase(KingdomArea to) => to.Side.Base?.MoveTo(to.Transform.Position + BaseLift);

    /// <summary>Copies the plot onto the target and empties the source: the troops moved are not raised again.</summary>
    protected static bool MovePlot(KingdomArea from, KingdomArea to, Action<KingdomArea> clear)
    {
        if (!Command_CloneArea.Apply(from, to, false, true, false)) return false;
        if (to.Run.Data != null) to.Run.Data.UnitsTrained -= to.GetTroopCount();
        clear(from);
        return true;
    }

    // A player's plot a card moved away from counts as cleared for the decrees that deal on clears.
    protected static void ClearForMigration(KingdomArea plot)
    {
        plot.ClearInternal(false, false, true, false);
        if (plot.Side.IsPlayer) Havoc.ApplyOnTerrainClear(plot.Run);
    }

    protected static void ClearForChaosMigration(KingdomArea plot)
    {
        plot.ClearInternal(false, true, true, false);
        if (plot.Side.IsPlayer) Havoc.ApplyOnTerrainClear(plot.Run);
    }

    /// <summary>A move needs somewhere to go: the card stays in the hand when nothing is free (a Codex plot takes it in).</summary>
    public override bool CanPlace(KingdomArea area) => area.HasPlaced && (area.Holds("Codex") || GetAffectedAreas(area).Count > 0);

    protected static SpellAreaEffect MoveBoost(KingdomArea source, KingdomArea target, List<KingdomArea> ends, double m)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (source == null || target == null || !ends.Contains(target) || GainsNothing(source)) return e;
        e.Boost = new Boost(hp: m, damage: m);
        e.ShowPopup = true;
        return e;
    }
}
