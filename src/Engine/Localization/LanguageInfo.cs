namespace Velmora.Engine.Localization;

/// <summary>One language the game offers: its display name (the key everything uses) and its culture code.</summary>
public sealed class LanguageInfo
{
    public string Name = null!; // the language list keeps only entries that have one
    public string? Code;
    /// <summary>Table file under "localization/" without extension; defaults to the name.</summary>
    public string? Table;
}
