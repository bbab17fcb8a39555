namespace Velmora.Engine.UI;

using Velmora.Engine.Core;

/// <summary>
/// Things open over a screen (an expanded dropdown, a popup), innermost last. Back (Escape, the pad's East)
/// closes the innermost one and nothing else; only with none open does Back reach the screen.
/// </summary>
public static class DismissStack
{
    private static readonly List<(object owner, Action close)> Open = new();

    /// <summary>Frame of the last dismissal: a Back press that closed something is spent.</summary>
    public static int LastDismissFrame { get; private set; } = -1;

    public static int Count { get { Prune(); return Open.Count; } }

    /// <summary>Puts an open thing on top (again, if it was already there).</summary>
    public static void Push(object owner, Action close)
    {
        if (owner == null || close == null) return;
        Remove(owner);
        Open.Add((owner, close));
    }

    public static void Remove(object owner)
    {
        for (int i = Open.Count - 1; i >= 0; i--) if (ReferenceEquals(Open[i].owner, owner)) Open.RemoveAt(i);
    }

    public static bool Contains(object owner)
    {
        foreach (var (o, _) in Open) if (ReferenceEquals(o, owner)) return true;
        return false;
    }

    /// <summary>Closes the innermost open thing; false when nothing is open (then Back belongs to the screen).</summary>
    public static bool TryDismissTop()
    {
        if (LastDismissFrame == Time.FrameCount) return true; // the same press, seen by a second reader
        Prune();
        if (Open.Count == 0) return false;
        var (owner, close) = Open[^1];
        Open.RemoveAt(Open.Count - 1);
        LastDismissFrame = Time.FrameCount;
        try { close(); } catch (Exception e) { Log.Exception(e, "DismissStack"); }
        return true;
    }

    private static void Prune()
    {
        for (int i = Open.Count - 1; i >= 0; i--)
            if (Open[i].owner is EngineObject eo && eo.IsDestroyed) Open.RemoveAt(i);
    }

    internal static void Reset() { Open.Clear(); LastDismissFrame = -1; }
}
