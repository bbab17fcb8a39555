namespace Velmora.Game.Core.ExtensionMethods;

using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Game.Core.Helpers;

/// <summary>Random picks from the stream handed in (a run's own, so a seeded run replays the same picks).</summary>
internal static class RandomPick
{
    /// <summary>
    /// One element that the test does not exclude: one draw per attempt. A single element is returned untested;
    /// when every element is excluded nothing is drawn and the default comes back. The attempts are capped, so a
    /// test whose answers change between calls cannot hold the frame forever.
    /// </summary>
    public static T? WithExclusion<T>(IReadOnlyList<T>? items, Func<T, bool>? excluded, RandomSource random)
    {
        if (items == null || items.Count == 0) return default;
        if (items.Count == 1) return items[0];
        if (excluded == null) return items[random.Range(0, items.Count)];
        int firstAllowed = -1;
        for (int i = 0; i < items.Count; i++)
            if (!excluded(items[i])) { firstAllowed = i; break; }
        if (firstAllowed < 0) return default;
        int cap = Math.Max(64, items.Count * 16);
        for (int attempt = 0; attempt < cap; attempt++)
        {
            var candidate = items[random.Range(0, items.Count)];
            if (!excluded(candidate)) return candidate;
        }
        return items[firstAllowed];
    }

    public static T? Plain<T>(IReadOnlyList<T>? items, RandomSource random)
        => items == null || items.Count == 0 ? default : items[random.Range(0, items.Count)];
}
