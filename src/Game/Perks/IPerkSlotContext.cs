namespace Velmora.Game.Perks;

/// <summary>One slot of a perk grid as the perks see it during a level calculation.</summary>
public interface IPerkSlotContext
{
    (int x, int y) GridPosition { get; }
    Perk? Perk { get; }
    bool AppliedPerkEffect { get; set; }
    IPerkSlotContext[] Adjacents { get; }
    /// <summary>Opens the slot; nothing when it is open already.</summary>
    void Unlock();
    bool IsCurrentlyUnlocked { get; }
}
