namespace Velmora.Game.Perks;

using Velmora.Game.Run.Cards;

/// <summary>One perk grid as the perks see it during a level calculation.</summary>
public interface IPerkSlotsManagerContext
{
    CardOwnership SelectedKingOwnership { get; }
    bool ContainsModeratePerk();
    IPerkSlotContext? GetSlotByGridArea(int x, int y);
}
