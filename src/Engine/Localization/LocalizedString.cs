namespace Velmora.Engine.Localization;

using Velmora.Engine.Core;

/// <summary>A reference to one localized text: a table and an entry (the entry is the term).</summary>
public struct LocalizedString
{
    public string Table;
    public string Entry;

    public LocalizedString(string table, string entry)
    {
        Table = table;
        Entry = entry;
    }

    public readonly bool IsEmpty => string.IsNullOrEmpty(Entry);

    /// <summary>The entry's text in the current language; empty when missing.</summary>
    public readonly string GetLocalizedString() => IsEmpty ? "" : LocalizationManager.GetTranslation(Entry);

    public override readonly string ToString() => $"{Table}/{Entry}";
}
