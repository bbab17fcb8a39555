namespace Velmora.Game.Entities.Formations;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Game.Run.Cards;

/// <summary>A rectangular part of a formation for one difficulty and range class.</summary>
public sealed class FormationArea : RectCollider
{
    public EntityRange Range;
    [StoredName("Dificulty")] public DifficultyLevel Difficulty;
    /// <summary>Degrees added to the area's own rotation when its slots are laid out.</summary>
    public Vector3 RotationalMatrix;
}
