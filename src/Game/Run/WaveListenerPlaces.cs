namespace Velmora.Game.Run;

/// <summary>A listener's places in up to four sets: which set, and its index in that set's list.</summary>
public struct WaveListenerPlaces
{
    private object? m_Set0, m_Set1, m_Set2, m_Set3;
    private int m_Index0, m_Index1, m_Index2, m_Index3;

    internal readonly int IndexIn(object set)
        => ReferenceEquals(m_Set0, set) ? m_Index0 : ReferenceEquals(m_Set1, set) ? m_Index1
        : ReferenceEquals(m_Set2, set) ? m_Index2 : ReferenceEquals(m_Set3, set) ? m_Index3 : -1;

    /// <summary>Takes a free place for the set; false when all four are taken (the set then keeps the index itself).</summary>
    internal bool TryTake(object set, int index)
    {
        if (m_Set0 == null) { m_Set0 = set; m_Index0 = index; return true; }
        if (m_Set1 == null) { m_Set1 = set; m_Index1 = index; return true; }
        if (m_Set2 == null) { m_Set2 = set; m_Index2 = index; return true; }
        if (m_Set3 == null) { m_Set3 = set; m_Index3 = index; return true; }
        return false;
    }

    /// <summary>Moves the set's place to another index; false when the listener holds no place for the set.</summary>
    internal bool TryMove(object set, int index)
    {
        if (ReferenceEquals(m_Set0, set)) m_Index0 = index;
        else if (ReferenceEquals(m_Set1, set)) m_Index1 = index;
        else if (ReferenceEquals(m_Set2, set)) m_Index2 = index;
        else if (ReferenceEquals(m_Set3, set)) m_Index3 = index;
        else return false;
        return true;
    }

    /// <summary>Gives up the set's place; false when the listener holds none for it.</summary>
    internal bool TryRelease(object set, out int index)
    {
        if (ReferenceEquals(m_Set0, set)) { index = m_Index0; m_Set0 = null; }
        else if (ReferenceEquals(m_Set1, set)) { index = m_Index1; m_Set1 = null; }
        else if (ReferenceEquals(m_Set2, set)) { index = m_Index2; m_Set2 = null; }
        else if (ReferenceEquals(m_Set3, set)) { index = m_Index3; m_Set3 = null; }
        else { index = -1; return false; }
        return true;
    }
}
