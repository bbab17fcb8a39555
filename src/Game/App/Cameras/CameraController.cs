namespace Velmora.Game.App.Cameras;

using Velmora.Game.App;
using System.Numerics;
using Velmora.Engine.Cameras;
using Velmora.Engine.Core;
using Velmora.Engine.Scenes;
using Velmora.Game.Persistence;

/// <summary>
/// Switches between its scene's named virtual cameras: exactly one is current, active and at priority 1; the
/// brain blends to it, or cuts when the switch was instant. Also points the focus camera and shakes the view.
/// Each scene has its own (handed to its run by the scene's root); the static members act on the one in view.
/// </summary>
public sealed class CameraController : Component
{
    public const float IMPULSE_DELAY = 0.1f;
    public const string CameraNameFormat = "Cine_{0}";

    private float m_LastImpulse;
    private bool _finishInstant;
    private CameraBrain? _brain;
    private VirtualCamera? m_FocusCamera;
    private VirtualCamera[] cameras = Array.Empty<VirtualCamera>();
    private LoadedScene? _scene;

    /// <summary>The controller of the scene in view (the active scene's first, else any loaded scene's), or none.</summary>
    public static CameraController? Instance
    {
        get
        {
            var world = World.Current;
            var c = world.ActiveScene.Services.Get<CameraController>();
            if (EngineObject.IsAlive(c)) return c;
            foreach (var s in world.Scenes)
                if (s.Services.Get<CameraController>() is { } other && EngineObject.IsAlive(other)) return other;
            return null;
        }
    }

    /// <summary>The view this controller shows.</summary>
    public VirtualCamera? View { get; private set; }

    /// <summary>Whether the scene's run is open; its scene wires it. Without a run the scene's cameras stay as authored.</summary>
    public Func<bool> IsRunOpen = () => true;
    /// <summary>The gameplay settings' screen-shake switch.</summary>
    private static bool ScreenShakeEnabled => Game.Profile.Gameplay?.ScreenShake ?? true;
    /// <summary>Called before each switch (the boss death cinematic restores its blend here); its scene wires it.</summary>
    public Action<VirtualCamera>? BeforeSwitch;

    public VirtualCamera? Initial;
    public ImpulseSource? ImpSource;

    public bool FinishInstantIsPending => _finishInstant;
    public CameraBrain? SceneBrain => _brain;
    public VirtualCamera? Focus => m_FocusCamera;
    public IReadOnlyList<VirtualCamera> Views => cameras;

    // The controller in view, read by the interface and the effects that shake or point the view.
    public static VirtualCamera? Current => Instance?.View;
    public static bool FinishInstantPending => Instance?._finishInstant ?? false;
    public static CameraBrain? Brain => Instance?._brain;
    public static VirtualCamera? FocusCamera => Instance?.m_FocusCamera;
    public static IReadOnlyList<VirtualCamera> Cameras => Instance?.cameras ?? Array.Empty<VirtualCamera>();

    public static string NameOf(GameCams view) => string.Format(CameraNameFormat, view);

    protected override void Awake()
    {
        _scene = GameObject.Scene;
        _scene?.Services.Set(this);
    }

    protected override void Start()
    {
        cameras = Array.Empty<VirtualCamera>();
        if (!IsRunOpen()) return;
        // The scene's own cameras: another scene's (a second board's rig) are not this one's to switch.
        cameras = GameObject.FindObjectsByType<VirtualCamera>(includeInactive: true).Where(c => _scene == null || c.GameObject.Scene == _scene).ToArray();
        foreach (var c in cameras)
        {
            c.Priority = 0;
            c.GameObject.SetActive(false);
        }
        _brain = GameObject.FindFirstObjectByType<CameraBrain>();
        m_FocusCamera = cameras.FirstOrDefault(c => c.GameObject.Name == "Cine_Focus");
        if (Initial != null) ShowInstant(Initial);
    }

    protected override void Update()
    {
        if (_finishInstant) CutBlend();
    }

    public void Show(VirtualCamera? camera)
    {
        if (camera == null) return;
        try { BeforeSwitch?.Invoke(camera); }
        catch (Exception e) { Log.Exception(e, "CameraController"); }
        if (EngineObject.IsAlive(View))
        {
            View.Priority = 0;
            View.GameObject.SetActive(false);
            _finishInstant = false;
        }
        View = camera;
        camera.Priority = 1;
        camera.GameObject.SetActive(true);
        _finishInstant = false;
    }

    public void ShowInstant(VirtualCamera? camera)
    {
        Show(camera);
        _finishInstant = true;
    }

    public void Show(GameCams view)
    {
        var name = NameOf(view);
        if (EngineObject.IsAlive(View) && View.GameObject.Name == name) return;
        var cam = FindOrReport(name);
        if (cam != null) Show(cam);
        _finishInstant = false;
    }

    public void Show(string cameraName)
    {
        var cam = FindOrReport(cameraName);
        if (cam != null) Show(cam);
    }

    public void ShowInstant(GameCams view) => ShowInstant(NameOf(view));

    public void ShowInstant(string cameraName)
    {
        var cam = FindOrReport(cameraName);
        if (cam != null) Show(cam);
        _finishInstant = true;
    }

    private VirtualCamera? Find(string name)
    {
        foreach (var c in cameras) if (EngineObject.IsAlive(c) && c.GameObject.Name == name) return c;
        return null;
    }

    // A scene without cameras (no run) finds none by design; a rig missing a view is an authoring fault worth a line.
    private VirtualCamera? FindOrReport(string name)
    {
        var cam = Find(name);
        if (cam == null && cameras.Length > 0)
            Log.Warning($"[CameraController] No camera is named \"{name}\"; the view stays on {(EngineObject.IsAlive(View) ? View.GameObject.Name : "none")}");
        return cam;
    }

    /// <summary>Cuts the running blend; without one the cut waits for the next blend the brain starts.</summary>
    public void CutBlend()
    {
        if (!EngineObject.IsAlive(_brain) || !_brain.IsBlending) return;
        _finishInstant = false;
        _brain.ActiveBlend = null;
    }

    /// <summary>The focus camera follows the given transform (an entity's).</summary>
    public void Follow(Transform? entity)
    {
        if (m_FocusCamera != null) m_FocusCamera.Follow = entity;
    }

    /// <summary>A shake, at most one per <see cref="IMPULSE_DELAY"/> of game time, unless the settings turn shaking off.</summary>
    public void Shake()
    {
        if (!ScreenShakeEnabled) return;
        if (Time.GameTime - m_LastImpulse < IMPULSE_DELAY && m_LastImpulse > 0f) return;
        m_LastImpulse = Time.GameTime;
        ImpSource?.GenerateImpulse();
    }

    public void ShakeAt(float x, float y) => ImpSource?.GenerateImpulseAt(new Vector3(x, y, 0f), ImpSource.DefaultVelocity);

    public void ShakeAt(float x, float y, float velocityX, float velocityY)
        => ImpSource?.GenerateImpulseAt(new Vector3(x, y, 0f), new Vector3(velocityX, velocityY, 0f));

    // The controller in view.
    public static void Set(VirtualCamera? camera) => Instance?.Show(camera);
    public static void SetInstant(VirtualCamera? camera) => Instance?.ShowInstant(camera);
    public static void Set(GameCams view) => Instance?.Show(view);
    public static void Set(string cameraName) => Instance?.Show(cameraName);
    public static void SetInstant(GameCams view) => Instance?.ShowInstant(view);
    public static void SetInstant(string cameraName) => Instance?.ShowInstant(cameraName);
    public static void FinishActiveBlendInstantly() => Instance?.CutBlend();
    public static void SetFocusEntity(Transform? entity) => Instance?.Follow(entity);
    public static void SetFocusEntity(Component? entity) => Instance?.Follow(entity?.Transform);
    public static void Impulse() => Instance?.Shake();
    public static void Impulse(float x, float y) => Instance?.ShakeAt(x, y);
    public static void Impulse(float x, float y, float velocityX, float velocityY) => Instance?.ShakeAt(x, y, velocityX, velocityY);
}
