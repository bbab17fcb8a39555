namespace Velmora.Game.Presentation.TroopMesh;

/// <summary>
/// A growable array handed out in ranges: first fit, freed neighbours merge, and freeing the tail shrinks it.
/// </summary>
public sealed class Troop_MeshVisual_BatchBuffer<T> : IDisposable where T : struct
{
    private readonly List<BatchRange> m_FreeRanges = new();
    private T[] m_Data = new T[64];
    private int m_Length;
    // Ranges handed out and not released, and the most at once: free ranges lie between live ones, so there are
    // never more of them than that, and the list is sized to it as ranges are handed out, not as they are freed.
    private int m_Live, m_PeakLive;

    public int Length => m_Length;
    public IReadOnlyList<BatchRange> FreeRanges => m_FreeRanges;
    /// <summary>The storage (its length may exceed <see cref="Length"/>); jobs read it.</summary>
    public T[] Items => m_Data;
    public Span<T> Span => m_Data.AsSpan(0, m_Length);
    public T Item(int index) => m_Data[index];
    public ref T ElementAt(int index) => ref m_Data[index];

    public void Resize(int length)
    {
        if (length > m_Data.Length) Array.Resize(ref m_Data, Math.Max(length, m_Data.Length * 2));
        m_Length = length;
    }

    public BatchRange Allocate(int length)
    {
        if (length <= 0) return default;
        if (++m_Live > m_PeakLive) { m_PeakLive = m_Live; m_FreeRanges.EnsureCapacity(m_PeakLive); }
        for (int i = 0; i < m_FreeRanges.Count; i++)
        {
            var f = m_FreeRanges[i];
            if (f.Length < length) continue;
            if (f.Length == length) m_FreeRanges.RemoveAt(i);
            else m_FreeRanges[i] = new BatchRange(f.Start + length, f.Length - length);
            return new BatchRange(f.Start, length);
        }
        int start = m_Length;
        Resize(m_Length + length);
        return new BatchRange(start, length);
    }

    public void Release(BatchRange range)
    {
        if (range.Length == 0) return;
        if (m_Live > 0) m_Live--;
        int lo = 0, hi = m_FreeRanges.Count;
        while (lo < hi) { int mid = (lo + hi) / 2; if (m_FreeRanges[mid].Start < range.Start) lo = mid + 1; else hi = mid; }
        int index = lo;
        var result = range;
        int first = -1, merged = 0;
        if (index > 0 && m_FreeRanges[index - 1].End == range.Start)
        {
            index--;
            result = new BatchRange(m_FreeRanges[index].Start, m_FreeRanges[index].Length + range.Length);
            first = index; merged = 1;
        }
        int next = first >= 0 ? index + 1 : index;
        if (next < m_FreeRanges.Count && m_FreeRanges[next].Start == result.End)
        {
            result = new BatchRange(result.Start, result.Length + m_FreeRanges[next].Length);
            if (first < 0) first = next;
            merged++;
        }
        if (result.End == m_Length)
        {
            if (merged > 0) m_FreeRanges.RemoveRange(first, merged);
            m_Length = result.Start;
        }
        else if (merged == 0) m_FreeRanges.Insert(index, result);
        else
        {
            m_FreeRanges[first] = result;
            if (merged == 2) m_FreeRanges.RemoveAt(first + 1);
        }
    }

    public void Dispose()
    {
        m_Data = Array.Empty<T>();
        m_Length = 0;
        m_Live = 0;
        m_FreeRanges.Clear();
    }
}
