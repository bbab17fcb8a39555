/*
 * Applies two combat-start effects to the troops facing the side that owns them. Apply handles the
 * player's side first and, in multiplayer, the opponent's; ApplySide picks the target list and
 * takes one living count for both effects. Frogs runs before Devolve, and since Candidates leaves
 * out frogs and the dead, troops already turned are not weakened. Random picks come from
 * run.Draws, so their order matters for repeatable results.
 */
namespace Velmora.Game.Cards.Decrees.Catalogue;

using Velmora.Engine.Core;
using Velmora.Game.Cards.Decrees.UI;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Run;

/// <summary>
/// The decrees that act on the other side's troops when combat starts: Abrakadabra turns a share of them into frogs,
/// Devolve weakens a share of them. The player's decrees first, then in a ranked run the opponent's.
/// </summary>
public static class CombatStartDecrees
{
    public static void Apply(RunSession run)
    {
        ApplySide(run.PlayerSide);
        if (run.Data?.IsMultiplayer ?? false) ApplySide(run.OpponentSide);
    }

    // A side's decrees act on the troops of the side across the field; only the player's blink.
    private static void ApplySide(Side side)
    {
        var run = side.Run;
        var p = side.Policies;
        var targets = side.OpposesPlayer ? run.Allies : run.Enemies;
        if (p == null || targets == null) return;
        // Taken once, before any frogs appear, so Devolve's share is based on the count at the
        // start.
        int baseCount = side.OpposesPlayer ? run.AlliesAlive : run.EnemiesAlive;
        if (p.Army.AbrakadabraStacks > 0)
        {
            if (side.IsPlayer) run.DecreeHooks.Blink("Policy_Abrakadabra");
            // The flag puts the frogs on the victims' own side: the player's decree makes enemy
            // frogs.
            Frogs(targets, baseCount, p.Army.AbrakadabraStacks, !side.OpposesPlayer, run.Draws);
        }
        if (p.Army.DevolveStacks > 0)
        {
            if (side.IsPlayer) run.DecreeHooks.Blink("Policy_Devolve");
            Devolve(targets, baseCount, p.Army.DevolveStacks, run.Draws);
        }
    }

    private static List<Troop> Candidates(List<Troop> targets)
        => targets.Where(t => t != null && !t.IsDisposed && t.Data.Has(TroopJobFlags.IsAlive) && t is not Frog).ToList();

    /// <summary>Takes a random candidate out of the list.</summary>
    private static Troop Draw(List<Troop> candidates, RandomSource random)
    {
        // The list must not be empty; both callers check the count first. Removal keeps a troop
        // from being picked twice in one call.
        int at = random.Range(0, candidates.Count);
        var t = candidates[at];
        candidates.RemoveAt(at);
        return t;
    }

    public static void Frogs(List<Troop> targets, int baseCount, int stacks, bool frogsAreEnemies, RandomSource random)
    {
        // Ten percent per stack, rounded up: 12 troops and one stack give 2. More than ten stacks
        // simply run out of candidates.
        int count = (int)MathF.Ceiling(baseCount * 0.1f * stacks);
        if (count <= 0) return;
        var candidates = Candidates(targets);
        for (int i = 0; i < count && candidates.Count > 0; i++)
        {
            var victim = Draw(candidates, random);
            Troop? frog = null;
            // A failed spawn is logged and leaves frog null, yet the victim still dies below.
            try { frog = Troop.SpawnInBattle(victim.Run, "Frog", 1, victim.Area, frogsAreEnemies, ignoreAreaBoosts: true); }
            catch (Exception e) { Log.Exception(e, "[Abrakadabra] frog"); }
            if (frog != null)
            {
                frog.Position = victim.Position;
                frog.Data.Position = victim.Position;
                frog.Transform.Position = victim.Position;
            }
            // Damage equal to full health, whatever health is left.
            victim.Damage(victim.GetMaxHP());
        }
    }

    public static void Devolve(List<Troop> targets, int baseCount, int stacks, RandomSource random)
    {
        // Twenty percent per stack, capped at all troops from five stacks on. Seven troops and two
        // stacks give 2.8, rounded up to 3.
        int count = (int)Math.Ceiling(Math.Clamp(stacks * 0.2, 0, 1) * baseCount);
        if (count <= 0) return;
        var candidates = Candidates(targets);
        for (int i = 0; i < count && candidates.Count > 0; i++)
        {
            var t = Draw(candidates, random);
            var d = t.EntityData;
            if (d != null)
            {
                // Halves the stats, while the attack delay doubles because a longer delay means
                // slower attacks. A troop without entity data only shrinks.
                d.MaxHP /= 2;
                d.AttackStrength /= 2;
                d.AttackDelay *= 2;
                d.WalkSpeed /= 2;
                d.CriticalChance /= 2;
            }
            t.Transform.LocalScale *= 0.8f;
        }
    }
}
