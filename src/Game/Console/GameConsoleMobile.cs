/*
 * Wires the panel's controls to their handlers in Start and unwires them in OnDestroy. A handler
 * that needs a played run calls ResolveRun, which refreshes m_Run, then reads its input, acts and
 * reports through AddOutput. The plot actions pass a function to StartPicking, which hides the
 * panel and starts the Pick coroutine; Pick watches the touches until one lies on a plot, then
 * runs the function and shows the panel again. The message list is static, and each Start clears
 * it. SaveExit closes the console and releases the flag that Open tests.
 */
namespace Velmora.Game.Console;

using System.Diagnostics.CodeAnalysis;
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
using Velmora.Game.UI.Run.Decrees;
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
using System.Text.Json.Serialization;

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
    /// <summary>
    /// Equals 2^30 - 1. OnInfiniteMoney adds it to the balance and does not set the balance to it,
    /// so a second press adds it again.
    /// </summary>
    public const int InfiniteMoney = 1073741823;
    public const string Welcome = "Welcome to the Velmora console :)";
    public const string GameplayOnly = "You can only use this command during gameplay";

    /// <summary>
    /// The controls may be null: Start, Bind and Fill pass over a missing one. JsonPropertyName
    /// fixes the JSON key, so a field can be renamed in C# without changing the data's key.
    /// </summary>
    [JsonPropertyName("bgMobile")] public GameObject? BgMobile;
    [JsonPropertyName("cheatsDisplayer")] public GameObject? CheatsDisplayer;
    [JsonPropertyName("backButton")] public GButton? BackButton;
    [JsonPropertyName("godlikeToggle")] public GToggle? GodlikeToggle;
    [JsonPropertyName("fPSToggle")] public GToggle? FPSToggle;
    [JsonPropertyName("endlessLifesToggle")] public GToggle? EndlessLifesToggle;
    [JsonPropertyName("uIEnabledToggle")] public GToggle? UIEnabledToggle;
    [JsonPropertyName("waveButton")] public GButton? WaveButton;
    [JsonPropertyName("fixButton")] public GButton? FixButton;
    [JsonPropertyName("giveMoneyButton")] public GButton? GiveMoneyButton;
    [JsonPropertyName("giveTroopsButton")] public GButton? GiveTroopsButton;
    [JsonPropertyName("waveInput")] public TextField? WaveInput;
    [JsonPropertyName("fixInput")] public TextField? FixInput;
    [JsonPropertyName("giveMoneyInput")] public TextField? GiveMoneyInput;
    [JsonPropertyName("giveTroopsInput")] public TextField? GiveTroopsInput;
    [JsonPropertyName("unlockKingDropdown")] public GDropdown? UnlockKingDropdown;
    [JsonPropertyName("wageWarDropdown")] public GDropdown? WageWarDropdown;
    [JsonPropertyName("makePeaceDropdown")] public GDropdown? MakePeaceDropdown;
    [JsonPropertyName("wageWarSingleDropdown")] public GDropdown? WageWarSingleDropdown;
    [JsonPropertyName("speedDropdown")] public GDropdown? SpeedDropdown;
    [JsonPropertyName("cardDropdown")] public GDropdown? CardDropdown;
    [JsonPropertyName("policyDropdown")] public GDropdown? PolicyDropdown;
    public GButton? DuplicateCardButton;
    [JsonPropertyName("unlockAreaButton")] public GButton? UnlockAreaButton;
    [JsonPropertyName("clearAreaButton")] public GButton? ClearAreaButton;
    public GButton? LevelUpAreaButton;
    [JsonPropertyName("skipTutoButton")] public GButton? SkipTutoButton;
    [JsonPropertyName("infiniteMoneyButton")] public GButton? InfiniteMoneyButton;
    [JsonPropertyName("devCodeButton")] public GButton? DevCodeButton;
    [JsonPropertyName("gMButton")] public GButton? GMButton;
    [JsonPropertyName("unlockAllKingsButton")] public GButton? UnlockAllKingsButton;
    [JsonPropertyName("unlockAllPerksButton")] public GButton? UnlockAllPerksButton;
    [JsonPropertyName("superSoldierButton")] public GButton? SuperSoldierButton;
    [JsonPropertyName("superElfButton")] public GButton? SuperElfButton;
    [JsonPropertyName("stressButton")] public GButton? StressButton;
    [JsonPropertyName("disableCheatsButton")] public GButton? DisableCheatsButton;
    [JsonPropertyName("devCloseButton")] public GButton? DevCloseButton;
    [JsonPropertyName("zeroMoneyButton")] public GButton? ZeroMoneyButton;
    [JsonPropertyName("forceTutoButton")] public GButton? ForceTutoButton;
    /// <summary>Ranked gold: not in this build (it needs the ranked profile), so the button is absent.</summary>
    [JsonPropertyName("multiGoldButton")] public GButton? MultiGoldButton;
    [JsonPropertyName("entitiesButton")] public GButton? EntitiesButton;

    public sealed record ConsoleOutput(DateTime Time, string Text);

    /// <summary>
    /// Static, so the messages outlive the component that wrote them, until the next Clear or
    /// ResetStaticState.
    /// </summary>
    private static readonly List<ConsoleOutput> m_Outputs = new();

    public static IReadOnlyList<ConsoleOutput> Outputs => m_Outputs;
    /// <summary>The game-clock time it opened at: it closes only a moment later.</summary>
    public float OpenedAt => openedAt;

    private RichTextLabel? m_Output;
    private float openedAt;
    /// <summary>
    /// True while ToggleUIDisplay is attached. The handler can detach itself, and OnDestroy then
    /// has nothing left to remove for this toggle.
    /// </summary>
    private bool _uiToggleBound;
    private Coroutine? _picking;
    /// <summary>
    /// Keeps each button with the exact delegate that was added. A lambda such as the one for
    /// BackButton could not be written again in OnDestroy as an equal delegate, so removal needs
    /// the stored one.
    /// </summary>
    private readonly List<(GButton button, Action handler)> _buttons = new();
    /// <summary>
    /// Shared buffer for the point query in DefaultAreaAt. At most 16 hits fit, and entries past
    /// the returned count may be left from an earlier query.
    /// </summary>
    private static readonly Collider2D[] s_Hits = new Collider2D[16];

    /// <summary>
    /// Puts the static parts back to their defaults: no messages, no console on screen, the system
    /// clock, and DefaultAreaAt as the plot lookup. MobileClock and AreaAt are replaceable
    /// delegates, so a replacement lasts until this runs.
    /// </summary>
    public static void ResetStaticState()
    {
        m_Outputs.Clear();
        Game.DevConsole.MobileOnScreen = false;
        Game.DevConsole.MobileClock = () => DateTime.Now;
        Game.DevConsole.AreaAt = DefaultAreaAt;
    }

    /// <summary>Opens the touch console where the build allows a console and none is open; null otherwise.</summary>
    public static GameConsoleMobile? Open()
    {
        // MobileOnScreen is what keeps a second console from opening; Start sets it and SaveExit
        // clears it.
        if (Game.DevConsole.MobileOnScreen || !Game.CanInstantiateGameConsole()) return null;
        return GameConsoleMobileView.Build();
    }

    protected override void Start()
    {
        // Update measures the closing guard from this moment.
        openedAt = Time.GameTime;
        Game.DevConsole.MobileOnScreen = true;
        // Prefers the label at the fixed path and falls back to the first one among the children,
        // inactive ones included. This comes before Clear, because UpdateOutput writes nothing
        // while m_Output is null.
        m_Output = GameObject.Transform.Find("Panel/Output")?.GameObject.GetComponent<RichTextLabel>()
            ?? GameObject.GetComponentInChildren<RichTextLabel>(includeInactive: true);
        Clear();
        // The back button shows the panel again and hides itself, which is also how a running pick
        // is cancelled.
        Bind(BackButton, () => ToggleCheatsDisplay(true));

        // The toggles show the state before their handlers are bound, so nothing fires.
        GodlikeToggle?.SetIsOnWithoutNotify(Game.DevConsole.Cheats?.GodLike ?? false);
        FPSToggle?.SetIsOnWithoutNotify(Game.Profile.Debug?.ShowFPS ?? false);
        EndlessLifesToggle?.SetIsOnWithoutNotify(Game.DevConsole.Cheats?.InfinityLifes ?? false);
        UIEnabledToggle?.SetIsOnWithoutNotify(Game.DevConsole.Cheats?.DisableUI ?? false);

        var kings = KingNames();
        // The four king dropdowns share one list of names, and their handlers turn the chosen text
        // back into a king with KeyOf and Matches.
        foreach (var d in new[] { UnlockKingDropdown, WageWarDropdown, MakePeaceDropdown, WageWarSingleDropdown }) Fill(d, kings);
        // The options must stay in this order starting at 0, because OnSpeed uses the index itself
        // as the speed.
        Fill(SpeedDropdown, new List<string> { "0", "1", "2", "3", "4", "5", "6" });
        Fill(CardDropdown, CardNames());
        Fill(PolicyDropdown, Policy.GetAll().Where(p => p != null).Select(p => p.Name).ToList());

        GodlikeToggle?.OnValueChanged.AddListener(ToggleGodLike);
        FPSToggle?.OnValueChanged.AddListener(ToggleFPS);
        EndlessLifesToggle?.OnValueChanged.AddListener(ToggleEndlessLifes);
        if (UIEnabledToggle != null) { UIEnabledToggle.OnValueChanged.AddListener(ToggleUIDisplay); _uiToggleBound = true; }
        UnlockKingDropdown?.OnValueChanged.AddListener(OnUnlockKing);
        WageWarDropdown?.OnValueChanged.AddListener(OnWageWar);
        MakePeaceDropdown?.OnValueChanged.AddListener(OnMakePeace);
        WageWarSingleDropdown?.OnValueChanged.AddListener(OnWageWarSingle);
        SpeedDropdown?.OnValueChanged.AddListener(OnSpeed);
        CardDropdown?.OnValueChanged.AddListener(OnAddCard);
        PolicyDropdown?.OnValueChanged.AddListener(OnAddPolicy);

        Bind(WaveButton, WaveBtnClicked);
        Bind(FixButton, FixBtnClicked);
        Bind(GiveMoneyButton, GiveMoneyBtnClicked);
        Bind(GiveTroopsButton, OnGiveTroops);
        Bind(DuplicateCardButton, DuplicateLastCard);
        Bind(UnlockAreaButton, OnUnlockArea);
        Bind(ClearAreaButton, OnClearArea);
        Bind(LevelUpAreaButton, OnLevelUpArea);
        Bind(SkipTutoButton, OnSkipTutorial);
        Bind(InfiniteMoneyButton, OnInfiniteMoney);
        Bind(DevCodeButton, OnDevCode);
        Bind(GMButton, OnGMButton);
        Bind(UnlockAllKingsButton, OnUnlockAllKingsButton);
        Bind(UnlockAllPerksButton, OnUnlockAllPerksButton);
        Bind(SuperSoldierButton, OnSuperSoldier);
        Bind(SuperElfButton, OnSuperElf);
        Bind(StressButton, OnStress);
        Bind(DisableCheatsButton, OnDisableCheats);
        Bind(DevCloseButton, OnDevClose);
        Bind(ZeroMoneyButton, OnZeroMoney);
        Bind(ForceTutoButton, OnForceTuto);
        // This button gets no handler, so it is made unpressable.
        if (EntitiesButton != null) EntitiesButton.Interactable = false;
        // Keeps the console alive when another scene loads. That is why handlers ask for the run
        // at each action, and why CloseAndReload has to destroy the console itself.
        EngineObject.DontDestroyOnLoad(GameObject);
    }

    /// <summary>
    /// Attaches the handler and records the pair, so OnDestroy can detach it. Use this for buttons;
    /// a handler added directly would not be in the list that OnDestroy walks.
    /// </summary>
    private void Bind(GButton? b, Action h)
    {
        if (b == null) return;
        b.OnClick.AddListener(h);
        _buttons.Add((b, h));
    }

    private static void Fill(GDropdown? d, List<string> options)
    {
        if (d == null) return;
        d.ClearOptions();
        d.AddOptions(options);
        // Sets -1, meaning no choice, without raising the change event, so filling a dropdown runs
        // no cheat. DuplicateLastCard relies on the negative value to tell that no card has been
        // chosen.
        d.SetValueWithoutNotify(-1);
    }

    /// <summary>
    /// Detaches what Start attached. The toggles and dropdowns need no stored delegates, since two
    /// delegates made from the same method and instance are equal. A listener added in Start needs
    /// its counterpart here.
    /// </summary>
    protected override void OnDestroy()
    {
        foreach (var (b, h) in _buttons) b?.OnClick.RemoveListener(h);
        _buttons.Clear();
        GodlikeToggle?.OnValueChanged.RemoveListener(ToggleGodLike);
        FPSToggle?.OnValueChanged.RemoveListener(ToggleFPS);
        EndlessLifesToggle?.OnValueChanged.RemoveListener(ToggleEndlessLifes);
        if (_uiToggleBound) UIEnabledToggle?.OnValueChanged.RemoveListener(ToggleUIDisplay);
        UnlockKingDropdown?.OnValueChanged.RemoveListener(OnUnlockKing);
        WageWarDropdown?.OnValueChanged.RemoveListener(OnWageWar);
        MakePeaceDropdown?.OnValueChanged.RemoveListener(OnMakePeace);
        WageWarSingleDropdown?.OnValueChanged.RemoveListener(OnWageWarSingle);
        SpeedDropdown?.OnValueChanged.RemoveListener(OnSpeed);
        CardDropdown?.OnValueChanged.RemoveListener(OnAddCard);
        PolicyDropdown?.OnValueChanged.RemoveListener(OnAddPolicy);
    }

    // ---------------- output ----------------

    public void Clear()
    {
        // Leaves the welcome line as the only message, so it counts as one of the three that
        // AddOutput keeps.
        m_Outputs.Clear();
        m_Outputs.Add(new ConsoleOutput(Game.DevConsole.MobileClock(), Welcome));
        UpdateOutput();
    }

    /// <summary>
    /// Stamps the text with MobileClock, adds it at the end and drops the oldest beyond MaxOutputs:
    /// with three messages held, a fourth pushes out the first. A null text is stored as an empty
    /// one. Multi-line text counts as one message.
    /// </summary>
    public void AddOutput(string text)
    {
        m_Outputs.Add(new ConsoleOutput(Game.DevConsole.MobileClock(), text ?? ""));
        while (m_Outputs.Count > MaxOutputs) m_Outputs.RemoveAt(0);
        UpdateOutput();
    }

    public void UpdateOutput()
    {
        // Without a label the messages are still kept in Outputs.
        if (m_Output == null) return;
        // The invariant culture keeps the colon as the time separator; a message at five past nine
        // reads "[09:05] text".
        m_Output.Text = string.Join("\n", m_Outputs.Select(o => string.Format(CultureInfo.InvariantCulture, "[{0:HH:mm}] {1}", o.Time, o.Text)));
    }

    // ---------------- opening and closing ----------------

    protected override void Update()
    {
        // The pattern is also false when the key binding is null.
        bool key = Input.OpenGameConsole is { IsDown: true };
        // The finger count must be exactly five; four or six do nothing. The guard keeps the
        // gesture or key press that opened the console from closing it at once: opened at 10.0, it
        // ignores five fingers at 10.2 and closes at 10.4.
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

    /// <summary>
    /// Closes the console. Go through here and do not destroy the object directly: OnDestroy does
    /// not clear MobileOnScreen, and while that is set Open returns null.
    /// </summary>
    public void SaveExit()
    {
        // Makes a second call do nothing, for example when Update and a button both ask to close.
        if (GameObject == null || GameObject.IsDestroyed) return;
        Game.DevConsole.MobileOnScreen = false;
        Game.DevConsole.MobileClosedAt = Time.GameTime;
        EngineObject.Destroy(GameObject);
        Audio.Stop("MenuMusic");
    }

    /// <summary>
    /// Panel and back button are opposites: exactly one of them is meant to be visible. Pick reads
    /// the back button's state, so this switch also decides whether picking may go on.
    /// </summary>
    public void ToggleCheatsDisplay(bool show)
    {
        BgMobile?.SetActive(show);
        CheatsDisplayer?.SetActive(show);
        BackButton?.GameObject.SetActive(!show);
    }

    /// <summary>
    /// Without a CheatsDisplayer there is nothing to hide, so the panel counts as shown.
    /// </summary>
    public bool PanelShown => CheatsDisplayer == null || CheatsDisplayer.ActiveSelf;

    // ---------------- picking a plot ----------------

    public static KingdomArea? GetAreaAtPosition(Vector2 screen) => Game.DevConsole.AreaAt(screen);

    /// <summary>
    /// Finds the plot under a screen point in two steps. It first asks physics for colliders there
    /// and climbs from each hit through its parents until one has a KingdomArea; the first found
    /// wins. If no hit leads to a plot, it asks KingdomPointer. Null means no plot or no running
    /// engine host.
    /// </summary>
    internal static KingdomArea? DefaultAreaAt(Vector2 screen)
    {
        if (!EngineHost.HasCurrent) return null;
        var host = EngineHost.Current;
        var world = host.Camera.ScreenToWorld(screen, host.Backend.ScreenSize);
        // Asked for before the query, so that the query can work on current collider positions.
        Physics2D.RequestPhysicsUpdate(false);
        int n = Physics2D.OverlapPoint(world, ContactFilter2D.NoFilter, s_Hits);
        // Reads only the first n entries, since the rest of the buffer may be stale.
        for (int i = 0; i < n; i++)
        {
            // The collider may sit on a child of the plot, so the climb starts at the hit object
            // and ends past the root.
            for (var t = s_Hits[i]?.GameObject?.Transform; t != null; t = t.Parent)
            {
                var area = t.GameObject.GetComponent<KingdomArea>();
                if (area != null) return area;
            }
        }
        // The plots' own shapes are no physics colliders: the pointer's pick finds the one under the point.
        return KingdomPointer.Pick(new Vector3(world.X, world.Y, 0))?.Plot;
    }

    /// <summary>
    /// Where the console finds the run its buttons act on, asked once per action. It stays open across scenes, so by
    /// default it is the run in play: the run of whichever battle scene is open.
    /// </summary>
    public Func<RunSession?>? RunSource = () => RunSession.Current;
    // The run the action being taken acts on.
    private RunSession? m_Run;

    /// <summary>Takes the run of the action being taken from <see cref="RunSource"/>; true while it is being played.</summary>
    // True: the run is played, so it has its data.
    [MemberNotNullWhen(true, nameof(m_Run))]
    private bool ResolveRun()
    {
        // Replaces m_Run at each call, even when the answer is false, so a handler must not use
        // m_Run before its own ResolveRun has returned true.
        m_Run = RunSource?.Invoke();
        return Command.IsPlayed(m_Run);
    }

    /// <summary>
    /// Starts a pick for one action. The act function gets the touched plot and returns the message
    /// to show.
    /// </summary>
    private void StartPicking(string prompt, Func<KingdomArea, string> act)
    {
        if (!ResolveRun()) { AddOutput(GameplayOnly); return; }
        // Has to come before the coroutine starts: it shows the back button, and Pick ends at once
        // when that button is not active.
        ToggleCheatsDisplay(false);
        // Stops an earlier pick, so that one touch cannot carry out two actions.
        if (_picking != null) StopCoroutine(_picking);
        _picking = StartCoroutine(Pick(prompt, act), "PickArea");
    }

    private IEnumerator Pick(string prompt, Func<KingdomArea, string> act)
    {
        AddOutput(prompt);
        // Waits a frame before looking at the touches, so those of the frame in which the button
        // was pressed are not read as a choice on the map.
        yield return null;
        while (true)
        {
            // Pressing back hides this button, and the pick then ends here without acting. A
            // missing back button ends it too, as there would be no way to cancel.
            if (BackButton == null || !BackButton.GameObject.ActiveInHierarchy || !BackButton.IsActiveAndEnabled) yield break;
            var touches = Input.Touches;
            if (touches.Count > 0)
            {
                // Only the first touch counts; further fingers are ignored.
                var area = GetAreaAtPosition(touches[0].Position);
                if (area != null)
                {
                    // Acts first and shows the panel after, then ends, so one pick changes one
                    // plot.
                    AddOutput(act(area));
                    ToggleCheatsDisplay(true);
                    yield break;
                }
                AddOutput("No area found at that position. Try again.");
            }
            // After a miss the loop goes on, and the player can touch again without reopening the
            // panel.
            yield return null;
        }
    }

    /// <summary>
    /// Puts the plot's grid position into the format: {0} is x and {1} is y.
    /// </summary>
    private static string At(string format, KingdomArea area)
    {
        var (x, y) = area.GetGridPosition();
        return string.Format(CultureInfo.InvariantCulture, format, x, y);
    }

    public void OnUnlockArea() => StartPicking("Select an area to unlock (touch it)...", area =>
    {
        // An unlocked plot is reported and left alone, and the pick still ends.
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
        if (!ResolveRun()) { AddOutput(GameplayOnly); return; }
        // The number is read before picking starts and kept by the lambda, so bad input never
        // hides the panel and later edits to the field do not change the count.
        if (!int.TryParse(GiveTroopsInput?.Text, NumberStyles.Integer, CultureInfo.CurrentCulture, out int count)) { AddOutput("Please enter a correct value"); return; }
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
        var kings = Game.Profile.Kings;
        // Returns before the language is touched, so there is nothing to restore.
        if (kings == null) return names;
        string language = EngineLocalization.CurrentLanguage;
        try
        {
            // Translations come from the current language, so it is switched to English for the
            // loop. The finally block switches back even when a lookup throws.
            if (language != "English") EngineLocalization.SetLanguage("English");
            foreach (var e in kings.GroupArray)
            {
                if (e?.King == null) continue;
                string name = EngineLocalization.GetTranslation(e.King.KingNameKey);
                // A king without a translation is listed under its asset name.
                if (string.IsNullOrEmpty(name)) name = e.King.Name;
                // The test is case-sensitive and looks anywhere in the name: "Coming Soon" is left
                // out.
                if (name.Contains("Soon", StringComparison.Ordinal) || name.Contains("Rainbow", StringComparison.Ordinal)) continue;
                names.Add(name);
            }
        }
        finally { if (EngineLocalization.CurrentLanguage != language) EngineLocalization.SetLanguage(language); }
        return names;
    }

    /// <summary>
    /// Makes names comparable by dropping case, spaces and underscores: "Iron_King" and "iron king"
    /// both become "ironking". Null becomes an empty string.
    /// </summary>
    private static string Squash(string? s) => (s ?? "").ToLowerInvariant().Replace(" ", "").Replace("_", "");

    /// <summary>The key of a king choice: the last word of its text.</summary>
    public static string KeyOf(string option)
    {
        var words = (option ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // "King Arthur" gives "Arthur"; null or blank text gives an empty key.
        return words.Length == 0 ? "" : words[^1];
    }

    /// <summary>
    /// Compares the key with the whole asset name: "Arthur" matches "arthur" but not "King_Arthur",
    /// which becomes "kingarthur".
    /// </summary>
    private static bool Matches(KingAffection k, string key) => k?.Scriptable != null && Squash(k.Scriptable.Name) == Squash(key);

    /// <summary>
    /// An index outside the options, such as -1 for no choice, gives an empty text and no
    /// exception.
    /// </summary>
    private static string OptionText(GDropdown? d, int index) => d != null && index >= 0 && index < d.Options.Count ? d.Options[index].Text : "";

    public void OnUnlockKing(int index)
    {
        string text = OptionText(UnlockKingDropdown, index);
        // Asks RunSource directly and leaves m_Run alone. It does not require the run to be
        // played, but the king has to be in the run's data; a missing run, missing data or no
        // match all end in the same message.
        var match = RunSource?.Invoke()?.Data?.Kings?.FirstOrDefault(k => Matches(k, KeyOf(text)));
        if (match == null) { AddOutput("Unable to unlock this king, we're sorry about that"); return; }
        KingManager.UnlockKing(match.Owner, true);
        AddOutput("Unlocked " + text);
    }

    public void OnWageWar(int index)
    {
        if (!ResolveRun()) { AddOutput(GameplayOnly + "."); return; }
        string key = KeyOf(OptionText(WageWarDropdown, index));
        var d = m_Run.Data!;
        // Searches only the friendly kings, so one who is already an enemy counts as not found and
        // the friendly names are listed.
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
        if (!ResolveRun()) { AddOutput(GameplayOnly + "."); return; }
        string key = KeyOf(OptionText(MakePeaceDropdown, index));
        var d = m_Run.Data!;
        // The mirror of OnWageWar: only present enemies can be chosen, and a miss lists them.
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
        if (!ResolveRun()) { AddOutput(GameplayOnly + "."); return; }
        string key = KeyOf(OptionText(WageWarSingleDropdown, index));
        var d = m_Run.Data!;
        // Searches all the run's kings, as the chosen one may be friend or enemy already.
        var match = d.Kings?.FirstOrDefault(k => Matches(k, key));
        if (match == null)
        {
            AddOutput("King " + key + " not found.\nAvailable Kings :");
            foreach (var k in d.Kings ?? Array.Empty<KingAffection>()) AddOutput(Squash(k.Scriptable?.Name));
            return;
        }
        // Walks a copy, because BecomeFriends may change the set of enemies during the loop. The
        // chosen king is passed over here and made an enemy after it, so with enemies A and B and
        // choice B, only A gets peace.
        foreach (var k in d.EnemyKings.ToList()) if (!Matches(k, key)) k.BecomeFriends();
        match.BecomeEnemy();
        AddOutput("Now at war with only " + key);
    }

    // ---------------- number fields ----------------

    private bool ReadNumber(TextField? field, string problem, out int value)
    {
        // Accepts surrounding spaces and a leading sign, as in " -3 ", but no decimals or group
        // separators. A missing field, empty text or a number beyond the int range gives the
        // problem message and false.
        if (int.TryParse(field?.Text, NumberStyles.Integer, CultureInfo.CurrentCulture, out value)) return true;
        AddOutput(problem);
        return false;
    }

    public void WaveBtnClicked()
    {
        if (!ResolveRun()) { AddOutput(GameplayOnly + "."); return; }
        if (!ReadNumber(WaveInput, "Please enter a correct number", out int year)) return;
        // The typed number is one higher than the one SetWave takes: typing 5 passes 4, while the
        // message says 5. The result is discarded, so the message does not wait for it.
        _ = Wave.SetWave(m_Run, year - 1, skipShop: false, showUIs: true, applyConstructionPitGrant: true);
        AddOutput(string.Format(CultureInfo.InvariantCulture, "Wave set to {0}.", year));
    }

    public void FixBtnClicked()
    {
        if (!ResolveRun()) { AddOutput(GameplayOnly + "."); return; }
        if (!ReadNumber(FixInput, "Please enter a correct number", out int year)) return;
        // Unlike WaveBtnClicked, this passes the typed number on unchanged.
        m_Run.Driver?.SetFixWave(year);
        AddOutput(string.Format(CultureInfo.InvariantCulture, "Fixed in wave {0}.", year));
    }

    public void GiveMoneyBtnClicked()
    {
        if (!ResolveRun()) { AddOutput(GameplayOnly + "."); return; }
        if (!ReadNumber(GiveMoneyInput, "Please enter a correct value", out int amount)) return;
        m_Run.Data!.ModifyCurrencyBy(amount);
        // A negative amount is shown without its sign; int.MinValue has no positive twin.
        long shown = Math.Abs((long)amount);
        // Typing -50 reports "Removed 50 coins."; zero counts as added.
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
        // This handler changes the panels of the played run's UI, so without such a run it undoes
        // the toggle instead.
        if (!ResolveRun())
        {
            // Outside a run the toggle is let go until the console opens again.
            // Only the toggle calls this.
            UIEnabledToggle!.OnValueChanged.RemoveListener(ToggleUIDisplay);
            // Tells OnDestroy that the listener is already gone.
            _uiToggleBound = false;
            // Sets the toggle back without raising its event.
            UIEnabledToggle.SetIsOnWithoutNotify(false);
            AddOutput(GameplayOnly + ".");
            return;
        }
        // The UI and each panel may be missing; those found are shown or hidden and the others
        // passed over.
        var ui = GameplayUI.Of(m_Run);
        if (on) { ui?.Panel<GameplayUI_BattleBar>()?.Show(); ui?.Panel<GameplayUI_PlacingView>()?.Show(); ui?.Panel<GameplayUI_ChangeSpeedView>()?.Show(); ui?.Panel<GameplayUI_PolicyShowcase>()?.Show(); }
        else { ui?.Panel<GameplayUI_BattleBar>()?.Hide(); ui?.Panel<GameplayUI_PlacingView>()?.Hide(); ui?.Panel<GameplayUI_ChangeSpeedView>()?.Hide(); ui?.Panel<GameplayUI_PolicyShowcase>()?.Hide(); }
        AddOutput("UI disabled.");
    }

    // ---------------- the other controls ----------------

    public static List<string> CardNames()
    {
        var entities = GameEntitiesSO.Current?.Entities ?? Array.Empty<GameEntity>();
        // The exclusions are case-sensitive: "OLD" removes "Archer OLD" but keeps "Golden Archer".
        // OnAddCard looks the card up by the same name, so the text must stay unaltered.
        return entities.Where(e => e?.Name != null && !e.Name.Contains("Boss", StringComparison.Ordinal) && !e.Name.Contains("OLD", StringComparison.Ordinal))
            .Select(e => e.Name).OrderBy(n => n, StringComparer.CurrentCulture).ToList();
    }

    public void OnAddCard(int index)
    {
        if (!ResolveRun()) { AddOutput(GameplayOnly); return; }
        string name = OptionText(CardDropdown, index);
        var card = GameEntitiesSO.Current?[name];
        var hand = GameplayUI.HandOf(m_Run);
        // Needs both a card of that name and a hand in the run's UI; lacking either gives the same
        // not-found message.
        if (card != null && hand != null)
        {
            hand.Create(card, failSfx: true, runtimeProperties: null, bypassSeasonCardRestriction: false);
            AddOutput("Card " + name + " added to hand");
        }
        else AddOutput("Card " + name + " not found to add to hand");
    }

    public void DuplicateLastCard()
    {
        // With no card chosen yet, or an index outside the list, the button does nothing and shows
        // no message.
        if (CardDropdown == null || CardDropdown.Value < 0 || CardDropdown.Value >= CardDropdown.Options.Count) return;
        // Takes the card selected in the dropdown, so it adds another copy of that one, whatever
        // else came into the hand since.
        OnAddCard(CardDropdown.Value);
    }

    public void OnAddPolicy(int index)
    {
        if (!ResolveRun()) { AddOutput(GameplayOnly); return; }
        string name = OptionText(PolicyDropdown, index);
        // Start lists the policies without asking whether they can be chosen, so that is checked
        // here against the present run. A listed policy can therefore still be refused.
        var policy = Policy.GetAll().FirstOrDefault(p => p != null && p.CanBeChosen(m_Run) && p.Name == name);
        if (policy == null) { AddOutput("Error trying to add policy " + name); return; }
        m_Run.Data!.AddPolicy(policy, 1, apply: true);
        AddOutput("Successfully added policy " + name);
    }

    public void OnSpeed(int index)
    {
        if (!ResolveRun()) { AddOutput(GameplayOnly); return; }
        // The index is the speed: option "3" has index 3. An index of -1 becomes 0, and anything
        // above 6 becomes 6.
        Game.DevConsole.OverrideSpeed = Math.Clamp(index, 0, 6);
        AddOutput(string.Format(CultureInfo.InvariantCulture, "Speed set to {0}.", Math.Clamp(index, 0, 6)));
    }

    public void OnSkipTutorial()
    {
        // The reverse of the other run checks: it is refused while a run is being played.
        if (ResolveRun()) { AddOutput("You can only use this command in the menu."); return; }
        // A profile without tutorial settings gets the defaults first, so the flag has somewhere
        // to be stored before saving.
        Game.Profile.Tutorial ??= TutorialSettings.Default;
        Game.Profile.Tutorial.HasPlayed = true;
        GameplayUI_Tutorial.Save();
        SaveSystem.Save();
        AddOutput("Tutorial skipped.");
    }

    public void OnInfiniteMoney()
    {
        if (!ResolveRun()) { AddOutput(GameplayOnly); return; }
        m_Run.Data!.ModifyCurrencyBy(InfiniteMoney);
        AddOutput("Added A LOT of money xD");
    }

    public void OnGMButton()
    {
        if (!ResolveRun()) { AddOutput(GameplayOnly); return; }
        // Takes the run again and adds its own message, so one press shows two.
        OnInfiniteMoney();
        CheatsManager.EnableGodlike(true);
        AddOutput("Godlike cheat enabled.");
    }

    public void OnZeroMoney()
    {
        if (!ResolveRun()) { AddOutput(GameplayOnly); return; }
        // Sends the balance back negated: with 250 coins it changes the currency by -250, leaving
        // 0.
        m_Run.Data!.ModifyCurrencyBy(-m_Run.Data!.Currency);
        AddOutput("Money set to 0.");
    }

    public void OnUnlockAllKingsButton()
    {
        KingManager.UnlockAllKings(true);
        AddOutput("All Kings unlocked.");
    }

    public void OnUnlockAllPerksButton()
    {
        // The count in the message comes from UnlockAllPerks.
        int n = KingManager.UnlockAllPerks();
        AddOutput(string.Format(CultureInfo.InvariantCulture, "Unlocked {0} perks", n));
    }

    public void OnDevCode()
    {
        KingManager.UnlockAllKings(true);
        KingManager.UnlockAllPerks();
        KingManager.MaxOutAllKings();
        DifficultySO.Instance?.UnlockAllDifficulties(true);
        // Comes after the unlocks, since it closes the console, stops the routines and reloads the
        // scene.
        CloseAndReload();
        AddOutput("All Kings, Perks and Difficulties unlocked.");
    }

    public void OnDevClose()
    {
        // The save is deleted before the load is asked for, so the load cannot start from the old
        // save.
        SaveSystem.DeleteSave();
        var game = Game.Instance;
        if (game != null) _ = game.LoadSaveData(true);
        Game.Profile.LastGameplay?.DeleteSnapshot();
        CloseAndReload();
        AddOutput("Settings deleted.");
    }

    private void CloseAndReload()
    {
        // The console outlives scene loads, so the reload would not remove it. It is closed first,
        // then the routines are stopped so that none runs on into the reloaded scene.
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
        // The cheats may not exist yet; the defaults are created so that there is a flag to flip.
        Game.DevConsole.Cheats ??= EnabledCheats.Default;
        // Each press turns the flag to its opposite, and the message gives the new value.
        bool value = !Game.DevConsole.Cheats.ForceTutorial;
        CheatsManager.SetForceTutorial(value);
        AddOutput("Force Tutorial? " + (value ? "True" : "False"));
    }

    public void OnSuperSoldier() => SuperUnit("Soldier", "Super Soldier created.");
    public void OnSuperElf() => SuperUnit("Elf", "Super Elf created.");

    /// <summary>
    /// Makes one super unit of the named card. The checks come before the creation, so a board with
    /// no plots and a board with no free plot each get their own message.
    /// </summary>
    private void SuperUnit(string card, string done)
    {
        if (!ResolveRun()) { AddOutput(GameplayOnly); return; }
        var plots = KingdomBoard.Of(m_Run).Areas;
        if (plots == null || plots.Count == 0) { AddOutput("No areas found"); return; }
        // A free plot is one that exists, is unlocked and has nothing placed on it; one is enough.
        if (!plots.Any(p => p != null && !p.IsDestroyed && p.Unlocked && !p.HasPlaced)) { AddOutput("No areas available."); return; }
        Command_SuperUnitUtility.TryCreate(m_Run.Data!, card, card, console: null);
        AddOutput(done);
    }

    /// <summary>
    /// Builds a heavy scene on plot (0, 0): Soldier if that card is a troop, two level-ups, 300
    /// troops, then a jump to a late wave. The card is set first, so the levels and troops come on
    /// top of it.
    /// </summary>
    public void OnStress()
    {
        if (!ResolveRun()) { AddOutput(GameplayOnly); return; }
        var plot = KingdomBoard.Of(m_Run).GetByGridPosition(0, 0);
        if (plot == null) return;
        if (GameEntitiesSO.Current?["Soldier"] is TroopSO soldier) plot.SetCard(soldier);
        plot.LevelUp(disableLevelUpChain: false);
        plot.LevelUp(disableLevelUpChain: false);
        plot.AddTroops(300, "SpawnRandomAdjacentTroopEffect", disableAdditionalTroops: false);
        // Passes 100 straight to SetWave; in the wave field that would be typed as 101.
        _ = Wave.SetWave(m_Run, 100, skipShop: true, showUIs: true, applyConstructionPitGrant: true);
    }
}
