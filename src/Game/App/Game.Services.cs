namespace Velmora.Game.App;

using System.Globalization;
using System.Numerics;
using Velmora.Engine.Audio;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Sound;
using Velmora.Game.Console;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence.Debug;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Entities;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run;
using Velmora.Game.Services;

public partial class Game
{
    public const string GamesForReview = "GAMES_FOR_REVIEW";

    private static float m_RequestedRedOpacity, m_RequestedPinkOpacity;
    private static GameObject? m_Selected, m_LastSelected;
    private static int m_LadderDisplayWidth, m_LadderDisplayHeight;
    private static GameEntitiesSO? m_Entities;

    /// <summary>The resolutions offered by the graphics options, smallest first.</summary>
    public static List<Resolution>? Resolutions { get; private set; }
    public static int DefaultResolutionIndex { get; private set; }

    // Overlays.
    public static void SetBlurOpacity(float opacity) => Instance?.BlurMat?.SetFloat("_BlurOpacity", opacity);
    public static void SetRedBlurOpacity(float opacity) => Instance?.RedBlurMat?.SetFloat("_BlurOpacity", opacity);
    public static void SetChallengeBlurOpacity(float opacity) => Instance?.ChallengeBlurMat?.SetFloat("_BlurOpacity", opacity);
    public static float GetRedBlurOpacity() => Instance?.RedBlurMat?.GetFloat("_BlurOpacity") ?? 0f;

    private static bool EndlessRedDisabled => Game.Profile.Gameplay?.DisableEndlessRed ?? false;

    public static void SetRedEffectOpacity(float opacity)
    {
        m_RequestedRedOpacity = opacity;
        if (Instance != null) Instance.RedEffectOpacity = opacity;
        RefreshRedEffectOpacity();
    }

    public static void RefreshRedEffectOpacity()
    {
        var g = Instance;
        g?.RedEffectMat?.SetFloat("_Opacity", EndlessRedDisabled ? 0f : g.RedEffectOpacity);
    }

    public static void SetPinkEffectOpacity(float opacity)
    {
        m_RequestedPinkOpacity = opacity;
        Instance?.PinkEffectMat?.SetFloat("_Opacity", EndlessRedDisabled ? 0f : opacity);
    }

    /// <summary>Re-applies the last requested red and pink opacities under the current setting.</summary>
    public static void RefreshEndlessRed()
    {
        if (Instance == null) return;
        SetRedEffectOpacity(m_RequestedRedOpacity);
        SetPinkEffectOpacity(m_RequestedPinkOpacity);
    }

    // Resolutions.

    /// <summary>480p, 720p, 1080p when the display's short side is above 1080, then the display's own size.</summary>
    public static void BuildResolutions() => BuildResolutions(Display.SystemSize);

    internal static void BuildResolutions(Vector2 display)
    {
        int w = (int)display.X, h = (int)display.Y;
        m_LadderDisplayWidth = w;
        m_LadderDisplayHeight = h;
        var list = new List<Resolution>(16);
        void Add(Resolution r) { if (!list.Any(o => o.Width == r.Width && o.Height == r.Height)) list.Add(r); }
        Add(CalcResolution(480, w, h));
        Add(CalcResolution(720, w, h));
        bool with1080 = Math.Min(w, h) >= 1081;
        if (with1080) Add(CalcResolution(1080, w, h));
        Add(new Resolution(w, h));
        // The saved choice is an index into this list: the other shapes come after the display's own ladder.
        DefaultResolutionIndex = with1080 ? list.Count - 2 : list.Count - 1;
        if (w > h)
            foreach (var r in OtherShapes)
                if (r.Width <= w && r.Height <= h && r.Width >= MinWindowWidth && r.Height >= MinWindowHeight && r.Width * h != r.Height * w) Add(r);
        Resolutions = list;
    }

    public const int MinWindowWidth = 960, MinWindowHeight = 540;

    // Window sizes of the common monitor shapes (4:3, 16:10, 16:9), offered where they fit the display.
    private static readonly Resolution[] OtherShapes =
    {
        new(1024, 768), new(1280, 960), new(1440, 1080), new(1600, 1200),
        new(1280, 800), new(1440, 900), new(1680, 1050), new(1920, 1200),
        new(1280, 720), new(1600, 900), new(1920, 1080), new(2560, 1440),
    };

    /// <summary>The display's shape scaled to the short side, rounded half to even.</summary>
    public static Resolution CalcResolution(int shortSide, int displayWidth, int displayHeight)
    {
        float scale = shortSide / (float)Math.Max(1, Math.Min(displayWidth, displayHeight));
        return new Resolution((int)MathF.Round(scale * displayWidth, MidpointRounding.ToEven), (int)MathF.Round(scale * displayHeight, MidpointRounding.ToEven));
    }

    /// <summary>When the display's size changed, logs it, rebuilds the list and applies the chosen resolution again.</summary>
    public static void CheckDisplaySize()
    {
        var size = Display.SystemSize;
        int w = (int)size.X, h = (int)size.Y;
        if (w == m_LadderDisplayWidth && h == m_LadderDisplayHeight) return;
        var window = EngineHost.HasCurrent ? EngineHost.Current.Backend.ScreenSize : size;
        Velmora.Engine.Core.Log.Info(string.Format(CultureInfo.InvariantCulture, "[Display] display {0}x{1} -> {2}x{3} ", m_LadderDisplayWidth, m_LadderDisplayHeight, w, h)
            + string.Format(CultureInfo.InvariantCulture, "(window {0}x{1}), applying the resolution again", (int)window.X, (int)window.Y));
        BuildResolutions(size);
        GraphicalManager.ReapplyResolution();
    }

    // Selection.

    /// <summary>The interface's selected control; none without an event system.</summary>
    public static GameObject? SelectedObject
    {
        get => EventSystem.Current?.CurrentSelectedGameObject;
        set
        {
            if (value != null && EventSystem.Current != null) { SelectObject(value); return; }
            m_Selected = value;
            EventSystem.Current?.SetSelectedGameObject(null);
        }
    }

    public static GameObject? LastSelectedObject => m_LastSelected;

    /// <summary>Selects the control afresh, so its selection handlers run even when it was already selected.</summary>
    public static void SelectObject(GameObject control)
    {
        var es = EventSystem.Current;
        if (es == null) return;
        if (es.CurrentSelectedGameObject != null) es.SetSelectedGameObject(null);
        es.SetSelectedGameObject(control);
    }

    /// <summary>Selects the control next frame unless the caller's token or the application's exit cancels first.</summary>
    public static async Task SelectSceneObjectNextFrame(GameObject control, CancellationTokenSource? cancellationToken = null)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken?.Token ?? CancellationToken.None, Application.ExitToken);
        try
        {
            await EngineAsync.NextFrame(linked.Token);
            SelectObject(control);
        }
        catch (OperationCanceledException) { }
    }

    private static void TrackSelection()
    {
        var now = EventSystem.Current?.CurrentSelectedGameObject;
        if (now == null || now == m_Selected) return;
        m_LastSelected = m_Selected;
        m_Selected = now;
    }

    // Review gate: the counter works; this desktop has no store prompt.

    public void SetPlayedGamesInAppReview()
    {
        PlayerPrefs.SetInt(GamesForReview, PlayerPrefs.GetInt(GamesForReview, 0) + 1);
        PlayerPrefs.Save();
    }

    private static bool ReviewGatePasses() => PlayerPrefs.GetInt(GamesForReview, 0) >= ReviewPrompt.Threshold;

    public void PrepareInAppReview()
    {
        if (!ReviewGatePasses()) return;
        ReviewPrompt.Instance?.PrepareInAppReview();
    }

    public void LaunchInAppReview()
    {
        if (!ReviewGatePasses()) return;
        PlayerPrefs.SetInt(GamesForReview, 0);
        PlayerPrefs.Save();
        ReviewPrompt.Instance?.LaunchInAppReview();
    }

    // Catalogues.

    public static GameEntitiesSO? Entities => m_Entities ??= Resources.Load<GameEntitiesSO>("Entities/GameEntities");
    public static GlobalEntitySettingsSO? EntitySettings => Resources.Load<GlobalEntitySettingsSO>("Entities/GlobalSettings");

    public static CastleCardSO? GetCastle(string? name) => Lookup(name) as CastleCardSO;
    public static BuildSO? GetBuilding(string? name) => Lookup(name) as BuildSO;
    public static TroopSO? GetTroop(string? name) => Lookup(name) as TroopSO;

    private static object? Lookup(string? name)
    {
        var registry = Resources.Load<GameEntitiesSO>("Entities/GameEntities");
        return registry == null || name == null ? null : registry[name];
    }

    public static InputType InputType => Input.InputDevice;

    /// <summary>Once per frame unless forced: the 2-D physics world takes the current object positions.</summary>
    public static void RequestPhysicsUpdate(bool overrideFrameChecking)
    {
        if (UpdatedPhysicsThisFrame && !overrideFrameChecking) return;
        PhysicsSync?.Invoke();
        m_LastPhysicsUpdateTime = Time.GameTime;
        UpdatedPhysicsThisFrame = true;
    }

    /// <summary>The 2-D physics world's sync; set by the collision world when it exists.</summary>
    public static Action? PhysicsSync;

    /// <summary>The frame-rate label of the debug options, drawn over everything.</summary>
    public void Draw(RenderList list)
    {
        if (!(Game.Profile.Debug?.ShowFPS ?? false)) return;
        var text = string.Format(CultureInfo.CurrentCulture, "FPS: {0:F0}", GetFPS());
        list.Text(DrawSpace.Screen, 32000, 0, text, DefaultFont.Current, new Vector2(10, 10), 20, Color.White);
    }

    public static float GetFPS() => Time.UnscaledDeltaTime > 0 ? 1f / Time.UnscaledDeltaTime : 0f;

    /// <summary>Deletes the year debug files of earlier runs and notes a run that did not close properly.</summary>
    public static void CheckWaveDebugging()
    {
        try
        {
            foreach (var file in Directory.EnumerateFiles(DataFolder.Path))
            {
                if (!System.IO.Path.GetFileName(file).StartsWith("WaveDebugging_", StringComparison.Ordinal)) continue;
                Velmora.Engine.Core.Log.Info(file);
                File.Delete(file);
            }
        }
        catch (IOException e) { Velmora.Engine.Core.Log.Warning("[Game] " + e.Message); }
        catch (UnauthorizedAccessException e) { Velmora.Engine.Core.Log.Warning("[Game] " + e.Message); }
        if (SaveSystem.ContainsKey("WaveDebugging")) Velmora.Engine.Core.Log.Info("Has past wave debug, the game was exited in the wrong way.");
    }

    public static bool CanInstantiateGameConsole()
        => GameObject.FindFirstObjectByType<GameConsole>() is null or { IsDestroyed: true } && GameConsole.IsAllowed;
}
