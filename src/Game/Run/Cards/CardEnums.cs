/*
 * Defines the value sets that sort cards and troops: owner, rarity, entity type, battle range and
 * formation tier. Only the owners are bit flags; the others hold one value at a time.
 */
namespace Velmora.Game.Run.Cards
{
    using Velmora.Game.Core.ExtensionMethods;
    using Velmora.Game.Core.Helpers;
    /// <summary>Owner flags of cards and kings.</summary>
    [Flags]
    public enum CardOwnership
    {
        /// <summary>
        /// One bit per member lets owners combine: KingOfSpells | KingOfBlood is 2 + 4 = 6.
        /// </summary>
        KingOfNothing = 1,
        KingOfSpells = 2,
        KingOfBlood = 4,
        KingOfGreed = 8,
        KingOfProgress = 16,
        KingOfStone = 32,
        KingOfNomads = 64,
        KingOfNature = 128,
        ZizoVoVavu = 256,
        No_King = 512,
        All_Kings = 1024,
        JackOfRainbow = 2048,
        JackOfChaos = 4096,
        Multiplayer = 8192,
        Joker = 16384,
    }
}

namespace Velmora.Game.Run.Cards
{
    using Velmora.Game.Core.ExtensionMethods;
    using Velmora.Game.Core.Helpers;
    public enum Rarity
    {
        Common = 0,
        Rare = 1,
        Legendary = 2,
    }
}

namespace Velmora.Game.Run.Cards
{
    using Velmora.Game.Core.ExtensionMethods;
    using Velmora.Game.Core.Helpers;
    public enum EntityType
    {
        Battler = 0,
        Diplomat = 1,
        Merchant = 2,
    }

    /// <summary>
    /// ArmySpawner.DrawExploderRange overwrites this for an enemy Exploder, with Range or Melee.
    /// </summary>
    public enum EntityRange
    {
        Melee = 0,
        Range = 1,
        NotPriority = 2,
    }

    /// <summary>A troop's formation tier.</summary>
    public enum DifficultyLevel
    {
        Weak = 0,
        Medium = 1,
        Strong = 2,
    }
}
