/*
 * Passes the sprite sent on its channel to the wired event.
 */
namespace Velmora.Game.Core.Actions;

using Velmora.Engine.Rendering;

public sealed class SpriteChannelAction : ChannelAction<Sprite> { }
