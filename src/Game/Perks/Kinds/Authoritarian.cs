namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Perks;
using Velmora.Game.Run.Cards;

// The perks that act on the perk grid while levels are calculated; their Apply does nothing.

/// <summary>Pins the leftmost open slot (the highest of that column) at level 3.</summary>
public sealed class Authoritarian : Perk
{
    public const int FIXED_PERK_LEVEL = 3;
    public static bool CanAffectPerk(Perk? perk) => perk == null || (perk.Owner & (CardOwnership.JackOfRainbow | CardOwnership.Multiplayer)) == 0;
    protected override string Var1 => LevelText(FIXED_PERK_LEVEL);
}
