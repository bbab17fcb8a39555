namespace Velmora.Game.Persistence.Unlocks;

using Velmora.Engine.Content;

/// <summary>Unlock mechanisms listed by king. The game reaches a king's mechanism through the king asset instead.</summary>
public sealed class UnlockMechanismDictionarySO : ScriptableObject
{
    public List<KingUnlockMechanismOwnership> UnlockingMechanisms = new();

    /// <summary>The first listed mechanism of kind T, whatever its owner; none when no entry is of that kind.</summary>
    public T? GetUnlockMechanism<T>() where T : KingUnlockMechanismSO
        => UnlockingMechanisms?.Select(e => e?.UnlockMechanism).OfType<T>().FirstOrDefault();
}
