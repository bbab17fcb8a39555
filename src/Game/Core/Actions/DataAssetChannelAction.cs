/*
 * Listener whose payload is any ScriptableObject, so handlers receive the base type.
 */
namespace Velmora.Game.Core.Actions;

using Velmora.Engine.Content;

public sealed class DataAssetChannelAction : ChannelAction<ScriptableObject> { }
