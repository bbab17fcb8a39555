/*
 * Presents the final standings of a ranked run and lets the player leave it. Show waits for the
 * results, builds the ordered rows and fills both the reveal list and the podium from them. Reveal
 * then uncovers the rows from last to first, swaps the list for the podium and shows the buttons,
 * after which the reward lines rise. The rows, the progression data and the tick counters are set
 * by SetupLeaderboardAsync and read by the later routines, so it must finish first. Leaving goes
 * through AcceptButton_Click, which ends the run, or ViewBaseButton_Click, which fades over to the
 * statistics.
 */
namespace Velmora.Game.UI.Run.Ranked;

using Velmora.Game.App;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Routines;
using Velmora.Engine.UI;
using Velmora.Game.App.Cameras;
using Velmora.Game.App.Sound;
using Velmora.Game.UI.Run.Decrees;
using Velmora.Game.Core;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Ranked;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Framework;
using Velmora.Game.Run.Events;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.UI.Widgets;

/// <summary>
/// After a ranked run's result: every player of the session in final order, revealed row by row, the winner's jingle
/// and confetti, then the podium with the player's rewards rising above their row. Continue ends the ranked run;
/// view base fades this out for the statistics, whose new-run button ends it the same way.
/// </summary>
public sealed class GameplayUI_MultiplayerLeaderboard : UISubController<GameplayUI>
{
    // The run of the interface this sits in.
    private RunSession Run => GameplayUI.RunOf(this);

    public const float ResultsWaitSeconds = 9f, ViewBaseFadeDuration = 0.25f, RevealStepSeconds = 0.35f;
    public const float RankPointGainStartPitch = 0.9f, RankPointGainEndPitch = 1.3f, RankPointPitchRandomOffset = 0.015f;
    public const string DefaultWinAudio = "WinAudio_Victory", MultiplayerHubMusicNickname = "MultiplayerHubMusic";
    public const int MaxRows = 9;

    public CanvasGroup? Group, AnimationPanel;
    public Label? Title, GoldRewardText, MissionCompleteText, RankRewardText;
    public RectTransform? RewardsHolder;
    public GButton? AcceptButton;
    public GButton ViewBaseButton = null!;
    public PlayerLeaderboardEntry First = null!, Second = null!, Third = null!;
    public Image? ThirdPlaceCrown;
    public readonly List<PlayerLeaderboardEntry> AnimationEntries = new();
    public Confetti? WinnerConfetti;
    public static readonly Color ThirdCrownColour = new(0.8f, 0.52f, 0.25f, 1f), OtherCrownColour = new(0.55f, 0.55f, 0.6f, 1f);

    public bool IsSettingUp { get; private set; }
    public IReadOnlyList<MultiplayerLeaderboardPlayerData> Rows => m_Rows;
    /// <summary>
    /// Counts the blinks already played, and with the step count below gives the pitch of the next
    /// tick. FillRows resets it for each setup.
    /// </summary>
    public int RankPointUpSFXStep { get; private set; }
    public int RankPointUpSFXStepCount { get; private set; }
    /// <summary>The row shown in the third podium place (the player's own when placed below third).</summary>
    public int ThirdPodiumRow { get; private set; } = -1;
    public KingSO? WinnerKing { get; private set; }
    public bool ButtonsVisible => AcceptButton != null && AcceptButton.GameObject.ActiveSelf;
    private List<MultiplayerLeaderboardPlayerData> m_Rows = new();
    /// <summary>
    /// Stays null until a setup has received its context; RewardsAnimation checks for that and
    /// builds a substitute from the cached profile.
    /// </summary>
    private RankProgressionData m_RankProgressionData = null!;
    /// <summary>
    /// Set once the run is being ended, so that a second press cannot end it again. Show clears it.
    /// </summary>
    private bool m_Leaving;

    public override bool GetStartState() => false;

    private static string T(string term) => LocalizationManager.GetTranslation(term);

    public static GameplayUI_MultiplayerLeaderboard Build(RectTransform parent)
    {
        var bg = WidgetKit.Box("MultiplayerLeaderboard", parent, new Color(0.03f, 0.03f, 0.05f, 1f));   // opaque: the faces must not show between the lines
        bg.RequireRect().Stretch();
        var s = bg.GameObject.AddComponent<GameplayUI_MultiplayerLeaderboard>();
        s.Group = bg.GameObject.AddComponent<CanvasGroup>();
        s.Title = WidgetKit.Text("RoyalResultsTitle", bg.RequireRect(), "", 64, TextAnchor.MiddleCenter);
        WidgetKit.Place(s.Title.RequireRect(), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(1200, 90), new Vector2(0.5f, 1));

        // The reveal: the whole order, one row after another.
        var panel = new GameObject("AnimationPanel", bg.RectTransform, rectTransform: true).RectTransform!;
        WidgetKit.Place(panel, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(1000, 860), new Vector2(0.5f, 1));
        s.AnimationPanel = panel.GameObject.AddComponent<CanvasGroup>();
        // Rows are 88 high at a pitch of 96, so nine of them take 8 × 96 + 88 = 856 of the panel's
        // 860 units. Raising MaxRows needs a taller panel or a smaller pitch.
        for (int i = 0; i < MaxRows; i++)
        {
            var row = PlayerLeaderboardEntry.Create("AnimationEntry" + (i + 1).ToString(CultureInfo.InvariantCulture), panel, 1000, 88);
            WidgetKit.Place(row.RequireRect(), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -i * 96f), new Vector2(1000, 88), new Vector2(0.5f, 1));
            s.AnimationEntries.Add(row);
        }

        // The podium, shown once the reveal is over.
        var podium = new GameObject("Podium", bg.RectTransform, rectTransform: true).RectTransform!;
        WidgetKit.Place(podium, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(1100, 520), new Vector2(0.5f, 1));
        s.First = PlayerLeaderboardEntry.Create("FirstPlayerLeaderboardEntry", podium, 1100, 150);
        WidgetKit.Place(s.First.RequireRect(), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(1100, 150), new Vector2(0.5f, 1));
        s.Second = PlayerLeaderboardEntry.Create("SecondPlayerLeaderboardEntry", podium, 1000, 120);
        WidgetKit.Place(s.Second.RequireRect(), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -180), new Vector2(1000, 120), new Vector2(0.5f, 1));
        s.Third = PlayerLeaderboardEntry.Create("ThirdPlayerLeaderboardEntry", podium, 1000, 120);
        WidgetKit.Place(s.Third.RequireRect(), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -330), new Vector2(1000, 120), new Vector2(0.5f, 1));
        s.ThirdPlaceCrown = WidgetKit.Box("ThirdPlaceCrown", s.Third.RequireRect(), ThirdCrownColour);
        s.ThirdPlaceCrown.RaycastTarget = false;
        WidgetKit.Place(s.ThirdPlaceCrown.RequireRect(), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(-30, 0), new Vector2(24, 24), new Vector2(0.5f, 0.5f));
        // The podium object is the parent of First, and the rest of the class reaches it that way;
        // moving First elsewhere would break the switch from list to podium.
        podium.GameObject.SetActive(false);

        s.RewardsHolder = new GameObject("RewardsHolder", podium, rectTransform: true).RectTransform!;
        WidgetKit.Place(s.RewardsHolder, new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(600, 60), new Vector2(0.5f, 0.5f));
        s.GoldRewardText = Reward("GoldReward", s.RewardsHolder, new Color(1f, 0.85f, 0.3f, 1f));
        s.MissionCompleteText = Reward("MissionComplete", s.RewardsHolder, new Color(0.6f, 1f, 0.6f, 1f));
        s.RankRewardText = Reward("RankReward", s.RewardsHolder, new Color(0.6f, 0.85f, 1f, 1f));

        s.ViewBaseButton = WidgetKit.Button("ViewBaseButton", bg.RequireRect(), "");
        WidgetKit.Place(s.ViewBaseButton.RequireRect(), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-170, 60), new Vector2(300, 72), new Vector2(0.5f, 0));
        s.AcceptButton = WidgetKit.Button("AcceptButton", bg.RequireRect(), "");
        WidgetKit.Place(s.AcceptButton.RequireRect(), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(170, 60), new Vector2(300, 72), new Vector2(0.5f, 0));
        // The handlers are added here, once per build, and not in Initialize, which runs twice in
        // a normal showing and would add them again each time.
        s.ViewBaseButton.OnClick.AddListener(s.ViewBaseButton_Click);
        s.AcceptButton.OnClick.AddListener(s.AcceptButton_Click);
        s.WinnerConfetti = bg.GameObject.AddComponent<Confetti>();
        bg.GameObject.SetActive(false);
        return s;
    }

    private static Label Reward(string name, RectTransform parent, Color colour)
    {
        var l = WidgetKit.Text(name, parent, "", 44, TextAnchor.MiddleCenter);
        l.RequireRect().Stretch();
        // The lines start transparent, and only RiseLine makes them visible.
        l.Color = colour.WithAlpha(0f);
        return l;
    }

    public void Initialize()
    {
        EventScreenKit.SetLabel(ViewBaseButton, T("UI_ViewBase"));
        EventScreenKit.SetLabel(AcceptButton, T("Blessing_Continue"));
        if (Title != null) Title.Text = T("UI_MultiplayerResults");
        if (MissionCompleteText != null) MissionCompleteText.Text = T("UI_MissionCompleted");
    }

    /// <summary>Waits for the report's results (a loading line meanwhile), then reveals them; none to show ends the run.</summary>
    public override void Show() => _ = ShowAsync();

    private async Task ShowAsync()
    {
        m_Leaving = false;
        Initialize();
        GameObject.SetActive(true);
        // ViewBase leaves the group at alpha 0 and not interactable, so a new showing has to
        // restore it.
        if (Group != null) { Group.Alpha = 1f; Group.Interactable = true; Group.BlocksRaycasts = true; }
        SetButtonsVisible(false);
        SetRowsVisible(false);
        // The loading text replaces the title that Initialize has just set; the second Initialize
        // after the wait puts the real title back.
        if (Title != null) Title.Text = T("UI_Loading") + "...";
        bool ok;
        try { ok = await SetupLeaderboardAsync(DestroyToken); }
        catch (OperationCanceledException) { return; }
        // The screen can be destroyed during the wait, and its objects must not be touched after
        // that.
        if (IsDestroyed) return;
        Initialize();
        // The camera and the other panels change only now, so they stay as they were while the
        // results load.
        CameraController.Set(GameCams.Main);
        RootPanel<GameplayUI_PlacingView>()?.Hide();
        RootPanel<GameplayUI_MultiplayerScreen>()?.Hide();
        RootPanel<GameplayUI_ChangeSpeedView>()?.Hide();
        RootPanel<GameplayUI_PolicyShowcase>()?.Hide();
        // Without a result to show there is nothing to wait for, so the run ends as if Continue
        // had been pressed.
        if (!ok) { AcceptButton_Click(); return; }
        base.Show();
        Routine.Play("LeaderboardReveal", Reveal(), this, this);
    }

    private void SetRowsVisible(bool visible)
    {
        AnimationPanel?.GameObject.SetActive(visible);
        // The podium is hidden whatever the argument says, because it must not share the screen
        // with the reveal list. Reveal turns it on itself once the list is gone.
        First?.Transform.Parent?.GameObject.SetActive(false);
    }

    public async Task<bool> SetupLeaderboardAsync(CancellationToken token)
    {
        // Only one setup may run at a time, since each would replace the same rows and counters.
        // The finally block clears the flag on every way out of the try.
        if (IsSettingUp) return false;
        IsSettingUp = true;
        try
        {
            var context = await MultiplayerManager.WaitForLeaderboardContext(Run, ResultsWaitSeconds, token);
            if (context == null) { Log.Error("[GameplayUI_MultiplayerLeaderboard] No cached leaderboard context is available."); return false; }
            m_RankProgressionData = context.Progression;
            m_Rows = BuildOrderedLeaderboardPlayers(context, Game.Ranked.Session, Run.PlayerKing?.Owner);
            // FillRows reads row 0 for the winner, so an empty list must stop here.
            if (m_Rows.Count == 0) { Log.Error("[GameplayUI_MultiplayerLeaderboard] No players were resolved for the multiplayer leaderboard."); return false; }
            FillRows();
            return true;
        }
        catch (OperationCanceledException) { return true; }
        catch (Exception e) { Log.Exception(e, "GameplayUI_MultiplayerLeaderboard"); return true; }
        finally { IsSettingUp = false; }
    }

    /// <summary>The player's row and one per opponent of another king with a profile, in result order.</summary>
    public static List<MultiplayerLeaderboardPlayerData> BuildOrderedLeaderboardPlayers(MultiplayerLeaderboardContext context, MultiplayerSession? session,
        CardOwnership? playerKing)
    {
        var rows = new List<MultiplayerLeaderboardPlayerData>();
        if (context != null)
        {
            // An unknown local king costs only the player's own row; the opponents are still
            // listed, and later code has to cope with no local row.
            if (!MultiplayerManager.TryResolveKing(context.LocalKingId, out var king) || king == null)
                Log.Error(string.Format(CultureInfo.InvariantCulture, "[{0}] Could not resolve the local king with id {1}.", "GameplayUI_MultiplayerLeaderboard", context.LocalKingId));
            else
            {
                var profile = context.LocalProfileData ?? new PlayerProfileData();
                string name = !string.IsNullOrWhiteSpace(profile.Username) ? profile.Username : Game.Profile.Ranked?.Username ?? "";
                // The points submitted with the result win over the fallback, which is used only
                // when the submitted value is null. A submitted 0 therefore counts.
                int points = context.LocalSubmittedRankPoints ?? context.LocalFallbackRankPoints;
                // Name, points and settings are written into the profile object itself. When the
                // context supplied one, the context sees the changes too.
                profile.Username = name;
                profile.RankPoints = points;
                profile.Settings ??= new PlayerSettingsData();
                rows.Add(new MultiplayerLeaderboardPlayerData
                {
                    Username = name, King = king, ProfileData = profile, RankPoints = points, CompletedWave = context.LocalCompletedWave, IsLocalPlayer = true,
                });
            }
        }
        foreach (var run in session?.Data ?? Array.Empty<MultiplayerRunData>())
        {
            // A run with the player's own king is passed over, as the local row already stands for
            // that king. Runs without a player profile are passed over as well.
            if (run == null || (playerKing != null && run.KingId == (int)playerKing.Value) || run.Player == null) continue;
            if (!MultiplayerManager.TryResolveKing(run.KingId, out var king) || king == null)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "[{0}] Could not resolve the remote king with id {1} for player {2}.",
                    "GameplayUI_MultiplayerLeaderboard", run.KingId, run.PlayerId));
                continue;
            }
            // OriginalOrder is the number of rows already in the list: the first accepted opponent
            // gets 1 behind a local row and 0 without one. Skipped runs leave no gaps.
            rows.Add(new MultiplayerLeaderboardPlayerData
            {
                PlayerId = run.PlayerId, Username = run.Player.Username ?? "", King = king, ProfileData = run.Player, RankPoints = run.RankPoints,
                CompletedWave = run.YearPlayed, IsLocalPlayer = false, OriginalOrder = rows.Count,
            });
        }
        return MultiplayerManager.OrderLeaderboardPlayers(rows);
    }

    /// <summary>The rising tick's steps: one per revealed row but the first (and the player's own below first).</summary>
    public static int TickCount(int rows, int localIndex) => localIndex <= 0 ? Math.Max(1, rows - 1) : Math.Max(1, rows - 2);

    /// <summary>The third podium place: row 2, or the player's own row when placed lower.</summary>
    public static int ThirdPlaceRow(int localIndex) => Math.Max(localIndex, 2);

    private void FillRows()
    {
        // The local index is -1 when the list has no local row, and the code below accepts that
        // value.
        int n = m_Rows.Count, local = m_Rows.FindIndex(r => r.IsLocalPlayer);
        RankPointUpSFXStep = 0;
        // With 9 rows the count is 8 for a player in first place and 7 for one placed lower, and
        // it is never below 1.
        RankPointUpSFXStepCount = TickCount(n, local);
        WinnerKing = m_Rows[0].King;
        if (Title != null && WinnerKing != null) Title.Color = WinnerKing.KingColor.WithAlpha(Title.Color.A);
        Fill(First, 0);
        Fill(Second, 1);
        // A player at index 5 takes the third podium place with row 5, shown as position 6; at
        // index 0 to 2, or without a local row, it is row 2. With fewer than three rows, -1 makes
        // Fill hide the entry.
        ThirdPodiumRow = n > 2 ? ThirdPlaceRow(local) : -1;
        Fill(Third, ThirdPodiumRow);
        // The bronze colour belongs to a real third place. A local index of 3 or more means that
        // the entry shows the player's lower row, so it gets the other colour.
        if (ThirdPlaceCrown != null) ThirdPlaceCrown.Color = local < 3 ? ThirdCrownColour : OtherCrownColour;
        // Reveal indexes this list by row number, so there must be at least as many entries as
        // rows. Entries beyond the last row are switched off.
        for (int i = 0; i < AnimationEntries.Count; i++)
        {
            var entry = AnimationEntries[i];
            entry.GameObject.SetActive(i < n);
            if (i < n) Fill(entry, i);
        }
    }

    private void Fill(PlayerLeaderboardEntry? entry, int row)
    {
        if (entry == null) return;
        // With fewer than three players the podium's lower places stay empty.
        if (row < 0 || row >= m_Rows.Count) { entry.GameObject.SetActive(false); return; }
        entry.GameObject.SetActive(true);
        // Rows count from 0 and placings from 1.
        entry.Setup(m_Rows[row], row + 1);
        if (!m_Rows[row].IsLocalPlayer) entry.Unfocus();
    }

    // ---- the reveal ----

    private IEnumerator Reveal()
    {
        SetRowsVisible(true);
        foreach (var e in AnimationEntries) if (e.GameObject.ActiveSelf) e.SetRevealed(false);
        // From the last place up, the winner last.
        for (int i = m_Rows.Count - 1; i >= 0; i--)
        {
            // Nine rows take 9 × 0.35 = 3.15 seconds, and the pause after the winner brings the
            // list to about 3.95. These waits use real time, so the game speed does not change
            // them.
            yield return new WaitForSecondsRealtime(RevealStepSeconds);
            AnimationEntries[i].SetRevealed(true);
            // The entry is looked up by its object name, so the names given in Build must stay
            // unique among all entries, the podium's included.
            PlayBlinkAnimation(AnimationEntries[i].GameObject.Name);
            if (i == 0) ActivateWinnerConfetti();
        }
        yield return new WaitForSecondsRealtime(0.8f);
        AnimationPanel?.GameObject.SetActive(false);
        First?.Transform.Parent?.GameObject.SetActive(true);
        OnLeaderboardAnimationFinished();
    }

    public void PlayBlinkAnimation(string entryName)
    {
        var entry = GetComponentsInChildren<PlayerLeaderboardEntry>(true).FirstOrDefault(e => e.GameObject.Name == entryName);
        if (entry == null)
        {
            Log.Error("[GameplayUI_MultiplayerLeaderboard] Could not find a player leaderboard entry with the name " + entryName + " to play the blink animation on.");
            return;
        }
        if (!entry.GameObject.ActiveInHierarchy) return;
        // The music starts with the winner's row and the jingle follows below, so both belong to
        // the last step of the reveal.
        if (entry.FinalPosition == 1) PlayHubMusic();
        entry.PlayBlinkAnimation();
        if (entry.IsLocalPlayer)
        {
            // First place has no placement sound, because the winner's jingle marks it. Only the
            // player's own row plays one.
            string? sound = entry.FinalPosition switch { 1 => null, >= 2 and <= 4 => "UI_Placement_SecondToFourth", 5 => "UI_Placement_Fifth", _ => "UI_Placement_SixthToNinth" };
            if (sound != null && Audio.GetAudio(sound) != null) Audio.Sfx(sound).Play();
        }
        if (entry.FinalPosition == 1) PlayWinnerJingle(entry.PlayerData);
        // With a count of 7, the first tick has a pitch of 0.9 and the seventh 1.3; later ones
        // stay there because of the clamp. A count of 1 goes straight to 1.3. The small random
        // offset comes on top.
        float t = RankPointUpSFXStepCount >= 2 ? RankPointUpSFXStep / (float)(RankPointUpSFXStepCount - 1) : 1f;
        float pitch = RankPointGainStartPitch + (RankPointGainEndPitch - RankPointGainStartPitch) * Math.Clamp(t, 0f, 1f)
                      + CosmeticRandom.Range(-RankPointPitchRandomOffset, RankPointPitchRandomOffset);
        if (Audio.GetAudio("UI_RankBarPointUp") != null) Audio.UI("UI_RankBarPointUp").SetPitch(pitch).Play();
        RankPointUpSFXStep = Math.Min(RankPointUpSFXStep + 1, RankPointUpSFXStepCount);
    }

    private static void PlayHubMusic()
    {
        // Music that is already playing under this nickname is left alone and does not start over.
        if (Audio.IsPlaying(MultiplayerHubMusicNickname) || Audio.GetAudio("MultiplayerHubMusic") == null) return;
        Audio.Music("MultiplayerHubMusic").SetNickname(MultiplayerHubMusicNickname).SetPriority(AudioPriority.MUSIC).Play();
    }

    /// <summary>The jingle the winner owns, else the default one.</summary>
    public static string WinnerJingleKey(MultiplayerLeaderboardPlayerData winner, MultiplayerVictoryAudioCollectionSO? audios)
    {
        string name = winner?.GetResolvedUsername() ?? "Unknown";
        string? key = winner?.ProfileData?.Settings?.WinAudio;
        if (winner == null || string.IsNullOrWhiteSpace(key))
        {
            Log.Info("[GameplayUI_MultiplayerLeaderboard] Player " + name + " did not have win audio, so the system played the default audio " + DefaultWinAudio + ".");
            return DefaultWinAudio;
        }
        var list = audios?.VictoryAudios ?? Array.Empty<MultiplayerVictoryAudioSO>();
        int index = Array.FindIndex(list, a => a != null && a.LocalizationKey == key);
        // Ownership is checked only from index 1 on, so the first entry of the collection needs no
        // unlock. A key that is not in the collection gives -1 and is returned as it is;
        // PlayWinnerJingle then falls back to the default clip if it finds none for it.
        if (winner.ProfileData != null && index > 0 && !winner.ProfileData.IsUnlockedItemIndex(index, MultiplayerItemOffset.VictoryAudio))
        {
            Log.Info("[GameplayUI_MultiplayerLeaderboard] Player " + name + " did not own win audio " + key + ", so the system played the default audio " + DefaultWinAudio + ".");
            return DefaultWinAudio;
        }
        return key;
    }

    private static void PlayWinnerJingle(MultiplayerLeaderboardPlayerData winner)
    {
        var audios = RankedContent.VictoryAudios;
        string key = WinnerJingleKey(winner, audios);
        var clip = audios?.GetVictoryAudio(key);
        if (clip == null)
        {
            Log.Info("[GameplayUI_MultiplayerLeaderboard] Could not find win audio " + key + ", so the system played the default victory audio.");
            clip = audios?.DefaultAudio?.Clip;
        }
        if (clip != null) Audio.Sfx(clip).Play();
    }

    public void ActivateWinnerConfetti()
    {
        if (WinnerConfetti == null || WinnerKing == null) return;
        WinnerConfetti.Burst(WinnerKing.SliderActive, WinnerKing.HitColor);
    }

    public void OnLeaderboardAnimationFinished()
    {
        // The buttons appear before the rewards play, so the player can leave without waiting for
        // them. They must be active before one is selected.
        SetButtonsVisible(true);
        if (AcceptButton != null) UISelection.SelectObject(AcceptButton.GameObject);
        Routine.Play("MultiplayerLeaderboardRewardsAnimation", RewardsAnimation(), this, this);
    }

    private void SetButtonsVisible(bool visible)
    {
        foreach (var b in new[] { AcceptButton, ViewBaseButton })
        {
            if (b == null) continue;
            b.Interactable = visible;
            b.GameObject.SetActive(visible);
        }
        // The list blocks pointer hits only while the buttons are hidden.
        if (AnimationPanel != null) AnimationPanel.BlocksRaycasts = !visible;
    }

    /// <summary>The reward line's text: the term with its sign and the amount; empty for no change.</summary>
    public static string RewardText(string term, int amount)
    {
        if (amount == 0) return "";
        var pattern = LocalizationManager.GetTranslation(term);
        if (string.IsNullOrEmpty(pattern)) pattern = "+{VAR1}";
        // The sign is swapped first and the amount then goes in without its own sign: -12 with the
        // pattern "+{VAR1}" becomes "-{VAR1}" and then "-12".
        return pattern.Replace("+", amount < 0 ? "-" : "+", StringComparison.Ordinal)
            .Replace("{VAR1}", Math.Abs(amount).ToString(CultureInfo.CurrentCulture), StringComparison.Ordinal);
    }

    private IEnumerator RewardsAnimation()
    {
        var p = m_RankProgressionData;
        if (p == null)
        {
            Log.Error("[GameplayUI_MultiplayerLeaderboard] No rank progression data is available to animate rewards.");
            var cached = Game.Ranked.PlayerProfileCache;
            // Equal old and new points make the rank change 0, so the substitute shows no rank
            // line.
            p = new RankProgressionData { PreviousRankPoints = cached?.RankPoints ?? 0, NewRankPoints = cached?.RankPoints ?? 0, NewGold = cached?.Gold ?? 0 };
        }
        // If the player is neither first nor second, the third entry is taken, which holds their
        // row whenever they placed lower.
        var row = First is { IsLocalPlayer: true } ? First : Second is { IsLocalPlayer: true } ? Second : Third;
        // The entries hang from their top edge, so half the height down is the middle of the row:
        // for the second entry, -180 - 60 = -240. This works because holder and entries share the
        // same parent and anchors.
        if (RewardsHolder != null && row != null) RewardsHolder.AnchoredPosition = row.RequireRect().AnchoredPosition + new Vector2(0, -row.RequireRect().SizeDelta.Y / 2f);
        int rank = p.NewRankPoints - p.PreviousRankPoints;
        if (GoldRewardText != null) GoldRewardText.Text = RewardText("BoostEffect_Vault", p.GoldEarned);
        if (RankRewardText != null) RankRewardText.Text = RewardText("UI_GainRankPoints", rank);
        yield return new WaitForSeconds(0.2f);
        if (p.GoldEarned != 0)
        {
            if (Audio.GetAudio("UI_GoldReward") != null) Audio.UI("UI_GoldReward").SetPriority(AudioPriority.HIGH_PRIORITY).Play();
            // Each line runs as its own routine and lasts a second, while the next starts after
            // half a second, so they overlap. With all three, they start at about 0.2, 0.7 and 1.2
            // seconds; a line that is left out leaves no gap.
            Routine.Play("GoldLine", RiseLine(GoldRewardText), this, this);
            yield return new WaitForSeconds(0.5f);
        }
        if (MultiplayerManager.ResultsOf(Run).CompletedMission)
        {
            Routine.Play("MissionLine", RiseLine(MissionCompleteText), this, this);
            yield return new WaitForSeconds(0.5f);
        }
        if (rank != 0)
        {
            if (Audio.GetAudio("UI_RankReward") != null) Audio.UI("UI_RankReward").SetPriority(AudioPriority.HIGH_PRIORITY).Play();
            Routine.Play("RankLine", RiseLine(RankRewardText), this, this);
        }
    }

    // Each line rises 100 units, shrinks from 1.1 to 0.9 and fades out within a second.
    private static IEnumerator RiseLine(Label? line)
    {
        if (line == null) yield break;
        var rt = line.RequireRect();
        float t = 0f;
        while (t < 1f)
        {
            t += Time.DeltaTime;
            // The last frame can push the time past 1, and the clamp keeps alpha, scale and height
            // at their end values.
            float k = Math.Clamp(t, 0f, 1f);
            line.Color = line.Color.WithAlpha(1f - k);
            float s = 1.1f - 0.2f * k;
            rt.LocalScale = new Vector3(s, s, s);
            rt.AnchoredPosition = new Vector2(0, 100f * k);
            yield return null;
        }
        line.Color = line.Color.WithAlpha(0f);
    }

    // ---- leaving ----

    public void AcceptButton_Click()
    {
        if (m_Leaving) return;
        m_Leaving = true;
        Hide();
        // The statistics may be open when the run ends, after a view of the base, so they are
        // closed here as well.
        EventScreens.Of(GameplayUI.RunOf(this))?.EndUI?.Stats?.GameObject.SetActive(false);
        RootPanel<GameplayUI_MultiplayerScreen>()?.Hide();
        Controller?.SetOpacity(0);
        var end = MultiplayerManager.EndMultiplayerRun(Run);
        // Nothing awaits the task that ends the run, so this continuation is what brings a failure
        // into the log.
        end.ContinueWith(t => Log.Exception(t.Exception!, "EndMultiplayerRun"), TaskContinuationOptions.OnlyOnFaulted);
    }

    /// <summary>Back on the standings: Continue, once its buttons show.</summary>
    public void BackPressed()
    {
        // IsInteractable also refuses the back action once ViewBaseButton_Click has switched the
        // buttons off.
        if (ButtonsVisible && AcceptButton is { } accept && accept.IsInteractable()) AcceptButton_Click();
    }

    public void ViewBaseButton_Click()
    {
        if (m_Leaving) return;
        // Input is cut before the fade, so neither button can be pressed during it. The leaving
        // flag stays clear, so AcceptButton_Click can still end the run later.
        if (Group != null) Group.Interactable = false;
        foreach (var b in new[] { AcceptButton, ViewBaseButton }) if (b != null) b.Interactable = false;
        UISelection.SelectObject(null);
        Routine.Play("ViewBase", ViewBase(), this, this);
    }

    private IEnumerator ViewBase()
    {
        float t = 0f;
        while (t < ViewBaseFadeDuration)
        {
            t += Time.UnscaledDeltaTime;
            // Without a controller or curve the value is 1, which makes the group invisible in the
            // first frame.
            float p = Controller?.PanelAnimation?.Evaluate(Math.Clamp(t / ViewBaseFadeDuration, 0f, 1f)) ?? 1f;
            if (Group != null) Group.Alpha = 1f - p;
            yield return null;
        }
        if (Group != null) Group.Alpha = 0f;
        Hide();
        // The statistics open only after this screen has faded and been hidden, so the two do not
        // overlap.
        EventScreens.Of(GameplayUI.RunOf(this))?.EndUI?.Stats?.ShowMultiplayerResults();
    }
}
