namespace Velmora.Game.Persistence.Settings;

using Velmora.Game.App;
using Velmora.Engine.Core;

/// <summary>Installs the localization record: a blank language becomes "English" (and is saved), then it is selected.</summary>
public static class LocalizationManager
{

    /// <summary>Raised with the language to select; the localization lookup listens.</summary>
    public static event Action<string>? LanguageSelected;

    public static void Apply(LocalizationSettings? record)
    {
        Game.Profile.Localization = record ?? LocalizationSettings.Default;
        if (string.IsNullOrWhiteSpace(Game.Profile.Localization.Language))
        {
            Game.Profile.Localization.Language = "English";
            SaveSystem.Set(LocalizationSettings.SaveKey, Game.Profile.Localization);
            SaveSystem.Save();
        }
        try { LanguageSelected?.Invoke(Game.Profile.Localization.Language); }
        catch (Exception e) { Log.Exception(e, "LocalizationManager"); }
    }

    public static void ResetStaticState() => Game.Profile.Localization = null;
}
