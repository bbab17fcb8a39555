namespace Velmora.Game.Core.Pools
{
    using Velmora.Engine.Content;
    using Velmora.Game.Core.Channels;

    [StoredName("BoolChannelCollectionSo")]
    public sealed class BoolChannelCollectionSO : CollectionSO<BoolChannelSO>
    {
        /// <summary>No element holds false (an empty collection answers true).</summary>
        public bool IsAllTrue()
        {
            foreach (var c in GroupArray) if (c != null && !c.Baked) return false;
            return true;
        }

        /// <summary>Some element holds true (an empty collection answers false).</summary>
        public bool HasAnyTrue()
        {
            foreach (var c in GroupArray) if (c != null && c.Baked) return true;
            return false;
        }
    }

}
