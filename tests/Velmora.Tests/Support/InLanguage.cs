namespace Velmora.Tests.Support;

using Velmora.Engine.Localization;

/// <summary>Runs a check with the game in another language and gives the language back after it.</summary>
internal static class InLanguage
{
    public static void Run(string language, Action body)
    {
        var before = LocalizationManager.CurrentLanguage;
        LocalizationManager.SetLanguage(language);
        try { body(); }
        finally { LocalizationManager.SetLanguage(before); }
    }
}
