/*
 * Fixes the payload of the name-based channel asset to SpriteRenderer.
 */
namespace Velmora.Game.Core.Channels;

using Velmora.Engine.Rendering;

public sealed class ScriptableChannelSpriteRenderer : ScriptableChannel<SpriteRenderer> { }
