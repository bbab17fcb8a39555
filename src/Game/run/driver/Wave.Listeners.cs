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
/// An ordered set of listeners compared by identity. A pass calls a copy taken when it starts, so a listener may
/// join or leave any set while it is called: one that leaves is still called in this pass, one that joins is not.
/// </summary>
public sealed class WaveListenerSet<T> where T : class
{
    // Every troop listens, and each one that dies leaves in the middle of a battle: a leave empties its slot (found
    // through the index) instead of shifting the list, and the empty slots are squeezed out, in order, once they
    // outnumber the listeners.
    private readonly List<T> m_Items = new();
    private readonly Dictionary<T, int> m_Slot = new(ReferenceEqualityComparer.Instance);

    public int Count => m_Slot.Count;

    public bool Add(T listener)
    {
        if (listener == null || m_Slot.ContainsKey(listener)) return false;
        m_Slot.Add(listener, m_Items.Count);
        m_Items.Add(listener);
        return true;
    }

    public bool Remove(T listener)
    {
        if (listener == null || !m_Slot.Remove(listener, out int i)) return false;
        m_Items[i] = null;
        int empty = m_Items.Count - m_Slot.Count;
        if (m_Slot.Count == 0) m_Items.Clear();
        else if (empty > 32 && empty > m_Slot.Count) Squeeze();
        return true;
    }

    public bool Contains(T listener) => listener != null && m_Slot.ContainsKey(listener);

    public void Clear() { m_Items.Clear(); m_Slot.Clear(); }

    /// <summary>Calls every listener of a copy, in order; an error from a listener ends the pass and reaches the caller.</summary>
    public void Invoke(Action<T> call)
    {
        if (m_Slot.Count == 0) return;
        var copy = new T[m_Slot.Count];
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
            m_Slot[l] = n++;
        }
        m_Items.RemoveRange(n, m_Items.Count - n);
    }
}

public partial class Wave
{
    public static WaveListenerSet<IWavePreBeginEventListener> PreBegin => Run.PreBegin;
    public static WaveListenerSet<IWaveBeginEventListener> Begin => Run.BeginListeners;
    public static WaveListenerSet<IWavePreEndEventListener> PreEnd => Run.PreEnd;
    public static WaveListenerSet<IWaveEndEventListener> End => Run.End;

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
