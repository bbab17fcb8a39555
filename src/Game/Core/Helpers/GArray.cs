
/*
 * Keeps array stacks keyed by type; a reset swaps in an empty dictionary, so PooledTypes reads 0.
 */
namespace Velmora.Game.Core.Helpers
{
    public static class GArray
    {
        private static Dictionary<Type, Stack<Array>> m_ArrayPool = new();

        public static void ResetStaticState() => m_ArrayPool = new Dictionary<Type, Stack<Array>>();

        internal static int PooledTypes => m_ArrayPool.Count;
    }
}
