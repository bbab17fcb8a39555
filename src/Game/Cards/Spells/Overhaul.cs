/*
 * Destroys the card on the chosen plot, then hands out single level-ups to random plots whose card
 * can still evolve. Apply works out the number of level-ups, clears its own plot, draws one
 * qualifying plot per pass, and finally raises the run's use counter that makes the next cast
 * stronger. Qualifies, Plots, LevelUp and Used are virtual, so a subclass can change the rule,
 * count, effect or counter and keep this flow.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using static Velmora.Game.Cards.Spells.SpellRules;

/// <summary>Destroys the card and levels random plots that can still evolve; each Overhaul of the run levels one more.</summary>
public class Overhaul : DestructionSpell
{
    public const string EFFECT_SFX_ID = "Overhaul";

    [Range(0, 100)] [StoredName("m_PlotsToLevelUp")] public int PlotsToLevelUp = 1;

    protected virtual bool Qualifies(KingdomArea plot) => plot.HasPlaced && plot.Placed.CanEvolve;
    /// <summary>
    /// With PlotsToLevelUp at 1, no pillage stacks and two earlier uses, this gives 3. The base
    /// amount is widened to long before the uses are added.
    /// </summary>
    protected virtual long Plots(RunSession run) => (long)(run.PolicyVariables.Effects.PillageStacks + ((long)PlotsToLevelUp + run.PolicyVariables.Shop.OverhaulUses));
    protected virtual void LevelUp(KingdomArea plot) => plot.LevelUpInternal(false, true);
    protected virtual void Used(RunSession run) => run.PolicyVariables.Shop.OverhaulUses++;

    public override List<KingdomArea> GetAffectedAreas(KingdomArea area)
    {
        // Lists each plot that could be hit, not the ones that will be drawn, with the cast plot
        // first.
        var list = new List<KingdomArea>();
        if (area == null) return list;
        list.Add(area);
        foreach (var p in area.Board.Areas)
            if (p != null && !ReferenceEquals(p, area) && Qualifies(p)) list.Add(p);
        return list;
    }

    public override SpellAreaEffect GetBoost(KingdomArea source, KingdomArea target)
    {
        var e = SpellAreaEffect.CreateDefault();
        if (source == null || target == null) return e;
        if (ReferenceEquals(source, target)) e.DestroyTerrain = true;
        else if (Qualifies(target)) e.CardLevelDelta = 1;
        return e;
    }

    public override void Apply(KingdomArea area)
    {
        // Fixed before the clear and before Used runs, so a cast counts only the uses before it.
        long n = Math.Max(0, Plots(area.Run)) * G(area);
        if (area.HasPlaced) ClearWith(area, OverhaulParticlesPool.Create);
        for (long i = 0; i < n; i++)
        {
            // Rebuilt on each pass because a level-up can end a plot's ability to evolve. A plot
            // that still qualifies can be drawn again.
            var candidates = area.Board.Areas.Where(p => p != null && Qualifies(p)).ToList();
            if (candidates.Count == 0) break;
            var pick = candidates.GetRandom(area.Run.Draws)!;
            LevelUp(pick);
            pick.PostLevelUpRoutine();
            area.Board.DropPit?.OfferingEffect(pick);
        }
        // Reached even when the loop stopped early for lack of candidates, so such a cast still
        // counts as a use.
        Used(area.Run);
        BuildingFeedback.Sfx(EFFECT_SFX_ID, AudioPriority.HIGH_PRIORITY, false);
    }

    public override string PreProcessDescription(CardSO card, string description, RunSession? run = null)
        => FillDescription(card, description, Format(Described(run) is { } described ? Plots(described) : PlotsToLevelUp, Global.FORMAT_SIGNED));
}
