/*
 * Applies the player's pan and zoom to whichever controllable view is current. Each Update first
 * adopts that view through EnsureCamera, then works out the mode, and HandleInputs moves the
 * camera and confines it to the frame captured for that mode. The enemy map takes precedence over
 * town, and town over battle, when the frame is chosen. A coroutine glides back to town when a
 * battle ends or the town is first captured, and canControl stays false meanwhile, so Update
 * leaves the camera alone. The run callbacks and zoom limits must be set before Awake.
 */
namespace Velmora.Game.App.Cameras;

using System.Diagnostics.CodeAnalysis;
using System.Collections;
using System.Numerics;
using Velmora.Engine.Cameras;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Kingdom;

/// <summary>
/// Lets two fingers or the gamepad pan and zoom the battle scene's current view, inside the frame of the view
/// each mode started from (town, battle, ranked enemy map), and remembers the player's town zoom.
/// </summary>
public sealed class GameplayMobileController : Component
{
    public const float TownZoomSaveDelay = 0.4f;
    public const string EnemyMapCameraName = "Cine_MultiplayerEnemyMap";

    // What the controller reads of its scene's run and interface; the scene wires these before it wakes.
    public Func<bool> IsRunOpen = () => false;
    public Func<bool> IsBattleRunning = () => false;
    public Func<bool> IsYearRunning = () => false;
    public Func<bool> IsBattleStarted = () => false;
    public Func<bool> IsHandShown = () => true;
    public Func<bool> IsMultiplayerRun = () => false;
    public Func<bool> IsPauseMenuOpen = () => false;
    /// <summary>The gameplay settings' saved town zoom, and how to store and save a new one.</summary>
    public Func<float> SavedTownZoom = () => 16f;
    public Action<float>? SaveTownZoom;

    /// <summary>
    /// Held as object names because Update looks up the current camera's name. Main, Right,
    /// BossDeath and the enemy map, distant battle and enemy stats views are absent, so they stay
    /// controllable.
    /// </summary>
    public static readonly HashSet<string> UncontrolledCameras = new[]
    {
        GameCams.Begin, GameCams.Left, GameCams.Merchant, GameCams.Diplomat, GameCams.EnemyFollower, GameCams.Focus,
        GameCams.ConstructionPit, GameCams.StatsVisualizer, GameCams.MultiplayerCastleFocus, GameCams.ThePit,
    }.Select(CameraController.NameOf).ToHashSet(StringComparer.Ordinal);

    // Set once the controller has adopted a view: from then on the player's pans and zooms move it.
    private bool canControl;

    public float GamepadZoomSpeed = 1f;
    public float GamepadPanSpeed = 1.5f;
    // Zoom limits in world units; the battle scene sets them from its camera data (its field is smaller than 16 high).
    public float MinZoom = 5f;
    public float TownCaptureMinZoom = 12.91f;
    public float NarrowBattleZoom = 25f;

    private float lastDistance = -1f;
    private Vector3 lastPanPosition;
    private bool isDragging;
    /// <summary>
    /// A negative save time means no save is pending; the negative sample makes the first real zoom
    /// count as a change.
    /// </summary>
    private float _townZoomSaveTime = -1f, _lastTownZoomSample = -1f;
    private VirtualCamera? townCam, enemyCam, cam, m_MultiplayerBattleCam;
    private Vector2 townInitialPos, combatInitialPos, enemyInitialPos;
    private float townInitialZoom = 16f, townZoom, combatInitialZoom, enemyInitialZoom, m_MultiplayerBattleAuthoredZoom;
    private bool townInitialized, combatInitialized, enemyInitialized, isEnemyMapMode;
    private bool isTownMode = true, isBattleMode, wasBattleMode;
    /// <summary>
    /// Null until the first check, so that check applies a zoom whichever way it turns out.
    /// </summary>
    private bool? m_MultiplayerBattleNarrow;

    public float TownZoom => townZoom;
    public float TownInitialZoom { get => townInitialZoom; set => townInitialZoom = value; }
    public VirtualCamera? Adopted => cam;

    private bool ActiveInitialized => isEnemyMapMode ? enemyInitialized : isTownMode ? townInitialized : combatInitialized;
    private float ActiveInitialZoom => isEnemyMapMode ? enemyInitialZoom : isTownMode ? townInitialZoom : combatInitialZoom;
    private Vector2 ActiveInitialPos => isEnemyMapMode ? enemyInitialPos : isTownMode ? townInitialPos : combatInitialPos;

    /// <summary>
    /// Math.Clamp throws when its minimum exceeds its maximum, so MinZoom must not be above the
    /// town limit.
    /// </summary>
    private float ClampTownZoom(float zoom) => Math.Clamp(zoom, MinZoom, townInitialZoom);

    protected override void Awake()
    {
        if (!IsMultiplayerRun()) return;
        var go = GameObject.Find(CameraController.NameOf(GameCams.MultiplayerBattleDistant));
        var vc = go?.GetComponent<VirtualCamera>();
        if (vc == null) return;
        m_MultiplayerBattleCam = vc;
        // Read before the first adjustment overwrites it, so the authored zoom can be restored
        // when the window widens again.
        m_MultiplayerBattleAuthoredZoom = vc.OrthographicSize;
        ApplyMultiplayerBattleZoom();
        Input.RegisterScreenSizeCallback(ApplyMultiplayerBattleZoom);
    }

    protected override void OnDestroy()
    {
        Input.UnregisterScreenSizeCallback(ApplyMultiplayerBattleZoom);
    }

    public void ApplyMultiplayerBattleZoom()
    {
        if (m_MultiplayerBattleCam == null) return;
        var size = Screen.Size;
        // A 1280 by 960 window gives 1.33 and is narrow; 1920 by 1080 gives 1.78 and is not. The
        // floor of 1 avoids dividing by a zero height.
        bool narrow = size.X / MathF.Max(1f, size.Y) < 1.5f;
        if (m_MultiplayerBattleNarrow == narrow) return;
        m_MultiplayerBattleNarrow = narrow;
        float zoom = narrow ? NarrowBattleZoom : m_MultiplayerBattleAuthoredZoom;
        m_MultiplayerBattleCam.OrthographicSize = zoom;
        // The captured battle frame must follow, or the zoom limit and the reset in Update would
        // bring back the old size.
        if (combatInitialized) combatInitialZoom = zoom;
    }

    protected override void Update()
    {
        var current = CameraController.Current;
        // Leaves wasBattleMode untouched, so a battle that ends during such a view still triggers
        // the town return once a controllable view is back.
        if (current != null && UncontrolledCameras.Contains(current.GameObject.Name)) return;
        if (!EnsureCamera()) { Log.Info("[MobileCamera] ! ensure camera"); return; }
        if (isEnemyMapMode)
        {
            isTownMode = false;
            // Both flags move together here, so a battle that ends while the enemy map is shown
            // starts no town return afterwards.
            isBattleMode = wasBattleMode = IsRunOpen() && IsBattleRunning();
            canControl = true;
            HandleInputs();
            return;
        }
        if (!canControl) return;
        isTownMode = IsHandShown();
        isBattleMode = IsBattleRunning();
        if (!isBattleMode && wasBattleMode) StartTownReturn(0.5f);
        // Captured once, at the first battle Update handles; later battles reuse this frame rather
        // than the camera's position at that moment.
        if (isBattleMode && !combatInitialized)
        {
            combatInitialZoom = cam.OrthographicSize;
            combatInitialPos = cam.Position;
            combatInitialized = true;
        }
        SaveTownZoomWhenSettled();
        // Holds the battle view on its captured frame until the battle starts, undoing pans and
        // zooms from earlier updates.
        if (IsYearRunning() && combatInitialized && !IsBattleStarted())
        {
            cam.Position = combatInitialPos;
            cam.OrthographicSize = combatInitialZoom;
        }
        HandleInputs();
        wasBattleMode = isBattleMode;
    }

    [MemberNotNullWhen(true, nameof(cam))]
    private bool EnsureCamera()
    {
        var current = CameraController.Current;
        if (current == null) return false;
        bool enemy = current.GameObject.Name == EnemyMapCameraName;
        if (current == cam) { isEnemyMapMode = enemy; return true; }
        // The first view outside the enemy map defines the town frame, so one that is too close is
        // refused: with a minimum of 5, a size of 4 waits until a wider view is current.
        if (!enemy && !townInitialized && current.OrthographicSize < TownCaptureMinZoom) return false;
        // Puts the enemy map back on its captured frame as the player leaves it, so their pan and
        // zoom do not carry over.
        if (isEnemyMapMode && enemyCam != null)
        {
            enemyCam.Position = enemyInitialPos;
            enemyCam.OrthographicSize = enemyInitialZoom;
        }
        cam = current;
        isEnemyMapMode = enemy;
        // Drops the gesture in progress, so a distance measured on the previous camera cannot zoom
        // this one.
        lastDistance = -1f;
        isDragging = false;
        if (enemy)
        {
            if (enemyInitialized)
            {
                cam.Position = enemyInitialPos;
                cam.OrthographicSize = enemyInitialZoom;
            }
            else
            {
                enemyCam = cam;
                enemyInitialPos = cam.Position;
                enemyInitialZoom = cam.OrthographicSize;
                enemyInitialized = true;
            }
            canControl = true;
            return true;
        }
        canControl = true;
        // Runs for the first adopted view only; later ones are controlled without replacing the
        // town frame. The saved zoom is clamped, so 16 with a limit of 6.2 becomes 6.2.
        if (!townInitialized)
        {
            townCam = cam;
            townInitialPos = cam.Position;
            townZoom = ClampTownZoom(SavedTownZoom());
            townInitialized = true;
            StartTownReturn(0.5f);
        }
        return true;
    }

    private void HandleInputs()
    {
        if (!(isEnemyMapMode || isTownMode || isBattleMode)) return;
        var real = EngineHost.Current.Camera;
        var cam = this.cam!; // only after EnsureCamera has adopted a view
        // The active frame's own zoom is the maximum, so the player can zoom in from the starting
        // view but not out past it.
        CameraMobileUtility.HandlePinchZoom(cam, real, ref lastDistance, MinZoom, ActiveInitialZoom);
        CameraMobileUtility.HandleTwoFingerDrag(cam, ref lastPanPosition, ref isDragging, real);
        if (Input.InputDevice == InputType.Gamepad && !IsPauseMenuOpen())
        {
            CameraMobileUtility.HandleGamepadZoom(cam, Input.ZoomAxis, MinZoom, ActiveInitialZoom, GamepadZoomSpeed);
            var stick = Input.RightStick?.Value ?? Vector2.Zero;
            CameraMobileUtility.HandleGamepadPan(cam, stick.X, stick.Y, GamepadPanSpeed);
        }
        if (!ActiveInitialized) return;
        // Near the widest zoom there is no room to pan, so the camera snaps to the frame's centre.
        if (MathF.Abs(cam.OrthographicSize - ActiveInitialZoom) <= 0.01f) cam.Position = ActiveInitialPos;
        else CameraMobileUtility.ClampOrthoCamera(cam, ActiveInitialPos.X, ActiveInitialPos.Y, ActiveInitialZoom);
    }

    /// <summary>
    /// Waits for the zoom to rest before saving: each change restarts the 0.4 s delay, so a long
    /// pinch leads to one save, not one per frame. Only the camera first captured as town counts.
    /// </summary>
    private void SaveTownZoomWhenSettled()
    {
        if (!townInitialized || !isTownMode || isEnemyMapMode || cam != townCam) return;
        float zoom = cam!.OrthographicSize; // after EnsureCamera
        if (MathF.Abs(zoom - _lastTownZoomSample) > 1e-6f * MathF.Max(MathF.Abs(zoom), MathF.Abs(_lastTownZoomSample)))
        {
            _lastTownZoomSample = zoom;
            _townZoomSaveTime = Time.UnscaledTime + TownZoomSaveDelay;
            return;
        }
        if (_townZoomSaveTime < 0f || Time.UnscaledTime < _townZoomSaveTime) return;
        // Cleared before saving, so a callback that throws is not retried until the zoom changes
        // again.
        _townZoomSaveTime = -1f;
        if (zoom == townZoom || zoom == townInitialZoom) return;
        townZoom = ClampTownZoom(zoom);
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[MobileCamera] townZoom: {0}", townZoom));
        try { SaveTownZoom?.Invoke(townZoom); }
        catch (Exception e) { Log.Exception(e, "GameplayMobileController"); }
    }

    private void StartTownReturn(float duration) => StartCoroutine(ResetCameraToTownModeCoroutine(duration));

    /// <summary>Glides the camera back to the town view over game time; input is ignored meanwhile.</summary>
    public IEnumerator ResetCameraToTownModeCoroutine(float duration)
    {
        canControl = false;
        // Kept locally, so the glide goes on moving the camera it began with even if another view
        // is adopted meanwhile.
        var target = cam;
        if (target == null) { canControl = true; yield break; }
        var startPos = target.Position;
        float startZoom = target.OrthographicSize, elapsed = 0f;
        // Entering the enemy map ends the glide early, and the camera stays where it had got to.
        while (elapsed < duration && !isEnemyMapMode)
        {
            elapsed += Time.DeltaTime;
            float t = Math.Clamp(elapsed / duration, 0f, 1f);
            // Smoothstep eases both ends: a quarter of the way through, t is about 0.16, and at
            // the middle it is 0.5.
            t = t * t * (3f - 2f * t);
            target.Position = startPos + (townInitialPos - startPos) * t;
            target.OrthographicSize = startZoom + (townZoom - startZoom) * t;
            yield return null;
        }
        // Lands exactly on the target after a full glide; a duration of 0 skips the loop and jumps
        // straight here.
        if (elapsed >= duration)
        {
            target.Position = townInitialPos;
            target.OrthographicSize = townZoom;
        }
        canControl = true;
    }
}
