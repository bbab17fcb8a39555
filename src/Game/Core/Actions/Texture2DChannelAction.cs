/*
 * Despite the class name, the payload type here is the engine's Texture.
 */
namespace Velmora.Game.Core.Actions;

using Velmora.Engine.Rendering;

public sealed class Texture2DChannelAction : ChannelAction<Texture> { }
