namespace Velmora.Engine.Rendering;

using Velmora.Engine.Core;

/// <summary>
/// What the draw pass reads of one enabled sprite renderer each frame, kept in one cache line: its node, what it
/// derived from the node's last stamp, the picture's size and pivot, and its sort key.
/// </summary>
internal struct SpriteRecord
{
    public int Node, Stamp;
    public long Key;
    public Rect Dest;
    public float Angle;
    /// <summary>
    /// The parent's stamp when the rectangle was made from the parent's world values and the node's local ones (the
    /// node then left to be brought up to date when read); 0 when made from the node's own world values.
    /// </summary>
    public int ParentStamp;
    /// <summary>The picture's size in world units and its pivot.</summary>
    public float Width, Height, PivotX, PivotY;
    /// <summary>Started, with a texture and a colour that shows.</summary>
    public bool Shown;
    /// <summary>Turned half about y when last drawn, which mirrors the picture like a horizontal flip.</summary>
    public bool TurnedOver;
}
