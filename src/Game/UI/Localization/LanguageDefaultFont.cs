namespace Velmora.Game.UI.Localization;

using Velmora.Engine.Localization;
using Velmora.Engine.Text;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>
/// Plain text (labels without a font of their own, screens that draw text themselves) is drawn in the current
/// language's regular font, and follows it when the language changes, as rich labels do.
/// </summary>
public static class LanguageDefaultFont
{
    /// <summary>Start-up hook before the first scene: apply the current language's font and follow every change.</summary>
    public static void Initialize()
    {
        LocalizationManager.OnLocalizeEvent -= OnLanguageChanged;
        LocalizationManager.OnLocalizeEvent += OnLanguageChanged;
        Apply();
    }

    /// <summary>Points the default font at the current language's regular face (the built-in font when none is set).</summary>
    public static void Apply(LocalizationFontsSO? fonts = null)
    {
        fonts ??= LocalizationFontsSO.Default;
        DefaultFont.Current = fonts?.GetFont(LocalizationManager.CurrentLanguage, LocalizationFontStyle.Regular)?.Regular;
    }

    /// <summary>
    /// Starts making the outlined faces the run's interface and card faces first draw with (each took 70-80 ms of the
    /// battle scene's first frame and of the merchant's), where they take no frame.
    /// </summary>
    public static void MakeRunFacesAhead(LocalizationFontsSO? fonts = null)
    {
        fonts ??= LocalizationFontsSO.Default;
        var outlined = fonts?.GetFont(LocalizationManager.CurrentLanguage, LocalizationFontStyle.Outlined);
        outlined?.MakeAhead(bold: false, italic: false);
        outlined?.MakeAhead(bold: true, italic: false);
    }

    private static void OnLanguageChanged()
    {
        Apply();
        LocalizationFontUpdateEvent.RaiseLanguageUpdate();
    }
}
