namespace Velmora.Game.Core.Components;

using Velmora.Engine.Core;

/// <summary>A marker for test scenes; it shows nothing in the game.</summary>
public sealed class Gameplay_Testing : Component { }
