namespace Velmora.Game.Persistence;

/// <summary>How reading one record went.</summary>
public enum SaveRecordStatus
{
    /// <summary>The record was read.</summary>
    Found,
    /// <summary>No entry under the key.</summary>
    Missing,
    /// <summary>The entry holds the text "null".</summary>
    Null,
    /// <summary>The entry's text could not be read as the record; the text stays in the save.</summary>
    Unreadable,
}
