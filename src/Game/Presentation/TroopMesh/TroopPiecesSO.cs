namespace Velmora.Game.Presentation.TroopMesh;

using Velmora.Engine.Content;
using Velmora.Game.Core.Helpers;

/// <summary>The troops' drawing table (content "Entities/TroopPieces"): a row per kind or card, checked by --check-content.</summary>
[StoredName("TroopPiecesSo")]
public sealed class TroopPiecesSO : ScriptableObject
{
    public const string Path = "Entities/TroopPieces";
    public TroopPiecesRow[] Rows = Array.Empty<TroopPiecesRow>();

    private Dictionary<string, TroopPiecesRow>? m_ByKind;

    /// <summary>The row of the card's name, else of its kind; none when the table has neither.</summary>
    public TroopPiecesRow? Find(string? cardName, string? kind)
    {
        if (m_ByKind == null)
        {
            var map = new Dictionary<string, TroopPiecesRow>(StringComparer.OrdinalIgnoreCase);
            foreach (var r in Rows ?? Array.Empty<TroopPiecesRow>()) if (r != null && !string.IsNullOrEmpty(r.Kind)) map.TryAdd(r.Kind, r);
            m_ByKind = map;
        }
        if (cardName != null && m_ByKind.TryGetValue(cardName, out var row)) return row;
        return kind != null && m_ByKind.TryGetValue(kind, out row) ? row : null;
    }

    private static readonly OptionalContent<TroopPiecesSO> s_Loaded = new(Path, "TroopPieces");
    private static TroopPiecesSO? s_Empty;

    /// <summary>The shipped table, read once; an empty one when the file is missing or does not read (logged).</summary>
    public static TroopPiecesSO Current => s_Loaded.Value ?? (s_Empty ??= CreateInstance<TroopPiecesSO>());

    public static void ResetStaticState()
    {
        s_Loaded.Reset();
        s_Empty = null;
    }
}
