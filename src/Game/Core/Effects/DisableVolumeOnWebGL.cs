namespace Velmora.Game.Core.Effects;

using Velmora.Engine.Core;

/// <summary>Does nothing on the desktop: only a browser build mutes its volume sliders, and there is none.</summary>
public sealed class DisableVolumeOnWebGL : Component { }
