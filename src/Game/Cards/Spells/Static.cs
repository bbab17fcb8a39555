/*
 * Adds thunder stacks to a plot and, during battle, turns a thunder hit into a chain that jumps
 * from target to target. TriggerSpell takes a new chain number from the card instance, then asks
 * Nearest for one target at a time until the jumps or the targets run out. Entities carry the
 * number of the last chain that touched them, so no separate set of struck targets is kept. The
 * card is looked up once and held statically until ResetStaticState drops it.
 */
namespace Velmora.Game.Cards.Spells;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Game.App;
using Velmora.Game.Core;
using Velmora.Game.Entities.Core;
using Velmora.Game.Entities.Troops;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;
using System.Text.Json.Serialization;

/// <summary>A thunder hit starts a chain of lightning jumping to the nearest enemies.</summary>
public class Static : PowerSpell
{
    [Range(0, 100)] [StoredName("staticStacks"), JsonPropertyName("staticStacks")] public int StaticStacks = 1;
    [Required] [Range(0, 100)] [StoredName("baseDamage"), JsonPropertyName("baseDamage")] public double BaseDamage = 9;
    [Required] [Range(0, 100)] [StoredName("damagePerStackAboveChainCap"), JsonPropertyName("damagePerStackAboveChainCap")] public double DamagePerStackAboveChainCap = 1;
    /// <summary>
    /// The last chain number handed out; TriggerSpell raises it before use, so the first chain
    /// after a reset is 1.
    /// </summary>
    [NonSerialized] [StoredName("m_StaticChainId")] public ulong StaticChainId;

    private static Static? m_StaticCard;

    protected override void SetStacks(ref Boost boost) => boost.ThunderBoost = Stacks(StaticStacks);

    public override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        StaticChainId = 0;
    }

    public override string PreProcessDescription(CardSO card, string description, RunSession? run = null)
    {
        double v = BaseDamage + (Described(run)?.PolicyVariables.Effects.StaticAdditionalRawStrength ?? 0);
        return FillDescription(card, description, Format(v, Global.FORMAT_NUMBER), Format(1, Global.FORMAT_SIGNED));
    }

    /// <summary>The chain of <paramref name="run"/>'s battle: up to min(power, the tuning's cap) jumps, each to the nearest unstruck valid target.</summary>
    public static void TriggerSpell(RunSession run, Entity? owner, long thunderPower, Vector3 start, List<Troop>? thunderPossibilities, Entity? exclude, bool forceVisualsToAppear, bool isEnemy)
    {
        if (thunderPower < 1) return;
        // The cap is at least 1, so a power of 1 or more yields a jump. Power above the cap adds
        // damage instead: power 12 with cap 9 gives 9 jumps and 3 extra, so with the default
        // fields each hit deals 9 + 1 * 3 = 12 before any run bonus.
        long cap = Math.Max(1, Wave.Options?.StaticCap ?? 9);
        int jumps = (int)Math.Min(thunderPower, cap);
        long extra = Math.Max(thunderPower - cap, 0);
        m_StaticCard ??= Game.Entities?["Static"] as Static;
        if (m_StaticCard == null) return;
        ulong chain = ++m_StaticCard.StaticChainId;
        // Fixed before the first hit, so troops appended to the list while the chain runs are not
        // considered.
        int count = thunderPossibilities?.Count ?? 0;
        // Marking the excluded entity and the owner with this chain's number makes Nearest skip
        // them.
        if (exclude != null && !exclude.IsDisposed) exclude.LastStaticChainId = chain;
        bool ownerMarked = owner != null && !owner.IsDisposed;
        if (ownerMarked)
        {
            owner!.LastStaticChainId = chain;
            owner.IsThundered = true;
        }
        var points = new List<Vector3>(jumps + 1) { start };
        // The run's raw strength bonus is left out for enemy chains.
        double damage = (isEnemy ? 0 : run.PolicyVariables.Effects.StaticAdditionalRawStrength) + m_StaticCard.BaseDamage + m_StaticCard.DamagePerStackAboveChainCap * extra;
        double total = 0;
        var at = start;
        try
        {
            for (int i = 0; i < jumps; i++)
            {
                var target = Nearest(at, thunderPossibilities, count, chain);
                if (target == null) break;
                // Position and mark are taken before the hit, so the next jump starts from where
                // the target stood and cannot choose it again.
                at = target.Position;
                target.LastStaticChainId = chain;
                total += target.Thunder(damage, owner);
                points.Add(at);
            }
        }
        finally
        {
            // Runs even if a hit throws, so the owner does not stay flagged as thundered and
            // damage already dealt is still credited to its plot.
            if (ownerMarked)
            {
                owner!.IsThundered = false;
                if (total > 0) owner.Area?.AddDamage(total);
            }
        }
        // The list begins with the start point, so more than one point means something was struck.
        if (points.Count > 1) ThunderEffect.Create(points, null, forceVisualsToAppear);
        LastChainLinks = points.Count - 1;
    }

    /// <summary>How many targets the last chain struck (for the battle's own checks and tests).</summary>
    public static int LastChainLinks { get; private set; }

    private static Troop? Nearest(Vector3 from, List<Troop>? list, int count, ulong chain)
    {
        if (list == null) return null;
        Troop? best = null;
        float bestScore = float.MaxValue;
        // The list may have shrunk since the count was taken, so the smaller number bounds the
        // scan.
        int n = Math.Min(count, list.Count);
        for (int i = 0; i < n; i++)
        {
            var t = list[i];
            if (t == null || t.LastStaticChainId == chain || !Smite.IsValidTarget(t)) continue;
            float dx = t.Position.X - from.X, dy = t.Position.Y - from.Y;
            // Squared distance with vertical offset counted double: 3 across scores 9, while 2 up
            // scores 16.
            float score = dx * dx + 4 * dy * dy;
            if (score < bestScore)
            {
                best = t;
                bestScore = score;
            }
            // A close priority target ends the scan early; the result is still the lowest score
            // seen so far.
            if (t.Range != EntityRange.NotPriority && score <= 3) break;
        }
        return best;
    }

    public static new void ResetStaticState()
    {
        m_StaticCard = null;
        LastChainLinks = 0;
    }
}
