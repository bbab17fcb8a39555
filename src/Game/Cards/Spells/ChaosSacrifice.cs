/*
 * Turns the stats of a sacrificed card into multipliers for its living neighbours. GetBoost
 * compares source and target stats for each neighbour, and the transfer flags choose which stats
 * take part. Apply collects these boosts, clears the plot and only then hands them out.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using Velmora.Game.Kingdom;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using static Velmora.Game.Cards.Spells.SpellRules;

/// <summary>Destroys the card on the plot and hands its stats to its neighbours.</summary>
public class ChaosSacrifice : SpellSO
{
    /// <summary>
    /// With a flag off, its stat contributes a neutral factor of 1, or for critical chance leaves
    /// the default.
    /// </summary>
    [StoredName("m_TransferHP")] public bool TransferHP;
    [StoredName("m_TransferStrength")] public bool TransferStrength;
    [StoredName("m_TransferAttackSpeed")] public bool TransferAttackSpeed;
    [StoredName("m_TransferMoveSpeed")] public bool TransferMoveSpeed;
    [StoredName("m_TransferCriticalChance")] public bool TransferCriticalChance;

    public override bool CanPlace(KingdomArea area) => area.HasPlaced && !area.IsCastle;

    public override List<KingdomArea> GetAffectedAreas(KingdomArea area)
    {
        var list = new List<KingdomArea>();
        // The source needs a living entity, since its stats are what is handed over; without one
        // no plot is affected.
        if (area == null || !area.TryGetFirstAlive(out _)) return list;
        list.Add(area);
        foreach (var a in area.Adjacents ?? Array.Empty<KingdomArea>())
            if (a != null && a.Unlocked && a.HasPlaced && a.TryGetFirstAlive(out _)) list.Add(a);
        return list;
    }

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (source == null || target == null || !GetAffectedAreas(source).Contains(target)) return e;
        if (ReferenceEquals(source, target)) { e.DestroyTerrain = true; return e; }
        if (!Stats(source, out var s) || !Stats(target, out var t)) return e;
        // Expresses adding the source's stat as a factor on the target's: from 50 to 200 gives 250
        // / 200 = 1.25. A stat of zero or less on either side gives 1, which also avoids dividing
        // by zero.
        static double Gain(bool on, double from, double to) => on && from > 0 && to > 0 ? (to + from) / to : 1;
        // A target that shows no health counts as 1, so a source with 50 gives a factor of 51.
        e.Boost.HPBoost = Gain(TransferHP && s.ShowsHP, s.MaxHP, t.ShowsHP ? t.MaxHP : 1);
        e.Boost.AttackStrengthBoost = Gain(TransferStrength && s.ShowsAttack, s.Attack, t.ShowsAttack ? t.Attack : 1);
        double speed = Gain(TransferAttackSpeed && s.ShowsAttack, s.AttackSpeed, t.AttackSpeed > 0 ? t.AttackSpeed : 1);
        // The boost acts on delay, so the speed factor is inverted: 1.25 times the speed is 0.8
        // times the delay.
        e.Boost.AttackDelayBoost = 1 / speed;
        e.Boost.WalkSpeedBoost = Gain(TransferMoveSpeed, s.MoveSpeed, t.MoveSpeed > 0 ? t.MoveSpeed : 1);
        // Passes the chance itself, not a ratio as for the other stats.
        if (TransferCriticalChance && s.ShowsAttack) e.Boost.CritChanceBoost = s.CritChance;
        e.FlatBoost = e.ShowPopup = true;
        e.DecimalDigits = 1;
        return e;
    }

    public override void Apply(KingdomArea area)
    {
        if (!area.TryGetFirstAlive(out _)) return;
        // Measured while the sacrificed card still stands.
        var effects = GetAffectedAreas(area).Where(p => !ReferenceEquals(p, area)).Select(p => (p, GetBoost(area, p))).ToList();
        // Position and effects are both taken before Clear; ToList matters because a lazy query
        // would run afterwards, with no living source left.
        var at = area.Transform.Position;
        area.Clear();
        SacrificeParticlesPool.Create(at);
        foreach (var (plot, e) in effects) plot.AddBoost(e.Boost, e.ShowPopup, e.DecimalDigits, e.FlatBoost);
    }
}
