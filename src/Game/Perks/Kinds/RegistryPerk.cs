namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Cards.Decrees;
using Velmora.Game.Perks;
using Velmora.Game.Run;

// "Multiply by (t × L + 1)" is single precision, as the registry's float fields are.

/// <summary>A perk that changes the player's registry; <see cref="P"/> is that registry.</summary>
public abstract class RegistryPerk : Perk
{
    protected static PolicyVariables P => RunSession.Current.PolicyVariables;
    protected static float F(float t, int level) => t * level + 1f;
}
