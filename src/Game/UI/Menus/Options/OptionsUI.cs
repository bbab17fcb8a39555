/*
 * Backs an options menu by copying stored settings into its controls and passing each control's
 * change to the profile records, the audio mixer, GraphicalManager or AnalyticsManager. Initialize
 * fills the dropdowns, loads the values, attaches the handlers and builds the navigation list;
 * OnParentDisabled detaches them so that Initialize can run again. OnEnable reloads texts and
 * values each time the menu appears. Loading uses the WithoutNotify setters so that showing a
 * value does not write it back, while OnRestoreBtn uses the notifying ones so that the handlers do
 * the work. DisableNonGameplayComponents must come after Initialize, which resets what it changes.
 */
namespace Velmora.Game.UI.Menus.Options;

using System.Globalization;
using System.Text.Json.Serialization;
using Velmora.Engine.Audio;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Sound;
using Velmora.Game.App;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence.Settings;
using Velmora.Game.Persistence;
using Velmora.Game.Services;
using Velmora.Game.Services.Telemetry;
using Velmora.Game.UI.Localization;
using Velmora.Game.UI.Widgets;
using EngineLocalization = Velmora.Engine.Localization.LocalizationManager;

/// <summary>
/// The desktop options list: audio, graphics, gameplay, effects and language. Every control writes its setting
/// into its record at once, so a change holds on the next start.
/// </summary>
public sealed class OptionsUI : Component
{
    public const float ScrollSelectionPadding = 24f;

    /// <summary>From slider fraction to loudness: quiet steps stay audible, 0 is silent.</summary>
    public AnimationCurve VolumeCurve = DesktopVolumeCurve();
    public Label? OptionsTitle = null!, VersionText;
    public ScrollRect? OptionsScrollRect;
    /// <summary>
    /// Nothing in this class creates the labels or controls; they are assigned from outside.
    /// Translate skips a label that is null, even one declared as non-null here.
    /// </summary>
    public Label AudioTitleText = null!;
    public Label GraphicsTitleText = null!;
    public Label GameplayTitleText = null!;
    public Label EffectsTitleText = null!;
    public Label? LocalizationTitleText;
    public Label MusicVolumeLabel = null!;
    public Label SfxVolumeLabel = null!;
    public Label UIVolumeLabel = null!;
    public Label? MusicValue;
    public Label? SfxValue;
    public Label? UIValue;
    public GSlider? MusicSlider;
    public GSlider? SfxSlider;
    /// <summary>
    /// JSON knows this field as m_UISlider, not by its C# name. The field can be renamed freely,
    /// but changing the string would stop existing data with that key from reaching it.
    /// </summary>
    [StoredName("m_UISlider"), JsonPropertyName("m_UISlider")]
    public GSlider? UISlider;
    public Label FramerateLabel = null!;
    public Label ResolutionLabel = null!;
    public Label FullscreenLabel = null!;
    public Label VSyncLabel = null!;
    public GFrameSlider? FramerateSlider;
    public GDropdown? ResolutionDropdown;
    public GToggle? FullscreenToggle, VSyncToggle;
    public Label PlotDamageLabel = null!;
    public Label BattleDamageIndicatorsLabel = null!;
    public Label SkipAnimationsLabel = null!;
    public Label UIAnimationsLabel = null!;
    public Label SlowDownWhenOutOfTroopsLabel = null!;
    public GToggle? UIAnimationsToggle;
    public GToggle? PlotDamageToggle;
    public GToggle? BattleDamageIndicatorsToggle;
    public GToggle? SkipAnimationsToggle;
    public GToggle? SlowDownWhenOutOfTroopsToggle;
    public Label TroopAnimationsLabel = null!;
    public Label ScreenShakeLabel = null!;
    public Label BloodEnableLabel = null!;
    public Label DisableEndlessRedLabel = null!;
    public Label DisableBattleFXLabel = null!;
    public GToggle? DisableBattleFXToggle;
    public GToggle? TroopAnimationsToggle;
    public GToggle? ScreenShakeToggle;
    public GToggle? BloodEnableToggle;
    public GToggle? DisableEndlessRedToggle;
    public Label LanguageLabel = null!;
    public GDropdown? LanguageDropdown;
    public Label? AnalyticsLabel;
    public Label? AnalyticsIdText;
    public GToggle? AnalyticsToggle;
    public GButton? ResetDataBtn, ApplyButton, RestoreButton;
    /// <summary>
    /// While true, ApplyLanguage ignores changes and OnRestoreBtn leaves the language alone.
    /// DisableNonGameplayComponents sets it and Initialize clears it.
    /// </summary>
    public bool BlockLanguageChange;
    /// <summary>
    /// The controls in the order that up and down walk them. Inactive ones may be in here;
    /// LinkNavigation leaves them out when it links.
    /// </summary>
    private readonly List<Selectable> _selectables = new();
    /// <summary>
    /// Keeps a second Initialize from attaching the handlers twice, which would run each one twice
    /// per change.
    /// </summary>
    private bool _initialized;

    public IReadOnlyList<Selectable> Selectables => _selectables;

    /// <summary>
    /// Builds ten keys, one for each whole slider step from 0 to 9. The shape between keys matters
    /// only for fractional slider values.
    /// </summary>
    public static AnimationCurve DesktopVolumeCurve()
    {
        // Loudness in dB is 80 × curve − 80; these keys follow 40·log10 of the slider fraction, so each step
        // sounds about as much louder as the last.
        var keys = new List<Keyframe> { new(0f, 0f) };
        // Starts at 1 because the logarithm of 0 is minus infinity; the key at 0 is added by hand
        // above.
        for (int i = 1; i <= 9; i++)
        {
            float x = i / 9f;
            // For i = 3, x is 0.333 and log10(x) is -0.477, so the key's value is about 0.761. The
            // lowest computed key, i = 1, is about 0.523, so there is a large drop from step 1 to
            // the silent key at 0.
            keys.Add(new Keyframe(x, Math.Clamp(1f + MathF.Log10(x) / 2f, 0f, 1f)));
        }
        return new AnimationCurve(keys.ToArray());
    }

    /// <summary>Decibels for a slider value 0..9; 0 is silent (the mixer's floor).</summary>
    public float GetVolume(float v)
    {
        // NaN and infinity count as silence too. Without this check NaN would pass through Clamp
        // and reach the mixer, and positive infinity would become full volume.
        if (!float.IsFinite(v) || v <= 0f) return AudioMixer.MinDecibels;
        // Slider 3 reads 0.761 from the default curve and gives about -19 dB; slider 9 gives 0 dB,
        // and anything above 9 is held there.
        return VolumeCurve.Evaluate(Math.Clamp(v, 0f, 9f) / 9f) * 80f - 80f;
    }

    /// <summary>
    /// Runs once until OnParentDisabled clears the flag. The dropdowns are filled before
    /// LoadSettings because that method selects entries by index, and the navigation is linked last
    /// because it needs the finished list of controls.
    /// </summary>
    public void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        BlockLanguageChange = false;
        if (VersionText != null) VersionText.Text = "VERSION " + Application.Version;
        RestoreButton?.OnClick.AddListener(OnRestoreBtn);
        FillDropdowns();
        LoadSettings();
        MusicSlider?.OnValueChanged.AddListener(ApplyMusicVolume);
        SfxSlider?.OnValueChanged.AddListener(ApplySfxVolume);
        UISlider?.OnValueChanged.AddListener(UISlider_ValueChanged);
        FramerateSlider?.OnValueChanged.AddListener(ApplyFramerate);
        ResolutionDropdown?.OnValueChanged.AddListener(ApplyResolution);
        FullscreenToggle?.OnValueChanged.AddListener(ApplyFullscreen);
        VSyncToggle?.OnValueChanged.AddListener(ApplyVSync);
        LanguageDropdown?.OnValueChanged.AddListener(ApplyLanguage);
        // Attaches all the toggles from one table. OnParentDisabled walks the same table to detach
        // them, so the two cannot drift apart.
        foreach (var (t, h) in ToggleHandlers()) t?.OnValueChanged.AddListener(h);
        // The window's size and mode follow the window itself (its frame, F11, Alt+Enter, --window-size): no rows here.
        foreach (var s in new Selectable?[] { ResolutionDropdown, FullscreenToggle, VSyncToggle })
            s?.Transform.Parent?.GameObject.SetActive(false);

        // Initialize can run again after OnParentDisabled. Without the clear, each control would
        // be listed twice and the up and down links would be wrong.
        _selectables.Clear();
        foreach (var s in new Selectable?[] { MusicSlider, SfxSlider, UISlider, FramerateSlider,
                     LanguageDropdown, PlotDamageToggle, BattleDamageIndicatorsToggle, SkipAnimationsToggle, UIAnimationsToggle,
                     SlowDownWhenOutOfTroopsToggle, TroopAnimationsToggle, ScreenShakeToggle, BloodEnableToggle, DisableEndlessRedToggle,
                     DisableBattleFXToggle, AnalyticsToggle, ResetDataBtn })
            if (s != null) _selectables.Add(s);
        LinkNavigation();
        Translate();
    }

    /// <summary>
    /// Pairs each toggle with its handler. A new toggle needs a row here, and also a place in the
    /// navigation list, LoadSettings and Translate, plus OnRestoreBtn if it has a default. The full
    /// screen and VSync toggles are attached separately. The delegates are created anew on each
    /// call, but delegates with the same target and method compare equal, so those built for
    /// removal match those that were added.
    /// </summary>
    private (GToggle?, Action<bool>)[] ToggleHandlers() => new (GToggle?, Action<bool>)[]
    {
        (PlotDamageToggle, ApplyPlotDamage), (BattleDamageIndicatorsToggle, ApplyBattleDamageIndicators), (SkipAnimationsToggle, ApplySkipAnimations),
        (UIAnimationsToggle, UIAnimationsToggle_ValueChanged), (TroopAnimationsToggle, ApplyTroopAnimations), (ScreenShakeToggle, ApplyScreenShake),
        (BloodEnableToggle, ApplyBloodEnable), (DisableEndlessRedToggle, ApplyEndlessRed), (DisableBattleFXToggle, DisableBattleFXToggle_ValueChanged),
        (SlowDownWhenOutOfTroopsToggle, ApplyEnableEnemiesSlowTime), (AnalyticsToggle, ApplyAnalytics),
    };

    /// <summary>
    /// Undoes the listeners of Initialize one for one; a listener added there must be removed here,
    /// or the next Initialize would add it a second time. The navigation list is left as it is
    /// until then.
    /// </summary>
    public void OnParentDisabled()
    {
        _initialized = false;
        RestoreButton?.OnClick.RemoveListener(OnRestoreBtn);
        MusicSlider?.OnValueChanged.RemoveListener(ApplyMusicVolume);
        SfxSlider?.OnValueChanged.RemoveListener(ApplySfxVolume);
        UISlider?.OnValueChanged.RemoveListener(UISlider_ValueChanged);
        FramerateSlider?.OnValueChanged.RemoveListener(ApplyFramerate);
        ResolutionDropdown?.OnValueChanged.RemoveListener(ApplyResolution);
        FullscreenToggle?.OnValueChanged.RemoveListener(ApplyFullscreen);
        VSyncToggle?.OnValueChanged.RemoveListener(ApplyVSync);
        LanguageDropdown?.OnValueChanged.RemoveListener(ApplyLanguage);
        foreach (var (t, h) in ToggleHandlers()) t?.OnValueChanged.RemoveListener(h);
    }

    /// <summary>Inside a run the language and the reset button are not offered.</summary>
    public void DisableNonGameplayComponents()
    {
        // Call this after Initialize, which sets the flag back to false and puts both controls
        // back into the list.
        BlockLanguageChange = true;
        if (LanguageDropdown != null) LanguageDropdown.Transform.Parent?.GameObject.SetActive(false);
        LocalizationTitleText?.GameObject.SetActive(false);
        if (ResetDataBtn != null) ResetDataBtn.GameObject.SetActive(false);
        // Taking the two out of the list also removes them from Selectables. The relink then
        // closes the gap: with all controls present, down from the framerate slider goes straight
        // to the plot damage toggle.
        if (LanguageDropdown != null) _selectables.Remove(LanguageDropdown);
        if (ResetDataBtn != null) _selectables.Remove(ResetDataBtn);
        LinkNavigation();
    }

    /// <summary>
    /// Clears before adding so that a second Initialize does not double the entries. Entries keep
    /// the order of their source lists, because ApplyResolution, ApplyLanguage and LoadSettings use
    /// the dropdown index as an index into those lists.
    /// </summary>
    private void FillDropdowns()
    {
        if (ResolutionDropdown != null)
        {
            ResolutionDropdown.ClearOptions();
            ResolutionDropdown.AddOptions(GraphicalManager.Resolutions.Select(r => string.Format(CultureInfo.InvariantCulture, "{0}x{1}", r.Width, r.Height)));
        }
        if (LanguageDropdown != null)
        {
            LanguageDropdown.ClearOptions();
            LanguageDropdown.AddOptions(NativeNames());
        }
    }

    /// <summary>
    /// The language list that s_nativeNames was built from; the two are replaced together.
    /// </summary>
    private static IReadOnlyList<Velmora.Engine.Localization.LanguageInfo> s_namedLanguages = null!;
    private static string[]? s_nativeNames;

    /// <summary>The languages' own names in menu order, worked out once per list of languages.</summary>
    public static string[] NativeNames()
    {
        var languages = EngineLocalization.Languages;
        // Compares the list by reference, so a new list object rebuilds the names, but a list
        // changed in place would keep the old ones. The returned array is the cached one itself,
        // so callers must not alter it.
        if (!ReferenceEquals(languages, s_namedLanguages) || s_nativeNames == null)
        {
            s_nativeNames = languages.Select(l => NativeName(l.Code, l.Name)).ToArray();
            s_namedLanguages = languages;
        }
        return s_nativeNames;
    }

    /// <summary>A language's own name from its code, or its table name when the culture is unknown.</summary>
    public static string NativeName(string? code, string fallback)
    {
        if (code == null) return fallback; // a language without a code has no culture to ask
        try
        {
            var name = CultureInfo.GetCultureInfo(code).NativeName;
            // Besides choosing the fallback, this check protects name[0] below. The code "fr", for
            // example, gives "français", which is returned as "Français".
            if (string.IsNullOrEmpty(name)) return fallback;
            // Swaps one character for its traditional form in the Taiwan entry; when the name does
            // not contain it, Replace changes nothing.
            if (string.Equals(code, "zh-TW", StringComparison.OrdinalIgnoreCase)) name = name.Replace('\u6E7E', '\u7063');
            // The language's own capital without a culture-specific casing, whose set-up costs a collator per culture.
            return (char)TextCase.Upper(name[0], code) + name.Substring(1);
        }
        catch (CultureNotFoundException) { return fallback; }
    }

    /// <summary>
    /// Copies the records into the controls without raising their change events, so no handler runs
    /// and nothing is written back. The exception is an unknown language, which is replaced and
    /// saved. A missing graphics or gameplay record leaves its controls as they are.
    /// </summary>
    public void LoadSettings()
    {
        var audio = Game.Profile.Audio;
        MusicSlider?.SetValueWithoutNotify(audio.MusicSliderValue);
        SfxSlider?.SetValueWithoutNotify(audio.SfxSliderValue);
        UISlider?.SetValueWithoutNotify(audio.UISliderValue);
        RefreshVolumeTexts();
        var g = Game.Profile.Graphics;
        if (g != null)
        {
            if (FramerateSlider != null)
            {
                // The slider holds an index into the offered rates, not the rate itself, so the
                // stored rate is converted first. The label is set here because the silent setter
                // does not run the change handlers.
                FramerateSlider.SetValueWithoutNotify(GFrameSlider.IndexOfRate(g.Framerate));
                if (FramerateSlider.FpsLabel != null) FramerateSlider.FpsLabel.Text = GFrameSlider.LabelOf(FramerateSlider.Value);
            }
            VSyncToggle?.SetIsOnWithoutNotify(g.VSync);
            FullscreenToggle?.SetIsOnWithoutNotify(g.Fullscreen);
            // Keeps a stored index within a list that may now be shorter: index 12 with 5
            // resolutions selects 4, and an empty list selects 0.
            ResolutionDropdown?.SetValueWithoutNotify(Math.Min(g.ResolutionIndex, Math.Max(0, GraphicalManager.Resolutions.Count - 1)));
        }
        // Must follow the silent set above, since it replaces the stored choice with the window's
        // real size. A missing graphics record counts as windowed.
        if (!(g?.Fullscreen ?? false)) ShowWindowSize();
        if (LanguageDropdown != null)
        {
            var languages = EngineLocalization.Languages;
            // The saved language wins; without a localization record, the language in use now is
            // taken.
            var wanted = Game.Profile.Localization?.Language ?? EngineLocalization.CurrentLanguage;
            int index = -1;
            for (int i = 0; i < languages.Count; i++)
                if (string.Equals(languages[i].Name, wanted, StringComparison.OrdinalIgnoreCase)) { index = i; break; }
            // The name is not in the table, so the first language is selected and also saved,
            // which keeps this error from returning on each load. With an empty table nothing is
            // stored.
            if (index < 0)
            {
                Log.Error("NOT CRITICAL ERROR, PLEASE REPORT: Language was set to " + wanted + ". It was reseted to english\n" + Environment.StackTrace);
                if (languages.Count > 0) StoreLanguage(languages[0].Name);
                index = 0;
            }
            LanguageDropdown.SetValueWithoutNotify(index);
        }
        // Comes before the gameplay record's null check, so this row is refreshed even when that
        // record is missing.
        RefreshAnalyticsRow();
        var s = Game.Profile.Gameplay;
        if (s == null) return;
        ScreenShakeToggle?.SetIsOnWithoutNotify(s.ScreenShake);
        PlotDamageToggle?.SetIsOnWithoutNotify(s.PlotDamageText);
        // The toggle is the reverse of the stored flag: DamageIndicators true shows as off.
        // ApplyBattleDamageIndicators turns it round again when writing, so the two must be
        // changed together.
        BattleDamageIndicatorsToggle?.SetIsOnWithoutNotify(!s.DamageIndicators);
        SkipAnimationsToggle?.SetIsOnWithoutNotify(s.SkipAnimations);
        UIAnimationsToggle?.SetIsOnWithoutNotify(s.FasterUIAnimations);
        TroopAnimationsToggle?.SetIsOnWithoutNotify(s.TroopAnimations);
        BloodEnableToggle?.SetIsOnWithoutNotify(s.BloodEnabled);
        DisableEndlessRedToggle?.SetIsOnWithoutNotify(s.DisableEndlessRed);
        DisableBattleFXToggle?.SetIsOnWithoutNotify(s.DisableBattleFX);
        SlowDownWhenOutOfTroopsToggle?.SetIsOnWithoutNotify(s.EnableEnemySlowTime);
    }

    /// <summary>The telemetry toggle: off writes the opt-out and deletes what the package kept; on starts it again.</summary>
    public void ApplyAnalytics(bool on)
    {
        AnalyticsManager.SetAnalyticsEnabled(on);
        // Reads the state back from the manager, so the toggle shows what is in force and not just
        // what was asked for, and the ID line follows as well.
        RefreshAnalyticsRow();
    }

    /// <summary>
    /// Sets the toggle silently, since a notifying set would call ApplyAnalytics, which calls this
    /// method again. The ID line is hidden and emptied when there is no install ID.
    /// </summary>
    public void RefreshAnalyticsRow()
    {
        AnalyticsToggle?.SetIsOnWithoutNotify(AnalyticsManager.AnalyticsEnabled);
        if (AnalyticsIdText == null) return;
        string? id = Beaconry.InstallId;
        AnalyticsIdText.GameObject.SetActive(!string.IsNullOrEmpty(id));
        AnalyticsIdText.Text = string.IsNullOrEmpty(id) ? "" : LocOrFallback("Options_AnalyticsId", "Analytics ID") + ": " + id;
    }

    /// <summary>
    /// Lets a text appear even when the term has no translation in the current language.
    /// </summary>
    private static string LocOrFallback(string term, string fallback)
    {
        var text = MenuKit.T(term);
        return string.IsNullOrEmpty(text) ? fallback : text;
    }

    private void RefreshVolumeTexts()
    {
        if (MusicValue != null && MusicSlider != null) MusicValue.Text = MusicSlider.Value.ToString("0", CultureInfo.CurrentCulture);
        if (SfxValue != null && SfxSlider != null) SfxValue.Text = SfxSlider.Value.ToString("0", CultureInfo.CurrentCulture);
        if (UIValue != null && UISlider != null) UIValue.Text = UISlider.Value.ToString("0", CultureInfo.CurrentCulture);
    }

    /// <summary>
    /// The three volume handlers work alike: the record keeps the raw slider value, the mixer gets
    /// decibels from GetVolume, and the number beside the slider is redrawn.
    /// </summary>
    public void ApplyMusicVolume(float v) { Game.Profile.Audio.MusicSliderValue = v; Audio.SetVolume(GetVolume(v), AudioType.Music); RefreshVolumeTexts(); }
    public void ApplySfxVolume(float v) { Game.Profile.Audio.SfxSliderValue = v; Audio.SetVolume(GetVolume(v), AudioType.Sfx); RefreshVolumeTexts(); }
    public void UISlider_ValueChanged(float v) { Game.Profile.Audio.UISliderValue = v; Audio.SetVolume(GetVolume(v), AudioType.UI); RefreshVolumeTexts(); }
    /// <summary>
    /// The event's value is the slider's index, so it is ignored and the rate is read from the
    /// slider instead.
    /// </summary>
    public void ApplyFramerate(float _) { if (FramerateSlider != null) GraphicalManager.SetFramerate(FramerateSlider.Framerate); }
    public void ApplyResolution(int index) => GraphicalManager.SetResolution(index);

    /// <summary>
    /// The window size handled last. Update compares against it so that the list is searched only
    /// after a real change.
    /// </summary>
    private System.Numerics.Vector2 m_ShownWindowSize;

    // The window resized by hand while the options are open: the list follows at once (not only when they reopen).
    protected override void Update()
    {
        // While the list is open the new size is left unrecorded, so it is picked up on the first
        // frame after the list closes.
        if (ResolutionDropdown == null || !EngineHost.HasCurrent || ResolutionDropdown.IsExpanded) return;
        if (EngineHost.Current.Backend.ScreenSize == m_ShownWindowSize) return;
        // In full screen the size is only noted, so the dropdown keeps the chosen resolution and
        // this test does not run on in every frame.
        if (Game.Profile.Graphics?.Fullscreen ?? false) { m_ShownWindowSize = EngineHost.Current.Backend.ScreenSize; return; }
        ShowWindowSize();
    }

    // A window resized by hand shows its own size, chosen from the list when it is one of its sizes.
    private void ShowWindowSize()
    {
        if (ResolutionDropdown == null || !EngineHost.HasCurrent) return;
        var size = EngineHost.Current.Backend.ScreenSize;
        m_ShownWindowSize = size;
        int w = (int)size.X, h = (int)size.Y;
        var list = GraphicalManager.Resolutions;
        int shown = ResolutionDropdown.Value;
        // The selected entry already fits, but the caption may still hold a custom size. If
        // 1280x720 is selected and the window goes to 1000x700 and back, the index never changed,
        // so the caption must be redrawn.
        if (shown >= 0 && shown < list.Count && list[shown].Width == w && list[shown].Height == h) { ResolutionDropdown.RefreshShownValue(); return; }
        for (int i = 0; i < list.Count; i++)
            if (list[i].Width == w && list[i].Height == h) { ResolutionDropdown.SetValueWithoutNotify(i); return; }
        // No entry fits, so only the caption changes. The selected index stays, and no handler
        // runs to change the stored resolution.
        if (ResolutionDropdown.CaptionText != null) ResolutionDropdown.CaptionText.Text = string.Format(CultureInfo.InvariantCulture, "{0}x{1}", w, h);
    }
    public void ApplyFullscreen(bool on) => GraphicalManager.SetFullscreen(on);
    public void ApplyVSync(bool on) => GraphicalManager.SetVSync(on);

    /// <summary>
    /// The dropdown index is also the index into the language table. StoreLanguage saves the
    /// choice; Translate then redraws this menu's own texts.
    /// </summary>
    public void ApplyLanguage(int index)
    {
        if (BlockLanguageChange) return;
        var languages = EngineLocalization.Languages;
        if (index < 0 || index >= languages.Count) return;
        StoreLanguage(languages[index].Name);
        Translate();
    }

    /// <summary>
    /// Switches the language before raising the event, so listeners already see the new one. A
    /// missing record is created from the defaults and attached to the profile.
    /// </summary>
    private static void StoreLanguage(string language)
    {
        EngineLocalization.SetLanguage(language);
        var record = Game.Profile.Localization ??= LocalizationSettings.Default;
        record.Language = language;
        SaveSystem.Set(LocalizationSettings.SaveKey, record);
        SaveSystem.Save();
        LocalizationFontUpdateEvent.RaiseLanguageUpdate();
    }

    /// <summary>
    /// Applies one change to the gameplay record and saves at once. Without a record the change is
    /// dropped and nothing is saved.
    /// </summary>
    private static void Gameplay(Action<GameplaySettings> change)
    {
        var s = Game.Profile.Gameplay;
        if (s == null) return;
        change(s);
        GameplayManager.Save();
    }

    public void ApplyPlotDamage(bool b) => Gameplay(s => s.PlotDamageText = b);
    public void ApplyBattleDamageIndicators(bool b) => Gameplay(s => s.DamageIndicators = !b);
    public void ApplySkipAnimations(bool b) => Gameplay(s => s.SkipAnimations = b);
    public void UIAnimationsToggle_ValueChanged(bool b) => Gameplay(s => s.FasterUIAnimations = b);
    public void ApplyTroopAnimations(bool b) => Gameplay(s => s.TroopAnimations = b);
    public void ApplyScreenShake(bool b) => Gameplay(s => s.ScreenShake = b);
    public void ApplyBloodEnable(bool b) => Gameplay(s => s.BloodEnabled = b);
    public void ApplyEndlessRed(bool b) => Gameplay(s => s.DisableEndlessRed = b);
    public void DisableBattleFXToggle_ValueChanged(bool b) => Gameplay(s => s.DisableBattleFX = b);
    public void ApplyEnableEnemiesSlowTime(bool b) => Gameplay(s => s.EnableEnemySlowTime = b);

    /// <summary>Every control back to its default; each runs its handler, so the records follow.</summary>
    public void OnRestoreBtn()
    {
        // Slider 6 is about -7 dB on the default curve and 9 is 0 dB. Assigning Value and IsOn
        // depends on the listeners from Initialize to carry the defaults into the records.
        if (MusicSlider != null) MusicSlider.Value = 6;
        if (SfxSlider != null) SfxSlider.Value = 9;
        if (UISlider != null) UISlider.Value = 9;
        FramerateSlider?.SetFramerate(60);
        if (ResolutionDropdown != null && ResolutionDropdown.Options.Count > 0) ResolutionDropdown.Value = GraphicalManager.DefaultResolutionIndex;
        // Inside a run the language is left alone. Otherwise entry 0 is chosen, the same one
        // LoadSettings falls back to.
        if (!BlockLanguageChange && LanguageDropdown != null) LanguageDropdown.Value = 0;
        if (FullscreenToggle != null) FullscreenToggle.IsOn = false;
        if (VSyncToggle != null) VSyncToggle.IsOn = false;
        if (PlotDamageToggle != null) PlotDamageToggle.IsOn = true;
        if (BattleDamageIndicatorsToggle != null) BattleDamageIndicatorsToggle.IsOn = false;
        if (SkipAnimationsToggle != null) SkipAnimationsToggle.IsOn = false;
        if (UIAnimationsToggle != null) UIAnimationsToggle.IsOn = false;
        if (TroopAnimationsToggle != null) TroopAnimationsToggle.IsOn = true;
        if (ScreenShakeToggle != null) ScreenShakeToggle.IsOn = true;
        if (BloodEnableToggle != null) BloodEnableToggle.IsOn = true;
        if (DisableEndlessRedToggle != null) DisableEndlessRedToggle.IsOn = false;
        if (DisableBattleFXToggle != null) DisableBattleFXToggle.IsOn = false;
        if (SlowDownWhenOutOfTroopsToggle != null) SlowDownWhenOutOfTroopsToggle.IsOn = false;
    }

    /// <summary>Closes an open dropdown list; true when one was open (Back then does nothing else).</summary>
    public bool CloseOpenDropdown()
    {
        // Hides the first open list and moves the selection back to its dropdown, so keyboard or
        // gamepad focus is not left on an entry that has gone.
        foreach (var d in new[] { ResolutionDropdown, LanguageDropdown })
            if (d != null && d.IsExpanded) { d.Hide(); Game.SelectedObject = d.GameObject; return true; }
        return false;
    }

    /// <summary>Up and down walk the list in order; past the last control come Apply and Restore.</summary>
    private void LinkNavigation()
    {
        var order = new List<Selectable>();
        // Only active controls are linked, so hidden rows are stepped over. The links are out of
        // date once a row is shown or hidden, so call this again after such a change; OnEnable
        // does so each time the menu opens.
        foreach (var s in _selectables) if (s != null && s.GameObject.ActiveInHierarchy) order.Add(s);
        for (int i = 0; i < order.Count; i++)
        {
            var nav = order[i].Navigation;
            nav.Mode = NavigationMode.Explicit;
            nav.SelectOnUp = i > 0 ? order[i - 1] : null;
            // With three active rows, the first has nothing above it, the second links to both
            // neighbours, and the third leads down to Apply.
            nav.SelectOnDown = i + 1 < order.Count ? order[i + 1] : ApplyButton;
            order[i].Navigation = nav;
        }
        // Apply and Restore both lead back to the last active row and link to each other. With no
        // active rows that way back is null.
        if (ApplyButton != null)
            ApplyButton.Navigation = Navigation.Explicit(order.Count > 0 ? order[^1] : null, null, null, RestoreButton);
        if (RestoreButton != null)
            RestoreButton.Navigation = Navigation.Explicit(order.Count > 0 ? order[^1] : null, null, ApplyButton, null);
    }

    /// <summary>
    /// Links the two input actions only while the menu is enabled; OnDisable must unlink the same
    /// two methods, or the actions would still fire with the menu closed.
    /// </summary>
    protected override void OnEnable()
    {
        Translate();
        LoadSettings();
        LinkNavigation();
        // Movement is stopped first, so that scrolling left over from the last visit does not
        // carry the list away from the position set here.
        if (OptionsScrollRect != null) { OptionsScrollRect.StopMovement(); OptionsScrollRect.VerticalNormalizedPosition = 1f; }
        var first = _selectables.FirstOrDefault(s => s != null && s.GameObject.ActiveInHierarchy);
        if (first != null) Game.SelectedObject = first.GameObject;
        Input.SettingsApply?.Link(InvokeApply);
        Input.SettingsRestore?.Link(OnRestoreBtn);
    }

    protected override void OnDisable()
    {
        Input.SettingsApply?.Unlink(InvokeApply);
        Input.SettingsRestore?.Unlink(OnRestoreBtn);
    }

    /// <summary>
    /// Raises the button's own click event, so the input action runs the same listeners as a click
    /// does.
    /// </summary>
    private void InvokeApply() => ApplyButton?.OnClick.Invoke();

    /// <summary>
    /// Sets the texts again in the current language. It runs on Initialize, on each enable and
    /// after a language change, so a new label needs a line here.
    /// </summary>
    public void Translate()
    {
        void Set(Label? l, string term) { if (l != null) l.Text = MenuKit.T(term); }
        Set(OptionsTitle, "MainMenu_Main_Options");
        Set(AudioTitleText, "MainMenu_OptionsTitle_Audio");
        Set(GraphicsTitleText, "MainMenu_OptionsTitle_Graphics");
        Set(GameplayTitleText, "MainMenu_OptionsTitle_Gameplay");
        Set(EffectsTitleText, "MainMenu_OptionsTitle_Effects");
        Set(LocalizationTitleText, "MainMenu_OptionsTitle_Localization");
        Set(MenuKit.LabelOf(ApplyButton), "MainMenu_Options_ApplyBtn");
        Set(MenuKit.LabelOf(RestoreButton), "Settings_Restore");
        Set(MenuKit.LabelOf(ResetDataBtn), "MainMenu_Options_ResetGame");
        Set(MusicVolumeLabel, "MainMenu_Options_MusicVolume");
        Set(SfxVolumeLabel, "MainMenu_Options_SfxVolume");
        Set(UIVolumeLabel, "MainMenu_Options_UIVolume");
        Set(FramerateLabel, "MainMenu_Options_Framerate");
        Set(ResolutionLabel, "MainMenu_Options_ResolutionIndex");
        Set(LanguageLabel, "MainMenu_Options_LanguageIndex");
        Set(FullscreenLabel, "MainMenu_Options_FullscreenToggle");
        Set(VSyncLabel, "Options_Vsync");
        Set(PlotDamageLabel, "MainMenu_Options_PlotDamageToggle");
        Set(BattleDamageIndicatorsLabel, "MainMenu_Options_BattleDamage");
        Set(SkipAnimationsLabel, "MainMenu_Options_SkipAnimation");
        Set(UIAnimationsLabel, "MainMenu_Options_UIAnimations");
        Set(TroopAnimationsLabel, "MainMenu_Options_TroopAnimations");
        Set(ScreenShakeLabel, "MainMenu_Options_ScreenShakeToggle");
        Set(BloodEnableLabel, "MainMenu_Options_BloodEnableToggle");
        Set(DisableEndlessRedLabel, "MainMenu_Options_Red");
        Set(DisableBattleFXLabel, "MainMenu_Options_BattleFX");
        Set(SlowDownWhenOutOfTroopsLabel, "MainMenu_Options_SlowDownWhenOutOfTroopsToggle");
        // Uses a fallback, unlike the labels above, so the telemetry choice is described in words
        // even when the term has no text.
        if (AnalyticsLabel != null) AnalyticsLabel.Text = LocOrFallback("Options_Analytics", "Share anonymous play statistics");
    }
}
