namespace Velmora.Game.Perks.Kinds;

using Velmora.Game.Cards.Decrees;
using Velmora.Game.Perks;
using Velmora.Game.Run;

// "Multiply by (t × L + 1)" is single precision, as the registry's float fields are.

/// <summary>A perk that changes the registry of the run it is applied to (<c>run.PolicyVariables</c>).</summary>
public abstract class RegistryPerk : Perk
{
    protected static float F(float t, int level) => t * level + 1f;
}
