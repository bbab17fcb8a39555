namespace Velmora.Game.Services;

/// <summary>The publisher's support FAQ: a page configured in the preferences, opened in the system's browser.</summary>
public static class SupportFaq
{
    public const string PagePreference = "SupportFaqPage";
    private const string Tag = "[SupportFaq]";

    /// <summary>Whether a page is configured (the menu hides its button otherwise).</summary>
    public static bool IsConfigured => SystemBrowser.ConfiguredPage(PagePreference, Tag) != null;

    /// <summary>Opens the FAQ; false when none is configured or it could not be opened.</summary>
    public static bool OpenFAQ()
    {
        var page = SystemBrowser.ConfiguredPage(PagePreference, Tag);
        return page != null && SystemBrowser.Open(page);
    }
}
