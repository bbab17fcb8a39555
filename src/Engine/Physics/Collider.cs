namespace Velmora.Engine.Physics;

using Velmora.Engine.Core;

// The game's scenes are flat and simulate no bodies, but content names these kinds (channel payloads, scene
// objects carried over from authoring). They are placeholders that hold nothing and take part in no query.

/// <summary>A 3-D shape on a scene object. Not part of <see cref="Physics2D"/>: it is never reported.</summary>
public class Collider : Component
{
    public bool IsTrigger;
}
