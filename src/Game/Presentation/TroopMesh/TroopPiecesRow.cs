namespace Velmora.Game.Presentation.TroopMesh;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Rendering;

/// <summary>
/// One row of the troops' drawing table: for a troop kind (its template, "Troop_Soldier") or one card (its name),
/// the body picture (none: the card's own icon), the pieces drawn on it and whether a shadow lies under its feet.
/// Places are in the body's space: 2 units on the body's longer side, x from -1 (behind) to 1 (its front), y from its
/// feet (0) up.
/// </summary>
public sealed class TroopPiecesRow
{
    public string Kind = "";
    public Sprite? Body;
    public Sprite? Weapon;
    public Vector2 WeaponAt = new(0.8f, 0.9f);
    [Range(0, 100)] public float WeaponSize = 1f;
    [Range(-360, 360)] public float WeaponAngle;
    public Sprite? Shield;
    public Vector2 ShieldAt = new(0.55f, 0.7f);
    [Range(0, 100)] public float ShieldSize = 0.9f;
    public bool Shadow = true;
    /// <summary>The body's size against its kind's usual size (a merged mecha stands taller).</summary>
    [Range(0, 100)] public float BodySize = 1f;
}
