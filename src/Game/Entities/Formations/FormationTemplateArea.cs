/*
 * Plain authored data that FormationTemplate.Create copies onto a child object with a
 * FormationArea.
 */
namespace Velmora.Game.Entities.Formations;

using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Game.Run.Cards;

/// <summary>One "Formation Area" child of a formation template.</summary>
public sealed class FormationTemplateArea
{
    public string Name = "Formation Area";
    public EntityRange Range;
    [StoredName("Dificulty")] public DifficultyLevel Difficulty;
    public Vector3 Position;
    public Vector3 Rotation;
    public Vector3 Scale = Vector3.One;
    /// <summary>
    /// Size and Offset are only starting values: Formation.Setup overwrites them on the areas it
    /// lays out.
    /// </summary>
    public Vector2 Size = Vector2.One;
    public Vector2 Offset;
    public Vector3 RotationalMatrix;
}
