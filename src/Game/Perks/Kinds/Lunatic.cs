namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Perks;

/// <summary>Alone in a loadout, brings the rainbow army in as an enemy (the run's enemy choice reads it).</summary>
public sealed class Lunatic : Perk { }
