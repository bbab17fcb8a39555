namespace Velmora.Game.App.Platform;

/// <summary>Downloads the configured page and reads the published build's creation date from it.</summary>
public sealed class VersionFetcher
{
    private readonly PageLoader m_Loader = new();
    private readonly VersionParser m_Parser = new();

    public void GetOnlineVersionInfo(Action<VersionInfo?>? callback)
    {
        string? page = UpdateChecker.PageAddress();
        if (page == null) { callback?.Invoke(null); return; }
        m_Loader.LoadPageContent(page, text =>
            callback?.Invoke(text == null ? null : new VersionInfo { Version = "Unknown", CreatedAt = m_Parser.ParseCreatedAtFromPageContent(text) }));
    }
}
