namespace Velmora.Game.App.Platform;

/// <summary>A build's identity: its version and creation date ("yyyy-MM-dd", or an error text for a page that did not read).</summary>
public sealed class VersionInfo
{
    public string? Version { get; set; }
    public string? CreatedAt { get; set; }
}
