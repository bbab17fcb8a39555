namespace Velmora.Game.Core.Pools
{
    using System.Collections;
    using Velmora.Engine.Core;
    using Velmora.Engine.Content;
    using Velmora.Game.Core.ExtensionMethods;
    /// <summary>
    /// A data asset holding an authored array, with indexed access and random picks that can exclude items. Picks
    /// draw from the shared gameplay generator; with an exclusion, a one-element collection answers its element
    /// and a collection whose every element is excluded answers none.
    /// </summary>
    [StoredName("CollectionSo")]
    public class CollectionSO<T> : ScriptableObject, IEnumerable<T>
    {
        [SerializeField] private T[] _groupArray = Array.Empty<T>();

        /// <summary>The authored items; never null (an asset may store none).</summary>
        public T[] GroupArray { get => _groupArray ?? Array.Empty<T>(); set => _groupArray = value; }
        public T this[int index] => GroupArray[index];
        public int Length => GroupArray.Length;

        public IEnumerator<T> GetEnumerator() => ((IEnumerable<T>)GroupArray).GetEnumerator();
        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        public T? GetRandom(RandomSource random) => RandomPick.Plain(GroupArray, random);

        public T? GetRandom(RandomSource random, T exclude)
        {
            var eq = EqualityComparer<T>.Default;
            return RandomPick.WithExclusion(GroupArray, e => eq.Equals(e, exclude), random);
        }

        public T? GetRandom(RandomSource random, Func<T, bool>? exclude) => exclude == null ? GetRandom(random) : RandomPick.WithExclusion(GroupArray, exclude, random);
        public T? GetRandom(RandomSource random, T[]? exclude) => RandomPick.WithExclusion(GroupArray, e => exclude.Contains(e), random);
        public T? GetRandom(RandomSource random, List<T>? exclude) => RandomPick.WithExclusion(GroupArray, e => exclude != null && exclude.Contains(e), random);
    }
}
