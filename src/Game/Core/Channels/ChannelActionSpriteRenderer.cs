/*
 * Scene listener for channels that carry a SpriteRenderer reference.
 */
namespace Velmora.Game.Core.Channels;

using Velmora.Engine.Rendering;

public sealed class ChannelActionSpriteRenderer : ChannelAction<SpriteRenderer, ScriptableChannelSpriteRenderer> { }
