/*
 * Opens the king selection, or skips it and starts a run at once when a quick restart was
 * buffered. BufferQuickRestart writes the king into the hand-over before the scene changes;
 * OnEnable takes him, clears the buffer and goes to StartCustomRun or the king preview. Without a
 * buffered king, OpenKingPreview chooses between the Joker's editor and the ordinary page, then
 * calls SetSelectedKing to change the scenery. The introduction has a fixed order,
 * HideIntroduction, RevealIntroduction, CompleteIntroduction, and takes input only after the last.
 */
namespace Velmora.Game.UI.Menus.Kingselection;

using System.Collections;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App.Scenes;
using Velmora.Game.App.Sound;
using Velmora.Game.App;
using Velmora.Game.Core;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run.Options;
using Velmora.Game.Run;
using Velmora.Game.Services;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Gamepad;
using Velmora.Game.UI.Menus.Kingselection.Joker;
using Velmora.Game.UI.Menus.Perks;
using System.Text.Json.Serialization;

/// <summary>
/// The root of the scene "KingSelection": the carousel and the king preview, the selected king across scenes,
/// the scenery of that king, the introduction the main menu reveals, and the quick-restart buffer.
/// </summary>
public sealed class KingSelection : UIController<KingSelection>
{
    /// <summary>
    /// One id serves both fade directions, so a new fade replaces a running one instead of both
    /// writing the same two alphas.
    /// </summary>
    public const string BACKGROUND_SWITCH_ROUTINE_ID = "SwitchBGRoutine";

    /// <summary>The menus' hand-over between scenes, handed by the scene's builder (a screen built alone takes the shell's).</summary>
    public MenuHandOver HandOver = Game.HandOver;

    /// <summary>Starts a run through the year driver; true when the run opened.</summary>
    public static Func<RunStartRequest, bool> StartRun = DefaultStartRun;

    /// <summary>
    /// StartRun is static and outlives the screen, so a delegate put in its place stays until this
    /// restores the default.
    /// </summary>
    public static void ResetStaticState()
    {
        StartRun = DefaultStartRun;
    }

    private static bool DefaultStartRun(RunStartRequest request)
    {
        bool started = RunStarter.Start(request);
        if (started) AnalyticsManager.Instance?.CheckFirstTimeStartGame();
        return started;
    }

    public RectTransform? IntroductionContent;
    public CanvasGroup? IntroductionCanvasGroup;
    public GamepadFocusScope? IntroductionFocus;
    public Image BackgroundScenario01 = null!;
    public Image BackgroundScenario02 = null!;
    public CanvasGroup BackgroundScenario01CanvasGroup = null!;
    public CanvasGroup BackgroundScenario02CanvasGroup = null!;
    /// <summary>
    /// Scenery opacity by the screen in front. GetCanvasGroupTargetAlpha reads these when a switch
    /// begins, so a changed value shows only at the next switch.
    /// </summary>
    public float SelectionAlpha = 0.72f;
    public float PreviewAlpha = 0.32f;
    public float PerksAlpha = 0.32f;
    /// <summary>
    /// The scenery layer now in front: 0 for Scenario01, 1 for Scenario02. It starts at 0, so the
    /// first switch brings in Scenario02.
    /// </summary>
    private int _activeScenarioBgIndex;
    /// <summary>
    /// The page OpenKingPreview chose last, kept so that ShowSelectedKingPreview can bring back the
    /// same one.
    /// </summary>
    private UISubController<KingSelection>? m_SelectedKingPreview;
    private bool _firstFrame = true;

    public KingSelection_Main Main => GetSubController<KingSelection_Main>()!;
    public KingSelection_KingPreview KingPreview => GetSubController<KingSelection_KingPreview>()!;
    public PerksUI Perks => GetSubController<PerksUI>()!;
    public KingSelection_Perks PerkShop => GetSubController<KingSelection_Perks>()!;
    /// <summary>
    /// Read from the canvas group rather than a flag of its own: true from HideIntroduction until
    /// CompleteIntroduction, even after the reveal has made the content visible. Without a canvas
    /// group nothing is pending.
    /// </summary>
    [JsonPropertyName("introductionPending")] public bool IntroductionPending => IntroductionCanvasGroup != null && !IntroductionCanvasGroup.Interactable;

    private RunSession? m_Run;
    /// <summary>The run in play when the selection opened (the one just ended, for a restart); the screen takes it once.</summary>
    public RunSession Run => m_Run ??= RunSession.Current;

    /// <summary>
    /// The run is captured here because OnEnable reads Run.Data for a restart. Hiding the
    /// introduction here also makes it pending before the first Update can reveal it.
    /// </summary>
    protected override void Awake()
    {
        m_Run ??= RunSession.Current;
        PanelAnimation = AnimationCurve.EaseInOut(0, 0, 1, 1);
        HideIntroduction();
    }

    protected override void OnEnable()
    {
        SaveSystem.Save();
        base.OnEnable();
        var king = HandOver.ForcePlayWithKing;
        var disabled = HandOver.ForceDisableKings;
        // Emptied before use, so a buffered restart is spent once and the next enabling of the
        // screen shows the carousel.
        HandOver.ForcePlayWithKing = null;
        HandOver.ForceDisableKings = null;
        if (king != null)
        {
            var last = Run.Data;
            var definition = last?.CreateRunDefinition();
            // A definition that names its deck cards restarts through StartCustomRun, which works
            // out the barred kings from that definition. Other runs go through the ordinary
            // preview with the buffered list of disabled kings.
            if (last != null && definition?.DeckCardNames != null)
            {
                StartCustomRun(king, definition, GameScenes.YearShowcase, Game.Profile.LastGameplay?.IsQuestRun ?? false, last);
                return;
            }
            var preview = KingPreview;
            if (preview != null)
            {
                // The preview needs its king before StartGame. The index is -1 because he comes
                // from the buffer and not from a carousel card.
                preview.SetKing(king, -1);
                preview.StartGame(true, disabled ?? new List<string>(), GameScenes.YearShowcase);
            }
            return;
        }
        EnableUI<KingSelection_Main>();
        DisableUI<KingSelection_KingPreview>();
        JokerPreview?.GameObject.SetActive(false);
        JokerConditions?.GameObject.SetActive(false);
        var perks = KingManager.UpdatePerksForAllKings();
        if (perks != null && perks.Count > 0)
            Log.Info("New perks unlocked on this screen: the player is not told, but has them.\nNew perks:\n"
                + string.Join("\n", perks.Select(p => p?.Name)));
    }

    /// <summary>
    /// Acts on the first frame alone. When the introduction is deferred the screen stays hidden and
    /// without input until RevealIntroduction and CompleteIntroduction are called from outside.
    /// </summary>
    protected override void Update()
    {
        if (!_firstFrame) return;
        _firstFrame = false;
        if (!HandOver.DeferIntroduction)
        {
            RevealIntroduction();
            CompleteIntroduction();
        }
    }

    /// <summary>
    /// The hand-over can outlive this screen, so a deferral left set would keep the next selection
    /// from revealing itself.
    /// </summary>
    protected override void OnDestroy()
    {
        Routine.StopAllFrom(this);
        HandOver.DeferIntroduction = false;
    }

    /// <summary>Fills the quick-restart buffer from <paramref name="run"/>, the run that is ending.</summary>
    public static void BufferQuickRestart(RunSession run)
    {
        var owner = run.PlayerKing?.Scriptable?.Owner ?? CardOwnership.No_King;
        // Taken by the next king selection, across the scene load.
        var handOver = Game.HandOver;
        // If no entry matches the owner this is null, and the next selection opens its carousel as
        // usual.
        handOver.ForcePlayWithKing = WaveOptionsSO.Current?.Kings?.GetEntry(owner)?.King;
        handOver.ForceDisableKings = null;
        var d = run.Data;
        // A custom deck leaves the disabled list null, since StartCustomRun takes the banished
        // kings from the run definition instead.
        if (d == null || d.HasCustomDeck) return;
        handOver.ForceDisableKings = d.Kings!.Where(k => k != null && !k.IsEnabled && k.Scriptable != null).Select(k => k.Scriptable!.Name).ToList();
    }

    /// <summary>Starts a run from a run definition; without its own difficulty it keeps <paramref name="last"/>'s.</summary>
    public static bool StartCustomRun(KingSO king, RunDefinition runDefinition, string sceneName, bool isQuest, GameplayData? last)
    {
        DifficultyLevelSO? difficulty = last?.Difficulty;
        // Conditions win over the last run's difficulty even when their level can't be found; the
        // result is then null and the start is refused below.
        if (runDefinition?.Conditions != null) difficulty = DifficultySO.Instance?.GetLevel(runDefinition.Conditions.DifficultySelected);
        // Checked before the sounds and the last-played king, so a refused start changes neither.
        if (difficulty == null || king == null)
        {
            Log.Exception(new InvalidOperationException("The run difficulty could not be resolved."), "KingSelection");
            return false;
        }
        Audio.UI("UI_SelectKing").SetNickname("KingSelected").SetPriority(AudioPriority.HIGH_PRIORITY).Play();
        if (sceneName != GameScenes.Gameplay) Audio.UI("SFX_GameSetup").SetNickname("GameSetup").SetPriority(AudioPriority.MUSIC).Play();
        RunStarter.SetLastPlayedKing(king.Owner);
        // Two sources are merged: the definition's banished kings, then the kings the wave options
        // bar as enemies. The player's own king is left out of the second group, and the Contains
        // test keeps a king found in both from being listed twice.
        var disabled = ResolveNames(runDefinition?.BanishedKings) ?? new List<string>();
        var collection = WaveOptionsSO.Current?.Kings;
        if (collection != null)
            foreach (var entry in collection)
                if (entry?.King != null && entry.King.Owner != king.Owner && !entry.EnabledAsEnemy && !disabled.Contains(entry.King.Name))
                    disabled.Add(entry.King.Name);
        // ResolveNames keeps null apart from an empty list, so a definition without enemy kings
        // hands null to the request.
        return StartRun(new RunStartRequest(king.Name, difficulty, sceneName, ResolveNames(runDefinition?.EnemyKings), null, true, disabled,
            false, true, runDefinition, isQuest));
    }

    /// <summary>
    /// Turns owners into king names through the profile's collection. Owners without a king there
    /// are dropped, so three owners may give two names; null gives null, not an empty list.
    /// </summary>
    private static List<string>? ResolveNames(IEnumerable<CardOwnership>? owners)
    {
        if (owners == null) return null;
        var names = new List<string>();
        foreach (var o in owners)
        {
            var king = Game.Profile.Kings?.GetEntry(o)?.King;
            if (king != null) names.Add(king.Name);
        }
        return names;
    }

    public KingSelection_JokerPreview JokerPreview => GetSubController<KingSelection_JokerPreview>()!;
    public KingSelection_JokerConditions JokerConditions => GetSubController<KingSelection_JokerConditions>()!;

    /// <summary>
    /// Each branch hides the other page before showing its own, and gives the page its king before
    /// Show. SetSelectedKing comes last because the scenery's target alpha depends on which screens
    /// are active.
    /// </summary>
    public void OpenKingPreview(KingSO? king, int kingIndex, bool playIntro)
    {
        if (king != null && king.Owner == CardOwnership.Joker && JokerPreview != null)
        {
            // The Joker's page is the custom-run editor.
            KingPreview?.GameObject.SetActive(false);
            JokerPreview.SetKing(king);
            m_SelectedKingPreview = JokerPreview;
            if (!JokerPreview.GameObject.ActiveSelf) JokerPreview.Show();
            SetSelectedKing(king, false);
            return;
        }
        JokerPreview?.GameObject.SetActive(false);
        var preview = KingPreview;
        // With a null king the Joker's page is already hidden by now, but the selected page, the
        // recorded king and the scenery stay as they were.
        if (preview == null || king == null) return;
        preview.SetKing(king, kingIndex);
        m_SelectedKingPreview = preview;
        if (!preview.GameObject.ActiveSelf) preview.Show();
        SetSelectedKing(king, false);
    }

    /// <summary>
    /// Does nothing until a page has been opened and a king is selected. It goes through
    /// SetSelectedKing again so that the scenery fades to the strength that suits the preview.
    /// </summary>
    public void ShowSelectedKingPreview()
    {
        if (m_SelectedKingPreview == null || HandOver.SelectedKing == null) return;
        m_SelectedKingPreview.Show();
        SetSelectedKing(HandOver.SelectedKing, false);
    }

    /// <summary>Records the king and cross-fades its scenery in (the second of two quick calls wins).</summary>
    public void SetSelectedKing(KingSO? king, bool instantSwitch)
    {
        HandOver.SelectedKing = king;
        Image incoming;
        CanvasGroup fadeIn, fadeOut;
        // The two layers take turns: the one not in front gets the new sprite and fades in while
        // the other fades out. The index flips at once, not when the fade ends, so a call during a
        // fade already uses the other layer.
        if (_activeScenarioBgIndex == 1)
        {
            incoming = BackgroundScenario01; fadeIn = BackgroundScenario01CanvasGroup; fadeOut = BackgroundScenario02CanvasGroup;
            _activeScenarioBgIndex = 0;
        }
        else
        {
            incoming = BackgroundScenario02; fadeIn = BackgroundScenario02CanvasGroup; fadeOut = BackgroundScenario01CanvasGroup;
            _activeScenarioBgIndex = 1;
        }
        if (incoming != null)
        {
            incoming.Sprite = king?.SelectionScenario;
            // Without scenery of his own the king gets a plain tint, 40% of the way from the night
            // colour to his colour. With no king the colour is left alone, as the target alpha is
            // 0 anyway.
            if (king != null) incoming.Color = king.SelectionScenario != null ? Color.White : Color.Lerp(MenuKit.Night, king.KingColor, 0.4f);
        }
        if (instantSwitch)
        {
            if (fadeIn != null) fadeIn.Alpha = GetCanvasGroupTargetAlpha();
            if (fadeOut != null) fadeOut.Alpha = 0f;
            return;
        }
        Routine.Play(BACKGROUND_SWITCH_ROUTINE_ID, SwitchBackground(fadeIn, fadeOut), this, GameObject);
    }

    /// <summary>
    /// The target is read once at the start, so a screen change during the half second doesn't
    /// alter it. With a target of 0.72 and the old layer at 0.72, both stand at 0.36 halfway.
    /// </summary>
    private IEnumerator SwitchBackground(CanvasGroup fadeIn, CanvasGroup fadeOut)
    {
        float target = GetCanvasGroupTargetAlpha();
        // Starts from the old layer's present alpha, so cutting off an earlier fade causes no jump
        // on that layer.
        float start = fadeOut?.Alpha ?? 0f;
        foreach (var p in new ProgressRealtime(0.5f))
        {
            float c = Math.Clamp(p, 0f, 1f);
            if (fadeOut != null) fadeOut.Alpha = start * (1f - c);
            if (fadeIn != null) fadeIn.Alpha = c * target;
            yield return null;
        }
        // Sets the exact end values, whatever progress the last step had.
        if (fadeOut != null) fadeOut.Alpha = 0f;
        if (fadeIn != null) fadeIn.Alpha = target;
    }

    /// <summary>How strongly the scenery shows behind the screen in front: faint behind a preview.</summary>
    public float GetCanvasGroupTargetAlpha()
    {
        // The order of the tests matters: the carousel's strength wins if a preview is active at
        // the same time. With a king but none of these screens active, the scenery shows at full
        // strength.
        if (HandOver.SelectedKing == null) return 0f;
        if (Main != null && Main.GameObject.ActiveInHierarchy) return SelectionAlpha;
        if (KingPreview != null && KingPreview.GameObject.ActiveInHierarchy) return PreviewAlpha;
        if (JokerPreview != null && JokerPreview.GameObject.ActiveInHierarchy) return PreviewAlpha;
        if (JokerConditions != null && JokerConditions.GameObject.ActiveInHierarchy) return PreviewAlpha;
        return 1f;
    }

    /// <summary>
    /// Invisible, without raycasts and out of gamepad focus. Interactable set to false is also what
    /// makes IntroductionPending true.
    /// </summary>
    public void HideIntroduction()
    {
        SetIntroductionScale(1f);
        if (IntroductionCanvasGroup != null) { IntroductionCanvasGroup.Alpha = 0f; IntroductionCanvasGroup.Interactable = false; IntroductionCanvasGroup.BlocksRaycasts = false; }
        if (IntroductionFocus != null) IntroductionFocus.Enabled = false;
    }

    /// <summary>
    /// Makes the content visible but still closed to input, so a caller can animate it with
    /// SetIntroductionScale before CompleteIntroduction. Texts are localized first, so the content
    /// doesn't appear with stale ones.
    /// </summary>
    public void RevealIntroduction()
    {
        Localize();
        HandOver.DeferIntroduction = false;
        if (IntroductionCanvasGroup != null) { IntroductionCanvasGroup.Alpha = 1f; IntroductionCanvasGroup.Interactable = false; IntroductionCanvasGroup.BlocksRaycasts = false; }
        if (IntroductionFocus != null) IntroductionFocus.Enabled = false;
    }

    /// <summary>
    /// Puts the scale back to 1 in case an animation stopped short, then opens input. Main gets the
    /// focus last, once the focus scope is enabled.
    /// </summary>
    public void CompleteIntroduction()
    {
        SetIntroductionScale(1f);
        if (IntroductionCanvasGroup != null) { IntroductionCanvasGroup.Interactable = true; IntroductionCanvasGroup.BlocksRaycasts = true; }
        if (IntroductionFocus != null) IntroductionFocus.Enabled = true;
        Main?.Focus();
    }

    public void SetIntroductionScale(float scale)
    {
        if (IntroductionContent != null) IntroductionContent.LocalScale = new System.Numerics.Vector3(scale, scale, scale);
    }

    /// <summary>
    /// Passes the call on to the pages, including inactive ones, so a page opened later already has
    /// its texts.
    /// </summary>
    public void Localize()
    {
        Main?.Localize();
        KingPreview?.Localize();
        JokerPreview?.Localize();
        JokerConditions?.Localize();
    }
}
