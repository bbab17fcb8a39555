namespace Velmora.Game.Ranked;

using Velmora.Engine.Content;

public sealed class BuyItemParams
{
    /// <summary>The item id, in the numbering of the profile's "unlockedItems".</summary>
    [StoredName("unityId")] public int UnityId;
    public BuyItemParams(int unityId) { this.UnityId = unityId; }
}
