namespace Velmora.Game.Persistence;

/// <summary>Identity and version of the main save or of one custom file.</summary>
public sealed class SaveMeta
{
    public string? SaveId;
    public long Revision;
    public long UpdatedUtcTicks;
    public bool FromExistingSave;

    public static SaveMeta Create(bool fromExistingSave) => new()
    {
        SaveId = Guid.NewGuid().ToString("N"),
        Revision = 0,
        UpdatedUtcTicks = 0,
        FromExistingSave = fromExistingSave,
    };

    public SaveMeta Clone() => (SaveMeta)MemberwiseClone();

    /// <summary>One above, stopping at the largest value: a wrapped counter would make the newest save look the oldest.</summary>
    public static long NextRevision(long revision) => revision == long.MaxValue ? revision : revision + 1;
}
