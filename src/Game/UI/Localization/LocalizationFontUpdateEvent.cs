namespace Velmora.Game.UI.Localization;

using Velmora.Engine.Core;
using Velmora.Engine.Localization;
using Velmora.Engine.Text;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using System.Text.Json.Serialization;

/// <summary>
/// Keeps a label in the current language's font, in the style it was authored in (plain, outlined, thin outline),
/// and prepares Greek capitals on it.
/// </summary>
public sealed class LocalizationFontUpdateEvent : Component
{
    public LocalizationFontsSO? FontsSO;
    private RichTextLabel? _text;
    private LocalizationFontStyle _style;
    private bool _initialized;
    [JsonPropertyName("txtKey")] public string TxtKey = null!;

    private static Action? s_onLanguageUpdate;

    /// <summary>Raising it re-fonts every live label component.</summary>
    public static Action? OnLanguageUpdate { get => s_onLanguageUpdate; set => s_onLanguageUpdate = value; }

    /// <summary>Raises <see cref="OnLanguageUpdate"/>; one failing label does not stop the others.</summary>
    public static void RaiseLanguageUpdate()
    {
        var all = s_onLanguageUpdate;
        if (all == null) return;
        foreach (Action a in all.GetInvocationList())
        {
            try { a(); }
            catch (Exception e) { Log.Exception(e, "LocalizationFontUpdateEvent"); }
        }
    }

    /// <summary>Start-up hook: no label of a previous run is listening.</summary>
    public static void InitializeOnLoad() => s_onLanguageUpdate = null;

    public LocalizationFontStyle Style => _style;

    protected override void Awake() => s_onLanguageUpdate += UpdateFont;

    protected override void OnDestroy() => s_onLanguageUpdate -= UpdateFont;

    protected override void OnEnable() => UpdateFont();

    private void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        FontsSO ??= LocalizationFontsSO.Default;
        _text = GetComponent<RichTextLabel>();
        if (_text == null) return;
        _text.TextPreprocessor = new GreekUppercaseTextPreprocessor(_text);
        _style = FontsSO?.GetStyle(_text.Font) ?? LocalizationFontStyle.Regular;
    }

    private void UpdateFont()
    {
        if (IsDestroyed) return;
        Initialize();
        if (_text == null || FontsSO == null) return;
        var f = FontsSO.GetFont(LocalizationManager.CurrentLanguage, _style);
        if (f != null) _text.Font = f;
        _text.SetAllDirty();
    }
}
