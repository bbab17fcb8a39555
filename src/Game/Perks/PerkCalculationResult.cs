namespace Velmora.Game.Perks;

/// <summary>The outcome of one level calculation: the loadout's two lists, every slot's record and the pinned slot.</summary>
public sealed class PerkCalculationResult
{
    public readonly List<PerkSlotSettings> Used = new();
    public readonly List<PerkSlotSettings> Unlocked = new();
    public readonly Dictionary<IPerkSlotContext, PerkSlotSettings> Records = new();
    public IPerkSlotContext Pinned = null!;
}
