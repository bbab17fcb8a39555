/*
 * Pairs a king with its unlock mechanism, which may be null.
 */
namespace Velmora.Game.Persistence.Unlocks;

using Velmora.Game.Run.Cards;

public sealed class KingUnlockMechanismOwnership
{
    public CardOwnership Owner;
    public KingUnlockMechanismSO? UnlockMechanism;
}
