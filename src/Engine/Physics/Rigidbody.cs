namespace Velmora.Engine.Physics;

using Velmora.Engine.Core;

/// <summary>A 3-D physics body. Nothing moves it.</summary>
public sealed class Rigidbody : Component { }
