/*
 * Fixes the payload of the name-based channel asset to Component.
 */
namespace Velmora.Game.Core.Channels;

using Velmora.Engine.Core;

public sealed class ScriptableChannelComponent : ScriptableChannel<Component> { }
