/*
 * Keeps the controls of one page and the active slot's RunConditions in step, in both directions.
 * Initialize hooks the listeners once; after that a player's change runs a handler that fetches
 * Conditions afresh, compares, writes and saves, while RefreshVisuals pushes the slot back into
 * the controls. Show sets the texts, opens the first category and then loads the values.
 * SelectCategory and RefreshVisuals both run ConfigureNavigation, which rebuilds the focus links
 * from the rows now visible and needs CategoryIndex in 0..3. The restore popup keeps an open flag
 * and its opening frame, which decide whether Confirm, Cancel and Back act on it.
 */
namespace Velmora.Game.UI.Menus.Kingselection.Joker;

using System.Collections;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Game.App.Inputs;
using Velmora.Game.Core;
using System.Globalization;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App;
using Velmora.Game.App.Sound;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Joker;
using Velmora.Game.Persistence.Kings;
using Velmora.Game.Run.Definitions;
using Velmora.Game.Run.Cards;
using Velmora.Game.UI.Framework;
using Velmora.Game.UI.Menus.Kingselection;
using Velmora.Game.UI.Widgets;
using GameInput = Velmora.Game.App.Inputs.Input;

/// <summary>
/// The run conditions of the active custom-run slot, in four categories each with its panel: Run (difficulty
/// dropdown, gold and rerolls preset sliders, lives slider), Systems (expansion tower selector and five switches),
/// Kings (one stance selector a king) and Decrees (one switch a decree owner). Every change is written into the slot
/// and saved at once; Restore asks, then puts the slot's conditions back to a fresh slot's.
/// </summary>
public sealed class KingSelection_JokerConditions : UISubController<KingSelection>, IUIInitializer
{
    /// <summary>
    /// Ascending, so on a tie NearestPreset, which keeps the earlier entry, gives the smaller
    /// amount: 75 gold lies 25 from both 50 and 100 and becomes 50.
    /// </summary>
    public static readonly int[] GoldPresets = { 0, 10, 25, 50, 100, 200, 500 };
    public static readonly int[] RerollPresets = { 0, 1, 2, 3, 5, 10 };
    /// <summary>
    /// Both ends are included. They bound the slider's range, LivesOf and the clamps in
    /// RefreshVisuals, so a change here moves them together.
    /// </summary>
    public const int MinLives = 1, MaxLives = 9;
    public static readonly CardOwnership[] KingOwners =
    {
        CardOwnership.KingOfNothing, CardOwnership.KingOfSpells, CardOwnership.KingOfGreed, CardOwnership.KingOfBlood,
        CardOwnership.KingOfNature, CardOwnership.KingOfStone, CardOwnership.KingOfProgress, CardOwnership.ZizoVoVavu,
    };
    /// <summary>
    /// The eight owners of KingOwners in the same order, with All_Kings, JackOfRainbow and
    /// JackOfChaos in front: eleven in all.
    /// </summary>
    public static readonly CardOwnership[] DecreeOwners =
    {
        CardOwnership.All_Kings, CardOwnership.JackOfRainbow, CardOwnership.JackOfChaos, CardOwnership.KingOfNothing, CardOwnership.KingOfSpells,
        CardOwnership.KingOfGreed, CardOwnership.KingOfBlood, CardOwnership.KingOfNature, CardOwnership.KingOfStone, CardOwnership.KingOfProgress,
        CardOwnership.ZizoVoVavu,
    };
    /// <summary>
    /// The position is the category index. CategoryButtons, CategoryPanels, the titles in Localize
    /// and the switch in PanelEntries use the same order, so a category moved here has to move in
    /// those too.
    /// </summary>
    public static readonly string[] CategoryTerms = { "UI_Custom_Conditions_Run", "UI_Custom_Conditions_Systems", "UI_Kings", "UI_Decrees" };

    [StoredName("m_ScreenTitle"), JsonPropertyName("m_ScreenTitle")]
    public Label? ScreenTitle;
    public Label RunTitle = null!, SystemsTitle = null!, KingsTitle = null!, DecreesTitle = null!;
    public GButton? RunCategoryButton, SystemsCategoryButton, KingsCategoryButton, DecreesCategoryButton;
    public RectTransform RunPanel = null!, SystemsPanel = null!, KingsPanel = null!, DecreesPanel = null!;
    [StoredName("m_DifficultyDropdown"), JsonPropertyName("m_DifficultyDropdown")]
    public GDropdown? DifficultyDropdown;
    public GPresetSlider? GoldSlider, RerollsSlider;
    [StoredName("m_LivesSlider"), JsonPropertyName("m_LivesSlider")]
    public GSlider? LivesSlider;
    [StoredName("m_LivesValue"), JsonPropertyName("m_LivesValue")]
    public Label? LivesValue;
    [StoredName("m_CompletedDifficultyStamp"), JsonPropertyName("m_CompletedDifficultyStamp")]
    public Image? CompletedDifficultyStamp;
    [StoredName("m_ExpansionTowerModeSelector"), JsonPropertyName("m_ExpansionTowerModeSelector")]
    public GArrowSelector? ExpansionTowerModeSelector;
    public GToggle? DiplomacyToggle, BlessingToggle, MerchantToggle, RainbowEventsToggle, ChaosEventsToggle;
    [StoredName("m_KingSelectors"), JsonPropertyName("m_KingSelectors")]
    public readonly List<KingSelection_JokerConditions_KingSelector> KingSelectors = new();
    [StoredName("m_DecreeToggles"), JsonPropertyName("m_DecreeToggles")]
    public readonly List<KingSelection_JokerConditions_DecreeToggle> DecreeToggles = new();
    /// <summary>The name label of each row, by the term it shows (the kings' and decree owners' rows name themselves).</summary>
    public readonly List<(Label label, string term)> RowLabels = new();
    public GButton? BackButton, RestoreButton;
    [StoredName("m_RestorePopup"), JsonPropertyName("m_RestorePopup")]
    public RectTransform? RestorePopup;
    public GButton? RestoreConfirm, RestoreCancel;
    public Label? RestoreTitle, RestoreDescription;
    [StoredName("m_CategoryIndex"), JsonPropertyName("m_CategoryIndex")]
    public int CategoryIndex;
    [StoredName("m_RestorePopupOpen"), JsonPropertyName("m_RestorePopupOpen")]
    public bool RestorePopupOpen;
    /// <summary>
    /// The frame in which the popup opened, or -1 while it is closed; CanCloseRestorePopup compares
    /// it with the current frame.
    /// </summary>
    [StoredName("m_RestorePopupOpenFrame"), JsonPropertyName("m_RestorePopupOpenFrame")]
    public int RestorePopupOpenFrame = -1;
    /// <summary>
    /// What had the focus when the popup opened. CloseRestorePopup returns the focus to it only if
    /// it still exists and is active.
    /// </summary>
    private GameObject? m_SelectedBeforeRestorePopup;
    private bool _linked;

    /// <summary>
    /// Builds a new array from the fields at each read, so replacing an element changes nothing on
    /// the page; set the field instead. Entries may be null, and callers check for that.
    /// </summary>
    public GButton?[] CategoryButtons => new[] { RunCategoryButton, SystemsCategoryButton, KingsCategoryButton, DecreesCategoryButton };
    public RectTransform[] CategoryPanels => new[] { RunPanel, SystemsPanel, KingsPanel, DecreesPanel };

    public override bool GetStartState() => false;

    public static RunConditions Conditions
    {
        // Fills in what is missing on the way: the settings, then the save slots, then the slot's
        // conditions, each needed by the step after it. The result is the slot's own object, so a
        // write changes the slot, but it is stored only by Save. Handlers read this property at
        // each change because RestoreDefaults replaces the object.
        get
        {
            Game.Profile.Joker ??= JokerSettings.Default;
            Game.Profile.Joker.EnsureSaveSlotsInitialized();
            var slot = Game.Profile.Joker.ActiveSaveSlot;
            return slot.Conditions ??= new JokerSaveSlotSettings().Conditions;
        }
    }

    /// <summary>
    /// At least 1 even when no levels are loaded, so LevelCount - 1 is a valid upper bound:
    /// Math.Clamp throws when its maximum is below its minimum.
    /// </summary>
    private static int LevelCount => Math.Max(1, DifficultySO.Instance?.Levels?.Count ?? 1);

    // ---- the rules the controls carry ----

    /// <summary>The expansion tower selector shows Disabled, Standard, Always in that order.</summary>
    public static int TowerOption(ExpansionTowerMode mode) => mode switch { ExpansionTowerMode.Disabled => 0, ExpansionTowerMode.Always => 2, _ => 1 };
    /// <summary>
    /// The inverse of TowerOption. An option other than 0 and 2 gives Standard, just as TowerOption
    /// gives 1 for a mode it does not name, so neither direction throws.
    /// </summary>
    public static ExpansionTowerMode TowerMode(int option) => option switch { 0 => ExpansionTowerMode.Disabled, 2 => ExpansionTowerMode.Always, _ => ExpansionTowerMode.Standard };

    /// <summary>The slider's lives: rounded half to even, inside 1..9 (a non-finite value reads as the fewest).</summary>
    public static int LivesOf(float sliderValue)
        => float.IsFinite(sliderValue) ? Math.Clamp((int)MathF.Round(sliderValue, MidpointRounding.ToEven), MinLives, MaxLives) : MinLives;

    /// <summary>The preset nearest the value; the earlier one on equal distance.</summary>
    public static int NearestPreset(int[] presets, int value)
    {
        int best = 0;
        // Subtracting in long keeps extreme values exact: 500 - int.MinValue does not fit an int.
        // The strict less-than is what keeps the earlier preset on a tie.
        for (int i = 1; i < presets.Length; i++) if (Math.Abs((long)presets[i] - value) < Math.Abs((long)presets[best] - value)) best = i;
        // An empty list yields 0, since it has no presets[0] to read.
        return presets.Length == 0 ? 0 : presets[best];
    }

    private static void Save() => KingManager.SaveJokerSettings();

    // ---- set-up ----

    public void Initialize()
    {
        // Only the first call hooks the listeners; with a second set each change would run its
        // handler twice. The texts below are set on each call.
        if (!_linked)
        {
            _linked = true;
            BackButton?.OnClick.AddListener(BackButton_Click);
            RestoreButton?.OnClick.AddListener(RestoreButton_Click);
            RestoreConfirm?.OnClick.AddListener(OnRestoreConfirm);
            RestoreCancel?.OnClick.AddListener(OnRestoreCancel);
            var buttons = CategoryButtons;
            for (int i = 0; i < buttons.Length; i++)
            {
                // The lambda captures the variable, not its value. Capturing i itself would leave
                // all four buttons with 4, the value after the loop, which SelectCategory clamps
                // to 3.
                int index = i;
                buttons[i]?.OnClick.AddListener(() => SelectCategory(index, true));
            }
            // Ranges and presets go in before the value listeners below are added, so a value
            // change caused by this set-up cannot be written into the slot.
            if (LivesSlider != null) { LivesSlider.MinValue = MinLives; LivesSlider.MaxValue = MaxLives; LivesSlider.WholeNumbers = true; }
            GoldSlider?.SetOptions(GoldPresets);
            RerollsSlider?.SetOptions(RerollPresets);
            DifficultyDropdown?.OnValueChanged.AddListener(DifficultyDropdown_OnValueChanged);
            GoldSlider?.OnCategorizedValueChanged.AddListener(GoldSlider_OnValueChanged);
            RerollsSlider?.OnCategorizedValueChanged.AddListener(RerollsSlider_OnValueChanged);
            LivesSlider?.OnValueChanged.AddListener(LivesSlider_OnValueChanged);
            ExpansionTowerModeSelector?.OnValueChanged.AddListener(ExpansionTowerModeSelector_OnValueChanged);
            // When the selector reports a change in its navigation, the rows around it may still
            // link to its former NavigationTarget, so the links are rebuilt.
            ExpansionTowerModeSelector?.OnNavigationChanged.AddListener(() => ConfigureNavigation());
            // Each switch gives SetSwitch a reader and a writer for its own flag, so the compare,
            // write and save steps are shared. Both lambdas on a line must name the same flag.
            DiplomacyToggle?.OnValueChanged.AddListener(v => SetSwitch(c => c.DiplomacyEnabled, (c, on) => c.DiplomacyEnabled = on, v));
            BlessingToggle?.OnValueChanged.AddListener(v => SetSwitch(c => c.BlessingEnabled, (c, on) => c.BlessingEnabled = on, v));
            MerchantToggle?.OnValueChanged.AddListener(v => SetSwitch(c => c.MerchantEnabled, (c, on) => c.MerchantEnabled = on, v));
            RainbowEventsToggle?.OnValueChanged.AddListener(v => SetSwitch(c => c.RainbowEventsEnabled, (c, on) => c.RainbowEventsEnabled = on, v));
            ChaosEventsToggle?.OnValueChanged.AddListener(v => SetSwitch(c => c.ChaosEventsEnabled, (c, on) => c.ChaosEventsEnabled = on, v));
            // These rows hook their own value listeners and save by themselves; the selectors also
            // get a callback that rebuilds the page's links.
            foreach (var k in KingSelectors) k.Initialize(() => ConfigureNavigation());
            foreach (var d in DecreeToggles) d.Initialize();
        }
        Localize();
    }

    /// <summary>
    /// Can be run repeatedly: it looks up each term again and replaces texts and option lists,
    /// without touching the slot. Show calls it on each opening.
    /// </summary>
    public void Localize()
    {
        if (ScreenTitle != null) ScreenTitle.Text = MenuKit.TermOrName("UI_ChallengeConditions");
        var titles = new[] { RunTitle, SystemsTitle, KingsTitle, DecreesTitle };
        var buttons = CategoryButtons;
        for (int i = 0; i < 4; i++)
        {
            if (titles[i] != null) titles[i].Text = MenuKit.TermOrName(CategoryTerms[i]);
            if (buttons[i] != null) MenuKit.LabelOf(buttons[i])!.Text = MenuKit.TermOrName(CategoryTerms[i]);
        }
        foreach (var (label, term) in RowLabels) if (label != null) label.Text = MenuKit.TermOrName(term);
        if (BackButton != null) MenuKit.LabelOf(BackButton)!.Text = MenuKit.TermOrName("MainMenuUI_Credits_BackBtn");
        if (RestoreButton != null) MenuKit.LabelOf(RestoreButton)!.Text = MenuKit.TermOrName("Text_Reset");
        if (RestoreTitle != null) RestoreTitle.Text = MenuKit.TermOrName("Text_Reset");
        if (RestoreDescription != null) RestoreDescription.Text = MenuKit.TermOrName("Settings_Reset");
        if (RestoreConfirm != null) MenuKit.LabelOf(RestoreConfirm)!.Text = MenuKit.TermOrName("MainMenu_DoYouReallyWantToExit_YesBtn");
        if (RestoreCancel != null) MenuKit.LabelOf(RestoreCancel)!.Text = MenuKit.TermOrName("MainMenu_DoYouReallyWantToExit_NoBtn");
        if (DifficultyDropdown != null)
        {
            // The index is read before the list is cleared and put back once it is rebuilt,
            // clamped to the new count: index 4 with three levels becomes 2, and an empty list
            // gives 0. Setting it without notifying keeps the rebuild from running the change
            // handler and saving.
            int value = DifficultyDropdown.Value;
            DifficultyDropdown.Options.Clear();
            foreach (var level in DifficultySO.Instance?.Levels ?? new List<DifficultyLevelSO>())
                DifficultyDropdown.Options.Add(new DropdownOption(level.GetLocalizedName()));
            DifficultyDropdown.SetValueWithoutNotify(Math.Clamp(value, 0, Math.Max(0, DifficultyDropdown.Options.Count - 1)));
            DifficultyDropdown.RefreshShownValue();
        }
        GoldSlider?.RefreshValueText();
        RerollsSlider?.RefreshValueText();
        if (ExpansionTowerModeSelector != null)
        {
            // These terms are matched to modes by position alone, so a reorder here needs the same
            // in TowerOption and TowerMode.
            ExpansionTowerModeSelector.SetOptions(new[] { "UI_ExpansionTower_Disabled", "UI_ExpansionTower_Standard", "UI_ExpansionTower_Always" }.Select(MenuKit.TermOrName).ToArray(), false);
        }
        foreach (var k in KingSelectors) k.Localize();
        foreach (var d in DecreeToggles) d.Localize();
    }

    // ---- change handlers: each writes only a changed value, then saves ----

    public void DifficultyDropdown_OnValueChanged(int index)
    {
        var c = Conditions;
        // Clamped before the comparison: with five levels an index of 7 counts as 4, and nothing
        // is saved if 4 is already stored.
        index = Math.Clamp(index, 0, LevelCount - 1);
        if (c.DifficultySelected == index) return;
        c.DifficultySelected = index;
        Save();
        UpdateDifficultyVisuals(index, true);
    }

    public void GoldSlider_OnValueChanged(int gold)
    {
        var c = Conditions;
        if (c.Gold == gold) return;
        c.Gold = gold;
        Save();
    }

    public void RerollsSlider_OnValueChanged(int rerolls)
    {
        var c = Conditions;
        if (c.Rerolls == rerolls) return;
        c.Rerolls = rerolls;
        Save();
    }

    public void LivesSlider_OnValueChanged(float value)
    {
        int lives = LivesOf(value);
        // The label is set before the equality check, so it shows the rounded number even when the
        // stored lives stay the same. LivesOf turns 2.5 into 2, 3.5 into 4 and 12 into 9.
        if (LivesValue != null) LivesValue.Text = lives.ToString(CultureInfo.CurrentCulture);
        var c = Conditions;
        if (c.Lives == lives) return;
        c.Lives = lives;
        Save();
    }

    public void ExpansionTowerModeSelector_OnValueChanged(int option)
    {
        var c = Conditions;
        var mode = TowerMode(option);
        if (c.ExpansionTowerMode == mode) return;
        c.ExpansionTowerMode = mode;
        Save();
    }

    private static void SetSwitch(Func<RunConditions, bool> get, Action<RunConditions, bool> set, bool on)
    {
        var c = Conditions;
        // RefreshVisuals assigns IsOn directly; if that raises the toggle's event, the flag
        // already equals the value and the call ends here without a save.
        if (get(c) == on) return;
        set(c, on);
        Save();
    }

    // ---- showing the slot ----

    public void RefreshVisuals()
    {
        // This is the slot's live object, so the corrections below change the slot itself. Gold,
        // rerolls and lives are pushed in without notifying, then read back to learn what the
        // controls can really show.
        var c = Conditions;
        GoldSlider?.SetCategorizedValueWithoutNotify(c.Gold);
        RerollsSlider?.SetCategorizedValueWithoutNotify(c.Rerolls);
        LivesSlider?.SetValueWithoutNotify(Math.Clamp(c.Lives, MinLives, MaxLives));
        // What the controls can show is what the slot holds: values between presets or out of range snap and are saved.
        int gold = GoldSlider?.GetCategorizedValue() ?? NearestPreset(GoldPresets, c.Gold);
        int rerolls = RerollsSlider?.GetCategorizedValue() ?? NearestPreset(RerollPresets, c.Rerolls);
        // Without a slider the stored value is still brought into range: 0 lives become 1 and 20
        // become 9.
        int lives = LivesSlider != null ? LivesOf(LivesSlider.Value) : Math.Clamp(c.Lives, MinLives, MaxLives);
        // One save covers all three corrections, and a slot whose values already fit causes none.
        // With no gold slider, for example, 60 gold becomes 50 and is saved.
        if (gold != c.Gold || rerolls != c.Rerolls || lives != c.Lives)
        {
            c.Gold = gold; c.Rerolls = rerolls; c.Lives = lives;
            Save();
        }
        ExpansionTowerModeSelector?.SetValueWithoutNotify(TowerOption(c.ExpansionTowerMode));
        if (DiplomacyToggle != null) DiplomacyToggle.IsOn = c.DiplomacyEnabled;
        if (BlessingToggle != null) BlessingToggle.IsOn = c.BlessingEnabled;
        if (MerchantToggle != null) MerchantToggle.IsOn = c.MerchantEnabled;
        if (RainbowEventsToggle != null) RainbowEventsToggle.IsOn = c.RainbowEventsEnabled;
        if (ChaosEventsToggle != null) ChaosEventsToggle.IsOn = c.ChaosEventsEnabled;
        foreach (var k in KingSelectors) k.Refresh(c);
        foreach (var d in DecreeToggles) d.Refresh(c);
        if (LivesValue != null) LivesValue.Text = c.Lives.ToString(CultureInfo.CurrentCulture);
        // The stored difficulty is clamped for display only: with three levels a stored 5 shows as
        // level 2, and the slot keeps its number until the player picks another.
        UpdateDifficultyVisuals(Math.Clamp(c.DifficultySelected, 0, LevelCount - 1), false);
        ConfigureNavigation();
    }

    public void UpdateDifficultyVisuals(int index, bool animate)
    {
        // Set without notifying because the dropdown's change handler also calls this method;
        // raising the event here would enter that handler again.
        if (DifficultyDropdown != null && DifficultyDropdown.Value != index)
        {
            DifficultyDropdown.SetValueWithoutNotify(index);
            DifficultyDropdown.RefreshShownValue();
        }
        if (CompletedDifficultyStamp != null)
        {
            var levels = DifficultySO.Instance?.Levels;
            // An index outside the loaded levels, or no levels at all, gives null, which hides the
            // stamp below.
            var level = levels != null && index >= 0 && index < levels.Count ? levels[index] : null;
            var settings = KingManager.GetSettings(CardOwnership.Joker);
            CompletedDifficultyStamp.GameObject.SetActive(level != null && settings != null && settings.WonInDifficultyOrHigher(level));
        }
        ConfigureNavigation();
        // The pulse runs only after a choice by the player, on an active page with a caption to
        // scale; RefreshVisuals passes false and leaves the caption still.
        if (animate && DifficultyDropdown?.CaptionText != null && GameObject.ActiveInHierarchy)
            Routine.Play("JokerConditionsDifficulty", PulseCaption(DifficultyDropdown.CaptionText.RectTransform!), this, this);
    }

    private IEnumerator PulseCaption(RectTransform caption)
    {
        for (float t = 0; t < 0.5f; t += Time.DeltaTime)
        {
            float p = Math.Clamp(t / 0.5f, 0f, 1f);
            // Smoothstep from 1.3 down to 1: at p = 0 the scale is 1.3, and at p = 0.5 the eased
            // value is 0.5 and the scale 1.15.
            float s = 1.3f + (1f - 1.3f) * (p * p * (3 - 2 * p));
            caption.LocalScale = new Vector3(s, s, 1f);
            yield return null;
        }
        // The loop ends once t reaches 0.5, before a step with p = 1, so the exact final scale is
        // set here.
        caption.LocalScale = Vector3.One;
    }

    // ---- categories and navigation ----

    public void SelectCategory(int index) => SelectCategory(index, false);

    public void SelectCategory(int index, bool focusPanel)
    {
        // Clamped because the index is used directly on four-entry arrays: -1 becomes 0 and 7
        // becomes 3.
        CategoryIndex = Math.Clamp(index, 0, 3);
        var panels = CategoryPanels;
        var buttons = CategoryButtons;
        for (int i = 0; i < 4; i++)
        {
            // Panels are switched before ConfigureNavigation runs, since PanelEntries takes only
            // rows active in the hierarchy; in the other order the new panel would yield none.
            panels[i]?.GameObject.SetActive(i == CategoryIndex);
            if (buttons[i] != null) MenuKit.LabelOf(buttons[i])!.Color = i == CategoryIndex ? MenuKit.Gold : MenuKit.Ink;
        }
        var first = ConfigureNavigation();
        bool gamepad = GameInput.InputDevice == InputType.Gamepad;
        // A click on a category button moves the focus into its panel. If the panel has no usable
        // row, or no focus was asked for, a gamepad lands on the category button and other devices
        // keep their selection.
        if (focusPanel && first != null) Game.SelectedObject = first.GameObject;
        else if (gamepad && buttons[CategoryIndex] is { } button) Game.SelectedObject = button.GameObject;
    }

    /// <summary>The rows of the visible panel, top to bottom, each with the control that takes the focus.</summary>
    public List<Selectable> PanelEntries()
    {
        var rows = new List<Selectable>();
        // Hidden and disabled rows are left out, so their neighbours link to each other directly:
        // with the second of three rows disabled, down from the first leads to the third.
        void Add(Selectable? s) { if (s != null && s.GameObject.ActiveInHierarchy && s.Interactable) rows.Add(s); }
        switch (CategoryIndex)
        {
            case 0: Add(DifficultyDropdown); Add(GoldSlider); Add(RerollsSlider); Add(LivesSlider); break;
            case 1:
                // The selector's own object is checked first; the row is then represented by the
                // control the selector names as its NavigationTarget.
                if (ExpansionTowerModeSelector != null && ExpansionTowerModeSelector.GameObject.ActiveInHierarchy) Add(ExpansionTowerModeSelector.NavigationTarget);
                Add(DiplomacyToggle); Add(BlessingToggle); Add(MerchantToggle); Add(RainbowEventsToggle); Add(ChaosEventsToggle);
                break;
            case 2: foreach (var k in KingSelectors) if (k.GameObject.ActiveInHierarchy) Add(k.NavigationTarget); break;
            default: foreach (var d in DecreeToggles) Add(d); break;
        }
        return rows;
    }

    /// <summary>
    /// The "or" belongs to the pattern, so this asks for a slider whose direction is either of the
    /// two; a control that is not a slider gives false.
    /// </summary>
    private static bool IsHorizontalSlider(Selectable s) => s is Slider sl && sl.Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    /// <summary>Rows chain up and down, and lead left to their category button; the buttons chain among themselves.</summary>
    public Selectable? ConfigureNavigation()
    {
        // Links are rebuilt from the present state, so this can be called after a change to
        // panels, rows or selectors. The result is the first usable row, or null for a panel
        // without one.
        var buttons = CategoryButtons;
        var category = buttons[CategoryIndex];
        var entries = PanelEntries();
        for (int i = 0; i < entries.Count; i++)
        {
            var up = i > 0 ? entries[i - 1] : null;
            var down = i < entries.Count - 1 ? entries[i + 1] : null;
            // A row inside an arrow selector gets its up and down links through the selector,
            // which has two targets to link. A dropdown takes the plain links below even if a
            // selector lies above it.
            var selector = entries[i].GameObject.GetComponentInParent<GArrowSelector>();
            if (selector != null && !(entries[i] is Dropdown))
            {
                selector.SetNavigation(up, down);
                // The Navigation value is read, changed and written back, so the other links stay
                // as they are and only the mode and the left link are replaced.
                foreach (var b in new[] { selector.DecreaseNavigationTarget, selector.NavigationTarget })
                    if (b != null) { var n = b.Navigation; n.Mode = NavigationMode.Explicit; n.SelectOnLeft = category; b.Navigation = n; }
                continue;
            }
            // Other rows get a whole new Navigation, which drops older links. A horizontal slider
            // has no left link, which leaves that direction to its value.
            entries[i].Navigation = new Navigation
            {
                Mode = NavigationMode.Explicit, SelectOnUp = up, SelectOnDown = down,
                SelectOnLeft = IsHorizontalSlider(entries[i]) ? null : category,
            };
        }
        for (int i = 0; i < buttons.Length; i++)
        {
            if (buttons[i] is not { } button) continue;
            // Only the open category's button leads right, into its first row, since the other
            // panels are hidden. The first button has nothing above it, and the last leads down to
            // BackButton.
            button.Navigation = new Navigation
            {
                Mode = NavigationMode.Explicit,
                SelectOnUp = i > 0 ? buttons[i - 1] : null,
                SelectOnDown = i < buttons.Length - 1 ? buttons[i + 1] : BackButton,
                SelectOnRight = i == CategoryIndex && entries.Count > 0 ? entries[0] : null,
            };
        }
        return entries.Count > 0 ? entries[0] : null;
    }

    public void UpdateDifficultyNavigation() => ConfigureNavigation();

    // ---- restore defaults ----

    public bool CanCloseRestorePopup => RestorePopupOpen && Time.FrameCount != RestorePopupOpenFrame;

    public void RestoreButton_Click()
    {
        if (RestorePopupOpen) return;
        // With no popup to ask in, the defaults are restored at once.
        if (RestorePopup == null) { RestoreDefaults(); return; }
        RestorePopup.GameObject.SetActive(true);
        RestorePopupOpen = true;
        // A confirm or cancel in this same frame is ignored, so one press that reaches both the
        // opener and a popup button cannot open the question and answer it.
        RestorePopupOpenFrame = Time.FrameCount;
        // Taken before the focus moves to the confirm button, which would otherwise be the object
        // remembered.
        m_SelectedBeforeRestorePopup = UISelection.SelectedObject;
        if (RestoreConfirm != null) Game.SelectedObject = RestoreConfirm.GameObject;
    }

    public void OnRestoreConfirm()
    {
        if (!CanCloseRestorePopup) return;
        CloseRestorePopup(true);
        RestoreDefaults();
    }

    /// <summary>A fresh slot's conditions at the first difficulty, the decree owners of the deck's castle.</summary>
    public void RestoreDefaults()
    {
        var slot = Game.Profile.Joker!.ActiveSaveSlot; // the records are in once a menu shows
        // The object is replaced, not reset, so a RunConditions reference taken earlier no longer
        // belongs to the slot. The decree owners are set before Save so that they are stored too,
        // and RefreshVisuals comes last to show the finished result.
        slot.Conditions = new RunConditions { DifficultySelected = 0 };
        KingSelection_JokerPreview.SetDefaultDecreeOwners(slot.Conditions);
        Save();
        Audio.UI("UI_ButtonClick").Play();
        RefreshVisuals();
    }

    public void OnRestoreCancel()
    {
        if (!CanCloseRestorePopup) return;
        // Suppressed so that the press that cancels the question does not also count as leaving
        // the page.
        GameInput.Back?.Suppress();
        CloseRestorePopup(true);
    }

    public void CloseRestorePopup(bool restoreSelection)
    {
        // The object is hidden even if the flag is already off, so a popup left visible by other
        // means disappears as well.
        RestorePopup?.GameObject.SetActive(false);
        if (!RestorePopupOpen) return;
        RestorePopupOpen = false;
        RestorePopupOpenFrame = -1;
        // Hide and OnDisable pass false: the page is going away, so the focus must not be pulled
        // back to it.
        if (!restoreSelection) return;
        var back = m_SelectedBeforeRestorePopup;
        // The remembered object may have been destroyed or hidden meanwhile; then the open
        // category's button takes the focus.
        if (back != null && !back.IsDestroyed && back.ActiveInHierarchy) Game.SelectedObject = back;
        else if (CategoryButtons[CategoryIndex] is { } button) Game.SelectedObject = button.GameObject;
    }

    // ---- opening and closing ----

    /// <summary>The pad's restore button opens the restore question (a gamepad only).</summary>
    public void ResetShortcut() { if (GameInput.InputDevice == InputType.Gamepad) RestoreButton_Click(); }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Linked only while the page is enabled. OnDisable unlinks the same method, so the
        // shortcut cannot open the question from a disabled page and enabling again does not add a
        // second link.
        GameInput.SettingsRestore?.Link(ResetShortcut);
    }

    protected override void OnDisable()
    {
        GameInput.SettingsRestore?.Unlink(ResetShortcut);
        CloseRestorePopup(false);
        base.OnDisable();
    }

    public override void Show()
    {
        base.Show();
        Localize();
        SelectCategory(0, false);
        RefreshVisuals();
        // SelectCategory has already given a gamepad the category button; this does the same for
        // other devices, so both start on the Run button.
        if (GameInput.InputDevice != InputType.Gamepad && RunCategoryButton != null) Game.SelectedObject = RunCategoryButton.GameObject;
    }

    public override void Hide()
    {
        CloseRestorePopup(false);
        base.Hide();
    }

    public void BackButton_Click()
    {
        // Hide also closes an open restore question without moving the focus; the preview, if the
        // controller has one, then takes over.
        Hide();
        Controller?.GetSubController<KingSelection_JokerPreview>()?.Show();
    }

    private bool SelectionIsCategoryButton => CategoryButtons.Any(b => b != null && UISelection.SelectedObject == b.GameObject);

    protected override void Update()
    {
        if (!GameObject.ActiveInHierarchy) return;
        // Back is tried in order: an open question takes it as cancel and lets nothing else
        // through, on a gamepad a focused row hands the focus to its category button, and
        // otherwise the page closes. From a slider a gamepad thus needs two presses to leave.
        if (RestorePopupOpen)
        {
            if ((GameInput.Back?.IsDown ?? false)) OnRestoreCancel();
            return;
        }
        if (!(GameInput.Back?.IsDown ?? false)) return;
        var selected = UISelection.SelectedObject;
        // Focus outside this page, or none at all, does not count as being in a row, so Back then
        // closes the page at once.
        bool inPage = selected != null && selected.Transform.IsChildOf(Transform);
        if (GameInput.InputDevice == InputType.Gamepad && inPage && !SelectionIsCategoryButton && CategoryButtons[CategoryIndex] is { } button)
        {
            Game.SelectedObject = button.GameObject;
            return;
        }
        BackButton_Click();
    }
}
