namespace Velmora.Game.Challenges.Map;

using Velmora.Game.Achievements;
using Velmora.Game.App;
using System.Collections;
using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Audio;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Scenes;
using Velmora.Game.App.Sound;
using Velmora.Game.Challenges;
using Velmora.Game.Console;
using Velmora.Game.Core;
using Velmora.Game.Run.Cards;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Menus;
using Color = Velmora.Engine.Core.Color;
using GameInput = Velmora.Game.App.Inputs.Input;

/// <summary>
/// The challenge map: the kings' regions with a castle per challenge and one for the daily challenge, a cloud over
/// each locked castle, a fog over each region with no open castle, the unlock animation of newly opened castles,
/// the intro, and the view's pan and zoom (mouse drag and wheel, touch drag and pinch, gamepad sticks and triggers,
/// arrow keys). Back closes the open panel, else returns to the main menu once.
/// </summary>
public sealed class ChallengeMap : Component
{
    public const float MIN_ZOOM = 5f, MAX_ZOOM = 20f, START_ZOOM_OUT = 14f, INTRO_DURATION = 1f;
    /// <summary>The map's extent in canvas units at zoom 10 (the size of the whole world).</summary>
    public static readonly Vector2 WorldSize = new(3300, 1950);

    /// <summary>What the screens before this one left for it (its builder hands over the shell's): a retry skips the intro.</summary>
    public MenuHandOver HandOver = new();

    public RectTransform? Viewport;
    [StoredName("m_World"), JsonPropertyName("m_World")]
    public RectTransform? World;
    public RectTransform? LeftCloud;
    public RectTransform? RightCloud;
    [JsonPropertyName("castles")] public readonly List<ChallengeCastle> Castles = new();
    [JsonPropertyName("fogs")] public readonly Dictionary<CardOwnership, Image> Fogs = new();
    public ChallengeCastle? DefaultFocusCastle;
    public ChallengeCastle? DailyCastle;
    public ChallengeUI? ChallengeScreen;
    /// <summary>The view: its centre in world units and its zoom (orthographic size; 10 shows the world at scale 1).</summary>
    [JsonPropertyName("center")] public Vector2 Center;
    [JsonPropertyName("zoom")] public float Zoom = 10f;
    [JsonPropertyName("controlsEnabled")] public bool ControlsEnabled = true;
    [JsonPropertyName("introFinished")] public bool IntroFinished;
    private bool _loadingMenu, _dragging;
    private Vector2 _lastPointer;
    private float _lastPinch = -1f;
    private AudioSource? _music;

    /// <summary>The main view's scale (world units to canvas units).</summary>
    public float Scale => 10f / Zoom;

    // ---- views: the main one the player moves, a castle's close-up, the whole map, the daily castle's unlock ----

    public const float CLOSE_UP_ZOOM = 6f, DAILY_UNLOCK_ZOOM = 5f, VIEW_BLEND = 0.6f;
    public const int PRIORITY_CASTLE = 3, PRIORITY_FAR = 2, PRIORITY_MAIN = 1;
    private int _farPriority;
    private ChallengeCastle? _castleCamera;
    private bool _castleCameraIsUnlockView;
    private ChallengeMapView _viewBlendTarget = ChallengeMapView.Main;
    private Vector2 _blendFromCenter, _shownCenter;
    private float _blendFromZoom, _shownZoom = 10f, _blendTime = -1f;

    /// <summary>The castle whose close-up (or the daily unlock view) is in focus, or none.</summary>
    public ChallengeCastle? CurrentCastleCamera => _castleCamera;
    public bool FocusingOnFarCamera => _farPriority > 0;
    /// <summary>The view of the highest priority: a castle's close-up or the unlock view (3), the far view (2), the main view (1).</summary>
    public ChallengeMapView ActiveView => ChooseView(_castleCamera != null, _castleCameraIsUnlockView, _farPriority);
    /// <summary>What the screen shows now: the active view's centre and zoom, or a blend on the way to them.</summary>
    public Vector2 ShownCenter => _shownCenter;
    public float ShownZoom => _shownZoom;

    public static ChallengeMapView ChooseView(bool castleInFocus, bool unlockView, int farPriority)
    {
        int castle = castleInFocus ? PRIORITY_CASTLE : 0;
        if (castle >= Math.Max(farPriority, PRIORITY_MAIN) && castle > 0) return unlockView ? ChallengeMapView.DailyUnlock : ChallengeMapView.Castle;
        return farPriority > PRIORITY_MAIN ? ChallengeMapView.Far : ChallengeMapView.Main;
    }

    /// <summary>The castle's close-up takes the focus (the one before drops); none only forgets it.</summary>
    public void FocusOnCamera(ChallengeCastle? castle) => FocusOnCamera(castle, false);

    private void FocusOnCamera(ChallengeCastle? castle, bool unlockView)
    {
        _castleCamera = castle;
        _castleCameraIsUnlockView = castle != null && unlockView;
    }

    /// <summary>Back to the player's view; from a close-up it carries on from the castle's place.</summary>
    public void FocusOnMainCamera()
    {
        _farPriority = 0;
        if (_castleCamera != null)
        {
            Center = _castleCamera.WorldPosition;
            _castleCamera = null;
            _castleCameraIsUnlockView = false;
        }
        Apply();
    }

    public void FocusOnFarCamera() => _farPriority = PRIORITY_FAR;

    public void FocusOnDailyUnlockCamera()
    {
        _farPriority = 0;
        FocusOnCamera(DailyCastle, true);
    }

    /// <summary>Room kept above and below the whole world in the far view (canvas units): the title plate and the button bar.</summary>
    public const float FarViewMargin = 150f;

    /// <summary>The orthographic size at which the whole world fits the view between the title plate and the button bar.</summary>
    public float FarZoom
    {
        get
        {
            var view = Viewport?.Rect.Size ?? ScreenKit.Reference;
            if (view.X <= 0 || view.Y <= 0) return MAX_ZOOM;
            float height = Math.Max(view.Y - 2 * FarViewMargin, view.Y * 0.5f);
            return 10f * Math.Max(WorldSize.X / view.X, WorldSize.Y / height);
        }
    }

    /// <summary>Where a view looks and how far out: the main view as the player left it, else the view's own.</summary>
    public (Vector2 center, float zoom) ViewTarget(ChallengeMapView view) => view switch
    {
        ChallengeMapView.Castle when _castleCamera != null => (Clamp(_castleCamera.WorldPosition, CLOSE_UP_ZOOM), CLOSE_UP_ZOOM),
        ChallengeMapView.DailyUnlock when _castleCamera != null => (Clamp(_castleCamera.WorldPosition, DAILY_UNLOCK_ZOOM), DAILY_UNLOCK_ZOOM),
        ChallengeMapView.Far => (Vector2.Zero, FarZoom),
        _ => (Center, Zoom),
    };

    /// <summary>A view's centre kept so that the world fills the screen at that zoom.</summary>
    public Vector2 Clamp(Vector2 at, float atZoom)
    {
        var view = Viewport?.Rect.Size ?? ScreenKit.Reference;
        float scale = 10f / atZoom;
        float halfW = Math.Max(0, WorldSize.X / 2 - view.X / (2 * scale));
        float halfH = Math.Max(0, WorldSize.Y / 2 - view.Y / (2 * scale));
        return new Vector2(Math.Clamp(at.X, -halfW, halfW), Math.Clamp(at.Y, -halfH, halfH));
    }

    /// <summary>A change of view blends over <see cref="VIEW_BLEND"/> seconds of real time; the main view is followed at once.</summary>
    private void UpdateShownView(float dt)
    {
        var active = ActiveView;
        var (targetCenter, targetZoom) = ViewTarget(active);
        if (active != _viewBlendTarget)
        {
            _viewBlendTarget = active;
            _blendFromCenter = _shownCenter;
            _blendFromZoom = _shownZoom;
            _blendTime = 0f;
        }
        if (_blendTime >= 0f)
        {
            _blendTime += dt;
            float p = Math.Clamp(_blendTime / VIEW_BLEND, 0f, 1f);
            float e = p * p * (3 - 2 * p);
            _shownCenter = Vector2.Lerp(_blendFromCenter, targetCenter, e);
            _shownZoom = _blendFromZoom + (targetZoom - _blendFromZoom) * e;
            if (p >= 1f) _blendTime = -1f;
        }
        else
        {
            _shownCenter = targetCenter;
            _shownZoom = targetZoom;
        }
        if (World == null) return;
        float scale = 10f / Math.Max(0.01f, _shownZoom);
        World.LocalScale = new Vector3(scale, scale, 1);
        World.AnchoredPosition = -_shownCenter * scale;
    }

    protected override void LateUpdate() => UpdateShownView(Time.UnscaledDeltaTime);

    protected override void Awake()
    {
        foreach (var c in ChallengeManager.Challenges?.Offered ?? Array.Empty<ChallengeSO>())
        {
            var r = c.Settings;
            if (c.StartUnlocked && r.IsUnlocked && !r.WasUnlockedLastMapCheck) r.WasUnlockedLastMapCheck = true;
        }
        ChallengeManager.Save();
        GameInput.Back?.Link(EscKey_Pressed);
    }

    public const string MusicId = "ChallengeMusic";

    protected override void Start()
    {
        CheckAchievement_Voyager();
        foreach (var c in Castles) c.StartCastle();
        UpdateFogActiveStates();
        Routine.Play("ChallengeMapIntro", Intro(), this, this);
        _music = Audio.Music(MusicId).SetLoopMode(AudioLoop.Enabled).SetPriority(AudioPriority.MUSIC).Play();
    }

    protected override void OnDestroy()
    {
        GameInput.Back?.Unlink(EscKey_Pressed);
        StopAudio(true);
    }

    public void StopAudio(bool instant)
    {
        if (_music == null) return;
        _music.Stop();
        _music = null;
    }

    /// <summary>Every region shows its fog exactly while it holds no open castle.</summary>
    public void UpdateFogActiveStates()
    {
        foreach (var (owner, fog) in Fogs) if (fog != null) fog.GameObject.SetActive(!HasAnyCastleFromKingUnlocked(owner));
    }

    public bool HasAnyCastleFromKingUnlocked(CardOwnership king)
        => Castles.Any(c => c.Challenge != null && c.Challenge.Owner == king && c.IsChallengeUnlocked);

    public void RefreshChallenge(ChallengeSO challenge)
    {
        foreach (var c in Castles) if (ReferenceEquals(c.Challenge, challenge)) c.RefreshState(false);
        UpdateFogActiveStates();
    }

    public void CheckAchievement_Voyager()
    {
        var regions = new[] { CardOwnership.KingOfSpells, CardOwnership.KingOfBlood, CardOwnership.KingOfGreed, CardOwnership.KingOfNature,
            CardOwnership.KingOfProgress, CardOwnership.KingOfStone, CardOwnership.KingOfNomads, CardOwnership.ZizoVoVavu };
        if (regions.All(r => Castles.Any(c => c.Challenge != null && c.Challenge.Owner == r && c.IsChallengeUnlocked)))
            MobileAchievementsManager.UnlockAchievement(AchievementId.Voyager);
    }

    /// <summary>The castle of the challenge played last, else the default one (which then counts as played last).</summary>
    public ChallengeCastle GetLastPlayedChallenge()
    {
        var record = Game.Profile.Challenges.Values.FirstOrDefault(r => r != null && r.LastPlayed);
        if (record != null)
        {
            var found = Castles.FirstOrDefault(c => c.Challenge != null && string.Equals(c.Challenge.NameTerm, record.NameTerm, StringComparison.Ordinal));
            if (found != null) return found;
        }
        if (DefaultFocusCastle?.Challenge == null) throw new InvalidOperationException("Default focus castle has no challenge assigned!");
        DefaultFocusCastle.Challenge.Settings.LastPlayed = true;
        ChallengeManager.Save();
        return DefaultFocusCastle;
    }

    private IEnumerator Intro()
    {
        ControlsEnabled = false;
        _castleCamera = null;
        _castleCameraIsUnlockView = false;
        _farPriority = Math.Max(0, _farPriority);
        var target = GetLastPlayedChallenge();
        if (target != null) Center = target.WorldPosition;
        float end = Zoom;
        if (!HandOver.SkipChallengeMapIntro)
        {
            Zoom = START_ZOOM_OUT;
            Apply();
            for (float t = 0; t < INTRO_DURATION; t += Time.DeltaTime)
            {
                float p = Math.Clamp(t / INTRO_DURATION, 0f, 1f);
                float eased = p * p * (3 - 2 * p);
                float a = Math.Clamp(1 - (1 - eased) * (1 - eased), 0f, 1f);
                SetClouds(a);
                Zoom = START_ZOOM_OUT + (end - START_ZOOM_OUT) * eased;
                Apply();
                yield return null;
            }
        }
        SetClouds(1f);
        Zoom = end;
        Apply();
        ControlsEnabled = true;
        IntroFinished = true;
        HandOver.SkipChallengeMapIntro = false;
    }

    /// <summary>The intro's two cloud banks: closed over the map at 0, drawn apart past the screen's edges at 1.</summary>
    private void SetClouds(float open)
    {
        if (LeftCloud != null) LeftCloud.AnchoredPosition = new Vector2(-380 - 1400 * open, 0);
        if (RightCloud != null) RightCloud.AnchoredPosition = new Vector2(380 + 1400 * open, 0);
        if (LeftCloud != null && open >= 1f) LeftCloud.GameObject.SetActive(false);
        if (RightCloud != null && open >= 1f) RightCloud.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!ControlsEnabled || ChallengeScreen == null || !ChallengeScreen.InteractionEnabled || ChallengeScreen.AnyPanelOpen) { _dragging = false; return; }
        UpdateMovement();
    }

    /// <summary>One frame of the view's movement: pointer drag, wheel, pinch, gamepad and keys; then the clamp.</summary>
    public void UpdateMovement()
    {
        if (GameConsole.OnScreen || Game.DevConsole.MobileOnScreen || FocusingOnFarCamera) return;
        float scaleFactor = Math.Max(0.01f, Viewport?.GameObject.GetComponentInParent<Canvas>()?.RootCanvas.ScaleFactor ?? 1f);
        var touches = Input.Touches;
        if (touches.Count >= 2)
        {
            var a = touches[0].Position;
            var b = touches[1].Position;
            var mid = (a + b) / 2;
            float distance = Vector2.Distance(a, b);
            if (_lastPinch > 0)
            {
                Pan((mid - _lastPointer) / scaleFactor);
                if (distance > 1f) SetZoom(Zoom * _lastPinch / distance);
            }
            _lastPinch = distance;
            _lastPointer = mid;
            _dragging = false;
        }
        else
        {
            _lastPinch = -1f;
            var pointer = GameInput.PointerPosition;
            bool held = Input.PointerHeld(MouseButton.Left) || Input.PointerHeld(MouseButton.Right) || Input.PointerHeld(MouseButton.Middle);
            bool pressed = Input.PointerPressed(MouseButton.Left) || Input.PointerPressed(MouseButton.Right) || Input.PointerPressed(MouseButton.Middle);
            if (pressed && !OverCastleOrPanel()) { _dragging = true; _lastPointer = pointer; }
            if (!held) _dragging = false;
            if (_dragging)
            {
                Pan((pointer - _lastPointer) / scaleFactor);
                _lastPointer = pointer;
            }
            float wheel = Input.Wheel.Y;
            if (wheel != 0 && !OverCastleOrPanel(allowCastles: true)) SetZoom(Zoom * MathF.Pow(0.9f, wheel));
        }
        var stick = GameInput.Movement?.Value ?? Vector2.Zero;
        if (stick.LengthSquared() < 0.0001f) stick = GameInput.RightStick?.Value ?? Vector2.Zero;
        // The keyboard steps between the castles (the view follows the focus); the pad keeps its sticks and reticle.
        if (GameInput.InputDevice != InputType.Gamepad) UpdateKeyFocus();
        if (stick.LengthSquared() >= 0.0001f) Center += new Vector2(stick.X, stick.Y) * 900f * Time.UnscaledDeltaTime * Zoom / 10f;
        float zoomAxis = GameInput.ZoomAxis + (GameInput.ZoomView?.Value ?? 0f);
        if (zoomAxis != 0) SetZoom(Zoom - zoomAxis * 6f * Time.UnscaledDeltaTime);
        Apply();
    }

    // ---- the keyboard's focus ----

    private static bool Pressed(Input.InputButton b) => b != null && b.IsDown;

    /// <summary>The castles the keys can reach: shown and open, in reading order (top row first, left to right).</summary>
    public List<ChallengeCastle> FocusableCastles()
        => Castles.Where(c => c != null && !c.IsDestroyed && c.GameObject.ActiveInHierarchy && c.IsChallengeUnlocked && !c.Unlocking)
                  .OrderByDescending(c => MathF.Round(c.WorldPosition.Y / 80f)).ThenBy(c => c.WorldPosition.X).ToList();

    /// <summary>The castle holding the focus (the keys', or the pointer's hover).</summary>
    public ChallengeCastle? FocusedCastle => Castles.FirstOrDefault(c => c != null && !c.IsDestroyed && c.IsFocused);

    /// <summary>Arrows move the focus to the nearest open castle that way, Tab and Shift+Tab along the reading order;
    /// the first press takes the castle nearest the view's middle. Enter opens it (the castle takes the submit).</summary>
    private void UpdateKeyFocus()
    {
        var dir = Pressed(GameInput.Up) ? new Vector2(0, 1) : Pressed(GameInput.Down) ? new Vector2(0, -1)
                : Pressed(GameInput.Left) ? new Vector2(-1, 0) : Pressed(GameInput.Right) ? new Vector2(1, 0) : Vector2.Zero;
        int tab = Pressed(GameInput.FocusPrevious) ? -1 : Pressed(GameInput.FocusNext) ? 1 : 0;
        // A castle the pointer focused opens with Enter too (a selected one gets the submit from the event system).
        var hovered = FocusedCastle;
        if (hovered != null && Pressed(GameInput.ButtonInteract) && UISelection.SelectedObject != hovered.GameObject) hovered.Interact();
        if (dir == Vector2.Zero && tab == 0) return;
        var open = FocusableCastles();
        if (open.Count == 0) return;
        var from = FocusedCastle;
        ChallengeCastle next;
        if (from == null || !open.Contains(from)) next = open.OrderBy(c => Vector2.DistanceSquared(c.WorldPosition, Center)).First();
        else if (tab != 0) next = open[(open.IndexOf(from) + tab + open.Count) % open.Count];
        else next = StepFrom(from, dir, open) ?? from;
        FocusCastle(next);
    }

    /// <summary>The open castle nearest <paramref name="from"/> within 60 degrees of the direction, or none.</summary>
    public static ChallengeCastle? StepFrom(ChallengeCastle from, Vector2 dir, IReadOnlyList<ChallengeCastle> open)
    {
        ChallengeCastle? best = null;
        float bestScore = 0f;
        foreach (var c in open)
        {
            if (ReferenceEquals(c, from)) continue;
            var v = c.WorldPosition - from.WorldPosition;
            float d = v.Length();
            if (d < 1e-3f) continue;
            float cos = Vector2.Dot(v / d, dir);
            if (cos < 0.5f) continue;
            float score = cos * cos / d;
            if (score > bestScore) { bestScore = score; best = c; }
        }
        return best;
    }

    /// <summary>The castle takes the focus (ring and name) and the selection, and the view centres on it.</summary>
    public void FocusCastle(ChallengeCastle castle)
    {
        if (castle == null) return;
        castle.Focus();
        UISelection.SelectedObject = castle.GameObject;
        Center = castle.WorldPosition;
        Apply();
    }

    /// <summary>A screen-space drag (Y down) moves the world with the pointer.</summary>
    private void Pan(Vector2 canvasDelta)
    {
        Center -= new Vector2(canvasDelta.X, -canvasDelta.Y) / Scale;
    }

    public void SetZoom(float value) => Zoom = Math.Clamp(value, MIN_ZOOM, MAX_ZOOM);

    private readonly List<RaycastResult> _hits = new();

    /// <summary>
    /// The pointer is over a castle or a panel (with allowCastles, over a panel only). The map's own pictures (the
    /// regions, the fog over a locked one) are ground: a drag that starts on them moves the map.
    /// </summary>
    private bool OverCastleOrPanel(bool allowCastles = false)
    {
        _hits.Clear();
        Canvas.RaycastAll(GameInput.PointerPosition, _hits);
        var top = _hits.Count > 0 ? _hits[0].GameObject : null;
        if (top == null) return false;
        if (top.GetComponentInParent<ChallengeCastle>() != null) return !allowCastles;
        return World == null || !top.Transform.IsChildOf(World);
    }

    /// <summary>Keeps the view inside the world, then moves and scales the world under it.</summary>
    public void Apply()
    {
        Center = Clamp(Center, Zoom);
        UpdateShownView(0f);
    }

    /// <summary>Back: the open panel closes (one per press); with none open the main menu loads, once.</summary>
    public void EscKey_Pressed()
    {
        if (ChallengeScreen == null || !ChallengeScreen.InteractionEnabled) return;
        if (ChallengeScreen.CloseTopPanel()) return;
        if (_loadingMenu) return;
        _loadingMenu = true;
        Scene.Begin(GameScenes.MainMenu).SetStyle(LoadStyle.AfterTransition).SetTransition(TransitionStyle.Fade, new Color(0, 0, 0, 1), 0.3f).Load();
    }

    public bool LoadingMenu => _loadingMenu;

    public const string CompleteSound = "ChallengeComplete";

    /// <summary>A castle opened: the challenge-won fanfare, cut short if it is still playing from the last one.</summary>
    public void UnlockedChallenge()
    {
        if (Audio.IsPlaying(CompleteSound)) Audio.Stop(CompleteSound);
        Audio.UI(CompleteSound).SetNickname(CompleteSound).SetPriority(AudioPriority.HIGH_PRIORITY).Play();
    }
}
