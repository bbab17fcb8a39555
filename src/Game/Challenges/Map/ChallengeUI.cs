namespace Velmora.Game.Challenges.Map;

using System.Collections;
using System.Numerics;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Engine.Routines;
using Velmora.Game.App.Inputs;
using Velmora.Game.Challenges;
using Velmora.Game.UI.Run.Events;
using Velmora.Game.UI.Text;
using Velmora.Game.App;
using Velmora.Game.App.Scenes;
using Velmora.Game.App.Sound;
using Velmora.Game.Core;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Widgets;
using Color = Velmora.Engine.Core.Color;
using GameInput = Velmora.Game.App.Inputs.Input;

/// <summary>
/// The challenge map's interface: the navigation bar (difficulty, back), the showcase, the difficulty screen, the
/// daily showcase and the completion celebration, and the one switch that turns the map's interaction off.
/// </summary>
public sealed class ChallengeUI : UIController<ChallengeUI>
{
    public static ChallengeUI Instance { get; private set; }

    public static void ResetStaticState() => Instance = null;

    public GameObject FrontPlane;
    public RectTransform NavigationBar;
    public GButton DifficultyButton;
    public GButton BackButton;
    public GButton ChangeViewButton;
    public Label DifficultyLabel;
    public Label ChallengeCounter;
    public Label DailyCounterText;
    public GameObject DailyCounterObject;
    public ChallengeUI_QuestDifficultyTutorial DifficultyTutorial;
    [StoredName("m_Map"), JsonPropertyName("m_Map")]
    public ChallengeMap Map;
    public bool InteractionEnabled { get; private set; } = true;

    public ChallengeUI_ChallengeShowcase Showcase => GetSubController<ChallengeUI_ChallengeShowcase>();
    public ChallengeUI_Difficulty Difficulty => GetSubController<ChallengeUI_Difficulty>();
    public ChallengeUI_DailyShowcase DailyShowcase => GetSubController<ChallengeUI_DailyShowcase>();
    public ChallengeUI_QuestCompletionScreen Completion => GetSubController<ChallengeUI_QuestCompletionScreen>();
    public ChallengeUI_QuestCompletionSummaryScreen Summary => GetSubController<ChallengeUI_QuestCompletionSummaryScreen>();

    /// <summary>A panel over the map is open (or closed only this frame).</summary>
    public bool AnyPanelOpen => (Showcase?.IsActive() ?? false) || (Difficulty?.IsActive() ?? false) || (DailyShowcase?.IsActive() ?? false)
        || (Completion?.IsActive() ?? false) || (Summary?.IsActive() ?? false);

    protected override void Awake() { Instance = this; PanelAnimation = AnimationCurve.EaseInOut(0, 0, 1, 1); }

    protected override void OnEnable()
    {
        base.OnEnable();
        DifficultyButton?.OnClick.RemoveListener(OpenDifficulty);
        DifficultyButton?.OnClick.AddListener(OpenDifficulty);
        BackButton?.OnClick.RemoveListener(BackButton_Click);
        BackButton?.OnClick.AddListener(BackButton_Click);
        ChangeViewButton?.OnClick.RemoveListener(ChangeViewBtn_Click);
        ChangeViewButton?.OnClick.AddListener(ChangeViewBtn_Click);
        GameInput.Reroll?.Link(RerollPressed);
        GameInput.ChangeView?.Link(ChangeViewPressed);
        GameInput.ChangeSpeed?.Link(ChangeViewPressed);
        Localize();
        DifficultyTutorial?.Initialize();
        DifficultyTutorial?.TryShow();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        GameInput.Reroll?.Unlink(RerollPressed);
        GameInput.ChangeView?.Unlink(ChangeViewPressed);
        GameInput.ChangeSpeed?.Unlink(ChangeViewPressed);
    }

    protected override void Start() => ShowQuestCompletionUIs();

    /// <summary>The first visit after the daily challenge opened: the bar goes, the whole map shows, then the celebration.</summary>
    public void ShowQuestCompletionUIs()
    {
        if (Wave.Options?.DisableDailyQuest ?? false) return;
        var global = ChallengeManager.globalSettings;
        if (global == null || global.WasDailyChallengeUnlockedLastMapCheck || !ChallengeManager.IsDailyQuestAccessible()) return;
        ShowNavigationBar(false);
        Completion?.Show(1.4f);
        Map?.FocusOnFarCamera();
    }

    protected override void OnDestroy() { if (Instance == this) Instance = null; }

    private bool BarUsable => NavigationBar != null && NavigationBar.GameObject.ActiveInHierarchy && InteractionEnabled;

    private void RerollPressed() { if (BarUsable) OpenDifficulty(); }

    private void ChangeViewPressed() { if (BarUsable && !AnyPanelOpen) ChangeViewBtn_Click(); }

    /// <summary>The whole map, or back to the player's own view.</summary>
    public void ChangeViewBtn_Click()
    {
        if (!InteractionEnabled || Map == null) return;
        if (Map.FocusingOnFarCamera) Map.FocusOnMainCamera();
        else Map.FocusOnFarCamera();
    }

    /// <summary>The bar's counters: levels won (up to three a challenge) and daily challenges won, at least two digits each.</summary>
    public static string CounterText(int value) => value.ToString("00", System.Globalization.CultureInfo.CurrentCulture);

    public void Localize()
    {
        if (DifficultyLabel != null) DifficultyLabel.Text = MenuKit.T("UI_ChallengeDifficulty") + ": " + ChallengeUI_Difficulty.LevelName(ChallengeManager.globalSettings.SelectedDifficulty);
        if (BackButton != null) MenuKit.LabelOf(BackButton).Text = MenuKit.T("MainMenuUI_Credits_BackBtn");
        if (ChangeViewButton != null) MenuKit.LabelOf(ChangeViewButton).Text = MenuKit.T("UI_ChangeView");
        if (ChallengeCounter != null)
            ChallengeCounter.Text = MenuKit.T("UI_ChallengeLevelsWon") + " " + CounterText(ChallengeManager.challengeSettings?.GetCompletedChallengesCount(false) ?? 0);
        if (DailyCounterText != null) DailyCounterText.Text = MenuKit.T("UI_DailyChallengesWon") + " " + CounterText(ChallengeManager.GetCompletedDailyChallengesCount());
        if (DailyCounterObject != null) DailyCounterObject.SetActive(ChallengeManager.IsDailyQuestAccessible());
    }

    public void EnableInteraction(bool enable) => InteractionEnabled = enable;

    public void ShowNavigationBar(bool show) { if (NavigationBar != null) NavigationBar.GameObject.SetActive(show); }

    public void ShowFrontPlane() { if (FrontPlane != null) FrontPlane.SetActive(true); }

    public void OpenDifficulty() { if (InteractionEnabled && !AnyPanelOpen) Difficulty?.Show(); }

    public void BackButton_Click() => Map?.EscKey_Pressed();

    /// <summary>Back's order: the daily showcase, the challenge showcase, the difficulty screen; true when one closed.</summary>
    public bool CloseTopPanel()
    {
        if (DailyShowcase != null && DailyShowcase.GameObject.ActiveSelf) { DailyShowcase.Hide(); return true; }
        if (Showcase != null && Showcase.GameObject.ActiveSelf) { Showcase.Hide(); return true; }
        if (Difficulty != null && Difficulty.GameObject.ActiveSelf) { Difficulty.Hide(); return true; }
        return AnyPanelOpen;
    }

    /// <summary>The map under a panel: its movement off, the bar hidden, the map blurred (and the reverse).</summary>
    public void CoverMap(bool covered)
    {
        if (Map != null) Map.controlsEnabled = !covered && Map.introFinished;
        ShowNavigationBar(!covered);
        Game.SetChallengeBlurOpacity(covered ? 1f : 0f);
    }
}

/// <summary>A panel of the map's interface that counts as open until the frame after it closed.</summary>
public abstract class ChallengePanel : UISubController<ChallengeUI>
{
    private int _closedFrame = -10;
    public bool ClosedThisFrame => Time.FrameCount <= _closedFrame + 1;

    public override bool GetStartState() => false;
    public override bool IsActive() => GameObject.ActiveInHierarchy || ClosedThisFrame;

    public override void Hide()
    {
        base.Hide();
        _closedFrame = Time.FrameCount;
    }
}

/// <summary>A challenge's showcase: its king, name, description, conditions, enemies and stamps; play or close.</summary>
public sealed class ChallengeUI_ChallengeShowcase : ChallengePanel
{
    public const float kingsFacesSize = 130f;
    public Label kingNameText, challengeNameText, conditionsTitleText, chaosStateText;
    public RichTextLabel challengeDescriptionText, conditionsDescriptionText;
    public GButton playBtn, closeBtn;
    public Image normalStamp, goldenStamp, outline, background, challengePreview, chaosVignette;
    public RectTransform kingFacesHolder;
    public float facesSpacing = 10f;
    public ChallengeSO CurrentChallenge;

    public ChallengeSO Current => CurrentChallenge;

    protected override void Awake()
    {
        playBtn?.OnClick.AddListener(PlayBtn_Click);
        closeBtn?.OnClick.AddListener(Hide);
    }

    public void Show(ChallengeSO challenge)
    {
        base.Show();
        EnableChaosVignette(ChallengeManager.globalSettings?.SelectedDifficulty == ChallengeDifficulty.Hardcore);
        Setup(challenge);
        Controller?.CoverMap(true);
        if (playBtn != null) Game.SelectedObject = playBtn.GameObject;
    }

    public void Setup(ChallengeSO challenge)
    {
        var king = KingManager.kings?.GetEntry(challenge.Owner)?.King;
        if (challengePreview != null) { challengePreview.Sprite = challenge.Sprite ?? king?.Face; challengePreview.Color = king?.ChallengePreviewColor.a > 0 ? king.ChallengePreviewColor : Color.white; }
        var tooltip = king?.TooltipColor ?? new Color(0.3f, 0.3f, 0.4f, 1f);
        if (background != null)
        {
            var c = RainbowColor.HsvToRgb(EndOfRunView.Hue(tooltip), 0.85f, 0.1f);
            // Without the map's blur the panel must hide what lies under it to stay readable.
            c.a = 0.96f;
            background.Color = c;
        }
        if (outline != null) outline.Color = king?.HighlightColor ?? MenuKit.Gold;
        var won = challenge.settings.WonDifficulties;
        if (normalStamp != null) normalStamp.GameObject.SetActive((won & ChallengeDifficultyFlags.Normal) != 0 && (won & ChallengeDifficultyFlags.Hardcore) == 0);
        if (goldenStamp != null) goldenStamp.GameObject.SetActive((won & ChallengeDifficultyFlags.Hardcore) != 0);
        CurrentChallenge = challenge;
        var highlight = king?.HighlightColor ?? MenuKit.Gold;
        if (kingNameText != null) kingNameText.Text = king?.kingName ?? "";
        if (challengeNameText != null) { challengeNameText.Text = challenge.LocalizedName; challengeNameText.Color = highlight; }
        if (challengeDescriptionText != null) challengeDescriptionText.Text = challenge.LocalizedDescription;
        if (conditionsTitleText != null) { conditionsTitleText.Text = MenuKit.T("UI_ChallengeConditions"); conditionsTitleText.Color = highlight; }
        if (conditionsDescriptionText != null) conditionsDescriptionText.Text = challenge.LocalizedConditions;
        if (chaosStateText != null) chaosStateText.Text = MenuKit.T("UI_ChallengeDifficulty") + ": " + ChallengeUI_Difficulty.LevelName(ChallengeManager.globalSettings.SelectedDifficulty);
        if (kingFacesHolder != null)
        {
            foreach (var child in kingFacesHolder.Children.ToList()) Destroy(child.GameObject);
            var enemies = challenge.GetEnemyKings().Where(k => k.Owner != challenge.Owner).ToList();
            for (int i = 0; i < enemies.Count; i++)
            {
                var face = MenuKit.Box("Enemy: " + enemies[i].Name, kingFacesHolder, enemies[i].KingColor.a > 0 ? enemies[i].KingColor : Color.white);
                face.Sprite = enemies[i].Face;
                face.PreserveAspect = true;
                float width = enemies.Count * kingsFacesSize + (enemies.Count - 1) * facesSpacing;
                MenuKit.Place(face.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(-width / 2 + kingsFacesSize / 2 + i * (kingsFacesSize + facesSpacing), 0),
                    new Vector2(kingsFacesSize, kingsFacesSize));
            }
        }
        if (playBtn != null) MenuKit.LabelOf(playBtn).Text = MenuKit.T("KingSelection_Play");
    }

    /// <summary>The chaos vignette fades to on or off over 0.35 s; a new fade replaces the running one.</summary>
    public void EnableChaosVignette(bool enable)
    {
        if (chaosVignette == null) return;
        Routine.Play("VignetteCoroutine", Vignette(enable ? 1f : 0f), this, this);
    }

    private IEnumerator Vignette(float target)
    {
        float start = chaosVignette.Color.a;
        for (float t = 0; t < 0.35f; t += Time.DeltaTime)
        {
            var c = chaosVignette.Color;
            c.a = start + (target - start) * (t / 0.35f);
            chaosVignette.Color = c;
            yield return null;
        }
        var end = chaosVignette.Color;
        end.a = target;
        chaosVignette.Color = end;
    }

    public override void Hide()
    {
        base.Hide();
        CurrentChallenge = null;
        Controller?.Map?.FocusOnMainCamera();
        Controller?.CoverMap(false);
    }

    public void PlayBtn_Click() => LoadChallenge(ChallengeManager.globalSettings?.SelectedDifficulty ?? ChallengeDifficulty.Normal);

    public void LoadChallenge(ChallengeDifficulty difficulty)
    {
        var challenge = CurrentChallenge;
        if (challenge == null) return;
        Controller?.Map?.StopAudio(true);
        Audio.UI("SFX_GameSetup").SetPriority(AudioPriority.HIGH_PRIORITY).Play();
        Hide();
        Controller?.ShowFrontPlane();
        if (Controller?.Map != null) Controller.Map.controlsEnabled = false;
        if (!ChallengeManager.LoadChallenge(challenge, difficulty, false, GameScenes.YearShowcase))
        {
            if (Controller?.FrontPlane != null) Controller.FrontPlane.SetActive(false);
            if (Controller?.Map != null) Controller.Map.controlsEnabled = true;
        }
    }
}

/// <summary>The level every challenge started from the map is played at: Knight, King or Chaos.</summary>
public sealed class ChallengeUI_Difficulty : ChallengePanel
{
    public GButton knightDifficulty, kingDifficulty, chaosDifficulty, closeBtn;
    public Label title;

    public static string LevelName(ChallengeDifficulty level) => MenuKit.T(level switch
    {
        ChallengeDifficulty.Easy => "Difficulty_Knight",
        ChallengeDifficulty.Hardcore => "Chaos_IconTitle",
        _ => "Difficulty_King",
    });

    protected override void Awake()
    {
        knightDifficulty?.OnClick.AddListener(() => Choose(ChallengeDifficulty.Easy));
        kingDifficulty?.OnClick.AddListener(() => Choose(ChallengeDifficulty.Normal));
        chaosDifficulty?.OnClick.AddListener(() => Choose(ChallengeDifficulty.Hardcore));
        closeBtn?.OnClick.AddListener(Hide);
    }

    public override void Show()
    {
        base.Show();
        if (title != null) title.Text = MenuKit.T("UI_ChallengeDifficulty");
        foreach (var (b, level) in new[] { (knightDifficulty, ChallengeDifficulty.Easy), (kingDifficulty, ChallengeDifficulty.Normal), (chaosDifficulty, ChallengeDifficulty.Hardcore) })
        {
            if (b == null) continue;
            var l = MenuKit.LabelOf(b);
            l.Text = LevelName(level);
            l.Color = ChallengeManager.globalSettings.SelectedDifficulty == level ? MenuKit.Gold : MenuKit.Ink;
        }
        if (closeBtn != null) MenuKit.LabelOf(closeBtn).Text = MenuKit.T("MainMenuUI_Credits_BackBtn");
        Controller?.CoverMap(true);
        var selected = ChallengeManager.globalSettings.SelectedDifficulty switch { ChallengeDifficulty.Easy => knightDifficulty, ChallengeDifficulty.Hardcore => chaosDifficulty, _ => kingDifficulty };
        if (selected != null) Game.SelectedObject = selected.GameObject;
    }

    public void Choose(ChallengeDifficulty level)
    {
        ChallengeManager.SetSelectedDifficulty(level);
        Audio.UI("UI_ButtonClick").Play();
        Hide();
    }

    public override void Hide()
    {
        base.Hide();
        Controller?.CoverMap(false);
        Controller?.Localize();
    }
}

/// <summary>Shown once, the first visit after the daily challenge opened: congratulations, then the summary.</summary>
public sealed class ChallengeUI_QuestCompletionScreen : ChallengePanel
{
    public Label TitleText;
    public Label ContinueText;
    public Label DescriptionText;
    private int m_ShownFrame;

    public void Show(float delay) => Routine.Play("ShowCoroutine", ShowLater(delay), this, Controller);

    private IEnumerator ShowLater(float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        Show();
    }

    public override void Show()
    {
        Controller?.EnableInteraction(false);
        base.Show();
        m_ShownFrame = Time.FrameCount;
        Audio.UI("SFX_GameSetup").SetPriority(AudioPriority.HIGH_PRIORITY).Play();
        ChallengeManager.globalSettings.WasDailyChallengeUnlockedLastMapCheck = true;
        ChallengeManager.Save();
        if (ContinueText != null) ContinueText.Text = MenuKit.T("PressToContinue");
        if (TitleText != null) TitleText.Text = MenuKit.T("QuestMode_Beat_Title");
        if (DescriptionText != null) DescriptionText.Text = MenuKit.T("QuestMode_Beat_Desc");
    }

    protected override void Update()
    {
        if (Time.FrameCount <= m_ShownFrame) return;
        if ((Input.AnyMouseButtonDown?.IsDown ?? false) || Input.AnyKeyDown)
        {
            base.Hide();
            Controller?.EnableInteraction(true);
            Controller?.Summary?.Show();
        }
    }
}

/// <summary>The second step of the celebration; closing it reveals the daily castle with its unlock animation.</summary>
public sealed class ChallengeUI_QuestCompletionSummaryScreen : ChallengePanel
{
    public GButton ContinueButton;
    public RichTextLabel DescriptionText;
    public ChallengeCastle DailyChallengeCastle;
    private int m_ShownFrame;

    protected override void Awake() => ContinueButton?.OnClick.AddListener(ContinueButton_Click);

    public override void Show()
    {
        Controller?.EnableInteraction(false);
        base.Show();
        m_ShownFrame = Time.FrameCount;
        if (DescriptionText != null) DescriptionText.Text = MenuKit.T("QuestMode_Beat_Summary");
        if (ContinueButton != null) { MenuKit.LabelOf(ContinueButton).Text = MenuKit.T("Blessing_Continue"); Game.SelectedObject = ContinueButton.GameObject; }
    }

    public void ContinueButton_Click() { if (Time.FrameCount > m_ShownFrame) Hide(); }

    public override void Hide()
    {
        if (!GameObject.ActiveSelf) return;
        base.Hide();
        Controller?.EnableInteraction(true);
        if (DailyChallengeCastle != null && DailyChallengeCastle.IsChallengeUnlocked)
        {
            DailyChallengeCastle.GameObject.SetActive(true);
            DailyChallengeCastle.PlayUnlockAnimation(true);
        }
        else
        {
            Controller?.Map?.FocusOnMainCamera();
            Controller?.ShowNavigationBar(true);
        }
    }
}
