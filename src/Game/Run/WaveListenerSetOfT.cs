namespace Velmora.Game.Run;

/// <summary>
/// An ordered set of listeners compared by identity. A pass calls a copy taken when it starts, so a listener may
/// join or leave any set while it is called: one that leaves is still called in this pass, one that joins is not.
/// </summary>
public sealed class WaveListenerSet<T> where T : class
{
    // Every troop listens, and each one that dies leaves in the middle of a battle: a leave empties its slot instead
    // of shifting the list, and the empty slots are squeezed out, in order, by the next join once they outnumber the
    // listeners (a squeeze rewrites the place of every listener after the first gap: a battle's deaths, which empty
    // the slots, never pay for it). A listener with places of its own (IWaveListenerPlaces) keeps its index; the
    // table holds the others' (and those of one whose places are all taken).
    private readonly List<T?> m_Items = new();
    private readonly Dictionary<T, int> m_Slot = new(ReferenceEqualityComparer.Instance);
    private int m_Count;

    public int Count => m_Count;

    public bool Add(T listener)
    {
        if (listener == null || Contains(listener)) return false;
        int empty = m_Items.Count - m_Count;
        if (empty > 32 && empty > m_Count) Squeeze();
        if (listener is not IWaveListenerPlaces p || !p.ListenerPlaces.TryTake(this, m_Items.Count)) m_Slot.Add(listener, m_Items.Count);
        m_Items.Add(listener);
        m_Count++;
        return true;
    }

    public bool Remove(T listener)
    {
        if (listener == null) return false;
        int i;
        if (listener is IWaveListenerPlaces p && p.ListenerPlaces.TryRelease(this, out i)) { }
        else if (m_Slot.Count == 0 || !m_Slot.Remove(listener, out i)) return false;
        m_Items[i] = null;
        m_Count--;
        if (m_Count == 0) m_Items.Clear();
        return true;
    }

    public bool Contains(T listener)
        => listener != null && ((listener is IWaveListenerPlaces p && p.ListenerPlaces.IndexIn(this) >= 0) || (m_Slot.Count > 0 && m_Slot.ContainsKey(listener)));

    public void Clear()
    {
        foreach (var l in m_Items)
            if (l is IWaveListenerPlaces p) p.ListenerPlaces.TryRelease(this, out _);
        m_Items.Clear();
        m_Slot.Clear();
        m_Count = 0;
    }

    /// <summary>Calls every listener of a copy, in order; an error from a listener ends the pass and reaches the caller.</summary>
    public void Invoke(Action<T> call)
    {
        if (m_Count == 0) return;
        var copy = new T[m_Count];
        int n = 0;
        foreach (var l in m_Items) if (l != null) copy[n++] = l;
        foreach (var l in copy) call(l);
    }

    private void Squeeze()
    {
        int n = 0;
        for (int i = 0; i < m_Items.Count; i++)
        {
            var l = m_Items[i];
            if (l == null) continue;
            m_Items[n] = l;
            if (l is not IWaveListenerPlaces p || !p.ListenerPlaces.TryMove(this, n)) m_Slot[l] = n;
            n++;
        }
        m_Items.RemoveRange(n, m_Items.Count - n);
    }
}
