namespace Velmora.Game.Run.Cards;

/// <summary>
/// Card names read back from files. A runtime card goes by its definition's name, but saves, snapshots and lists
/// written by earlier versions may hold a copy's name with the suffix those versions gave copies; a name read from
/// such a source is taken without it, so old files still find their cards.
/// </summary>
public static class CardNames
{
    public const string OldCopySuffix = "(Clone)";

    public static string Plain(string? name) => (name ?? "").Replace(OldCopySuffix, "", StringComparison.Ordinal);
}
