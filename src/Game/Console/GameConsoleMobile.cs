namespace Velmora.Game.Console;

using Velmora.Engine.Input;
using Velmora.Game.Console.Commands;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.App;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Sound;
using Velmora.Game.Cards.Decrees;
using Velmora.Engine.Routines;
using Velmora.Game.Core;
using Velmora.Game.Kingdom;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Debug;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Run;
using Velmora.Game.Run.Cards;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Run;
using Velmora.Game.UI.Widgets;
using EngineLocalization = Velmora.Engine.Localization.LocalizationManager;

/// <summary>
/// The developer console of the touch build: a panel of controls, each bound to one cheat or test action, and the
/// last three messages. It runs no typed commands. Four actions pick a plot by a touch on the map while the panel
/// is hidden. Made when it opens, destroyed when it closes.
/// </summary>
public sealed class GameConsoleMobile : Component
{
    public const int MaxOutputs = 3;
    public const int CloseTouches = 5;
    public const float CloseGuardSeconds = 0.3f;
    public const int InfiniteMoney = 1073741823;
    public const string Welcome = "Welcome to the Velmora console :)";
    public const string GameplayOnly = "You can only use this command during gameplay";

    public GameObject bgMobile, cheatsDisplayer;
    public GButton backButton;
    public GToggle godlikeToggle, fPSToggle, endlessLifesToggle, uIEnabledToggle;
    public GButton waveButton, fixButton, giveMoneyButton, giveTroopsButton;
    public TextField waveInput, fixInput, giveMoneyInput, giveTroopsInput;
    public GDropdown unlockKingDropdown, wageWarDropdown, makePeaceDropdown, wageWarSingleDropdown;
    public GDropdown speedDropdown, cardDropdown, policyDropdown;
    public GButton DuplicateCardButton, unlockAreaButton, clearAreaButton, LevelUpAreaButton, skipTutoButton, infiniteMoneyButton,
        devCodeButton, gMButton, unlockAllKingsButton, unlockAllPerksButton, superSoldierButton, superElfButton, stressButton,
        disableCheatsButton, devCloseButton, zeroMoneyButton, forceTutoButton;
    /// <summary>Ranked gold: not in this build (it needs the ranked profile), so the button is absent.</summary>
    public GButton multiGoldButton;
    public GButton entitiesButton;

    public sealed record ConsoleOutput(DateTime Time, string Text);

    private static readonly List<ConsoleOutput> m_Outputs = new();
    /// <summary>A touch console is open: other screens ignore their own input meanwhile.</summary>
    public static bool OnScreen { get; set; }
    /// <summary>The local time messages are stamped with.</summary>
    public static Func<DateTime> Clock = () => DateTime.Now;
    /// <summary>The plot under a screen point; the battle's colliders by default.</summary>
    public static Func<Vector2, KingdomArea> AreaAt = DefaultAreaAt;

    public static IReadOnlyList<ConsoleOutput> Outputs => m_Outputs;
    /// <summary>The game-clock time it opened at: it closes only a moment later.</summary>
    public float OpenedAt => openedAt;

    private RichTextLabel m_Output;
    private float openedAt;
    private bool _uiToggleBound;
    private Coroutine _picking;
    private readonly List<(GButton button, Action handler)> _buttons = new();
    private static readonly Collider2D[] s_Hits = new Collider2D[16];

    public static void ResetStaticState()
    {
        m_Outputs.Clear();
        OnScreen = false;
        Clock = () => DateTime.Now;
        AreaAt = DefaultAreaAt;
    }

    /// <summary>Opens the touch console where the build allows a console and none is open; null otherwise.</summary>
    public static GameConsoleMobile Open()
    {
        if (OnScreen || !Game.CanInstantiateGameConsole()) return null;
        return GameConsoleMobileView.Build();
    }

    protected override void Start()
    {
        openedAt = Time.GameTime;
        OnScreen = true;
        m_Output = GameObject.Transform.Find("Panel/Output")?.GameObject.GetComponent<RichTextLabel>()
            ?? GameObject.GetComponentInChildren<RichTextLabel>(includeInactive: true);
        Clear();
        Bind(backButton, () => ToggleCheatsDisplay(true));

        // The toggles show the state before their handlers are bound, so nothing fires.
        godlikeToggle?.SetIsOnWithoutNotify(CheatsManager.cheats?.GodLike ?? false);
        fPSToggle?.SetIsOnWithoutNotify(DebugManager.settings?.ShowFPS ?? false);
        endlessLifesToggle?.SetIsOnWithoutNotify(CheatsManager.cheats?.InfinityLifes ?? false);
        uIEnabledToggle?.SetIsOnWithoutNotify(CheatsManager.cheats?.DisableUI ?? false);

        var kings = KingNames();
        foreach (var d in new[] { unlockKingDropdown, wageWarDropdown, makePeaceDropdown, wageWarSingleDropdown }) Fill(d, kings);
        Fill(speedDropdown, new List<string> { "0", "1", "2", "3", "4", "5", "6" });
        Fill(cardDropdown, CardNames());
        Fill(policyDropdown, Policy.GetAll().Where(p => p != null).Select(p => p.Name).ToList());

        godlikeToggle?.OnValueChanged.AddListener(ToggleGodLike);
        fPSToggle?.OnValueChanged.AddListener(ToggleFPS);
        endlessLifesToggle?.OnValueChanged.AddListener(ToggleEndlessLifes);
        if (uIEnabledToggle != null) { uIEnabledToggle.OnValueChanged.AddListener(ToggleUIDisplay); _uiToggleBound = true; }
        unlockKingDropdown?.OnValueChanged.AddListener(OnUnlockKing);
        wageWarDropdown?.OnValueChanged.AddListener(OnWageWar);
        makePeaceDropdown?.OnValueChanged.AddListener(OnMakePeace);
        wageWarSingleDropdown?.OnValueChanged.AddListener(OnWageWarSingle);
        speedDropdown?.OnValueChanged.AddListener(OnSpeed);
        cardDropdown?.OnValueChanged.AddListener(OnAddCard);
        policyDropdown?.OnValueChanged.AddListener(OnAddPolicy);

        Bind(waveButton, waveBtnClicked);
        Bind(fixButton, fixBtnClicked);
        Bind(giveMoneyButton, giveMoneyBtnClicked);
        Bind(giveTroopsButton, OnGiveTroops);
        Bind(DuplicateCardButton, DuplicateLastCard);
        Bind(unlockAreaButton, OnUnlockArea);
        Bind(clearAreaButton, OnClearArea);
        Bind(LevelUpAreaButton, OnLevelUpArea);
        Bind(skipTutoButton, OnSkipTutorial);
        Bind(infiniteMoneyButton, OnInfiniteMoney);
        Bind(devCodeButton, OnDevCode);
        Bind(gMButton, OnGMButton);
        Bind(unlockAllKingsButton, OnUnlockAllKingsButton);
        Bind(unlockAllPerksButton, OnUnlockAllPerksButton);
        Bind(superSoldierButton, OnSuperSoldier);
        Bind(superElfButton, OnSuperElf);
        Bind(stressButton, OnStress);
        Bind(disableCheatsButton, OnDisableCheats);
        Bind(devCloseButton, OnDevClose);
        Bind(zeroMoneyButton, OnZeroMoney);
        Bind(forceTutoButton, OnForceTuto);
        if (entitiesButton != null) entitiesButton.Interactable = false;
        EngineObject.DontDestroyOnLoad(GameObject);
    }

    private void Bind(GButton b, Action h)
    {
        if (b == null) return;
        b.OnClick.AddListener(h);
        _buttons.Add((b, h));
    }

    private static void Fill(GDropdown d, List<string> options)
    {
        if (d == null) return;
        d.ClearOptions();
        d.AddOptions(options);
        d.SetValueWithoutNotify(-1);
    }

    protected override void OnDestroy()
    {
        foreach (var (b, h) in _buttons) b?.OnClick.RemoveListener(h);
        _buttons.Clear();
        godlikeToggle?.OnValueChanged.RemoveListener(ToggleGodLike);
        fPSToggle?.OnValueChanged.RemoveListener(ToggleFPS);
        endlessLifesToggle?.OnValueChanged.RemoveListener(ToggleEndlessLifes);
        if (_uiToggleBound) uIEnabledToggle?.OnValueChanged.RemoveListener(ToggleUIDisplay);
        unlockKingDropdown?.OnValueChanged.RemoveListener(OnUnlockKing);
        wageWarDropdown?.OnValueChanged.RemoveListener(OnWageWar);
        makePeaceDropdown?.OnValueChanged.RemoveListener(OnMakePeace);
        wageWarSingleDropdown?.OnValueChanged.RemoveListener(OnWageWarSingle);
        speedDropdown?.OnValueChanged.RemoveListener(OnSpeed);
        cardDropdown?.OnValueChanged.RemoveListener(OnAddCard);
        policyDropdown?.OnValueChanged.RemoveListener(OnAddPolicy);
    }

    // ---------------- output ----------------

    public void Clear()
    {
        m_Outputs.Clear();
        m_Outputs.Add(new ConsoleOutput(Clock(), Welcome));
        UpdateOutput();
    }

    public void AddOutput(string text)
    {
        m_Outputs.Add(new ConsoleOutput(Clock(), text ?? ""));
        while (m_Outputs.Count > MaxOutputs) m_Outputs.RemoveAt(0);
        UpdateOutput();
    }

    public void UpdateOutput()
    {
        if (m_Output == null) return;
        m_Output.Text = string.Join("\n", m_Outputs.Select(o => string.Format(CultureInfo.InvariantCulture, "[{0:HH:mm}] {1}", o.Time, o.Text)));
    }

    // ---------------- opening and closing ----------------

    protected override void Update()
    {
        bool key = Input.OpenGameConsole is { IsDown: true };
        if ((key || FingersOnScreen() == CloseTouches) && Time.GameTime - openedAt > CloseGuardSeconds) SaveExit();
    }

    /// <summary>Touches on the screen this frame; a finger lifted this frame is no longer on it.</summary>
    public static int FingersOnScreen()
    {
        int n = 0;
        foreach (var t in Input.Touches)
            if (t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) n++;
        return n;
    }

    public void SaveExit()
    {
        if (GameObject == null || GameObject.IsDestroyed) return;
        OnScreen = false;
        EngineObject.Destroy(GameObject);
        Audio.Stop("MenuMusic");
    }

    public void ToggleCheatsDisplay(bool show)
    {
        bgMobile?.SetActive(show);
        cheatsDisplayer?.SetActive(show);
        backButton?.GameObject.SetActive(!show);
    }

    public bool PanelShown => cheatsDisplayer == null || cheatsDisplayer.ActiveSelf;

    // ---------------- picking a plot ----------------

    public static KingdomArea GetAreaAtPosition(Vector2 screen) => AreaAt(screen);

    private static KingdomArea DefaultAreaAt(Vector2 screen)
    {
        if (!EngineHost.HasCurrent) return null;
        var host = EngineHost.Current;
        var world = host.Camera.ScreenToWorld(screen, host.Backend.ScreenSize);
        Physics2D.RequestPhysicsUpdate(false);
        int n = Physics2D.OverlapPoint(world, ContactFilter2D.NoFilter, s_Hits);
        for (int i = 0; i < n; i++)
        {
            for (var t = s_Hits[i]?.GameObject?.Transform; t != null; t = t.Parent)
            {
                var area = t.GameObject.GetComponent<KingdomArea>();
                if (area != null) return area;
            }
        }
        // The plots' own shapes are no physics colliders: the pointer's pick finds the one under the point.
        return KingdomPointer.Pick(new Vector3(world.X, world.Y, 0))?._area;
    }

    private static bool InRun => RunSession.Current.OnGameplay && Wave.Data != null;

    private void StartPicking(string prompt, Func<KingdomArea, string> act)
    {
        if (!InRun) { AddOutput(GameplayOnly); return; }
        ToggleCheatsDisplay(false);
        if (_picking != null) StopCoroutine(_picking);
        _picking = StartCoroutine(Pick(prompt, act), "PickArea");
    }

    private IEnumerator Pick(string prompt, Func<KingdomArea, string> act)
    {
        AddOutput(prompt);
        yield return null;
        while (true)
        {
            if (backButton == null || !backButton.GameObject.ActiveInHierarchy || !backButton.IsActiveAndEnabled) yield break;
            var touches = Input.Touches;
            if (touches.Count > 0)
            {
                var area = GetAreaAtPosition(touches[0].Position);
                if (area != null)
                {
                    AddOutput(act(area));
                    ToggleCheatsDisplay(true);
                    yield break;
                }
                AddOutput("No area found at that position. Try again.");
            }
            yield return null;
        }
    }

    private static string At(string format, KingdomArea area)
    {
        var (x, y) = area.GetGridPosition();
        return string.Format(CultureInfo.InvariantCulture, format, x, y);
    }

    public void OnUnlockArea() => StartPicking("Select an area to unlock (touch it)...", area =>
    {
        if (area.Unlocked) return At("Area at position ({0}, {1}) already unlocked!", area);
        area.Unlock();
        return At("Area at position ({0}, {1}) unlocked!", area);
    });

    public void OnClearArea() => StartPicking("Select an area to clear (touch it)...", area =>
    {
        area.Clear();
        return At("Area at position ({0}, {1}) cleared!", area);
    });

    public void OnLevelUpArea() => StartPicking("Select an area to level up (touch it)...", area =>
    {
        area.LevelUp(disableLevelUpChain: false);
        return At("level up area {0} {1}.", area);
    });

    public void OnGiveTroops()
    {
        if (!InRun) { AddOutput(GameplayOnly); return; }
        if (!int.TryParse(giveTroopsInput?.Text, NumberStyles.Integer, CultureInfo.CurrentCulture, out int count)) { AddOutput("Please enter a correct value"); return; }
        StartPicking("Select an area to populate (touch it)...", area =>
        {
            area.AddTroops(count, "SpawnRandomAdjacentTroopEffect", disableAdditionalTroops: false);
            var (x, y) = area.GetGridPosition();
            return string.Format(CultureInfo.InvariantCulture, "Added {0} troops to area {1} {2}.", count, x, y);
        });
    }

    // ---------------- kings ----------------

    /// <summary>The collection's kings by their English names, without the ones not yet out.</summary>
    public static List<string> KingNames()
    {
        var names = new List<string>();
        var kings = KingManager.kings;
        if (kings == null) return names;
        string language = EngineLocalization.CurrentLanguage;
        try
        {
            if (language != "English") EngineLocalization.SetLanguage("English");
            foreach (var e in kings.GroupArray)
            {
                if (e?.King == null) continue;
                string name = EngineLocalization.GetTranslation(e.King.KingNameKey);
                if (string.IsNullOrEmpty(name)) name = e.King.Name;
                if (name.Contains("Soon", StringComparison.Ordinal) || name.Contains("Rainbow", StringComparison.Ordinal)) continue;
                names.Add(name);
            }
        }
        finally { if (EngineLocalization.CurrentLanguage != language) EngineLocalization.SetLanguage(language); }
        return names;
    }

    private static string Squash(string s) => (s ?? "").ToLowerInvariant().Replace(" ", "").Replace("_", "");

    /// <summary>The key of a king choice: the last word of its text.</summary>
    public static string KeyOf(string option)
    {
        var words = (option ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return words.Length == 0 ? "" : words[^1];
    }

    private static bool Matches(KingAffection k, string key) => k?.Scriptable != null && Squash(k.Scriptable.Name) == Squash(key);

    private static string OptionText(GDropdown d, int index) => d != null && index >= 0 && index < d.Options.Count ? d.Options[index].Text : "";

    public void OnUnlockKing(int index)
    {
        string text = OptionText(unlockKingDropdown, index);
        var match = Wave.Data?.Kings?.FirstOrDefault(k => Matches(k, KeyOf(text)));
        if (match == null) { AddOutput("Unable to unlock this king, we're sorry about that"); return; }
        KingManager.UnlockKing(match.Owner, true);
        AddOutput("Unlocked " + text);
    }

    public void OnWageWar(int index)
    {
        if (!InRun) { AddOutput(GameplayOnly + "."); return; }
        string key = KeyOf(OptionText(wageWarDropdown, index));
        var d = Wave.Data;
        var match = d.FriendlyKings.FirstOrDefault(k => Matches(k, key));
        if (match == null)
        {
            AddOutput("King not found.\nAvailable Kings to wage war to:");
            foreach (var k in d.FriendlyKings.ToList()) AddOutput(Squash(k.Scriptable?.Name));
            return;
        }
        match.BecomeEnemy();
        AddOutput("Waged war with " + key + ".");
    }

    public void OnMakePeace(int index)
    {
        if (!InRun) { AddOutput(GameplayOnly + "."); return; }
        string key = KeyOf(OptionText(makePeaceDropdown, index));
        var d = Wave.Data;
        var match = d.EnemyKings.FirstOrDefault(k => Matches(k, key));
        if (match == null)
        {
            AddOutput("King not found.\nAvailable Kings to make peace to:");
            foreach (var k in d.EnemyKings.ToList()) AddOutput(Squash(k.Scriptable?.Name));
            return;
        }
        match.BecomeFriends();
        AddOutput("Made peace with " + key + ".");
    }

    public void OnWageWarSingle(int index)
    {
        if (!InRun) { AddOutput(GameplayOnly + "."); return; }
        string key = KeyOf(OptionText(wageWarSingleDropdown, index));
        var d = Wave.Data;
        var match = d.Kings?.FirstOrDefault(k => Matches(k, key));
        if (match == null)
        {
            AddOutput("King " + key + " not found.\nAvailable Kings :");
            foreach (var k in d.Kings ?? Array.Empty<KingAffection>()) AddOutput(Squash(k.Scriptable?.Name));
            return;
        }
        foreach (var k in d.EnemyKings.ToList()) if (!Matches(k, key)) k.BecomeFriends();
        match.BecomeEnemy();
        AddOutput("Now at war with only " + key);
    }

    // ---------------- number fields ----------------

    private bool ReadNumber(TextField field, string problem, out int value)
    {
        if (int.TryParse(field?.Text, NumberStyles.Integer, CultureInfo.CurrentCulture, out value)) return true;
        AddOutput(problem);
        return false;
    }

    public void waveBtnClicked()
    {
        if (!InRun) { AddOutput(GameplayOnly + "."); return; }
        if (!ReadNumber(waveInput, "Please enter a correct number", out int year)) return;
        _ = Wave.SetWave(year - 1, skipShop: false, showUIs: true, applyConstructionPitGrant: true);
        AddOutput(string.Format(CultureInfo.InvariantCulture, "Wave set to {0}.", year));
    }

    public void fixBtnClicked()
    {
        if (!InRun) { AddOutput(GameplayOnly + "."); return; }
        if (!ReadNumber(fixInput, "Please enter a correct number", out int year)) return;
        RunSession.Current.Driver?.SetFixWave(year);
        AddOutput(string.Format(CultureInfo.InvariantCulture, "Fixed in wave {0}.", year));
    }

    public void giveMoneyBtnClicked()
    {
        if (!InRun) { AddOutput(GameplayOnly + "."); return; }
        if (!ReadNumber(giveMoneyInput, "Please enter a correct value", out int amount)) return;
        Wave.Data.ModifyCurrencyBy(amount);
        // A negative amount is shown without its sign; int.MinValue has no positive twin.
        long shown = Math.Abs((long)amount);
        AddOutput(string.Format(CultureInfo.InvariantCulture, amount < 0 ? "Removed {0} coins." : "Added {0} coins.", shown));
    }

    // ---------------- toggles ----------------

    public void ToggleGodLike(bool on)
    {
        CheatsManager.EnableGodlike(on);
        AddOutput(on ? "Godlike cheat enabled." : "Godlike cheat disabled.");
    }

    public void ToggleFPS(bool on)
    {
        DebugManager.ShowFPS(on);
        AddOutput(on ? "FPS display enabled." : "FPS display disabled.");
    }

    public void ToggleEndlessLifes(bool on)
    {
        CheatsManager.ToggleInfinityLifes(on);
        AddOutput(on ? "EndlessLifes cheat enabled." : "EndlessLifes cheat disabled.");
    }

    public void ToggleUIDisplay(bool on)
    {
        if (!InRun)
        {
            // Outside a run the toggle is let go until the console opens again.
            uIEnabledToggle.OnValueChanged.RemoveListener(ToggleUIDisplay);
            _uiToggleBound = false;
            uIEnabledToggle.SetIsOnWithoutNotify(false);
            AddOutput(GameplayOnly + ".");
            return;
        }
        if (on) { GameplayUI.BattleBar?.Show(); GameplayUI.PlacingView?.Show(); GameplayUI.ChangeSpeedView?.Show(); GameplayUI.PolicyShowcase?.Show(); }
        else { GameplayUI.BattleBar?.Hide(); GameplayUI.PlacingView?.Hide(); GameplayUI.ChangeSpeedView?.Hide(); GameplayUI.PolicyShowcase?.Hide(); }
        AddOutput("UI disabled.");
    }

    // ---------------- the other controls ----------------

    public static List<string> CardNames()
    {
        var entities = GameEntitiesSO.Current?.entities ?? Array.Empty<GameEntity>();
        return entities.Where(e => e?.Name != null && !e.Name.Contains("Boss", StringComparison.Ordinal) && !e.Name.Contains("OLD", StringComparison.Ordinal))
            .Select(e => e.Name).OrderBy(n => n, StringComparer.CurrentCulture).ToList();
    }

    public void OnAddCard(int index)
    {
        if (!InRun) { AddOutput(GameplayOnly); return; }
        string name = OptionText(cardDropdown, index);
        var card = GameEntitiesSO.Current?[name];
        if (card != null && GameplayUI.HandCards != null)
        {
            GameplayUI.HandCards.Create(card, failSfx: true, runtimeProperties: null, bypassSeasonCardRestriction: false);
            AddOutput("Card " + name + " added to hand");
        }
        else AddOutput("Card " + name + " not found to add to hand");
    }

    public void DuplicateLastCard()
    {
        if (cardDropdown == null || cardDropdown.Value < 0 || cardDropdown.Value >= cardDropdown.Options.Count) return;
        OnAddCard(cardDropdown.Value);
    }

    public void OnAddPolicy(int index)
    {
        if (!InRun) { AddOutput(GameplayOnly); return; }
        string name = OptionText(policyDropdown, index);
        var policy = Policy.GetAll().FirstOrDefault(p => p != null && p.CanBeChosen() && p.Name == name);
        if (policy == null) { AddOutput("Error trying to add policy " + name); return; }
        Wave.Data.AddPolicy(policy, 1, apply: true);
        AddOutput("Successfully added policy " + name);
    }

    public void OnSpeed(int index)
    {
        if (!InRun) { AddOutput(GameplayOnly); return; }
        Game.OverrideSpeed = Math.Clamp(index, 0, 6);
        AddOutput(string.Format(CultureInfo.InvariantCulture, "Speed set to {0}.", Math.Clamp(index, 0, 6)));
    }

    public void OnSkipTutorial()
    {
        if (InRun) { AddOutput("You can only use this command in the menu."); return; }
        GameplayUI_Tutorial.settings ??= TutorialSettings.Default;
        GameplayUI_Tutorial.settings.HasPlayed = true;
        GameplayUI_Tutorial.Save();
        SaveSystem.Save();
        AddOutput("Tutorial skipped.");
    }

    public void OnInfiniteMoney()
    {
        if (!InRun) { AddOutput(GameplayOnly); return; }
        Wave.Data.ModifyCurrencyBy(InfiniteMoney);
        AddOutput("Added A LOT of money xD");
    }

    public void OnGMButton()
    {
        if (!InRun) { AddOutput(GameplayOnly); return; }
        OnInfiniteMoney();
        CheatsManager.EnableGodlike(true);
        AddOutput("Godlike cheat enabled.");
    }

    public void OnZeroMoney()
    {
        if (!InRun) { AddOutput(GameplayOnly); return; }
        Wave.Data.ModifyCurrencyBy(-Wave.Data.Currency);
        AddOutput("Money set to 0.");
    }

    public void OnUnlockAllKingsButton()
    {
        KingManager.UnlockAllKings(true);
        AddOutput("All Kings unlocked.");
    }

    public void OnUnlockAllPerksButton()
    {
        int n = KingManager.UnlockAllPerks();
        AddOutput(string.Format(CultureInfo.InvariantCulture, "Unlocked {0} perks", n));
    }

    public void OnDevCode()
    {
        KingManager.UnlockAllKings(true);
        KingManager.UnlockAllPerks();
        KingManager.MaxOutAllKings();
        DifficultySO.Instance?.UnlockAllDifficulties(true);
        CloseAndReload();
        AddOutput("All Kings, Perks and Difficulties unlocked.");
    }

    public void OnDevClose()
    {
        SaveSystem.DeleteSave();
        var game = Game.Instance;
        if (game != null) _ = game.LoadSaveData(true);
        GameplayManager.gameplay?.DeleteSnapshot();
        CloseAndReload();
        AddOutput("Settings deleted.");
    }

    private void CloseAndReload()
    {
        SaveExit();
        Routine.StopAll();
        Command_ReloadSceneUtility.ReloadCurrentScene();
    }

    public void OnDisableCheats()
    {
        CheatsManager.Reset();
        AddOutput("Cheats disabled.");
    }

    public void OnForceTuto()
    {
        CheatsManager.cheats ??= EnabledCheats.Default;
        bool value = !CheatsManager.cheats.ForceTutorial;
        CheatsManager.SetForceTutorial(value);
        AddOutput("Force Tutorial? " + (value ? "True" : "False"));
    }

    public void OnSuperSoldier() => SuperUnit("Soldier", "Super Soldier created.");
    public void OnSuperElf() => SuperUnit("Elf", "Super Elf created.");

    private void SuperUnit(string card, string done)
    {
        if (!InRun) { AddOutput(GameplayOnly); return; }
        var plots = KingdomAreaManager.Areas;
        if (plots == null || plots.Count == 0) { AddOutput("No areas found"); return; }
        if (!plots.Any(p => p != null && !p.IsDestroyed && p.Unlocked && !p.HasPlaced)) { AddOutput("No areas available."); return; }
        Command_SuperUnitUtility.TryCreate(card, card, console: null);
        AddOutput(done);
    }

    public void OnStress()
    {
        if (!InRun) { AddOutput(GameplayOnly); return; }
        var plot = KingdomAreaManager.GetByGridPosition(0, 0);
        if (plot == null) return;
        if (GameEntitiesSO.Current?["Soldier"] is TroopSO soldier) plot.SetCard(soldier);
        plot.LevelUp(disableLevelUpChain: false);
        plot.LevelUp(disableLevelUpChain: false);
        plot.AddTroops(300, "SpawnRandomAdjacentTroopEffect", disableAdditionalTroops: false);
        _ = Wave.SetWave(100, skipShop: true, showUIs: true, applyConstructionPitGrant: true);
    }
}
