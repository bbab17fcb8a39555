namespace Velmora.Game.UI.Ranked;

using Velmora.Game.Ranked;

/// <summary>One sellable item: its kind and its index in that kind's list (0, the free default, is never sold).</summary>
public readonly record struct CustomizationItem(MultiplayerItemOffset Kind, int Index)
{
    /// <summary>The id the service and the profile's "unlockedItems" use; -1 for the default or no item.</summary>
    public int ServiceId => Index >= 1 ? PlayerProfileData.ItemId(Kind, Index) : -1;
}
