namespace Velmora.Game.UI.Menus.Aftergame;

using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Scenes;
using Velmora.Game.App.Sound;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core;
using Velmora.Game.Perks;
using Velmora.Game.Run.Kings;
using Velmora.Game.Run;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Menus.Kingselection;
using Velmora.Game.UI.Widgets;
using System.Text.Json.Serialization;

/// <summary>
/// The root of the scene "AfterGame", loaded over the battle scene when a run is over: it builds the screens queued
/// during the run (unlock notices, and for an ordinary run the closing choice) and shows them one at a time, then
/// returns to the challenge map, the ranked hub or the main menu.
/// </summary>
public sealed class AfterGameUI : UIController<AfterGameUI>
{
    private static Queue<AfterGameUISpawner>? m_Queue;
    /// <summary>The menus' hand-over between scenes, handed by the scene's builder (a screen built alone takes the shell's).</summary>
    public MenuHandOver HandOver = Game.HandOver;

    public GButton? KingSelectionBtn;
    public GButton? BackToMenuBtn;
    public GButton? ContinueBtn;
    [JsonPropertyName("backgroundCanvas")] public CanvasGroup? BackgroundCanvas;
    public RectTransform? ScreensHolder;
    private readonly List<AfterGameSubController> m_Screens = new();
    private int m_Index;
    private bool m_LoadingMenu;
    private bool m_Opened;

    /// <summary>The screens of this scene, in their order.</summary>
    public IReadOnlyList<AfterGameSubController> Screens => m_Screens;
    public int Index => m_Index;
    public AfterGameSubController? Current => m_Index >= 0 && m_Index < m_Screens.Count ? m_Screens[m_Index] : null;
    public bool LoadingMenu => m_LoadingMenu;
    public static int QueuedCount => m_Queue?.Count ?? 0;

    /// <summary>Loads the scene that comes next (tests record it instead).</summary>
    public static Action<string, float> LoadDestination = (scene, fade) =>
        Scene.Begin(scene).SetStyle(LoadStyle.AfterTransition).SetTransition(TransitionStyle.Fade, new Color(0, 0, 0, 1), fade).Load();

    /// <summary>Loads the main menu that opens on the king selection, held until the selection has taken over.</summary>
    public static Action<string, float> LoadKingSelection = DefaultLoadKingSelection;

    private static void DefaultLoadKingSelection(string scene, float fade)
        => Scene.Begin(scene).SetStyle(LoadStyle.AfterTransition).SetTransition(TransitionStyle.Fade, new Color(0, 0, 0, 1), fade)
            .SetReadyCondition(() => !Game.HandOver.DeferIntroduction).Load();

    public static void Initialize()
    {
        LoadKingSelection = DefaultLoadKingSelection;
        m_Queue = null;
        LoadDestination = (scene, fade) =>
            Scene.Begin(scene).SetStyle(LoadStyle.AfterTransition).SetTransition(TransitionStyle.Fade, new Color(0, 0, 0, 1), fade).Load();
    }

    /// <summary>The year driver's announcements go into this queue.</summary>
    public static void Install() => Wave.AfterGameQueue = QueueAdapter.Instance;

    public static void Schedule(AfterGameUISpawner spawner)
    {
        if (spawner == null) return;
        (m_Queue ??= new Queue<AfterGameUISpawner>()).Enqueue(spawner);
    }

    public static bool IsOrdinaryRun(GameplayData? d)
        => d == null || (!d.IsDailyChallenge && !d.IsMultiplayer && d.ChallengeDifficulty == ChallengeDifficulty.NotAChallenge);

    private RunSession? m_Run;
    /// <summary>The run these screens end, handed by the scene's builder before the screens enable.</summary>
    public RunSession Run { get => m_Run ?? throw new InvalidOperationException("The after-game screens were not handed their run."); set => m_Run = value; }

    public static bool ShouldAutoReturnAfterGame(GameplayData? d) => !IsOrdinaryRun(d);

    public static string GetPostGameDestinationSceneName(GameplayData? d)
    {
        if (d != null && (d.IsDailyChallenge || d.ChallengeDifficulty != ChallengeDifficulty.NotAChallenge)) return GameScenes.ChallengesMap;
        if (d != null && d.IsMultiplayer) return GameScenes.MultiplayerHub;
        return GameScenes.MainMenu;
    }

    protected override void Awake()
    {
        HandOver.AfterGameOnScreen = true;
        Cursor.IsVirtualMouseEnabled = false;
    }

    protected override void OnEnable()
    {
        if (m_Opened) { base.OnEnable(); return; }
        m_Opened = true;
        if (IsOrdinaryRun(Run.Data)) Schedule(AfterGameUI_NextButtonsSpawner.Create());
        if (m_Queue == null || m_Queue.Count == 0)
        {
            m_Queue = null;
            base.OnEnable();
            ReturnToPostGameDestination();
            return;
        }
        var parent = ScreensHolder != null ? ScreensHolder.Transform : Transform;
        while (m_Queue.Count > 0)
        {
            var spawner = m_Queue.Dequeue();
            AfterGameSubController? screen = null;
            try { screen = spawner.Spawn(parent); }
            catch (Exception e) { Log.Exception(e, "AfterGameUI"); }
            if (screen == null) continue;
            screen.RectTransform?.Stretch();
            m_Screens.Add(screen);
        }
        m_Queue = null;
        if (BackgroundCanvas != null)
        {
            BackgroundCanvas.Alpha = 0f;
            Routine.Play("AfterGameUI", FadeBackground(), this, this);
        }
        WireButtons();
        base.OnEnable();
        foreach (var s in m_Screens) s.GameObject.SetActive(false);
        m_Index = 0;
        if (m_Screens.Count == 0) { ReturnToPostGameDestination(); return; }
        m_Screens[0].GameObject.SetActive(true);
        m_Screens[0].OnEnableUI();
    }

    protected override void OnDestroy()
    {
        HandOver.AfterGameOnScreen = false;
        Routine.StopAllFrom(this);
    }

    private System.Collections.IEnumerator FadeBackground()
    {
        foreach (float t in new ProgressRealtime(0.5f)) { if (BackgroundCanvas != null) BackgroundCanvas.Alpha = t; yield return null; }
        if (BackgroundCanvas != null) BackgroundCanvas.Alpha = 1f;
    }

    private void WireButtons()
    {
        void Wire(GButton? b, string term, Action action)
        {
            if (b == null) return;
            if (term != null) UIExtensions.TranslateChildrenText(b, term);
            b.OnClick.AddListener(action);
            b.GameObject.SetActive(false);
        }
        Wire(BackToMenuBtn, "EndUI_MainMenu", BackToMenuBtn_Click);
        Wire(ContinueBtn, "Blessing_Continue", ContinueBtn_Click);
        Wire(KingSelectionBtn, "EndUI_KingSelection", KingSelectionBtn_Click);
    }

    /// <summary>The shown screen is done: on to the next one, or, after the last, the way out.</summary>
    public void ContinueBtn_Click()
    {
        if (m_LoadingMenu) return;
        ContinueBtn?.GameObject.SetActive(false);
        if (m_Index >= m_Screens.Count - 1)
        {
            if (ShouldAutoReturnAfterGame(Run.Data)) ReturnToPostGameDestination();
            else
            {
                KingSelectionBtn?.GameObject.SetActive(true);
                BackToMenuBtn?.GameObject.SetActive(true);
                if (BackToMenuBtn != null) UISelection.SelectedObject = BackToMenuBtn.GameObject;
            }
            return;
        }
        var previous = m_Screens[m_Index];
        m_Index++;
        var next = m_Screens[m_Index];
        next.GameObject.SetActive(true);
        next.OnEnableUI();
        previous.GameObject.SetActive(false);
        EventScreenSound("UI_ButtonClick");
    }

    private static void EventScreenSound(string id) => Audio.UI(id).Play();

    /// <summary>The menu button on the last screen unless the game returns by itself; else the continue button.</summary>
    public void EnableNextOrMenuBtn()
    {
        bool last = m_Index >= m_Screens.Count - 1;
        bool auto = ShouldAutoReturnAfterGame(Run.Data);
        BackToMenuBtn?.GameObject.SetActive(last && !auto);
        ContinueBtn?.GameObject.SetActive(!last || auto);
    }

    public void EnableMenuBtn(bool enable) => BackToMenuBtn?.GameObject.SetActive(enable);
    public void EnableContinueBtn(bool enable) => ContinueBtn?.GameObject.SetActive(enable);

    public void BackToMenuBtn_Click()
    {
        if (m_LoadingMenu) return;
        ReturnToPostGameDestination();
    }

    public void KingSelectionBtn_Click() => NextUpButtonsUI_Main.LoadKingSelection(this);

    /// <summary>Leaves the scene for where the run came from; once.</summary>
    public void ReturnToPostGameDestination()
    {
        if (m_LoadingMenu) return;
        m_LoadingMenu = true;
        Routine.StopAll();
        Audio.StopAll();
        HandOver.UnlockedKing = null;
        Run.OnGameplay = false;
        LoadDestination(GetPostGameDestinationSceneName(Run.Data), 0.3f);
    }

    /// <summary>Marks the return begun (the next-up buttons load the king selection themselves).</summary>
    internal bool BeginLeaving()
    {
        if (m_LoadingMenu) return false;
        m_LoadingMenu = true;
        return true;
    }

    private sealed class QueueAdapter : IAfterGameQueue
    {
        public static readonly QueueAdapter Instance = new();
        public void UnlockChallenges() => Schedule(AfterGameUI_UnlockChallengesSpawner.Create());
        public void UnlockMultiplayer() => Schedule(AfterGameUI_UnlockMultiplayerSpawner.Create());
        public void UnlockLevel(int difficultyIndex) => Schedule(AfterGameUI_UnlockLevelSpawner.Create(difficultyIndex, true));
        public void UnlockPerk(Perk perk) => Schedule(AfterGameUI_UnlockPerkSpawner.Create(perk));
        public void UnlockKing(KingSO king) => Schedule(AfterGameUI_UnlockKingSpawner.Create(king, true));
    }
}
