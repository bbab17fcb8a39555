namespace Velmora.Game.Services;

using Velmora.Game.App;
using System.Net.NetworkInformation;
using Velmora.Engine.Core;

/// <summary>
/// Whether the device can reach a network, read every second of real time and when the window regains focus, with
/// an event when it changes. The reading runs on a worker and is taken up in a later frame, so no frame waits on it.
/// </summary>
public sealed class InternetConnectionManager : Component
{
    public const string ObjectName = "InternetConnectionManager";
    public const float CheckInterval = 1f;

    public static InternetConnectionManager? Instance { get; private set; }
    public static NetworkReachability Reachability { get; private set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
    public static event Action<NetworkReachability>? OnReachabilityChanged;

    // One reading at a time, on a pool thread, through one reused work item (a task a second would be garbage).
    private sealed class ReadingWork : IThreadPoolWorkItem
    {
        public Func<NetworkReachability> Probe = ProbeInterfaces;
        public NetworkReachability Result;
        public Exception? Error;
        public volatile bool Done;

        public void Execute()
        {
            try { Result = Probe(); Error = null; }
            catch (Exception e) { Error = e; }
            Done = true;
        }
    }

    private static ReadingWork s_Reading = new();
    private static bool s_Out;
    private static bool s_Again;
    private float m_SinceCheck;

    public static void ResetStaticState()
    {
        Instance = null;
        Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        OnReachabilityChanged = null;
        Game.Services.ProbeNetwork = ProbeInterfaces;
        // A reading still out belongs to the old state: the next one takes a work item of its own.
        s_Reading = new ReadingWork();
        s_Out = false;
        s_Again = false;
    }

    /// <summary>Made before the first scene; the first reading is taken there, outside any frame.</summary>
    public static InternetConnectionManager Create()
    {
        if (IsAlive(Instance)) return Instance;
        var go = new GameObject(ObjectName);
        DontDestroyOnLoad(go);
        return go.AddComponent<InternetConnectionManager>();
    }

    protected override void Awake()
    {
        if (IsAlive(Instance) && !ReferenceEquals(Instance, this)) { Destroy(GameObject); return; }
        Instance = this;
        Reachability = SafeProbe();
        Application.FocusChanged += OnFocusChanged;
    }

    protected override void Update()
    {
        if (!ReferenceEquals(Instance, this)) return;
        TakeReading();
        m_SinceCheck += Time.UnscaledDeltaTime;
        if (m_SinceCheck < CheckInterval) return;
        m_SinceCheck = 0f;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(Instance, this)) return;
        Instance = null;
        Application.FocusChanged -= OnFocusChanged;
        OnReachabilityChanged = null;
    }

    private static void OnFocusChanged(bool focused) { if (focused) Refresh(); }

    /// <summary>Asks for a fresh reading; while one is out, one more follows it.</summary>
    public static void Refresh()
    {
        if (s_Out) { s_Again = true; return; }
        var work = s_Reading;
        work.Probe = Game.Services.ProbeNetwork;
        work.Done = false;
        s_Out = true;
        ThreadPool.UnsafeQueueUserWorkItem(work, preferLocal: false);
    }

    /// <summary>Whether a reading runs now (tests let it finish before the next frame).</summary>
    internal static bool ReadingOut => s_Out && !s_Reading.Done;

    /// <summary>A finished reading is stored, and announced when it changed (on the main thread).</summary>
    public static void TakeReading()
    {
        var work = s_Reading;
        if (!s_Out || !work.Done) return;
        s_Out = false;
        NetworkReachability now;
        if (work.Error == null) now = work.Result;
        else
        {
            Log.Warning("[InternetConnection] The network could not be read: " + work.Error.Message);
            now = NetworkReachability.NotReachable;
        }
        if (s_Again) { s_Again = false; Refresh(); }
        if (now == Reachability) return;
        Reachability = now;
        var listeners = OnReachabilityChanged;
        if (listeners == null) return;
        foreach (Action<NetworkReachability> listener in listeners.GetInvocationList())
        {
            try { listener(now); }
            catch (Exception e) { Log.Exception(e, "InternetConnection"); }
        }
    }

    private static NetworkReachability SafeProbe()
    {
        try { return Game.Services.ProbeNetwork(); }
        catch (Exception e)
        {
            Log.Warning("[InternetConnection] The network could not be read: " + e.Message);
            return NetworkReachability.NotReachable;
        }
    }

    /// <summary>Reachable when an interface other than the loopback one is up.</summary>
    public static NetworkReachability ProbeInterfaces()
    {
        if (!NetworkInterface.GetIsNetworkAvailable()) return NetworkReachability.NotReachable;
        foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType is not (NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel))
                return NetworkReachability.ReachableViaLocalAreaNetwork;
        return NetworkReachability.NotReachable;
    }
}
