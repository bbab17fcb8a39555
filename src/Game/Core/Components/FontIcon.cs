namespace Velmora.Game.Core.Components;

using Velmora.Engine.Core;

/// <summary>A font-icon marker without behaviour (glyph pictures come from the gamepad glyph components).</summary>
public sealed class FontIcon : Component { }
