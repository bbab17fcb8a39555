/*
 * Gives each card owner a separate bit, from 1 to 16384, so several fit in one value; zero, the
 * enum's default, matches no named owner.
 */
namespace Velmora.Game.Run.Cards
{
    /// <summary>Owner flags of cards and kings.</summary>
    [Flags]
    public enum CardOwnership
    {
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
