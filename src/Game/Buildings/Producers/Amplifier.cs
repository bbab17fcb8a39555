/*
 * Passes boosts and level-ups that reach an amplifier's plot on to random neighbours. Both static
 * chains start at a plot and walk depth first: a neighbour that holds an amplifier runs the same
 * step in turn, with its own number of stacks. One list of reached plots is shared by the whole
 * walk, so no plot is served twice and the recursion ends. Boosts go through Relayed, which
 * converts them for the receiver, and then Relay, which applies them.
 */
namespace Velmora.Game.Buildings.Producers;

using Velmora.Game.Buildings.Base;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Stats;
using Random = Velmora.Engine.Core.Random;

/// <summary>Does nothing by itself: boosts and level-ups that reach its plot travel on to some of its neighbours.</summary>
public sealed class Amplifier : YearStartBuilding
{
    public const string EFFECT_PREFAB_RESOURCE_ID = "Amplifier Effect";
    public const string EFFECT_FAIL_TRANSLATION_TERM = "Library_Fail";

    public override long GetEffectStacks(int levelDelta) => levelDelta + CardLevel + Warehouse.GetEffectCountIncrement(Plot);
    public override bool ShowHP() => false;
    public override bool ShowAttack() => false;
    public override bool ShowAttackSpeed() => false;
    public override bool ShowCritChance() => false;
    public override bool ShowMoveSpeed() => false;
    public override bool ShowCardDescription() => true;

    private static Amplifier? On(KingdomArea plot) => plot != null && plot.TryGetFirstAlive(out var f) && f is Amplifier a ? a : null;

    /// <summary>Relays a boost that reached an amplifier's plot to as many random neighbours as the amplifier has stacks.</summary>
    public static void AmplifierBoostChain(KingdomArea start, Boost boost, bool isFlat)
    {
        // A plot without a living amplifier ends the chain here, so callers need not check first.
        if (On(start) == null) return;
        var reached = new List<KingdomArea> { start };
        BoostStep(start, start, boost, isFlat, reached);
    }

    private static void BoostStep(KingdomArea at, KingdomArea start, Boost boost, bool isFlat, List<KingdomArea> reached)
    {
        var amp = On(at);
        if (amp == null) return;
        // The stacks cap how many neighbours this amplifier serves; an amplifier further down the
        // chain counts its own.
        long a = amp.GetEffectStacks(0);
        if (a < 1) return;
        var candidates = new List<KingdomArea>(at.Adjacents.Where(p => p != null));
        long done = 0;
        while (candidates.Count > 0)
        {
            var p = candidates[at.Run.Draws.Range(0, candidates.Count)];
            // Taking the drawn plot out, even if it is then skipped, guarantees that the loop ends
            // and that skipped plots use up no stack.
            candidates.Remove(p);
            if (!p.HasPlaced || reached.Contains(p) || (p.Placed is BuildSO b && !b.RecieveBoosts)) continue;
            amp.Relay(p, start, boost, isFlat);
            // Must come before the recursion, or a neighbouring amplifier could send the boost
            // back here.
            reached.Add(p);
            // The start plot is handed on unchanged, so flat amounts are still measured on its
            // stats several amplifiers away.
            BoostStep(p, start, boost, isFlat, reached);
            if (++done >= a) break;
        }
    }

    /// <summary>The factor that gives a stat of q the same amount: 1 for no amount or no stat.</summary>
    public static double FlatFactorOf(double amount, double q) => amount == 0 || q <= 0 ? 1 : amount / q + 1;

    /// <summary>The boost as the neighbour takes it: the same factors, or for a flat boost the same amounts.</summary>
    public static Boost Relayed(KingdomArea start, KingdomArea to, Boost b, bool isFlat)
    {
        var r = Boost.CreateDefault();
        if (!isFlat)
        {
            r.HPBoost = b.HPBoost; r.AttackStrengthBoost = b.AttackStrengthBoost; r.AttackDelayBoost = b.AttackDelayBoost; r.WalkSpeedBoost = b.WalkSpeedBoost;
            r.SecondaryAttackSpeedBoost = b.SecondaryAttackSpeedBoost; r.StunDurationBoost = b.StunDurationBoost; r.CritChanceBoost = b.CritChanceBoost;
            return r;
        }
        start.TryGetPlotStats(out var s);
        to.TryGetPlotStats(out var q);
        // A factor of 1.2 on 100 health is an amount of 20; a neighbour with 50 health gets 20 /
        // 50 + 1 = 1.4, which is also 20.
        r.HPBoost = FlatFactorOf(s.MaxHP * (b.HPBoost - 1), q.MaxHP);
        r.AttackStrengthBoost = FlatFactorOf(s.Attack * (b.AttackStrengthBoost - 1), q.Attack);
        // Delay is the inverse of speed, so it is inverted before and after: delay 0.8 at speed 2
        // adds 0.5 speed, and a neighbour at speed 1 gets 1 / 1.5, about 0.67.
        r.AttackDelayBoost = 1 / FlatFactorOf(s.AttackSpeed * (1 / b.AttackDelayBoost - 1), q.AttackSpeed);
        r.WalkSpeedBoost = FlatFactorOf(s.MoveSpeed * (b.WalkSpeedBoost - 1), q.MoveSpeed);
        r.CritChanceBoost = b.CritChanceBoost;
        return r;
    }

    private void Relay(KingdomArea p, KingdomArea start, Boost boost, bool isFlat)
    {
        var r = Relayed(start, p, boost, isFlat);
        // A castle refuses walk speed, and health too outside multiplayer; a refusal resets health
        // and shows the fail popup, while the remaining factors still go through.
        if (p.Placed is CastleCardSO && ((r.HPBoost != 1 && !(Run.Data?.IsMultiplayer ?? false)) || r.WalkSpeedBoost != 1))
        {
            r.HPBoost = 1;
            if (!p.Holds("Mothership")) r.WalkSpeedBoost = 1;
            p.RequestAreaPopup(BuildingFeedback.Term(EFFECT_FAIL_TRANSLATION_TERM), FailColor, false, 1);
        }
        p.PreProcessBoost(ref r, isFlat, false);
        // Tested after PreProcessBoost, which can alter the boost through the reference. Factors
        // are neutral at 1, the three additive stats at 0.
        bool changed = r.HPBoost != 1 || r.AttackStrengthBoost != 1 || r.AttackDelayBoost != 1 || r.WalkSpeedBoost != 1
            || r.SecondaryAttackSpeedBoost != 0 || r.StunDurationBoost != 0 || r.CritChanceBoost != 0;
        p.ApplyProcessedBoost(r);
        p.ShowBoostPopups(r, 1, isFlat);
        if (!changed) return;
        CheckAchievement_Taylorism(1);
        PlotWords.EffectAt(p, EFFECT_PREFAB_RESOURCE_ID);
    }

    /// <summary>A level gained by an amplifier's card levels up as many random neighbours as it has stacks.</summary>
    public static void AmplifierLevelUpChain(KingdomArea start, bool force)
    {
        var reached = new List<KingdomArea> { start };
        LevelStep(start, force, reached);
    }

    private static void LevelStep(KingdomArea at, bool force, List<KingdomArea> reached)
    {
        var amp = On(at);
        if (amp == null) return;
        long a = amp.GetEffectStacks(0);
        var candidates = new List<KingdomArea>(at.Adjacents.Where(p => p != null));
        long i = 0;
        while (i < a && candidates.Count > 0)
        {
            var p = candidates[at.Run.Draws.Range(0, candidates.Count)];
            candidates.Remove(p);
            if (!p.HasPlaced || reached.Contains(p) || (!force && !p.Placed.CanEvolve)) continue;
            int level = p.Placed.TooltipLevel;
            if (force) p.ForceLevelUp(true, true);
            else p.LevelUpInternal(true, true);
            // The level-up may leave the plot empty or the level as it was, so only a real change
            // counts for the achievement, though the stack is spent either way.
            if (p.Placed != null && p.Placed.TooltipLevel != level) amp.CheckAchievement_Taylorism(1);
            reached.Add(p);
            LevelStep(p, force, reached);
            i++;
        }
    }
}
