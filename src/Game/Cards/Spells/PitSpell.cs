namespace Velmora.Game.Cards.Spells;

using Velmora.Game.Kingdom;

/// <summary>A spell that only acts from the discard pit: it goes on no plot and does nothing there.</summary>
public abstract class PitSpell : SpellSO
{
    public override bool CanPlace(KingdomArea area) => false;
    public override void Apply(KingdomArea area) { }
}
