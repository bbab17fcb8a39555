/*
 * Calls an action on each array element in index order; a null array or action does nothing.
 */
namespace Velmora.Game.Core.ExtensionMethods;

public static class ArrayExtensions
{
    public static void ForEach<T>(this T[]? array, Action<T>? action)
    {
        if (array == null || action == null) return;
        for (int i = 0; i < array.Length; i++) action(array[i]);
    }
}
