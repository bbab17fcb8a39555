namespace Velmora.Game.Cards.Spells;

/// <summary>A trash card: it can only be thrown away.</summary>
public class Trash : PitSpell { }
