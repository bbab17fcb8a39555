/*
 * Pairs a rarity with a whole-number weight that has no declared upper limit.
 */
namespace Velmora.Game.Run.Entities;

using Velmora.Engine.Content;
using Velmora.Game.Run.Cards;

/// <summary>One weight of the rarity draw.</summary>
public sealed class RarityChance
{
    public Rarity Rarity;
    [Range(0)] public int Chance;

    /// <summary>
    /// Leaves Chance at 0 and Rarity at its zero value until the fields are set.
    /// </summary>
    public RarityChance() { }
    public RarityChance(Rarity rarity, int chance) { Rarity = rarity; Chance = chance; }
}
