namespace Velmora.Game.App.Cameras;

using System.Numerics;
using Velmora.Engine.Content;

/// <summary>One authored view of the battle scene: where it looks and how much it shows, for a 16:9 window.</summary>
public sealed class AuthoredView
{
    public GameCams View;
    /// <summary>World point at the centre of the screen.</summary>
    public Vector2 Position;
    /// <summary>Half the visible world height.</summary>
    [Range(0, 1000)] public float Size = 6.2f;
}
