namespace Velmora.Game.Presentation.TroopMesh;

using System.Numerics;

/// <summary>Where a piece of a troop sits on its body, in the holder's space (the body is 2 units on its longer side, feet at 0).</summary>
public readonly record struct TroopPiecePlacement(Vector2 Centre, float Size, float Angle)
{
    public bool IsBody => Size <= 0;
}
