/*
 * Guards the way into ranked mode. Show starts BeginConnection without awaiting it; that method
 * checks the connection, fades to black, makes the health call and then either loads the hub or
 * shows a failure panel. Three panels share the screen, and each Show...Screen method hides the
 * other two and moves the focus. Both failure panels lead back through ReturnToMainMenu, which
 * Initialize hands to them. Destroying the component cancels the sequence through its
 * DestroyToken.
 */
namespace Velmora.Game.UI.Menus;

using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Game.App.Scenes;
using Velmora.Game.App.Sound;
using Velmora.Game.App;
using Velmora.Game.Core;
using Velmora.Game.Ranked;
using Velmora.Game.Run;
using Velmora.Game.UI.Framework;

/// <summary>
/// Between the main screen's Ranked mode button and the hub: the device must be online and the ranked service must
/// answer its health call within the limit; otherwise the player is told why and goes back to the main screen.
/// </summary>
public sealed class MainMenuUI_RankedMode : UISubController<MainMenuUI>, IUIPanelEnabler, IUIInitializer, IUIDisabler
{
    public const int HealthCheckTimeoutSeconds = MultiplayerLimits.HealthCheckSeconds;
    public const string MenuMusicAudioId = MainMenuAudioManager.MenuMusicNickname;
    /// <summary>
    /// The placeholders are filled in order with the success flag, whether the data is null, and
    /// the error message.
    /// </summary>
    public const string HealthWarning = "Ranked mode blocked: server health check failed. Success={0}, DataIsNull={1}, Error={2}";

    public MainMenuUI_RankedMode_ConnectingScreen? ConnectingScreen;
    public MainMenuUI_RankedMode_NotConnectedScreen? NotConnectedScreen;
    public MainMenuUI_RankedMode_ServerProblemsScreen? ServerProblemsScreen;
    public MainMenuAudioManager? MenuMusicManager;
    public GameObject? BlackScreen;
    /// <summary>
    /// Unscaled seconds for which the connecting panel stays visible before the fade begins.
    /// </summary>
    public float TransitionDelay = 0.2f;
    /// <summary>The health call; the service's own unless a check replaces it.</summary>
    public Func<CancellationToken, Task<MultiplayerResult<HealthResponse>>> GetHealth = t => Multiplayer.GetHealth(t);
    /// <summary>Whether the device is online.</summary>
    public Func<bool> IsConnected = Multiplayer.IsConnectedToInternet;

    /// <summary>The hub load began (the check passed).</summary>
    public bool LoadingHub { get; private set; }

    public override bool GetStartState() => false;

    /// <summary>
    /// Can run again after OnParentDisabled: each panel drops its earlier continue action before
    /// linking the new one, so clicks do not double up.
    /// </summary>
    public void Initialize()
    {
        NotConnectedScreen?.Initialize(ReturnToMainMenu);
        ServerProblemsScreen?.Initialize(ReturnToMainMenu);
    }

    public void OnParentDisabled()
    {
        NotConnectedScreen?.Dispose();
        ServerProblemsScreen?.Dispose();
    }

    protected override void OnEnable()
    {
        Localize();
        ShowConnectingScreen();
    }

    public override void Show()
    {
        // With multiplayer disabled the request is turned back to the main screen before this
        // panel is shown or a check begins; missing options count as enabled.
        if (Wave.Options?.DisableMultiplayer ?? false)
        {
            Controller?.GetSubController<MainMenuUI_Main>()?.Show();
            return;
        }
        base.Show();
        Game.SelectedObject = null;
        BlackScreen?.SetActive(false);
        LoadingHub = false;
        // The task is discarded, so the outcome reaches the player only through the panels and the
        // hub load.
        _ = BeginConnection();
    }

    public void Localize()
    {
        ConnectingScreen?.Localize();
        NotConnectedScreen?.Localize();
        ServerProblemsScreen?.Localize();
    }

    public void ShowConnectingScreen()
    {
        ConnectingScreen?.Show();
        NotConnectedScreen?.Hide();
        ServerProblemsScreen?.Hide();
        // Only the failure panels are given a continue action, so nothing is left focused while
        // the check runs.
        Game.SelectedObject = null;
    }

    public void ShowNotConnectedScreen()
    {
        ConnectingScreen?.Hide();
        NotConnectedScreen?.Show();
        ServerProblemsScreen?.Hide();
        Game.SelectedObject = NotConnectedScreen?.DefaultSelection;
    }

    /// <summary>The server-problems panel, saying <paramref name="line"/> (what happened) where one is known.</summary>
    public void ShowServerProblemsScreen(string? line = null)
    {
        ConnectingScreen?.Hide();
        NotConnectedScreen?.Hide();
        // Set on every call, so a null line restores the title and an earlier failure's text does
        // not linger.
        ServerProblemsScreen?.SetLine(line);
        ServerProblemsScreen?.Show();
        Game.SelectedObject = ServerProblemsScreen?.DefaultSelection;
    }

    /// <summary>
    /// Runs the whole check. The offline exit comes before the fade, so it has no cover to remove;
    /// the failure exit has to fade back out, and the success exit stays black until the hub load
    /// takes over.
    /// </summary>
    public async Task BeginConnection()
    {
        // Read once up front, so the waits and both catch filters test the same token.
        var own = DestroyToken;
        try
        {
            ShowConnectingScreen();
            var curtains = Controller?.GetSubController<MainMenuUI_Curtains>();
            if (!IsConnected())
            {
                curtains?.Open();
                PlayMenuMusic();
                ShowNotConnectedScreen();
                return;
            }
            float start = Time.UnscaledTime;
            while (Time.UnscaledTime - start < TransitionDelay) await EngineAsync.NextFrame(own);

            bool covered = false;
            new TransitionOperation(TransitionType.In).SetStyle(TransitionStyle.Fade).SetColor(new Color(0, 0, 0, 1)).SetDuration(0.5f)
                .SetCompleteEvent(() => covered = true).PlayNow();
            // The fade takes 0.5 seconds and the wait gives up after 1, so a completion event that
            // never fires cannot hold the player here.
            float coverStart = Time.UnscaledTime;
            // The overlay reports its end; a missing one (no window) is not waited for beyond its length.
            while (!covered && Time.UnscaledTime - coverStart < 1f) await EngineAsync.NextFrame(own);
            // Opened once the fade is finished or given up on, so the movement is normally hidden
            // behind black.
            curtains?.Open();

            MultiplayerResult<HealthResponse> result;
            bool timedOut = false;
            // The linked source cancels on either the time limit or this component's destruction,
            // so one token covers both.
            using (var limit = CancellationTokenSource.CreateLinkedTokenSource(own))
            {
                limit.CancelAfter(TimeSpan.FromSeconds(HealthCheckTimeoutSeconds));
                try { result = await GetHealth(limit.Token); }
                catch (OperationCanceledException) when (!own.IsCancellationRequested)
                {
                    timedOut = true;
                    result = new MultiplayerResult<HealthResponse>(false, 0, null!, "", // a failure carries no data
                        string.Format(CultureInfo.InvariantCulture, "GetHealth timed out after {0} seconds.", HealthCheckTimeoutSeconds));
                }
            }
            // A success flag without data counts as a failure.
            if (result.Success && result.Data != null)
            {
                Audio.Stop(MenuMusicAudioId);
                // The black object keeps the screen covered while the hub loads; Show switches it
                // off on the next entry.
                BlackScreen?.SetActive(true);
                LoadingHub = true;
                Scene.Begin(GameScenes.MultiplayerHub).SetStyle(LoadStyle.AfterTransition).SetTransition(TransitionStyle.Fade, new Color(0, 0, 0, 1), 0.3f).Load();
                return;
            }
            Log.Warning(string.Format(CultureInfo.InvariantCulture, HealthWarning, result.Success, result.Data == null, result.ErrorMessage));
            PlayMenuMusic();
            // The panel is put up before the fade-out starts, so the black lifts onto the finished
            // message.
            ShowServerProblemsScreen(Hub.ServerFailureText.Of(result.StatusCode, result.RawResponse, result.ErrorMessage, timedOut, HealthCheckTimeoutSeconds));
            new TransitionOperation(TransitionType.Out).SetStyle(TransitionStyle.Fade).SetColor(new Color(0, 0, 0, 1)).SetDuration(0.25f).PlayNow();
        }
        catch (OperationCanceledException) when (own.IsCancellationRequested) { }
    }

    public void PlayMenuMusic()
    {
        // Looked up on first need and then kept; when no manager is found the call does nothing.
        MenuMusicManager ??= GameObject.FindFirstObjectByType<MainMenuAudioManager>();
        MenuMusicManager?.PlayMusic();
    }

    /// <summary>
    /// The start button is selected after the main screen is shown, so the focus lands on a visible
    /// control.
    /// </summary>
    public void ReturnToMainMenu()
    {
        Hide();
        Controller?.GetSubController<MainMenuUI_Main>()?.Show();
        Controller?.GetSubController<MainMenuUI_Main>()?.SelectStartButton();
    }
}
