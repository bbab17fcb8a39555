namespace Velmora.Engine.Physics;

using Velmora.Engine.Core;

/// <summary>A 2-D physics body. Nothing moves it; colliders are placed by their transforms.</summary>
public sealed class Rigidbody2D : Component { }
