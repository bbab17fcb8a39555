namespace Velmora.Game.App;

using System.Text.Json.Serialization;
using Velmora.Engine.Audio;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scenes;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Sound;
using Velmora.Game.Console;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Core;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence.Statistics;
using Velmora.Game.Persistence;
using Velmora.Game.Run;
using Velmora.Game.UI.Menus;

/// <summary>
/// The application singleton: made from the resource "Game" before the first scene, it survives every scene
/// change and hosts the hand-over of the saved settings, the frame hooks, the game speed and the quit handling.
/// </summary>
public partial class Game : Component, IDrawable
{
    public const int AUDIO_MIXER_APPLY_ATTEMPTS = 10;

    private float _nextSlow;
    private bool _fiveFingersDown;
    [StoredName("_config"), JsonPropertyName("_config")]
    public GameOptionsSO Config = null!; // set by Awake
    [StoredName("_challenges"), JsonPropertyName("_challenges")]
    public object? Challenges;
    [StoredName("_audios"), JsonPropertyName("_audios")]
    public GameAudioSO? Audios;
    [StoredName("_mixer"), JsonPropertyName("_mixer")]
    public AudioMixer? Mixer;
    public Material? BlurMat;
    public Material? RedBlurMat;
    public Material? ChallengeBlurMat;
    public Material? RedEffectMat;
    public Material? PinkEffectMat;
    public Material? PortalEffectMat;
    public float RedEffectOpacity;
    [JsonPropertyName("webviewIsActive")] public bool WebviewIsActive;

    /// <summary>Shared text colours.</summary>
    [JsonPropertyName("yellowColor")] public Color YellowColor = new(0.9960784f, 0.8f, 0.1254902f, 1f);
    [JsonPropertyName("orangeColor")] public Color OrangeColor = new(0.9960784f, 0.4235294f, 0.1647059f, 1f);

    public static Game? Instance { get; private set; }
    /// <summary>The menus' hand-over between scenes: it outlives every scene load, and a reset of the program starts a fresh one.</summary>
    public static MenuHandOver HandOver { get; private set; } = new();

    /// <summary>Forgets what the menus left for each other.</summary>
    public static void ResetHandOver() => HandOver = new MenuHandOver();

    /// <summary>Raised every frame.</summary>
    public static event Action? OnUpdate;
    /// <summary>Raised every frame after all frame updates; the input facade ticks here.</summary>
    public static event Action? OnLateUpdate;
    /// <summary>Raised every <c>SlowUpdateInterval</c> seconds of game time.</summary>
    public static event Action? OnSlowUpdate;
    /// <summary>Raised after every complete hand-over of the saved settings. Not cleared by the reset.</summary>
    public static event Action? OnLoad;

    private static bool _isQuitting;
    public static bool OnScreen { get; private set; }
    private static bool UpdatedPhysicsThisFrame;
    private static float m_LastPhysicsUpdateTime;

    /// <summary>Linear from (0, 0) to (1, 1); the curve used wherever none is given.</summary>
    public static AnimationCurve DefaultAnimationCurve => AnimationCurve.Linear(0, 0, 1, 1);

    /// <summary>Earliest start-up phase: forget everything of the previous run of the program.</summary>
    public static void ResetStaticState()
    {
        Instance = null;
        RenewProcessState();
        ResetHandOver();
        OnUpdate = null;
        OnLateUpdate = null;
        OnSlowUpdate = null;
        m_Entities = null;
        m_Selected = null;
        m_LastSelected = null;
        Resolutions = null;
        OnScreen = false;
        _isQuitting = false;
        s_RankedCloseConfirmed = false;
        m_LastPhysicsUpdateTime = 0f;
        UpdatedPhysicsThisFrame = false;
        s_CloudHandler = null;
        Application.RemoveWantsToQuit(WantsToQuitHandler);
    }

    /// <summary>Before the first scene: builds the resolution list and instantiates the resource "Game".</summary>
    public static void Init()
    {
        Instance = null;
        m_Entities = null;
        Game.HandOver.RequestDevCode = false;
        m_RequestedRedOpacity = 0f;
        m_RequestedPinkOpacity = 0f;
        BuildResolutions();
        Game.Services.Resolutions = () => Resolutions;
        Game.Services.DefaultResolutionIndex = () => DefaultResolutionIndex;
        Instantiate(Resources.Load<GamePrefab>("Game") ?? new GamePrefab());
    }

    /// <summary>Makes the singleton's object from its authored references; the creation step runs when it activates.</summary>
    public static Game Instantiate(GamePrefab prefab)
    {
        var go = new GameObject("Game");
        go.SetActive(false);
        var game = go.AddComponent<Game>();
        prefab ??= new GamePrefab();
        game.Config = LoadOptional<GameOptionsSO>(prefab.Options)!; // none yet: Awake puts the default in
        game.Audios = LoadOptional<GameAudioSO>(prefab.Audios);
        game.BlurMat = LoadOptional<Material>(prefab.BlurMaterial);
        game.RedBlurMat = LoadOptional<Material>(prefab.RedBlurMaterial);
        game.ChallengeBlurMat = LoadOptional<Material>(prefab.ChallengeBlurMaterial);
        game.RedEffectMat = LoadOptional<Material>(prefab.RedEffectMaterial);
        game.PinkEffectMat = LoadOptional<Material>(prefab.PinkEffectMaterial);
        game.PortalEffectMat = LoadOptional<Material>(prefab.PortalEffectMaterial);
        go.SetActive(true);
        return game;
    }

    private static T? LoadOptional<T>(string? path) where T : class => string.IsNullOrEmpty(path) ? null : Resources.Load<T>(path);

    protected override void Awake()
    {
        Instance = this;
        DontDestroyOnLoad(GameObject);
        Scene.LoadHost = this;
        Entities?.CreateCache();
        Cursor.IsVirtualMouseEnabled = true;
        Application.AddWantsToQuit(WantsToQuitHandler);
        Input.DriveFromGame();
        Audio.CatalogueSource = () => Audios ?? Resources.Load<GameAudioSO>("Audio/GameAudio");
        _ = LoadSaveData(false);
        GameConsole.PreloadCommands();
        var gameplay = Game.Profile.Gameplay;
        if (gameplay != null && gameplay.LastPlayedVersion != Application.Version)
        {
            gameplay.LastPlayedVersion = Application.Version;
            GameplayManager.Save();
        }
        BlurMat ??= Resources.Load<Material>("Materials/Blur");
        Config ??= Resources.Load<GameOptionsSO>("Settings/GameOptionsSo") ?? new GameOptionsSO();
        BlurMat?.SetFloat("_BlurOpacity", 0f);
        RedBlurMat?.SetFloat("_BlurOpacity", 0f);
        ChallengeBlurMat?.SetFloat("_BlurOpacity", 0f);
        RedEffectMat?.SetFloat("_Opacity", 0f);
        PinkEffectMat?.SetFloat("_Opacity", 0f);
        PortalEffectMat?.SetFloat("_Progress", 0f);
        // Off unless the player's graphics record, applied by the load above, chose it.
        if (EngineHost.HasCurrent && !(Game.Profile.Graphics?.VSync ?? false)) EngineHost.Current.Backend.SetVSync(false);
        OnScreen = true;
    }

    protected override void Start()
    {
        if (Wave.Options != null && Wave.Options.AutoUnlockMultiplayer && Game.Profile.Statistics != null)
        {
            Game.Profile.Statistics.MultiplayerUnlocked = true;
            SaveSystem.Set("GameStatistics", Game.Profile.Statistics);
            SaveSystem.Save();
        }
        _ = ApplyMixerVolumes();
        if (m_Selected != null) SelectObject(m_Selected);
    }

    protected override void Update()
    {
        // First thing in the frame (this type runs in the input slot): every reader this frame sees the same edges.
        Input.Tick();
        if (Input.UnlockProgress is { IsDown: true })
        {
            UnlockProgressAndReload();
            return;
        }
        CheckDisplaySize();
        // The console's key opens one where the build allows it; an open console closes itself on the same key.
        if (TouchBuild.IsOn)
        {
            // The touch build's console: the console's key, or five fingers (the gesture that also closes it).
            bool five = GameConsoleMobile.FingersOnScreen() == GameConsoleMobile.CloseTouches;
            bool open = Input.OpenGameConsole is { IsDown: true } || (five && !_fiveFingersDown);
            _fiveFingersDown = five;
            if (open && !Game.DevConsole.MobileOnScreen) GameConsoleMobile.Open();
        }
        else if (Input.OpenGameConsole is { IsDown: true } && !GameConsole.OnScreen && CanInstantiateGameConsole()) GameConsole.Open();
        OnUpdate?.Invoke();
        if (Time.GameTime > _nextSlow)
        {
            OnSlowUpdate?.Invoke();
            _nextSlow = Time.GameTime + (Config?.SlowUpdateInterval ?? 4f);
        }
        if (Cursor.VirtualCursor != null && Input.InputDevice == InputType.Keyboard)
            Cursor.SetVirtualCursorPositionToHardwareCursor();
    }

    protected override void LateUpdate()
    {
        UpdatedPhysicsThisFrame = false;
        OnLateUpdate?.Invoke();
        UpdateSpeed();
        TrackSelection();
    }

    protected override void OnDestroy()
    {
        if (s_CloudHandler != null) { Source.CloudSettings -= s_CloudHandler; s_CloudHandler = null; }
        Application.RemoveWantsToQuit(WantsToQuitHandler);
        m_Entities?.ClearCache();
        m_Entities = null;
        OnUpdate = null;
        OnLateUpdate = null;
        OnSlowUpdate = null;
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    private static void UnlockProgressAndReload()
    {
        if (Game.Profile.Statistics != null)
        {
            Game.Profile.Statistics.ChallengesUnlocked = true;
            Game.Profile.Statistics.MultiplayerUnlocked = true;
        }
        KingManager.UnlockAllKings(true);
        GameplayManager.SaveInternal();
        SaveSystem.Save();
        Routine.StopAll();
        var active = SceneManager.ActiveScene;
        if (active != null) SceneManager.LoadScene(active.Name);
    }

    /// <summary>Asks the platform to quit, once.</summary>
    public static void Quit()
    {
        if (_isQuitting) return;
        _isQuitting = true;
        Application.Quit();
    }

    private static readonly Func<bool> WantsToQuitHandler = WantsToQuit;

    // The player said yes to closing during a ranked run: the next request closes.
    private static bool s_RankedCloseConfirmed;

    private static bool AskBeforeClosingRankedRun()
    {
        var run = RunSession.Current;
        var menu = Velmora.Game.UI.Run.GameplayUI.Of(run)?.Panel<Velmora.Game.UI.Run.GameplayUI_PauseMenu>();
        return menu != null && menu.AskBeforeClosing(() => Routine.Play("CloseAfterRankedReport", CloseAfterReport(run)));
    }

    /// <summary>The abandon goes out first, for a bounded while (one that did not arrive is sent at the next sign-in); then the game closes.</summary>
    private static System.Collections.IEnumerator CloseAfterReport(RunSession run)
    {
        float until = Time.UnscaledTime + 10f;
        while (Time.UnscaledTime < until && Velmora.Game.Ranked.MultiplayerManager.ResultsOf(run).Leaderboard is not { SubmitCompleted: true }) yield return null;
        s_RankedCloseConfirmed = true;
        Application.Quit();
    }

    /// <summary>The platform asks to quit: clear the overlays, close the play-time session and write the save now.</summary>
    private static bool WantsToQuit()
    {
        // A ranked run in play is not closed unasked: the pause menu asks as its End run does.
        if (!s_RankedCloseConfirmed && AskBeforeClosingRankedRun()) return false;
        var g = Instance;
        if (g != null)
        {
            g.RedEffectMat?.SetFloat("_Opacity", 0f);
            g.PinkEffectMat?.SetFloat("_Opacity", 0f);
            g.BlurMat?.SetFloat("_BlurOpacity", 0f);
            g.RedBlurMat?.SetFloat("_BlurOpacity", 0f);
            g.ChallengeBlurMat?.SetFloat("_BlurOpacity", 0f);
        }
        try { KingRunStatistics.FinishSession(); } catch (Exception e) { Velmora.Engine.Core.Log.Exception(e, "Game"); }
        try { SaveSystem.Close(); } catch (Exception e) { Velmora.Engine.Core.Log.Exception(e, "Game"); }
        return true;
    }
}
