namespace Velmora.Game.App.Cameras;

using Velmora.Game.App;
using System.Numerics;
using Velmora.Engine.Cameras;
using Velmora.Engine.Core;
using Velmora.Game.Persistence;

/// <summary>
/// Switches between the scene's named virtual cameras: exactly one is current, active and at priority 1; the
/// brain blends to it, or cuts when the switch was instant. Also points the focus camera and shakes the view.
/// </summary>
public sealed class CameraController : Component
{
    public const float IMPULSE_DELAY = 0.1f;
    public const string CameraNameFormat = "Cine_{0}";

    private static float m_LastImpulse;
    private static bool _finishInstant;
    private static CameraBrain? _brain;
    private static VirtualCamera? m_FocusCamera;
    private static VirtualCamera[] cameras = Array.Empty<VirtualCamera>();

    public static CameraController? Instance { get; private set; }
    public static VirtualCamera? Current { get; set; }

    /// <summary>Whether the scene's run is open; its scene wires it. Without a run the scene's cameras stay as authored.</summary>
    public Func<bool> IsRunOpen = () => true;
    /// <summary>The gameplay settings' screen-shake switch.</summary>
    private static bool ScreenShakeEnabled => Game.Profile.Gameplay?.ScreenShake ?? true;
    /// <summary>Called before each switch (the boss death cinematic restores its blend here); its scene wires it.</summary>
    public Action<VirtualCamera>? BeforeSwitch;

    public VirtualCamera? Initial;
    public ImpulseSource? ImpSource;

    public static bool FinishInstantPending => _finishInstant;
    public static CameraBrain? Brain => _brain;
    public static VirtualCamera? FocusCamera => m_FocusCamera;
    public static IReadOnlyList<VirtualCamera> Cameras => cameras;

    /// <summary>Earliest start-up: forget the previous scene's cameras.</summary>
    public static void Init()
    {
        _brain = null;
        Current = null;
        cameras = Array.Empty<VirtualCamera>();
        Instance = null;
        m_FocusCamera = null;
        m_LastImpulse = 0f;
        _finishInstant = false;
    }

    public static string NameOf(GameCams view) => string.Format(CameraNameFormat, view);

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        cameras = Array.Empty<VirtualCamera>();
        if (!IsRunOpen()) return;
        cameras = GameObject.FindObjectsByType<VirtualCamera>(includeInactive: true).ToArray();
        foreach (var c in cameras)
        {
            c.Priority = 0;
            c.GameObject.SetActive(false);
        }
        _brain = GameObject.FindFirstObjectByType<CameraBrain>();
        m_FocusCamera = cameras.FirstOrDefault(c => c.GameObject.Name == "Cine_Focus");
        if (Initial != null) SetInstant(Initial);
    }

    protected override void Update()
    {
        if (_finishInstant) FinishActiveBlendInstantly();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public static void Set(VirtualCamera? camera)
    {
        if (camera == null) return;
        try { Instance?.BeforeSwitch?.Invoke(camera); }
        catch (Exception e) { Log.Exception(e, "CameraController"); }
        if (EngineObject.IsAlive(Current))
        {
            Current.Priority = 0;
            Current.GameObject.SetActive(false);
            _finishInstant = false;
        }
        Current = camera;
        camera.Priority = 1;
        camera.GameObject.SetActive(true);
        _finishInstant = false;
    }

    public static void SetInstant(VirtualCamera? camera)
    {
        Set(camera);
        _finishInstant = true;
    }

    public static void Set(GameCams view)
    {
        var name = NameOf(view);
        if (EngineObject.IsAlive(Current) && Current.GameObject.Name == name) return;
        var cam = FindOrReport(name);
        if (cam != null) Set(cam);
        _finishInstant = false;
    }

    public static void Set(string cameraName)
    {
        var cam = FindOrReport(cameraName);
        if (cam != null) Set(cam);
    }

    public static void SetInstant(GameCams view) => SetInstant(NameOf(view));

    public static void SetInstant(string cameraName)
    {
        var cam = FindOrReport(cameraName);
        if (cam != null) Set(cam);
        _finishInstant = true;
    }

    private static VirtualCamera? Find(string name)
    {
        foreach (var c in cameras) if (EngineObject.IsAlive(c) && c.GameObject.Name == name) return c;
        return null;
    }

    // A scene without cameras (no run) finds none by design; a rig missing a view is an authoring fault worth a line.
    private static VirtualCamera? FindOrReport(string name)
    {
        var cam = Find(name);
        if (cam == null && cameras.Length > 0)
            Log.Warning($"[CameraController] No camera is named \"{name}\"; the view stays on {(EngineObject.IsAlive(Current) ? Current.GameObject.Name : "none")}");
        return cam;
    }

    /// <summary>Cuts the running blend; without one the cut waits for the next blend the brain starts.</summary>
    public static void FinishActiveBlendInstantly()
    {
        if (!EngineObject.IsAlive(_brain) || !_brain.IsBlending) return;
        _finishInstant = false;
        _brain.ActiveBlend = null;
    }

    /// <summary>The focus camera follows the given transform (an entity's).</summary>
    public static void SetFocusEntity(Transform? entity)
    {
        if (m_FocusCamera != null) m_FocusCamera.Follow = entity;
    }

    public static void SetFocusEntity(Component? entity) => SetFocusEntity(entity?.Transform);

    public static void Impulse()
    {
        if (!ScreenShakeEnabled) return;
        if (Time.GameTime - m_LastImpulse < IMPULSE_DELAY && m_LastImpulse > 0f) return;
        m_LastImpulse = Time.GameTime;
        Instance?.ImpSource?.GenerateImpulse();
    }

    public static void Impulse(float x, float y)
    {
        var src = Instance?.ImpSource;
        src?.GenerateImpulseAt(new Vector3(x, y, 0f), src.DefaultVelocity);
    }

    public static void Impulse(float x, float y, float velocityX, float velocityY)
        => Instance?.ImpSource?.GenerateImpulseAt(new Vector3(x, y, 0f), new Vector3(velocityX, velocityY, 0f));
}
