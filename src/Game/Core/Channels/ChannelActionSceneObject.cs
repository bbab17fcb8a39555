/*
 * Scene listener for channels whose payload is a whole GameObject.
 */
namespace Velmora.Game.Core.Channels;

using Velmora.Engine.Core;

public sealed class ChannelActionSceneObject : ChannelAction<GameObject, ScriptableChannelSceneObject> { }
