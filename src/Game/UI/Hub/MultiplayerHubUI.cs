// The hub's other screens (leaderboards, king customisation, the medals lesson, season cards, missions, opponents,
// results) join the hub through one seam, MultiplayerHubScene.BuildRankedScreens(Parts parts): a partial method
// that the screens' own file implements. It builds each screen under parts.Screens (the hub canvas's content) and
// registers it with parts.Add(kind, show); the hub's buttons then open it through MultiplayerHubUI.OpenScreen(kind),
// which hides the main screen and calls show. A button whose screen was never added stays hidden. Parts also gives
// what a screen needs of the hub: SelectedKing, ShowLoading(on, cancel), ReturnToMain (the main screen again) and
// SeasonEndText (the countdown, plain). For screens made with a links record, the whole glue reads:
//     static partial void BuildRankedScreens(Parts parts)
//     {
//         var links = new RankedHubLinks { SelectedKing = parts.SelectedKing, ShowLoading = parts.ShowLoading,
//                                          ReturnToMain = parts.ReturnToMain, SeasonEndText = parts.SeasonEndText };
//         parts.Add(HubScreen.Leaderboard, RankedLeaderboardScreen.Create(parts.Screens, links).Show);
//         parts.Add(HubScreen.KingCustomization, RankedKingCustomizationScreen.Create(parts.Screens, links).Show);
//         parts.Add(HubScreen.Missions, RankedMissionsScreen.Create(parts.Screens, links).Show);
//         parts.Add(HubScreen.SeasonCards, RankedSeasonCardsScreen.Create(parts.Screens, links).Show);
//     }
// A screen may instead be a UISubController<MultiplayerHubUI> that implements IMultiplayerHubScreen itself.
namespace Velmora.Game.UI.Hub;

using Velmora.Game.App;
using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Core;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence.Snapshots;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Framework;

/// <summary>
/// The hub's root: it owns every hub screen, decides on entry which one the player sees first, settles a ranked run a
/// crash left behind, and gives the screens the season countdown, the background and a shake.
/// </summary>
public sealed class MultiplayerHubUI : UIController<MultiplayerHubUI>
{
    public const string CachedLoginSyncWarning = "[MultiplayerHubUI] Failed to sync merged multiplayer profile for cached login. Error: ";

    public Image BackgroundImage01 = null!;
    public Image BackgroundImage02 = null!;
    public int ActiveBackgroundIndex;
    public RectTransform? ShakeScreenHolder;
    /// <summary>The outcome of the last entry flow (for the checks that drive the hub).</summary>
    public HubEntryOutcome? LastEntryOutcome { get; private set; }

    public MultiplayerHubUI_MainMultiplayerScreen? MainMultiplayerScreen => GetSubController<MultiplayerHubUI_MainMultiplayerScreen>();
    public MultiplayerHubUI_WelcomeScreen? WelcomeScreen => GetSubController<MultiplayerHubUI_WelcomeScreen>();
    public MultiplayerHubUI_CreateAccountScreen? CreateAccountScreen => GetSubController<MultiplayerHubUI_CreateAccountScreen>();
    public MultiplayerHubUI_BackupCodeLoginScreen? LoginScreen => GetSubController<MultiplayerHubUI_BackupCodeLoginScreen>();
    public MultiplayerHubUI_BackupCodePopup? BackupCodePopup => GetSubController<MultiplayerHubUI_BackupCodePopup>();
    public MultiplayerHubUI_NewAccountAreYouSure? NewAccountAreYouSure => GetSubController<MultiplayerHubUI_NewAccountAreYouSure>();
    public MultiplayerHubUI_ErrorScreen? ErrorScreen => GetSubController<MultiplayerHubUI_ErrorScreen>();
    public MultiplayerHubUI_LoadingScreen? LoadingScreen => GetSubController<MultiplayerHubUI_LoadingScreen>();
    public MultiplayerHubUI_Curtains? Curtains => GetSubController<MultiplayerHubUI_Curtains>();

    /// <summary>The registered screen of this kind, or null when the hub has none.</summary>
    public IMultiplayerHubScreen? FindScreen(HubScreen kind)
    {
        foreach (var panel in SubControllers)
            if (panel is IMultiplayerHubScreen s && s.Kind == kind) return s;
        return null;
    }

    public bool HasScreen(HubScreen kind) => FindScreen(kind) != null;

    /// <summary>Hides the main screen and shows the screen of this kind; false (and nothing changes) when there is none.</summary>
    public bool OpenScreen(HubScreen kind)
    {
        var screen = FindScreen(kind);
        if (screen == null) return false;
        MainMultiplayerScreen?.Hide();
        screen.Show();
        return true;
    }

    protected override void Awake()
    {
        base.Awake();
        // Three missions stand from the hub's start, not only once their screen opens (the main screen counts them).
        MultiplayerManager.EnsurePlayerHasThreeMissions(RankedContent.Missions(), Game.Profile.RankedMissions ??= MultiplayerMissionSettings.Default);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _ = EnterAsync(DestroyToken);
    }

    private async Task EnterAsync(CancellationToken token)
    {
        try
        {
            Curtains?.PlayOpenAnimation();
            // Back while the hub waits for the service goes back to the menu, as Back does on the hub's screens.
            using var wait = CancellationTokenSource.CreateLinkedTokenSource(token);
            var entry = new HubEntry(HubEntryOutcome.ServerProblems);
            try { entry = await RunEntryFlowAsync(show => { if (show) LoadingScreen?.Show(wait.Cancel); else LoadingScreen?.Hide(); }, wait.Token); }
            catch (OperationCanceledException) when (wait.IsCancellationRequested && !token.IsCancellationRequested) { }
            if (token.IsCancellationRequested) return;
            if (wait.IsCancellationRequested)
            {
                LoadingScreen?.Hide();
                Log.Info("[MultiplayerHubUI] The player left the hub while it waited for the ranked service.");
                await MultiplayerHubScreenBase.LeaveForMainMenu(MainMultiplayerScreen?.AudioManager, token);
                return;
            }
            var outcome = entry.Outcome;
            switch (outcome)
            {
                case HubEntryOutcome.Welcome: WelcomeScreen?.Show(); break;
                case HubEntryOutcome.ServerProblems: ErrorScreen?.ShowServerProblemsScreen(returnToMainMenu: true, ServerFailureText.Of(entry.Failure)); break;
                default:
                    MainMultiplayerScreen?.Show(BackgroundTransition.None, false);
                    if (MultiplayerManager.TakeQueuedQuickRestartKing() is { } king) MainMultiplayerScreen?.StartQueuedRun(king);
                    break;
            }
            // Set once its screen is up: whoever waits on the outcome finds the screen that goes with it.
            LastEntryOutcome = outcome;
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested) { }
        catch (Exception e) { Log.Exception(e, "MultiplayerHubUI"); }
    }

    /// <summary>
    /// The entry flow without its screens: sign in with the stored code (or refresh the profile with the session's
    /// token), push the merged settings, then settle an interrupted ranked run. The sign-in is given the hub's limit,
    /// so a service that never answers ends on the server-problems screen rather than a loading screen for ever; an
    /// entry that ends there carries how the service failed. Nothing is stored unless the service answered.
    /// </summary>
    public static async Task<HubEntry> RunEntryFlowAsync(Action<bool> loading, CancellationToken token)
    {
        var record = Game.Profile.Ranked ??= MultiplayerSettings.Default;
        if (string.IsNullOrWhiteSpace(record.BackupCode)) return new HubEntry(HubEntryOutcome.Welcome);

        RankedCallFailure? failure;
        using (var limit = CancellationTokenSource.CreateLinkedTokenSource(token))
        {
            limit.CancelAfter(TimeSpan.FromSeconds(MultiplayerLimits.SignInSeconds));
            loading?.Invoke(true);
            try
            {
                failure = string.IsNullOrEmpty(record.AuthToken) ? await LoginWithStoredCode(record, limit.Token) : await RefreshWithToken(limit.Token);
            }
            catch (OperationCanceledException) when (!token.IsCancellationRequested)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "[MultiplayerHubUI] Signing in timed out after {0} seconds.", MultiplayerLimits.SignInSeconds));
                failure = RankedCallFailure.TimedOutAfter(MultiplayerLimits.SignInSeconds);
            }
            finally { loading?.Invoke(false); }
        }
        token.ThrowIfCancellationRequested();
        if (failure != null) return new HubEntry(HubEntryOutcome.ServerProblems, failure);

        // A ranked run a crash left on disk: abandoned on the service (its own limit), deleted once accepted.
        if (System.IO.File.Exists(GameSnapshotFiles.DefaultSnapshotPath) || System.IO.File.Exists(GameSnapshotFiles.InterruptedRankedPath))
        {
            loading?.Invoke(true);
            try { await MultiplayerManager.AbandonInterruptedRun(token); }
            finally { loading?.Invoke(false); }
        }
        return new HubEntry(HubEntryOutcome.Main);
    }

    /// <summary>Signs in with the stored code; null once signed in with a profile, else how the service failed.</summary>
    private static async Task<RankedCallFailure?> LoginWithStoredCode(MultiplayerSettings record, CancellationToken token)
    {
        var login = await Multiplayer.Login(new LoginParams(record.Username, record.BackupCode, MultiplayerManager.GetGameVersion()), token);
        // An answer without a token is one the game cannot use: it reads as an answer that could not be read.
        if (!login.Success || string.IsNullOrWhiteSpace(login.Data.Token)) return RankedCallFailure.Of(login, MultiplayerLimits.SignInSeconds);
        // The sign-in fetched the profile inside it; without one, that fetch says what happened.
        RankedCallFailure? failure = null;
        if (Game.Ranked.PlayerProfileCache == null) failure = Game.Ranked.LastProfileFailure ?? RankedCallFailure.Of(login, MultiplayerLimits.SignInSeconds);
        await MultiplayerManager.RefreshSeasonEndDateCacheAsync(token);
        await MultiplayerManager.EnsureSeasonCardPoolCacheAsync(token);
        return failure;
    }

    /// <summary>Refreshes the profile with the session's token; null when it came, else how the service failed.</summary>
    private static async Task<RankedCallFailure?> RefreshWithToken(CancellationToken token)
    {
        await MultiplayerManager.RefreshSeasonEndDateCacheAsync(token);
        await MultiplayerManager.EnsureSeasonCardPoolCacheAsync(token);
        var refreshed = await MultiplayerManager.RefreshProfileAndTiersCacheAsync(token);
        if (!refreshed.Success || refreshed.Data?.GetPlayer() == null) return RankedCallFailure.Of(refreshed, MultiplayerLimits.SignInSeconds);
        var updated = await Multiplayer.UpdateProfile(new UpdateProfileParams(Game.Ranked.PlayerProfileCache?.Settings), token);
        if (updated.Success && updated.Data?.GetPlayer() is { } player)
        {
            MultiplayerManager.ApplyProfile(player, mergeWithLocalSettings: false);
            await MultiplayerManager.EnsureTiersCacheAsync(token);
        }
        else Log.Warning(CachedLoginSyncWarning + updated.ErrorMessage);
        return null;
    }

    // ---------------- presentation services ----------------

    /// <summary>The localized time to the season's end, the time in the king's colour.</summary>
    public static string GetSeasonEndTimeLeftText(KingSO? selectedKing) => SeasonEndTimeLeftText(selectedKing, Game.Ranked.CachedSeasonEndDate, DateTime.UtcNow);

    public static string SeasonEndTimeLeftText(KingSO? selectedKing, DateTime? seasonEnd, DateTime now, bool coloured = true)
    {
        var left = (seasonEnd ?? now) - now;
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        string time;
        if (left.TotalDays >= 1.0)
        {
            int days = (int)MathF.Ceiling((float)left.TotalDays);
            time = T("UI_MultiplayerTimerDay").Replace("{VAR1}", days.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }
        else time = string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", (int)left.TotalHours, left.Minutes, left.Seconds);
        string hex = selectedKing != null ? selectedKing.KingColor.ToHex() : "FFFFFF";
        string wrapped = coloured ? "<color=#" + hex.ToUpperInvariant() + ">" + time + "</color>" : time;
        return T("UI_MultiplayerTimer").Replace("{VAR1}", wrapped, StringComparison.Ordinal);
    }

    /// <summary>Shows the picture as the background (none: the background goes transparent), by a fade unless instant.</summary>
    public void SetBackgroundImage(Sprite? image, bool instantSwitch, BackgroundTransition transition)
    {
        var current = ActiveBackgroundIndex == 0 ? BackgroundImage01 : BackgroundImage02;
        var next = ActiveBackgroundIndex == 0 ? BackgroundImage02 : BackgroundImage01;
        if (next == null || current == null) return;
        next.Sprite = image;
        float target = image != null ? 1f : 0f;
        next.Transform.SetSiblingIndex(1);
        current.Transform.SetSiblingIndex(0);
        ActiveBackgroundIndex = 1 - ActiveBackgroundIndex;
        if (transition == BackgroundTransition.None || instantSwitch)
        {
            current.Color = current.Color.WithAlpha(0f);
            next.Color = next.Color.WithAlpha(target);
            return;
        }
        Routine.Play("MultiplayerHubBackgroundSwitch", Switch(current, next, target), this);
    }

    private static System.Collections.IEnumerator Switch(Image current, Image next, float target)
    {
        const float duration = 0.2f;
        float start = Time.GameTime;
        next.Color = next.Color.WithAlpha(0f);
        while (Time.GameTime - start < duration)
        {
            float t = Math.Clamp((Time.GameTime - start) / duration, 0f, 1f);
            next.Color = next.Color.WithAlpha(t * target);
            yield return null;
        }
        current.Color = current.Color.WithAlpha(0f);
        next.Color = next.Color.WithAlpha(target);
    }

    /// <summary>Shakes and pulses the whole hub: the offset falls from the magnitude to 0, the scale from the pulse to 1.</summary>
    public void ShakeScreen(float duration, float shakeMagnitude, float pulseScale)
    {
        if (ShakeScreenHolder == null) return;
        Routine.Play("ShakeScreen", Shake(ShakeScreenHolder, duration, shakeMagnitude, pulseScale), this, GameObject);
    }

    private System.Collections.IEnumerator Shake(RectTransform holder, float duration, float magnitude, float pulse)
    {
        var position = holder.AnchoredPosition;
        var scale = holder.LocalScale;
        float elapsed = 0f;
        try
        {
            while (elapsed < duration)
            {
                float e = PanelAnimation?.Evaluate(Math.Clamp(elapsed / duration, 0f, 1f)) ?? elapsed / duration;
                // Purely visual: the cosmetic generator, never the run's.
                holder.AnchoredPosition = position + CosmeticRandom.InsideUnitCircle * (magnitude * (1f - e));
                holder.LocalScale = scale * (pulse + (1f - pulse) * e);
                yield return null;
                elapsed += Time.UnscaledDeltaTime;
            }
        }
        finally
        {
            holder.AnchoredPosition = position;
            holder.LocalScale = scale;
        }
    }

    private static string T(string term) => LocalizationManager.GetTranslation(term);
}
