namespace Velmora.Game.Run;

using Velmora.Engine.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>Raised when a year starts, before the start-of-year effects.</summary>
public interface IWavePreBeginEventListener { void Wave_PreBegin(); }
/// <summary>Raised when the army is in place and the year runs.</summary>
public interface IWaveBeginEventListener { void Wave_Begin(); }
/// <summary>Raised when the last enemy of a battle died.</summary>
public interface IWavePreEndEventListener { void Wave_PreEnd(); }
/// <summary>Raised when the year has advanced.</summary>
public interface IWaveEndEventListener { void Wave_End(); }

/// <summary>
/// A listener that keeps its own places in the sets it joins (the troops: thousands join, and each one that dies
/// leaves mid-battle), so joining and leaving need no table lookup.
/// </summary>
public interface IWaveListenerPlaces
{
    ref WaveListenerPlaces ListenerPlaces { get; }
}

/// <summary>A listener's places in up to four sets: which set, and its index in that set's list.</summary>
public struct WaveListenerPlaces
{
    private object m_Set0, m_Set1, m_Set2, m_Set3;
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
    private readonly List<T> m_Items = new();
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

public partial class Wave
{
    private static WaveListenerSet<IWavePreBeginEventListener> PreBegin => Run.PreBegin;
    private static WaveListenerSet<IWaveBeginEventListener> Begin => Run.BeginListeners;
    private static WaveListenerSet<IWavePreEndEventListener> PreEnd => Run.PreEnd;
    private static WaveListenerSet<IWaveEndEventListener> End => Run.End;

    /// <summary>Crash-report keys and breadcrumbs; the platform services install a reporter.</summary>
    public static Action<string> Breadcrumb = _ => { };
    public static Action<string, string> SetCrashKey = (_, _) => { };
    /// <summary>The run tracker's report of a year reached.</summary>
    public static Action<int> ReportWaveReached = _ => { };

    public static void AddPreBeginListener(IWavePreBeginEventListener l) => PreBegin.Add(l);
    public static void RemovePreBeginListener(IWavePreBeginEventListener l) => PreBegin.Remove(l);
    public static void AddBeginListener(IWaveBeginEventListener l) => Begin.Add(l);
    public static void RemoveBeginListener(IWaveBeginEventListener l) => Begin.Remove(l);
    public static void AddPreEndListener(IWavePreEndEventListener l) => PreEnd.Add(l);
    public static void RemovePreEndListener(IWavePreEndEventListener l) => PreEnd.Remove(l);
    public static void AddEndListener(IWaveEndEventListener l) => End.Add(l);
    public static void RemoveEndListener(IWaveEndEventListener l) => End.Remove(l);

    public static void InvokePreBeginEvents() => PreBegin?.Invoke(static l => l.Wave_PreBegin());

    public static void InvokeBeginEvents()
    {
        if (Data != null)
        {
            Breadcrumb(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Wave begin: {0}", Data.Wave));
            SetCrashKey("wave", Data.Wave.ToString(System.Globalization.CultureInfo.InvariantCulture));
            ReportWaveReached(Data.Wave);
            SetCrashKey("wave_running", "true");
        }
        Begin?.Invoke(static l => l.Wave_Begin());
    }

    public static void InvokePreEndEvents() => PreEnd?.Invoke(static l => l.Wave_PreEnd());

    public static void InvokeEndEvents()
    {
        Breadcrumb("Wave end: " + (Data != null ? Data.Wave.ToString(System.Globalization.CultureInfo.InvariantCulture) : ""));
        SetCrashKey("wave_running", "false");
        End?.Invoke(static l => l.Wave_End());
    }
}
