namespace Velmora.Game.Presentation.TroopMesh;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;

/// <summary>
/// One row of the troops' drawing table: for a troop kind (its template, "Troop_Soldier") or one card (its name),
/// the body picture (none: the card's own icon), the pieces drawn on it and whether a shadow lies under its feet.
/// Places are in the body's space: 2 units on the body's longer side, x from -1 (behind) to 1 (its front), y from its
/// feet (0) up.
/// </summary>
public sealed class TroopPiecesRow
{
    public string Kind = "";
    public Sprite Body;
    public Sprite Weapon;
    public Vector2 WeaponAt = new(0.8f, 0.9f);
    [Range(0, 100)] public float WeaponSize = 1f;
    [Range(-360, 360)] public float WeaponAngle;
    public Sprite Shield;
    public Vector2 ShieldAt = new(0.55f, 0.7f);
    [Range(0, 100)] public float ShieldSize = 0.9f;
    public bool Shadow = true;
    /// <summary>The body's size against its kind's usual size (a merged mecha stands taller).</summary>
    [Range(0, 100)] public float BodySize = 1f;
}

/// <summary>The troops' drawing table (content "Entities/TroopPieces"): a row per kind or card, checked by --check-content.</summary>
[StoredName("TroopPiecesSo")]
public sealed class TroopPiecesSO : ScriptableObject
{
    public const string Path = "Entities/TroopPieces";
    public TroopPiecesRow[] Rows = Array.Empty<TroopPiecesRow>();

    private Dictionary<string, TroopPiecesRow> m_ByKind;

    /// <summary>The row of the card's name, else of its kind; none when the table has neither.</summary>
    public TroopPiecesRow Find(string cardName, string kind)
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
    private static TroopPiecesSO s_Empty;

    /// <summary>The shipped table, read once; an empty one when the file is missing or does not read (logged).</summary>
    public static TroopPiecesSO Current => s_Loaded.Value ?? (s_Empty ??= CreateInstance<TroopPiecesSO>());

    public static void ResetStaticState()
    {
        s_Loaded.Reset();
        s_Empty = null;
    }
}
