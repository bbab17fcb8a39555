namespace Velmora.Game.Perks;

/// <summary>The perks placed in one loadout and its unlocked slots.</summary>
public class PerkLoadoutSettings
{
    public List<PerkSlotSettings> PerksUsed = new();
    public List<PerkSlotSettings> PerkUnlockedSlots = new();
}
