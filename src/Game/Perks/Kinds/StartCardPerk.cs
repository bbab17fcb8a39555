/*
 * Base for perks that append a card's name to the run's additional start cards; a subclass
 * supplies Card and may override PerLevel.
 */
namespace Velmora.Game.Perks.Kinds;

using Velmora.Engine.Core;
using Velmora.Game.Perks;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;

/// <summary>A perk that adds a card to the starting hand once per level.</summary>
public abstract class StartCardPerk : Perk
{
    protected abstract CardSO? Card { get; }
    protected virtual int PerLevel => 1;

    public override void Apply(RunSession run, int level)
    {
        var card = Card;
        if (card == null) { Log.Warning($"[Perk: {GetType().Name}] no card is set; it adds nothing."); return; }
        // Level 2 with PerLevel 1 adds the same name twice; level 0 adds none.
        for (int i = 0; i < level * PerLevel; i++) run.PolicyVariables.Cards.AdditionalStart.Add(card.Name);
    }

    protected override string? Var1 => Signed(PerLevel);
}
