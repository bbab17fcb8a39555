namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Perks;

/// <summary>A run of this king opens the banisher screen first; its levels are the banishments.</summary>
public sealed class Banisher : Perk { }
