/*
 * Feeds the base counter mechanism the spell cards used as its count and a configurable threshold,
 * 9 by default.
 */
namespace Velmora.Game.Persistence.Unlocks;

using Velmora.Engine.Content;

public class UnlockMechanism_KingOfSpells : CounterUnlockMechanism
{
    [Range(0, 100)] public int SpellCardsToUnlock = 9;
    protected override float Counter => Statistics.SpellCardsUsed;
    protected override float Threshold => SpellCardsToUnlock;
}
