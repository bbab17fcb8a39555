namespace Velmora.Game.Cards.Spells;

/// <summary>A blank card other features hand out: it can only be thrown away.</summary>
public class TempNull : PitSpell { }
