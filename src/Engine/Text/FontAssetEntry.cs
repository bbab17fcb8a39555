namespace Velmora.Engine.Text;

/// <summary>How one font asset is made: its face files, size, outline, fallbacks and which tables feed its atlas.</summary>
public sealed class FontAssetEntry
{
    public string? Regular, Bold, Italic, BoldItalic;
    public int Size = 40;
    public int Outline;
    public List<string> Fallbacks = new();
    /// <summary>Languages whose tables' characters go into the atlas; none listed: every language.</summary>
    public List<string> Languages = new();
    /// <summary>Further characters to include.</summary>
    public string? Characters;
    /// <summary>
    /// No table's characters: printable Latin, the texts every language shows (the languages' own names) and
    /// <see cref="Characters"/> only. A small fallback for those names, which would otherwise need a whole
    /// table's atlas of a script the current language does not use.
    /// </summary>
    public bool NamesOnly;
}
