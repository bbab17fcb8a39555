namespace Velmora.Game.Core.Events;

using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>
/// An ordered, copy-on-write list of listeners: a dispatch reads the array it started with, so listeners that link
/// or unlink during a call change only the next dispatch. Delegate equality (same target and method) is identity.
/// </summary>
public sealed class ListenerList<TDelegate> where TDelegate : Delegate
{
    private static readonly TDelegate[] Empty = Array.Empty<TDelegate>();
    private TDelegate[] _items = Empty;

    public int Count => _items.Length;

    /// <summary>The listeners as of now; safe to walk while others link and unlink.</summary>
    public TDelegate[] Snapshot => _items;

    public void Add(TDelegate listener)
    {
        if (listener == null) return;
        var next = new TDelegate[_items.Length + 1];
        Array.Copy(_items, next, _items.Length);
        next[^1] = listener;
        _items = next;
    }

    /// <summary>Removes the most recently linked occurrence; a listener that is not linked changes nothing.</summary>
    public bool Remove(TDelegate listener)
    {
        if (listener == null) return false;
        for (int i = _items.Length - 1; i >= 0; i--)
        {
            if (!_items[i].Equals(listener)) continue;
            var next = new TDelegate[_items.Length - 1];
            Array.Copy(_items, 0, next, 0, i);
            Array.Copy(_items, i + 1, next, i, _items.Length - i - 1);
            _items = next;
            return true;
        }
        return false;
    }

    public void Clear() => _items = Empty;
}
