namespace Velmora.Game.Persistence.Settings;

using Velmora.Engine.Core;

/// <summary>Installs the localization record: a blank language becomes "English" (and is saved), then it is selected.</summary>
public static class LocalizationManager
{
    public static LocalizationSettings? Settings;

    /// <summary>Raised with the language to select; the localization lookup listens.</summary>
    public static event Action<string>? LanguageSelected;

    public static void Apply(LocalizationSettings? record)
    {
        Settings = record ?? LocalizationSettings.Default;
        if (string.IsNullOrWhiteSpace(Settings.Language))
        {
            Settings.Language = "English";
            SaveSystem.Set(LocalizationSettings.SaveKey, Settings);
            SaveSystem.Save();
        }
        try { LanguageSelected?.Invoke(Settings.Language); }
        catch (Exception e) { Log.Exception(e, "LocalizationManager"); }
    }

    public static void ResetStaticState() => Settings = null;
}
