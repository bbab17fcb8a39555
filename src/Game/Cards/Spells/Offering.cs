/*
 * Clears the plot and gives the run random spell cards drawn from SpellCards. Apply filters a copy
 * of the pool, scales the number of cards by G(area) and the pillage stacks, and makes them one by
 * one, while CollectProblems reports a pool without usable entries beforehand.
 */
namespace Velmora.Game.Cards.Spells;

using Velmora.Engine.Content;
using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Game.App.Sound;
using Velmora.Game.Buildings.Base;
using Velmora.Game.Kingdom;
using Velmora.Game.Presentation.Effects;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run;
using static Velmora.Game.Cards.Spells.SpellRules;

/// <summary>Destroys the card for random spells of its pool.</summary>
public class Offering : DestructionSpell
{
    public const string EFFECT_SFX_ID = "Offering";
    public const string EmptyPoolMessage = "No spells were added to the Offering Pool";

    [Range(0, 100)] [StoredName("m_RandomSpellCards")] public int RandomSpellCards = 2;
    [StoredName("m_SpellCards")] public SpellSO[] SpellCards = Array.Empty<SpellSO>();

    public override void Apply(KingdomArea area)
    {
        int g = G(area);
        if (area.HasPlaced) ClearWith(area, OfferingParticlesPool.Create);
        // ToList makes a copy, so removing Rewind below leaves the card's own pool unchanged for
        // later uses.
        var pool = (SpellCards ?? Array.Empty<SpellSO>()).ToList();
        if ((area.Run.Data?.UsedRewindsThisWave ?? 0) >= 2) pool.RemoveAll(s => s is Rewind);
        // An empty pool is an authoring fault (the content check names it): nothing is made, the run goes on.
        if (pool.Count == 0) { Log.Error(EmptyPoolMessage); return; }
        // With 2 cards and 1 pillage stack, (1 + 1) * 2 = 4, times G(area), goes into CeilCount.
        long count = CeilCount(g * ((area.Run.PolicyVariables.Effects.PillageStacks + 1f) * RandomSpellCards));
        for (long i = 0; i < count; i++)
        {
            // Draws with replacement, so one spell can come up several times. A null entry uses up
            // its draw without making a card.
            var pick = pool[area.Run.Draws.Range(0, pool.Count)];
            if (pick != null) CreateCard(area.Run, pick);
        }
        BuildingFeedback.Sfx(EFFECT_SFX_ID, AudioPriority.HIGH_PRIORITY, false);
    }

    public override void CollectProblems(List<string> problems)
    {
        base.CollectProblems(problems);
        if (SpellCards == null || !SpellCards.Any(s => s != null)) problems.Add("m_SpellCards: " + EmptyPoolMessage);
    }

    public override string PreProcessDescription(CardSO card, string description, RunSession? run = null)
        => FillDescription(card, description, RandomSpellCards.ToString(CultureInfo.CurrentCulture));
}
