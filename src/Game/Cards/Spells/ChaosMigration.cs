/*
 * Relocates a plot through one or more random hops over free plots, then boosts health and damage
 * at the final plot. GetAffectedAreas works out all possible end plots, while Apply walks one
 * random path through the same kind of hops. Both take the number of extra hops from
 * GetAdditionalMoves, and GetBoost uses it for the previewed multiplier, so these must change
 * together.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Cards.Decrees;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Stats;
using Velmora.Game.Run;

/// <summary>Moves the plot at once to a random free plot of the kingdom.</summary>
public class ChaosMigration : MoveSpell
{
    [Range(0, 100)] [StoredName("_boostValue")] public float BoostValue = 0.1f;

    /// <summary>
    /// Rounds the stacks up and keeps them within 0 to 999: 1.2 stacks give 2 extra moves. Without
    /// run data there are none.
    /// </summary>
    public int GetAdditionalMoves(Side side)
        => side.Run.Data == null ? 0 : (int)Math.Clamp(Math.Ceiling(side.Policies.Effects.PillageStacks), 0, 999);

    /// <summary>
    /// The first move counts too: with 0.1 and 2 extra moves the result is 1.1 cubed, about 1.331.
    /// </summary>
    public float GetStatBoostMultiplier(Side side) => MathF.Pow(BoostValue + 1, GetAdditionalMoves(side) + 1);

    public static List<KingdomArea> GetAvailableDestinations(KingdomArea? area, KingdomArea? temporarilyEmptyArea)
    {
        var list = new List<KingdomArea>();
        if (area == null) return list;
        foreach (var p in area.Board.Areas)
            if (p != null && !ReferenceEquals(p, area) && IsFree(p, temporarilyEmptyArea)) list.Add(p);
        return list;
    }

    public static KingdomArea? GetRandomAffectedArea(KingdomArea area, KingdomArea? temporarilyEmptyArea)
    {
        var list = GetAvailableDestinations(area, temporarilyEmptyArea);
        return list.Count == 0 ? null : list[area.Run.Draws.Range(0, list.Count)];
    }

    public override List<KingdomArea> GetAffectedAreas(KingdomArea area)
    {
        var ring = GetAvailableDestinations(area, null);
        // Each pass replaces the ring instead of adding to it, so the result holds the plots
        // reachable after exactly the full number of hops. Passing area as the emptied plot lets
        // later hops return to the start.
        for (int i = 0, n = area == null ? 0 : GetAdditionalMoves(area.Side); i < n && ring.Count > 0; i++)
        {
            var next = new List<KingdomArea>();
            foreach (var p in ring)
                foreach (var d in GetAvailableDestinations(p, area))
                    if (!next.Contains(d)) next.Add(d);
            ring = next;
        }
        return ring;
    }

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
        => source == null ? SpellAreaEffect.CreateDefault() : MoveBoost(source, target, GetAffectedAreas(source), GetStatBoostMultiplier(source.Side));

    public override void Apply(KingdomArea area)
    {
        if (area == null || !area.HasPlaced || area.Holds("Codex")) return;
        bool isCastle = area.IsCastle;
        int moves = GetAdditionalMoves(area.Side);
        var end = GetRandomAffectedArea(area, null);
        // The first hop above passes null because the card still stands on its plot; these later
        // hops treat that plot as vacated. The card itself moves once, after the whole path is
        // known.
        for (int i = 0; i < moves && end != null; i++)
        {
            end = GetRandomAffectedArea(end, area);
            if (end == null) { Fail(area); return; }
        }
        if (end == null) { Fail(area); return; }
        // Worked out before the move, while the source plot still holds its card.
        var effect = GetBoost(area, end);
        // A path may end where it began; then nothing is moved, but the boost below still applies.
        if (!ReferenceEquals(end, area) && !MovePlot(area, end, ClearForChaosMigration)) { Fail(area); return; }
        if (isCastle) MoveBase(end);
        if (GainsNothing(end) || !effect.ShowPopup) return;
        var boost = new Boost(hp: 1 + BoostValue, damage: 1 + BoostValue);
        // Runs moves + 1 times, matching the exponent in GetStatBoostMultiplier.
        for (int i = 0; i <= moves; i++) end.AddBoost(boost, true, effect.DecimalDigits, effect.FlatBoost);
    }

    public override string PreProcessDescription(CardSO card, string description, RunSession? run = null)
    {
        double a = Described(run) is { } described ? GetStatBoostMultiplier(described.PlayerSide) : BoostValue + 1;
        return FillDescription(card, description, Format((a - 1) * 100, Global.FORMAT_SIGNED_PERCENT));
    }
}
