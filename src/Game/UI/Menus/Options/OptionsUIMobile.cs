/*
 * Keeps the options controls, the stored settings and the gamepad focus in step on a touch screen.
 * Initialize fills the controls, loads the stored values silently and only then adds the
 * listeners; OnParentDisabled removes them so that Initialize can run again. OnEnable opens the
 * audio panel and books a layout pass, which Update carries out one frame later before it links
 * the navigation. After that, Update runs either the attack-offset popup or the language swipe.
 * Both popups take the screen's inputs through LinkOptionsInput, and OnDisable closes them,
 * unlinks the rest and saves.
 */
namespace Velmora.Game.UI.Menus.Options;

using System.Globalization;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Engine.UI;
using Velmora.Game.App;
using Velmora.Game.App.Gamepad;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Sound;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Services;
using Velmora.Game.Services.Telemetry;
using Velmora.Game.UI.Gamepad;
using Velmora.Game.UI.Localization;
using Velmora.Game.UI.Widgets;
using EngineLocalization = Velmora.Engine.Localization.LocalizationManager;
using TouchPhase = Velmora.Engine.Input.TouchPhase;
using System.Text.Json.Serialization;

/// <summary>
/// The options of the touch build: six category buttons on the left pick one panel on the right. Every control
/// writes its setting at once; closing asks for a save. The language is a carousel that a vertical swipe, the Up
/// and Down inputs or its arrows turn.
/// </summary>
public sealed partial class OptionsUIMobile : Component
{
    /// <summary>
    /// An odd size leaves one slot in the middle for the current language: 7 / 2 = 3, with three
    /// neighbours on each side.
    /// </summary>
    public const int CarouselSize = 7;
    /// <summary>Frames of touch after the language panel opens that only settle the finger (the tap that opened it).</summary>
    public const int SwipeSettleFrames = 10;
    /// <summary>Share of the screen height a swipe travels per language.</summary>
    public const float SwipeStep = 0.1f;
    /// <summary>
    /// Takes the place of the alpha in UnselectedPanelColor when a category is painted, so changing
    /// the alpha of that colour has no effect.
    /// </summary>
    public const float UnselectedAlpha = 0.4313f;

    public RectTransform Holder = null!, OptionsHolder = null!, BottomHolder = null!;
    /// <summary>From slider fraction to loudness; the sliders run 0 to 5.</summary>
    public AnimationCurve VolumeCurve = DefaultVolumeCurve();
    public Label OptionsTitle = null!;

    public GameObject AudioPanel = null!, GraphicsPanel = null!, GameplayPanel = null!, EffectsPanel = null!, MobilePanel = null!, LocalizationPanel = null!;
    public GSlider? MusicSlider, SfxSlider;
    public GFrameSlider? FramerateSlider;
    public GDropdown? ResolutionDropdown;
    [JsonPropertyName("clustersDropdown")] public GDropdown? ClustersDropdown;
    public GToggle? VSyncToggle;
    public Label? VersionText;
    public GToggle? PlotDamageToggle, BattleDamageIndicatorsToggle, SkipAnimationsToggle, SlowDownWhenOutOfTroopsToggle;
    public GButton? AttackOffsetButton;
    [JsonPropertyName("gameplayScrollbar")] public ScrollRect? GameplayScrollbar;
    public GToggle? TroopAnimationsToggle, ScreenShakeToggle, BloodEnableToggle, DisableEndlessRedToggle;
    public GToggle? NotificationsToggle, AnalyticsToggle;
    public Label? AnalyticsIdText;
    [JsonPropertyName("carrossellHolder")] public RectTransform? CarrossellHolder;
    public Label[] LanguagesDisp = new Label[CarouselSize];

    /// <summary>
    /// Language names, not codes; Initialize replaces the list with the languages the localization
    /// offers. LanguageIndex points into it.
    /// </summary>
    [JsonPropertyName("allLanguages")] public List<string> AllLanguages = new();
    [JsonPropertyName("languageIndex")] public int LanguageIndex;

    public GButton? AudioButton, GraphismsButton, LocalizationButton, GameplayButton, EffectsButton, MobileButton, BackButton, RestoreButton;

    public Color SelectedPanelColor = MenuKit.Gold, UnselectedPanelColor = new(0.22f, 0.27f, 0.38f, 1f);

    private GButton?[]? m_Categories;
    private Selectable m_LanguageCarrossel = null!;
    private bool m_LayoutBuilt;
    private GameObject? currentPanel, currentSelPanel;

    public GameObject? RestorePopup;
    public GButton? RestoreConfirm;
    public GButton RestoreCancel = null!;
    public Label RestoreTitle = null!;
    public Label RestoreDescription = null!;

    /// <summary>
    /// Where the current swipe step began, in pixels measured up from the bottom of the screen. It
    /// moves along each time a step turns the carousel.
    /// </summary>
    private float firstPos;
    private int _swipeFinger = -1;
    /// <summary>
    /// itmp counts the touch frames since the language panel was selected, up to SwipeSettleFrames.
    /// currPanelId runs from 0 (audio) to 5 (mobile).
    /// </summary>
    private int itmp, currPanelId;
    private bool m_RestorePopupOpen;
    private int m_RestorePopupOpenFrame = -1;
    private GameObject? m_SelectedBeforeRestorePopup;
    private bool m_SendNavigationEventsBeforeRestorePopup = true;
    private bool _initialized;
    /// <summary>
    /// The frame from which Update may do the layout pass; -1 means that none is due.
    /// </summary>
    private int _layoutFrame = -1;
    /// <summary>
    /// Set when the screen is used in a run. From then on swipes, inputs, arrows and the restore
    /// leave the language as it is.
    /// </summary>
    private bool _inRun;

    public int CurrentPanelId => currPanelId;
    public GameObject? CurrentPanel => currentPanel;
    public bool IsRestorePopupOpen => m_RestorePopupOpen;
    /// <summary>
    /// False in the frame the popup opened, so the press that opened it cannot also confirm or
    /// cancel it.
    /// </summary>
    public bool CanCloseRestorePopup => m_RestorePopupOpen && m_RestorePopupOpenFrame != Time.FrameCount;
    public bool IsLayoutBuilt => m_LayoutBuilt;
    /// <summary>A popup is open or closed in this frame: the press that closed it is not the hosts' Back too.</summary>
    public bool IsPopupBusy => m_RestorePopupOpen || m_AttackOffsetPopupOpen || _popupClosedFrame == Time.FrameCount;
    private int _popupClosedFrame = -1;

    /// <summary>
    /// Built on the first read and kept, so the buttons must be assigned before then; one assigned
    /// later would not be found here.
    /// </summary>
    public GButton?[] Categories => m_Categories ??= new[] { AudioButton, GraphismsButton, LocalizationButton, GameplayButton, EffectsButton, MobileButton };

    public static AnimationCurve DefaultVolumeCurve()
    {
        // Five steps of 40·log10 of the fraction: each step about as much louder as the last; 0 is silent.
        var keys = new List<Keyframe> { new(0f, 0f) };
        for (int i = 1; i <= 5; i++)
        {
            float x = i / 5f;
            // The curve holds (decibels + 80) / 80. At step 1, x = 0.2 and log10 is about -0.699,
            // so the key is about 0.651; GetVolume turns that into about -28 dB. At step 5, x = 1
            // gives 1, which is 0 dB.
            keys.Add(new Keyframe(x, Math.Clamp(1f + MathF.Log10(x) / 2f, 0f, 1f)));
        }
        return new AnimationCurve(keys.ToArray());
    }

    /// <summary>Decibels for a slider value 0..5.</summary>
    public float GetVolume(float v)
    {
        // Zero, negative values, NaN and both infinities all give the mixer's lowest level, so the
        // curve only sees finite positive input.
        if (!float.IsFinite(v) || v <= 0f) return AudioMixer.MinDecibels;
        // Values above 5 count as 5, and the curve's 0 to 1 is stretched over -80 to 0 dB.
        return VolumeCurve.Evaluate(Math.Clamp(v, 0f, 5f) / 5f) * 80f - 80f;
    }

    public static string LocOrFallback(string term, string fallback)
    {
        // The fallback also covers an empty translation, so a label built from this is not left
        // blank as long as the fallback has text.
        var text = MenuKit.T(term);
        return string.IsNullOrEmpty(text) ? fallback : text;
    }

    public static string QualityLabel(MobileQuality quality) => quality switch
    {
        MobileQuality.Low => LocOrFallback("Settings_QLow", "Low"),
        MobileQuality.High => LocOrFallback("Settings_QHigh", "High"),
        _ => LocOrFallback("Settings_QDefault", "Default"),
    };

    // ---------------- for the hosts ----------------

    public void Initialize()
    {
        // A second call would add every listener twice and run each handler twice per change.
        // OnParentDisabled clears the flag together with the listeners.
        if (_initialized) return;
        _initialized = true;
        if (ClustersDropdown != null)
        {
            ClustersDropdown.Interactable = false;
            ClustersDropdown.Transform.Parent?.GameObject.SetActive(false);
        }
        if (VersionText != null) VersionText.Text = "VERSION " + Application.Version;
        // Must come before LoadSettings, which looks for the current language in this list and
        // would find nothing in an empty one.
        AllLanguages = EngineLocalization.Languages.Select(l => l.Name).ToList();
        BackButton?.OnClick.AddListener(OnApplyBtn);
        if (BackButton != null && BackButton.GameObject.GetComponentInChildren<GamepadGlyph>(includeInactive: true) == null)
            GamepadGlyphBadge.AttachTo(BackButton, GamepadActionBinding.Back, GamepadGlyphBadge.ROUND_BUTTON_OFFSET, GamepadGlyphBadge.ROUND_BUTTON_SIZE);
        // The screen's glyph badges show only while the gamepad is in use.
        if (BackButton != null)
        {
            var glyphs = GameObject.GetComponent<GamepadGlyphController>() ?? GameObject.AddComponent<GamepadGlyphController>();
            glyphs.Glyphs = BackButton.GameObject.GetComponentsInChildren<GamepadGlyph>(includeInactive: true).ToArray();
            glyphs.Apply();
        }
        RestoreButton?.OnClick.AddListener(OnRestoreBtn);
        WireAttackOffsetEditor();
        AddQualityOptions();
        AddClusterOptions();
        // Loading comes before AddListeners and uses the silent setters as well, so showing the
        // stored values does not write them again.
        LoadSettings();
        AddListeners(true);
        VSyncToggle?.Transform.Parent?.GameObject.SetActive(false); // no listener: the row is not offered
        RefreshNotifications();
        foreach (var panel in Panels()) if (panel != null) GamepadScrollToSelection.Attach(panel);
        if (CarrossellHolder != null)
        {
            // The holder becomes selectable so that a gamepad can rest on the carousel; SwipeUp
            // and SwipeDown act only while it is selected.
            m_LanguageCarrossel = CarrossellHolder.GameObject.GetComponent<Selectable>() ?? CarrossellHolder.GameObject.AddComponent<Selectable>();
            m_LanguageCarrossel.Transition = Transition.None;
        }
        foreach (var b in Categories)
        {
            if (b == null) continue;
            // PaintCategory sets the colours of these buttons, so the button's own transition is
            // turned off to leave them alone.
            b.Transition = Transition.None;
            if (b.GameObject.GetComponent<GamepadSelectionScale>() == null) b.GameObject.AddComponent<GamepadSelectionScale>();
        }
        // Hides the panels; OnEnable then shows the audio one. If Initialize ran after OnEnable,
        // no panel would be visible until a category was selected.
        foreach (var p in Panels()) p?.SetActive(false);
    }

    private IEnumerable<GameObject> Panels() => new[] { AudioPanel, GraphicsPanel, LocalizationPanel, GameplayPanel, EffectsPanel, MobilePanel };

    /// <summary>
    /// Each toggle stands next to its handler once, and AddListeners uses the table in both
    /// directions. A new toggle needs a row here, a line in LoadSettings and, if it has a default,
    /// one in OnRestoreConfirm.
    /// </summary>
    private (GToggle?, Action<bool>)[] ToggleHandlers() => new (GToggle?, Action<bool>)[]
    {
        (PlotDamageToggle, ApplyPlotDamage), (BattleDamageIndicatorsToggle, ApplyBattleDamageIndicators), (SkipAnimationsToggle, ApplySkipAnimations),
        (TroopAnimationsToggle, ApplyTroopAnimations), (ScreenShakeToggle, ApplyScreenShake), (BloodEnableToggle, ApplyBloodEnable),
        (DisableEndlessRedToggle, ApplyEndlessRed), (SlowDownWhenOutOfTroopsToggle, ApplySlowDown),
        (AnalyticsToggle, ClickOnAnalyticsToggle), (NotificationsToggle, ClickOnNotificationsToggle),
    };

    private void AddListeners(bool add)
    {
        // Adding and removing share the same calls, so the two lists cannot drift apart. Controls
        // that are not assigned are skipped.
        void S(GSlider? s, Action<float> h) { if (s == null) return; if (add) s.OnValueChanged.AddListener(h); else s.OnValueChanged.RemoveListener(h); }
        void B(GButton? b, Action h) { if (b == null) return; if (add) b.OnClick.AddListener(h); else b.OnClick.RemoveListener(h); }
        S(MusicSlider, ApplyMusicVolume);
        S(SfxSlider, ApplySfxVolume);
        S(FramerateSlider, ApplyFramerate);
        foreach (var (t, h) in ToggleHandlers())
        {
            if (t == null) continue;
            if (add) t.OnValueChanged.AddListener(h); else t.OnValueChanged.RemoveListener(h);
        }
        B(AttackOffsetButton, OpenAttackOffsetPopup);
        B(RestoreConfirm, OnRestoreConfirm);
        B(RestoreCancel, OnRestoreCancel);
        if (ResolutionDropdown != null)
        {
            if (add) ResolutionDropdown.OnValueChanged.AddListener(ApplyResolution); else ResolutionDropdown.OnValueChanged.RemoveListener(ApplyResolution);
        }
    }

    public void OnParentDisabled()
    {
        // Lets the next Initialize wire the controls again; left set, the screen would come back
        // with no listeners.
        _initialized = false;
        BackButton?.OnClick.RemoveListener(OnApplyBtn);
        RestoreButton?.OnClick.RemoveListener(OnRestoreBtn);
        UnwireAttackOffsetEditor();
        AddListeners(false);
    }

    /// <summary>In a run the language cannot change: its category is shown but not offered.</summary>
    public void DisableNonGameplayComponents()
    {
        _inRun = true;
        if (LocalizationButton != null)
        {
            LocalizationButton.Interactable = false;
            if (LocalizationButton.TargetGraphic is Image img) { var c = img.Color; img.Color = new Color(c.R, c.G, c.B, 0.2f); }
        }
        // Relinks the columns now that the language button is no longer interactable. Before the
        // layout is built this does nothing, and the first layout pass does the linking.
        UpdateNavigation();
    }

    public void DisableCombatBugComponents(bool flag)
    {
        if (ClustersDropdown == null) return;
        // The flag means "disable": true blocks the dropdown and draws it at half strength, false
        // gives both back.
        ClustersDropdown.Interactable = !flag;
        float a = flag ? 0.5f : 1f;
        if (ClustersDropdown.TargetGraphic is Image img) { var c = img.Color; img.Color = new Color(c.R, c.G, c.B, a); }
        if (ClustersDropdown.CaptionText != null) { var c = ClustersDropdown.CaptionText.Color; ClustersDropdown.CaptionText.Color = new Color(c.R, c.G, c.B, a); }
    }

    /// <summary>With a gamepad on a right-column control, Back returns to the categories instead of closing.</summary>
    public bool TryFocusCategories()
    {
        if (Input.InputDevice != InputType.Gamepad) return false;
        var selected = EventSystem.Current?.CurrentSelectedGameObject;
        // RightColumn follows the open panel, so only that panel's controls count. The result true
        // tells the caller that the press was used to move the focus; false leaves it free for
        // closing.
        if (selected == null || !RightColumn().Any(s => s != null && s.GameObject == selected)) return false;
        FocusCurrentCategory();
        return true;
    }

    // Closing belongs to the host's handler on the back button.
    public void OnApplyBtn() { }
    public void BackToMenu() { }

    // ---------------- settings ----------------

    public void LoadSettings()
    {
        var audio = Game.Profile.Audio;
        if (audio != null)
        {
            MusicSlider?.SetValueWithoutNotify(audio.MusicSliderValue);
            SfxSlider?.SetValueWithoutNotify(audio.SfxSliderValue);
        }
        var g = Game.Profile.Graphics;
        if (g != null)
        {
            if (FramerateSlider != null)
            {
                // The slider holds a position in the list of frame rates, not the rate itself, so
                // the stored rate is turned into its index first.
                FramerateSlider.SetValueWithoutNotify(GFrameSlider.IndexOfRate(g.Framerate));
                if (FramerateSlider.FpsLabel != null) FramerateSlider.FpsLabel.Text = GFrameSlider.LabelOf(FramerateSlider.Value);
            }
            VSyncToggle?.SetIsOnWithoutNotify(g.VSync);
        }
        ShowQuality();
        string current = EngineLocalization.CurrentLanguage;
        // Case is ignored here, but ResetLocalizationSelAt compares exactly and then sets the
        // language with the spelling used in the list.
        int index = AllLanguages.FindIndex(l => string.Equals(l, current, StringComparison.OrdinalIgnoreCase));
        if (index < 0)
        {
            string stored = Game.Profile.Localization?.Language ?? current;
            Log.Error("NOT CRITICAL ERROR, PLEASE REPORT: Language was set to " + stored + ". It was reseted to english\n" + Environment.StackTrace);
            // A language that is not in the list is replaced by the first one, and true stores
            // that choice so the next load finds a known name.
            ResetLocalizationSelAt(0, true);
        }
        else ResetLocalizationSelAt(index, false);
        var s = Game.Profile.Gameplay;
        // Only the gameplay toggles follow, so the early return skips nothing else. Loading for
        // any other group belongs above this line.
        if (s == null) return;
        ScreenShakeToggle?.SetIsOnWithoutNotify(s.ScreenShake);
        PlotDamageToggle?.SetIsOnWithoutNotify(s.PlotDamageText);
        // This toggle is the reverse of its setting: on means no damage indicators.
        // ApplyBattleDamageIndicators negates it again when writing.
        BattleDamageIndicatorsToggle?.SetIsOnWithoutNotify(!s.DamageIndicators);
        SkipAnimationsToggle?.SetIsOnWithoutNotify(s.SkipAnimations);
        TroopAnimationsToggle?.SetIsOnWithoutNotify(s.TroopAnimations);
        BloodEnableToggle?.SetIsOnWithoutNotify(s.BloodEnabled);
        DisableEndlessRedToggle?.SetIsOnWithoutNotify(s.DisableEndlessRed);
        SlowDownWhenOutOfTroopsToggle?.SetIsOnWithoutNotify(s.EnableEnemySlowTime);
    }

    private void AddQualityOptions()
    {
        if (ResolutionDropdown == null) return;
        // Translate calls this again for new texts, so the old entries go first. ShowQuality then
        // puts the selection back from the stored quality.
        ResolutionDropdown.ClearOptions();
        ResolutionDropdown.AddOptions(GraphicSettings.AvailableQualityLevels.Select(QualityLabel));
        ShowQuality();
    }

    private void ShowQuality()
    {
        if (ResolutionDropdown == null) return;
        var levels = GraphicSettings.AvailableQualityLevels;
        // Tries the stored quality, then Default, then the first entry. If the list offers
        // neither, both searches give -1 and Math.Max(0, -1) selects index 0.
        var q = Game.Profile.Graphics?.Quality ?? MobileQuality.Default;
        int i = IndexOf(levels, q);
        if (i < 0) i = IndexOf(levels, MobileQuality.Default);
        ResolutionDropdown.SetValueWithoutNotify(Math.Max(0, i));
    }

    private static int IndexOf(IReadOnlyList<MobileQuality> list, MobileQuality q)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == q) return i;
        return -1;
    }

    public void ApplyResolution(int index)
    {
        var levels = GraphicSettings.AvailableQualityLevels;
        // With an empty list the upper bound below would be -1, and Math.Clamp throws when the
        // upper bound is under the lower one.
        if (levels.Count == 0) return;
        GraphicalManager.SetQuality(levels[Math.Clamp(index, 0, levels.Count - 1)]);
    }

    // The cluster size: its row stays hidden and this screen never offers it, but the choice is kept as it stands.
    public void AddClusterOptions()
    {
        if (ClustersDropdown == null) return;
        ClustersDropdown.ClearOptions();
        ClustersDropdown.AddOptions(new[] { MenuKit.T("Settings_Restore"), "cluster by 4", "cluster by 9" });
        // The numbers are positions in the option list just above, so the order of the two must
        // change together.
        ClustersDropdown.SetValueWithoutNotify((Game.Profile.Graphics?.ClusterSettings ?? ClusterSize.Default) switch
        {
            ClusterSize.Cluster9 => 2,
            ClusterSize.Cluster4 => 1,
            _ => 0,
        });
    }

    public void ApplyClusterSize(int index)
    {
        if (ClustersDropdown == null || index < 0 || index >= ClustersDropdown.Options.Count) return;
        // The option's text, not its index, goes to the manager, so the strings given in
        // AddClusterOptions are more than captions.
        GraphicalManager.SetClustersSize(ClustersDropdown.Options[index].Text);
    }

    /// <summary>
    /// The record keeps the raw slider value from 0 to 5, while the mixer gets decibels. With no
    /// audio record neither is touched.
    /// </summary>
    public void ApplyMusicVolume(float v) { if (Game.Profile.Audio == null) return; Game.Profile.Audio.MusicSliderValue = v; StoreAudio(); Audio.SetVolume(GetVolume(v), AudioType.Music); }
    public void ApplySfxVolume(float v) { if (Game.Profile.Audio == null) return; Game.Profile.Audio.SfxSliderValue = v; StoreAudio(); Audio.SetVolume(GetVolume(v), AudioType.Sfx); }
    /// <summary>
    /// Only places the record under its key; SaveSystem.Save follows when the screen is disabled.
    /// </summary>
    private static void StoreAudio() => SaveSystem.Set("AudioSettings", Game.Profile.Audio);
    /// <summary>
    /// The event's value is the slider position, so it is ignored and the rate is read from the
    /// slider.
    /// </summary>
    public void ApplyFramerate(float _) { if (FramerateSlider != null) GraphicalManager.SetFramerate(FramerateSlider.Framerate); }
    public void ApplyVSync(bool b) => GraphicalManager.SetVSync(b);
    public void ApplyEnableAttackOffset(bool b) => GameplayManager.EnableAttackOffset(b);
    public void ApplyPlotDamage(bool b) => GameplayManager.EnablePlotDamageText(b);
    public void ApplyBattleDamageIndicators(bool b) => GameplayManager.EnableDamageIndicators(!b);
    public void ApplySkipAnimations(bool b) => GameplayManager.EnableSkipAnimations(b);
    public void ApplyTroopAnimations(bool b) { if (Game.Profile.Gameplay == null) return; Game.Profile.Gameplay.TroopAnimations = b; GameplayManager.Save(); }
    public void ApplyScreenShake(bool b) => GameplayManager.EnableScreenShake(b);
    public void ApplyBloodEnable(bool b) => GameplayManager.EnableBlood(b);
    public void ApplyEndlessRed(bool b) => GameplayManager.DisableEndlessRed(b);
    public void ApplySlowDown(bool b) => GameplayManager.EnableSlowDownWhenOutOfTroops(b);

    public void ClickOnAnalyticsToggle(bool b)
    {
        AnalyticsManager.SetAnalyticsEnabled(b);
        // The toggle is set again from the manager, so it shows the state that is in force and not
        // just the one that was pressed.
        RefreshAnalyticsRow();
    }

    // A press asks for the permission (later presses open the system's page for it); the toggle shows the permission as it stands.
    public void ClickOnNotificationsToggle(bool _)
    {
        AnalyticsManager.Instance?.OnNotificationButtonClick();
        RefreshNotifications();
    }

    /// <summary>
    /// Runs inside the toggle's own handler, so the silent setter is needed: a notifying one could
    /// call that handler again. Without an AnalyticsManager the notification service answers for
    /// the permission.
    /// </summary>
    private void RefreshNotifications()
        => NotificationsToggle?.SetIsOnWithoutNotify(AnalyticsManager.Instance?.IsNotifPermissionOn() ?? Game.Services.Notifications.IsGranted);

    public void RefreshAnalyticsRow()
    {
        AnalyticsToggle?.SetIsOnWithoutNotify(AnalyticsManager.AnalyticsEnabled);
        if (AnalyticsIdText == null) return;
        string? id = Beaconry.InstallId;
        // Without an install id the line is hidden and emptied, so an older id does not stay on
        // screen.
        AnalyticsIdText.GameObject.SetActive(!string.IsNullOrEmpty(id));
        AnalyticsIdText.Text = string.IsNullOrEmpty(id) ? "" : LocOrFallback("Options_AnalyticsId", "Analytics ID") + ": " + id;
    }

    // ---------------- opening and closing ----------------

    protected override void OnEnable()
    {
        LinkOptionsInput(true);
        currPanelId = 0;
        currentPanel = AudioPanel;
        currentSelPanel = AudioButton?.GameObject;
        foreach (var p in Panels()) p?.SetActive(p == currentPanel);
        foreach (var b in Categories) PaintCategory(b, b == AudioButton);
        Translate();
        // Runs the handler once for the device already in use, since no change event arrives for
        // it. The navigation itself waits for the layout pass.
        OnInputKindChanged(Input.InputDevice, Input.InputDevice);
        Input.OnInputDeviceChange += OnInputKindChanged;
        // The layouts settle in the next frame; the navigation reads their positions.
        m_LayoutBuilt = false;
        _layoutFrame = Time.FrameCount + 1;
        RefreshNotifications();
        RefreshAnalyticsRow();
        FirstUpdateColors();
    }

    protected override void OnDisable()
    {
        // Both popups close with false so that they do not link the screen's inputs again just
        // before the next steps unlink them.
        CloseRestorePopup(false);
        CloseAttackOffsetPopup(false);
        LinkOptionsInput(false);
        if (currentSelPanel != null) PaintCategory(currentSelPanel.GetComponent<GButton>(), false);
        currentPanel?.SetActive(false);
        m_LayoutBuilt = false;
        _layoutFrame = -1;
        Input.OnInputDeviceChange -= OnInputKindChanged;
        // Runs before SaveSystem.Save, so that what the gameplay settings hand over is included in
        // that save.
        GameplayManager.SaveSettings();
        SaveSystem.Save();
    }

    private void LinkOptionsInput(bool link)
    {
        // Link and unlink go through one list, so a handler added here is released too. Each popup
        // unlinks on opening and links again only when it closes with resume.
        void L(Input.InputButton b, Action h) { if (b == null) return; if (link) b.Link(h); else b.Unlink(h); }
        L(Input.Up, SwipeUp);
        L(Input.Down, SwipeDown);
        L(Input.SettingsApply, ApplyShortcut);
        L(Input.SettingsRestore, OnRestoreBtn);
    }

    private void ApplyShortcut()
    {
        Input.ChangeSpeed?.Suppress();
        // Presses the back button in code, so the listeners on that button do the closing;
        // OnApplyBtn itself is empty.
        BackButton?.OnClick.Invoke();
    }

    protected override void Update()
    {
        // Runs once per enabling. The layouts are rebuilt first, then m_LayoutBuilt is set because
        // UpdateNavigation refuses to work without it, and the focus comes last, when the links
        // exist.
        if (_layoutFrame >= 0 && Time.FrameCount >= _layoutFrame)
        {
            _layoutFrame = -1;
            LayoutRebuilder.ForceRebuildLayoutImmediate(OptionsHolder);
            LayoutRebuilder.ForceRebuildLayoutImmediate(Holder);
            m_LayoutBuilt = true;
            UpdateNavigation();
            FocusCurrentCategory();
        }
        // While the offset popup is open the swipe is not read, so dragging the marker cannot turn
        // the carousel.
        if (m_AttackOffsetPopupOpen) { TickAttackOffsetPopup(); return; }
        TickSwipe();
    }

    // ---------------- categories ----------------

    public void SelectPanel(int id)
    {
        // The old panel and button are cleared before the fields change, because those fields are
        // the only record of what was selected.
        currentPanel?.SetActive(false);
        if (currentSelPanel != null) PaintCategory(currentSelPanel.GetComponent<GButton>(), false);
        (GButton? button, GameObject panel) row = id switch
        {
            1 => (GraphismsButton, GraphicsPanel),
            2 => (LocalizationButton, LocalizationPanel),
            3 => (GameplayButton, GameplayPanel),
            4 => (EffectsButton, EffectsPanel),
            5 => (MobileButton, MobilePanel),
            _ => (AudioButton, AudioPanel),
        };
        // Follows the default case above: an id such as 7 shows the audio panel and is stored as
        // 0, so the id and the visible panel agree.
        currPanelId = id is >= 1 and <= 5 ? id : 0;
        if (currPanelId == 2) itmp = 0;
        // Opens the gameplay list at its top, where the first rows are, and not where it was last
        // scrolled to.
        if (currPanelId == 3 && GameplayScrollbar != null) GameplayScrollbar.VerticalNormalizedPosition = 1f;
        currentPanel = row.panel;
        currentSelPanel = row.button?.GameObject;
        currentPanel?.SetActive(true);
        PaintCategory(row.button, true);
        // The right column depends on the panel, so the links to the previous panel's controls
        // have to be replaced.
        UpdateNavigation();
    }

    private void PaintCategory(GButton? button, bool selected)
    {
        if (button == null) return;
        if (button.TargetGraphic is Image img)
            img.Color = selected ? SelectedPanelColor : new Color(UnselectedPanelColor.R, UnselectedPanelColor.G, UnselectedPanelColor.B, UnselectedAlpha);
        var label = MenuKit.LabelOf(button);
        if (label != null) label.Color = selected ? Color.Black : Color.White;
    }

    // ---------------- the language carousel ----------------

    private static int Wrap(int p, int n) => n <= 0 ? 0 : ((p % n) + n) % n;

    public void ResetLocalizationSelAt(int p, bool update)
    {
        int n = AllLanguages.Count;
        if (n == 0) return;
        // Wrapping lets callers pass the current index plus or minus one without checking the
        // ends. With 5 languages, -1 gives ((-1 % 5) + 5) % 5 = 4 and 5 gives 0.
        int i = Wrap(p, n);
        string language = AllLanguages[i];
        if (!string.Equals(EngineLocalization.CurrentLanguage, language, StringComparison.Ordinal)) EngineLocalization.SetLanguage(language);
        // A missing record is created here. The language is written to it even when update is
        // false, but only update hands it to the save system.
        var record = Game.Profile.Localization ??= LocalizationSettings.Default;
        record.Language = language;
        // Slot k shows the language k - 3 places from the current one. With index 0 of 10, slot 0
        // shows language 7, slot 3 the current one and slot 6 language 3. With fewer than seven
        // languages some names appear more than once.
        for (int k = 0; k < LanguagesDisp.Length; k++)
            if (LanguagesDisp[k] != null) LanguagesDisp[k].Text = OptionsUI.NativeName(CodeOf(AllLanguages[Wrap(i + k - LanguagesDisp.Length / 2, n)]), AllLanguages[Wrap(i + k - LanguagesDisp.Length / 2, n)]);
        LanguageIndex = i;
        // Loading passes false and stops after the display. With true the choice is saved at once,
        // before the fonts are told of the change and the screen's own texts are set again.
        if (!update) return;
        SaveSystem.Set(LocalizationSettings.SaveKey, record);
        SaveSystem.Save();
        LocalizationFontUpdateEvent.RaiseLanguageUpdate();
        Translate();
    }

    private static string? CodeOf(string name)
    {
        foreach (var l in EngineLocalization.Languages) if (l.Name == name) return l.Code;
        return "";
    }

    /// <summary>
    /// The holder is checked for null first; otherwise a missing carousel would match an empty
    /// selection and count as selected.
    /// </summary>
    private bool CarouselSelected => CarrossellHolder != null && EventSystem.Current?.CurrentSelectedGameObject == CarrossellHolder.GameObject;

    /// <summary>
    /// Up goes to the previous language and Down to the next, and both wrap at the ends. They need
    /// the carousel to be selected, because the same inputs also move the focus in the rest of the
    /// screen.
    /// </summary>
    public void SwipeUp() { if (CarouselSelected && !_inRun) ResetLocalizationSelAt(LanguageIndex - 1, true); }
    public void SwipeDown() { if (CarouselSelected && !_inRun) ResetLocalizationSelAt(LanguageIndex + 1, true); }
    public void ChangeLanguageBy(int step) { if (!_inRun) ResetLocalizationSelAt(LanguageIndex + step, true); }

    private void TickSwipe()
    {
        if (m_RestorePopupOpen || currPanelId != 2 || _inRun) return;
        var touches = Input.Touches;
        if (touches.Count == 0) return;
        // Only frames with a touch get this far, so lifting the finger pauses the count and does
        // not restart it. SelectPanel sets it back to 0.
        if (itmp < SwipeSettleFrames) { itmp++; return; }
        var t = touches[0];
        float height = Screen.Height;
        // The height is a divisor below, so zero is refused. A finger that is being lifted does
        // not turn the carousel any more.
        if (height <= 0 || t.Phase is TouchPhase.Ended or TouchPhase.Canceled) return;
        // Heights measured upward, so a finger moving up is a positive swipe.
        float y = height - t.Position.Y;
        // A finger first seen after the settling frames starts its swipe where it is, not from the last finger's start.
        if (t.Phase == TouchPhase.Began || t.Id != _swipeFinger) { firstPos = y; _swipeFinger = t.Id; return; }
        // A share of the screen height, so a swipe feels the same at any resolution. On a screen
        // 2000 high, moving 300 gives 0.15, which passes the step of 0.1.
        float d = (y - firstPos) / height;
        if (MathF.Abs(d) <= SwipeStep) return;
        // A finger moving up brings the next language, as if pushing the list upward. One frame
        // turns the carousel by one at most, however far the finger jumped.
        ResetLocalizationSelAt(LanguageIndex + (d > 0 ? 1 : -1), true);
        // Measuring starts again from here, so a long drag turns one language for each further
        // step instead of one in every frame.
        firstPos = y;
    }

    // ---------------- restore ----------------

    public void OnRestoreBtn()
    {
        // Only one popup may be open at a time, as both take over the same inputs and remember the
        // selection.
        if (m_RestorePopupOpen || m_AttackOffsetPopupOpen || RestorePopup == null) return;
        RestorePopup.SetActive(true);
        m_RestorePopupOpen = true;
        m_RestorePopupOpenFrame = Time.FrameCount;
        GamepadSelectionGuard.Suppress(this);
        // This also unlinks OnRestoreBtn and the apply shortcut, so while the popup is up only its
        // own confirm and cancel inputs are linked.
        LinkOptionsInput(false);
        Input.ButtonInteract?.Link(OnRestoreConfirm);
        Input.Back?.Link(OnRestoreCancel);
        var es = EventSystem.Current;
        m_SelectedBeforeRestorePopup = es?.CurrentSelectedGameObject;
        // The earlier value is kept instead of assuming true, so closing gives back whatever was
        // set before.
        if (es != null) { m_SendNavigationEventsBeforeRestorePopup = es.SendNavigationEvents; es.SendNavigationEvents = false; }
        if (RestoreConfirm != null) Game.SelectedObject = RestoreConfirm.GameObject;
    }

    public void OnRestoreCancel()
    {
        if (!CanCloseRestorePopup) return;
        Input.Back?.Suppress();
        CloseRestorePopup(true);
    }

    public void OnRestoreConfirm()
    {
        if (!CanCloseRestorePopup) return;
        // Closing comes first and makes CanCloseRestorePopup false. A press that arrives both as a
        // click and through the linked input therefore restores only once.
        CloseRestorePopup(true);
        // Unlike LoadSettings, this uses the notifying properties, so the same handlers that serve
        // the player's own changes apply and store the defaults.
        if (MusicSlider != null) MusicSlider.Value = MusicSlider.MaxValue;
        if (SfxSlider != null) SfxSlider.Value = SfxSlider.MaxValue;
        // The detected quality decides both the frame rate and the dropdown entry. If the list
        // does not offer it, IndexOf gives -1 and the first entry is taken.
        var detected = GraphicSettings.DetectedQuality;
        FramerateSlider?.SetFramerate(GraphicSettings.DefaultFramerateOf(detected));
        if (ResolutionDropdown != null) ResolutionDropdown.Value = Math.Max(0, IndexOf(GraphicSettings.AvailableQualityLevels, detected));
        if (!_inRun)
        {
            LocalizationManager.Apply(LocalizationSettings.Default);
            // The index is looked up after Apply, when the current language is the default one.
            // The call below then redraws the carousel, saves and translates the screen.
            int i = AllLanguages.FindIndex(l => string.Equals(l, EngineLocalization.CurrentLanguage, StringComparison.OrdinalIgnoreCase));
            ResetLocalizationSelAt(Math.Max(0, i), true);
        }
        if (VSyncToggle != null) VSyncToggle.IsOn = false;
        if (PlotDamageToggle != null) PlotDamageToggle.IsOn = true;
        // False turns the damage indicators on, because this toggle is the reverse of its setting.
        if (BattleDamageIndicatorsToggle != null) BattleDamageIndicatorsToggle.IsOn = false;
        if (SkipAnimationsToggle != null) SkipAnimationsToggle.IsOn = false;
        if (TroopAnimationsToggle != null) TroopAnimationsToggle.IsOn = true;
        if (ScreenShakeToggle != null) ScreenShakeToggle.IsOn = true;
        if (BloodEnableToggle != null) BloodEnableToggle.IsOn = true;
        if (DisableEndlessRedToggle != null) DisableEndlessRedToggle.IsOn = false;
        if (SlowDownWhenOutOfTroopsToggle != null) SlowDownWhenOutOfTroopsToggle.IsOn = false;
    }

    private void CloseRestorePopup(bool resume)
    {
        RestorePopup?.SetActive(false);
        if (!m_RestorePopupOpen) return;
        // Stamped only when the popup really was open, so a call from OnDisable with no popup does
        // not mark the screen as busy.
        _popupClosedFrame = Time.FrameCount;
        m_RestorePopupOpen = false;
        m_RestorePopupOpenFrame = -1;
        GamepadSelectionGuard.Release(this);
        Input.ButtonInteract?.Unlink(OnRestoreConfirm);
        Input.Back?.Unlink(OnRestoreCancel);
        if (EventSystem.Current != null) EventSystem.Current.SendNavigationEvents = m_SendNavigationEventsBeforeRestorePopup;
        if (!resume) return;
        LinkOptionsInput(true);
        // Uses the restore button when the earlier selection is gone or cannot be used, so a
        // gamepad is not left without a focus.
        var back = GamepadNavigation.IsUsable(m_SelectedBeforeRestorePopup) ? m_SelectedBeforeRestorePopup : RestoreButton?.GameObject;
        if (back != null) Game.SelectedObject = back;
    }

    // ---------------- gamepad navigation ----------------

    private IEnumerable<Selectable?> RightColumn() => currPanelId switch
    {
        1 => new Selectable?[] { FramerateSlider, ResolutionDropdown, VSyncToggle, ClustersDropdown },
        2 => new[] { m_LanguageCarrossel },
        3 => new Selectable?[] { PlotDamageToggle, BattleDamageIndicatorsToggle, SkipAnimationsToggle, SlowDownWhenOutOfTroopsToggle, AttackOffsetButton },
        4 => new Selectable?[] { TroopAnimationsToggle, ScreenShakeToggle, BloodEnableToggle, DisableEndlessRedToggle },
        5 => new Selectable?[] { NotificationsToggle, AnalyticsToggle },
        _ => new Selectable?[] { MusicSlider, SfxSlider },
    };

    public void UpdateNavigation()
    {
        if (!m_LayoutBuilt) return;
        // Back heads the left column, followed by the categories; the open panel's controls form
        // the right one.
        var left = GamepadNavigation.Column(new Selectable?[] { BackButton }.Concat(Categories).ToArray()!);
        var right = GamepadNavigation.Column(RightColumn().ToArray()!);
        GamepadNavigation.LinkColumns(new List<List<Selectable>> { left, right });
        foreach (var s in right)
        {
            var nav = s.Navigation;
            // On a slider Left and Right are for changing the value, so their links are removed
            // and the focus stays put. The frame rate slider is covered too, being a GSlider.
            if (s is GSlider) { nav.SelectOnLeft = null; nav.SelectOnRight = null; }
            // Up and Down turn the language while the carousel is selected, so they must not move
            // the focus. The sideways links stay as the way out.
            if (s == m_LanguageCarrossel) { nav.SelectOnUp = null; nav.SelectOnDown = null; }
            s.Navigation = nav;
        }
    }

    private void FocusCurrentCategory()
    {
        // Nothing is selected for touch, where a highlighted category would have no use.
        if (Input.InputDevice != InputType.Gamepad || currentSelPanel == null) return;
        Game.SelectedObject = currentSelPanel;
    }

    private void OnInputKindChanged(InputType previous, InputType current)
    {
        if (current != InputType.Gamepad) return;
        if (m_AttackOffsetPopupOpen)
        {
            UpdateAttackOffsetNavigation();
            // A selection already inside the popup is kept; only one that lies behind it is moved
            // in. The return below keeps the category focus from pulling it out again.
            if (!IsSelectionInsideAttackOffsetPopup()) FocusAttackOffsetPopup();
            return;
        }
        UpdateNavigation();
        // Picking up the gamepad does not move a selection that still works; the category is used
        // only when there is none.
        if (!GamepadNavigation.HasUsableSelection) FocusCurrentCategory();
    }

    // ---------------- texts ----------------

    public void Translate()
    {
        void Set(Label? l, string term) { if (l != null) l.Text = MenuKit.T(term); }
        // The control's parent is taken as its row, and the caption is searched for below it.
        // Inactive labels are included because only one panel is visible at a time.
        void Row(Component? c, string term) { if (c?.Transform.Parent != null) Set(c.Transform.Parent.GameObject.GetComponentInChildren<Label>(includeInactive: true), term); }
        Set(OptionsTitle, "MainMenu_Main_Options");
        Set(MenuKit.LabelOf(AudioButton), "MainMenu_OptionsTitle_Audio");
        Set(MenuKit.LabelOf(GraphismsButton), "MainMenu_OptionsTitle_Graphics");
        Set(MenuKit.LabelOf(GameplayButton), "MainMenu_OptionsTitle_Gameplay");
        Set(MenuKit.LabelOf(EffectsButton), "MainMenu_OptionsTitle_Effects");
        Set(MenuKit.LabelOf(LocalizationButton), "MainMenu_OptionsTitle_Localization");
        Set(MenuKit.LabelOf(MobileButton), "OptionsTitle_Mobile");
        Set(MenuKit.LabelOf(BackButton), "MainMenuUI_Credits_BackBtn");
        Set(MenuKit.LabelOf(RestoreButton), "Settings_Restore");
        Row(MusicSlider, "MainMenu_Options_MusicVolume");
        Row(SfxSlider, "MainMenu_Options_SfxVolume");
        Row(FramerateSlider, "MainMenu_Options_Framerate");
        Row(ResolutionDropdown, "Settings_Quality");
        Row(VSyncToggle, "Options_Vsync");
        Row(PlotDamageToggle, "MainMenu_Options_PlotDamageToggle");
        Row(BattleDamageIndicatorsToggle, "MainMenu_Options_BattleDamage");
        Row(SkipAnimationsToggle, "MainMenu_Options_SkipAnimation");
        Row(TroopAnimationsToggle, "MainMenu_Options_TroopAnimations");
        Row(ScreenShakeToggle, "MainMenu_Options_ScreenShakeToggle");
        Row(BloodEnableToggle, "MainMenu_Options_BloodEnableToggle");
        Row(DisableEndlessRedToggle, "MainMenu_Options_Red");
        Row(SlowDownWhenOutOfTroopsToggle, "MainMenu_Options_SlowDownWhenOutOfTroopsToggle");
        Row(NotificationsToggle, "Options_Notifications");
        if (AnalyticsToggle?.Transform.Parent != null)
        {
            var l = AnalyticsToggle.Transform.Parent.GameObject.GetComponentInChildren<Label>(includeInactive: true);
            if (l != null) l.Text = LocOrFallback("Options_Analytics", "Analytics");
        }
        if (ResolutionDropdown != null)
        {
            // Dropdown entries are copies of the translated texts, so the list is built again
            // after a language change. The selection comes back silently from the stored quality.
            AddQualityOptions();
        }
        AddClusterOptions();
        Set(RestoreDescription, "Settings_Reset");
        Set(RestoreTitle, "Text_Reset");
        Set(MenuKit.LabelOf(RestoreConfirm), "MainMenu_DoYouReallyWantToExit_YesBtn");
        Set(MenuKit.LabelOf(RestoreCancel), "MainMenu_DoYouReallyWantToExit_NoBtn");
        TranslateAttackOffsetEditor();
    }
}
