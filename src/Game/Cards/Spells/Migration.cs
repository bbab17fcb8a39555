/*
 * Moves a plot's card along a random path of free neighbours and boosts it on the way. Apply draws
 * the path and starts the Walk routine, which moves one plot per step and waits StepDelay between
 * steps. A path of several steps blocks the next wave and hides the hand; Walk's finally block
 * must undo both and clear the Playing flag. GetAffectedAreas and GetBoost work out the possible
 * ends and the total factor from the same number of moves.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;

/// <summary>Walks the plot step by step along free neighbours, stronger at each step.</summary>
public class Migration : MoveSpell
{
    public const string ACTIVATION_ROUTINE_ID = "MigrationActivation";
    public const int MigrationMigraineAchievement = 30;
    public const float StepDelay = 0.15f;

    [Range(0, 100)] [StoredName("_boostValue")] public float BoostValue = 0.1f;

    // A run's walk of several steps being shown: the run's year waits.
    internal sealed class Animation { public bool Playing; }

    /// <summary>True while a walk of several steps of <paramref name="run"/> is shown.</summary>
    public static bool PlayingAnimation(RunSession run) => run.Parts.MigrationAnimation.Playing;

    public int GetAdditionalMoves(Side side)
    {
        if (side.Run.Data == null) return 0;
        var p = side.Policies;
        // Part stacks round up: 1 additional activation and 0.2 PillageStacks give 2 extra moves.
        // The cap of 999 bounds the loops that use this.
        return (int)Math.Clamp(p.Effects.MigrationAdditionalActivations + Math.Ceiling(p.Effects.PillageStacks), 0, 999);
    }

    public float GetStatBoostPerApplication(Side side)
        => BoostValue * (side.Run.Data != null ? side.Policies.Effects.MigrationBoostMultiplier : 1f) + 1f;

    /// <summary>
    /// The first move is boosted too, hence the + 1: a step factor of 1.1 with 2 extra moves gives
    /// 1.1^3 = 1.331. A Golem's additional step is not counted because Walk leaves it unboosted.
    /// </summary>
    public float GetStatBoostMultiplier(Side side)
        => MathF.Pow(GetStatBoostPerApplication(side), GetAdditionalMoves(side) + 1);

    /// <summary>
    /// The plot given as temporarilyEmptyArea is passed to IsFree because the card will have left
    /// it by then, so a path may cross its own start.
    /// </summary>
    public static bool CanMoveToAdjacentArea(KingdomArea? area, KingdomArea? adjacent, KingdomArea? temporarilyEmptyArea)
        => adjacent != null && !ReferenceEquals(adjacent, area) && IsFree(adjacent, temporarilyEmptyArea);

    /// <summary>A uniform pick among the free neighbours, one draw per free neighbour; none when none is free.</summary>
    public static KingdomArea? GetRandomAdjacentAffectedArea(KingdomArea? area, KingdomArea? temporarilyEmptyArea)
    {
        KingdomArea? taken = null;
        int k = 0;
        foreach (var a in area?.Adjacents ?? Array.Empty<KingdomArea>())
        {
            if (!CanMoveToAdjacentArea(area, a, temporarilyEmptyArea)) continue;
            k++;
            // The k-th free neighbour replaces the pick with chance 1/k, which evens out: with
            // three free, each ends up chosen with chance 1/3.
            if (area!.Run.Draws.Range(0, k) == 0) taken = a;
        }
        return taken;
    }

    public override List<KingdomArea> GetAffectedAreas(KingdomArea area)
    {
        var ring = new List<KingdomArea>();
        if (area == null) return ring;
        foreach (var a in area.Adjacents ?? Array.Empty<KingdomArea>())
            if (CanMoveToAdjacentArea(area, a, null) && !ring.Contains(a)) ring.Add(a);
        // Each round replaces the ring with its free neighbours, so the result holds plots
        // reachable in exactly the full number of steps, not those passed on the way. It is empty
        // when the steps lead nowhere.
        int expansions = (area.HoldsGolem ? 1 : 0) + GetAdditionalMoves(area.Side);
        for (int i = 0; i < expansions && ring.Count > 0; i++)
        {
            var next = new List<KingdomArea>();
            foreach (var p in ring)
                foreach (var n in p.Adjacents ?? Array.Empty<KingdomArea>())
                    if (CanMoveToAdjacentArea(p, n, area) && !next.Contains(n)) next.Add(n);
            ring = next;
        }
        return ring;
    }

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
        => source == null ? SpellAreaEffect.CreateDefault() : MoveBoost(source, target, GetAffectedAreas(source), GetStatBoostMultiplier(source.Side));

    public override void Apply(KingdomArea area)
    {
        if (area == null || !area.HasPlaced) return;
        if (area.Holds("Codex")) { CountMigration(area.Run); return; }
        // Both are read now because the walk empties this plot with its first move.
        bool isCastle = area.IsCastle, isGolem = area.HoldsGolem;
        int moves = GetAdditionalMoves(area.Side);
        // The whole path is drawn before anything moves: a step with nowhere to go moves nothing.
        var path = new List<KingdomArea>();
        var next = GetRandomAdjacentAffectedArea(area, null);
        if (next == null) { Fail(area); return; }
        path.Add(next);
        for (int i = 0, extra = (isGolem ? 1 : 0) + moves; i < extra; i++)
        {
            next = GetRandomAdjacentAffectedArea(next, area);
            if (next == null) { Fail(area); return; }
            path.Add(next);
        }
        var effect = GetBoost(area, path[^1]);
        float s = GetStatBoostPerApplication(area.Side);
        var step = new Boost(hp: s, damage: s);
        bool animate = path.Count > 1;
        var hand = area.Run.ShownIn?.Hand;
        // Remembered so that Walk restores the hand's earlier state instead of always revealing
        // it.
        bool wasHidden = hand?.ForceHidden ?? false;
        if (animate)
        {
            area.Run.Parts.MigrationAnimation.Playing = true;
            Wave.BlockGoToNextWave(area.Run);
            if (hand != null) { hand.ForceHidden = true; hand.Hide(); }
        }
        // A second migration of the same plot replaces this routine; its final step still runs (the walk's finally).
        Routine.Play(ACTIVATION_ROUTINE_ID, Walk(area, path, isCastle, isGolem, effect, step, animate, wasHidden), area);
    }

    private static IEnumerator<object> Walk(KingdomArea source, List<KingdomArea> path, bool isCastle, bool isGolem,
        SpellAreaEffect effect, Boost step, bool animate, bool wasHidden)
    {
        try
        {
            var current = source;
            bool completed = true;
            for (int i = 0; i < path.Count; i++)
            {
                var target = path[i];
                // A failed move ends the walk where the card stands; earlier steps and their
                // boosts remain, but the migration is not counted.
                if (!MovePlot(current, target, ClearForMigration))
                {
                    Fail(current);
                    completed = false;
                    break;
                }
                if (isCastle) MoveBase(target);
                // A Golem's first step gives no boost, so a Golem without extra moves takes two
                // steps and gains one.
                if (!(isGolem && i == 0) && effect.ShowPopup && !GainsNothing(target))
                    target.AddBoost(step, true, effect.DecimalDigits, effect.FlatBoost);
                current = target;
                if (i < path.Count - 1) yield return new WaitForSeconds(StepDelay);
            }
            if (completed) CountMigration(source.Run);
        }
        finally
        {
            GameplayManager.Save();
            if (animate)
            {
                var hand = source.Run.ShownIn?.Hand;
                if (hand != null) hand.ForceHidden = wasHidden;
                // The wave block is lifted before the pending card is resolved, and Playing is
                // cleared last, so PlayingAnimation stays true throughout this cleanup.
                Wave.UnblockGoToNextWave(source.Run);
                Wave.TryResolvePendingPlacedCard(source.Run);
                var d = source.Run.Data;
                if (hand != null && !wasHidden && d != null && !d.Running && !d.WaitingToBegin && d.HasTurns)
                {
                    hand.Show();
                    hand.Focus();
                }
                source.Run.Parts.MigrationAnimation.Playing = false;
            }
        }
    }

    private static void CountMigration(RunSession run)
    {
        var d = run.Data;
        if (d == null) return;
        // The increment comes before the test, so the ninth use already unlocks the achievement.
        if (++d.MigrationCardsUsed >= 9) run.Presentation.UnlockAchievement(MigrationMigraineAchievement);
    }

    public override string PreProcessDescription(CardSO card, string description, RunSession? run = null)
    {
        // Without a described run only the base value counts: 0.1 shows as 10 percent, while a
        // total factor of 1.331 shows as 33.1 before formatting.
        double a = Described(run) is { } described ? GetStatBoostMultiplier(described.PlayerSide) : BoostValue + 1;
        return FillDescription(card, description, Format((a - 1) * 100, Global.FORMAT_SIGNED_PERCENT));
    }
}
