namespace Velmora.Game.Perks;

/// <summary>What a perk's grid hook is given: the grid, its slot, every slot's record under construction, the levels brought.</summary>
public readonly struct OnCalculaterPerkLevelArgs
{
    public readonly IPerkSlotsManagerContext Manager;
    public readonly IPerkSlotContext Slot;
    public readonly Dictionary<IPerkSlotContext, PerkSlotSettings> SlotsDictionary;
    public readonly int Level;

    public OnCalculaterPerkLevelArgs(IPerkSlotsManagerContext manager, IPerkSlotContext slot, Dictionary<IPerkSlotContext, PerkSlotSettings> slotsDictionary, int overrideLevel)
    {
        this.Manager = manager;
        this.Slot = slot;
        this.SlotsDictionary = slotsDictionary;
        Level = overrideLevel;
    }
}
