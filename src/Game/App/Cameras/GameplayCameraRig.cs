namespace Velmora.Game.App.Cameras;

using System.Numerics;
using Velmora.Engine.Cameras;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>
/// The battle scene's cameras: the authored views ("Cine_" + each <see cref="GameCams"/> name), the brain that draws
/// the current one and blends between them, the controller that switches them and the touch and gamepad controller.
/// The rig also keeps the field's width on screen in windows narrower than 16:9 (the views are authored for 16:9) and
/// holds the field frame the battle's rules measure "on screen" by, which never follows the drawn view.
/// </summary>
public sealed class GameplayCameraRig : Component
{
    public const float ReferenceAspect = 16f / 9f;
    /// <summary>After the brain's late update, so the fit scales the view the brain has just written.</summary>
    public const int LateOrder = 1000;

    public CameraBrain? Brain;
    private readonly CameraView m_Field = new();
    private float m_FieldHalfHeight, m_Fit = 1f, m_Aspect = -1f;

    public static GameplayCameraRig? Instance { get; private set; }

    /// <summary>
    /// What the battle's rules take for the screen: the field fitted to the window, whatever the drawn view shows
    /// (a blend, a zoom, a shake), so a seed plays the same battles wherever the player looks. Outside the battle
    /// scene the drawn camera.
    /// </summary>
    public static CameraView? BattleFrame
        => Instance != null ? Instance.m_Field : EngineHost.HasCurrent ? EngineHost.Current.Camera : null;

    /// <summary>The window's widening of every view: 1 at 16:9 and wider, more in narrower windows.</summary>
    public float Fit => m_Fit;

    public static void ResetStaticState() => Instance = null;

    /// <summary>
    /// Builds the rig under a "Cameras" object. Without camera data the drawn camera stays on the field, as a scene
    /// with no views would show it.
    /// </summary>
    public static GameplayCameraRig Build(GameplayCamerasSO? data, Vector2 fieldCentre, float fieldHalfHeight,
        Action<CameraController, GameplayMobileController>? wire = null)
    {
        ExecutionOrder.Set<GameplayCameraRig>(LateOrder);
        var root = new GameObject("Cameras");
        var rigObject = new GameObject("Main Camera", root.Transform);
        rigObject.SetActive(false);
        var rig = rigObject.AddComponent<GameplayCameraRig>();
        rig.m_Field.Position = fieldCentre;
        rig.m_Field.OrthographicSize = rig.m_FieldHalfHeight = fieldHalfHeight;
        if (EngineHost.HasCurrent)
        {
            EngineHost.Current.Camera.Position = fieldCentre;
            EngineHost.Current.Camera.OrthographicSize = fieldHalfHeight;
        }
        if (data == null)
        {
            Log.Error($"[Cameras] content/{GameplayCamerasSO.ResourcePathName}.json did not load: the battle scene keeps one fixed view");
            rigObject.SetActive(true);
            return rig;
        }

        var brain = rig.Brain = rigObject.AddComponent<CameraBrain>();
        brain.DefaultBlend = new CameraBlendDefinition(data.BlendStyle, data.BlendTime);
        brain.IgnoreTimeScale = data.BlendIgnoresTimeScale;
        VirtualCamera? initial = null;
        foreach (var v in data.Views ?? Array.Empty<AuthoredView>())
        {
            if (v == null) continue;
            var go = new GameObject(CameraController.NameOf(v.View), root.Transform);
            var cam = go.AddComponent<VirtualCamera>();
            cam.Position = v.Position;
            cam.OrthographicSize = v.Size;
            if (v.View == data.Initial) initial = cam;
        }

        var controllerObject = new GameObject("CameraController", root.Transform);
        var impulse = controllerObject.AddComponent<ImpulseSource>();
        impulse.Definition = new ImpulseDefinition { Shape = data.ImpulseShape, Duration = data.ImpulseDuration, Type = ImpulseType.Uniform };
        impulse.DefaultVelocity = new Vector3(data.ImpulseVelocity, 0f);
        var controller = controllerObject.AddComponent<CameraController>();
        controller.ImpSource = impulse;
        controller.Initial = initial;

        // Its zoom limits are read when it wakes (the ranked battle zoom), so they go in before.
        var mobileObject = new GameObject("GameplayMobileController", root.Transform);
        mobileObject.SetActive(false);
        var mobile = mobileObject.AddComponent<GameplayMobileController>();
        mobile.MinZoom = data.MinZoom;
        mobile.TownInitialZoom = data.TownZoomLimit;
        mobile.TownCaptureMinZoom = data.TownCaptureMinZoom;
        mobile.NarrowBattleZoom = data.NarrowBattleZoom;
        wire?.Invoke(controller, mobile);
        mobileObject.SetActive(true);
        rigObject.SetActive(true);
        return rig;
    }

    protected override void Awake() => Instance = this;

    protected override void LateUpdate()
    {
        if (!EngineHost.HasCurrent) return;
        var size = EngineHost.Current.Backend.ScreenSize;
        if (size.X > 0 && size.Y > 0 && size.X / size.Y != m_Aspect)
        {
            m_Aspect = size.X / size.Y;
            m_Fit = MathF.Max(1f, ReferenceAspect / m_Aspect);
            m_Field.OrthographicSize = m_FieldHalfHeight * m_Fit;
        }
        var view = EngineHost.Current.Camera;
        if (Brain != null && Brain.Output.OrthographicSize > 0f) view.OrthographicSize = Brain.Output.OrthographicSize * m_Fit;
        else view.OrthographicSize = m_Field.OrthographicSize;
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        // The next scene starts from the field, as it always has, not from whichever view the run ended on.
        if (EngineHost.HasCurrent)
        {
            EngineHost.Current.Camera.Position = m_Field.Position;
            EngineHost.Current.Camera.OrthographicSize = m_Field.OrthographicSize;
        }
    }
}
