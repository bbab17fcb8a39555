/*
 * Scene listener for channels that carry a MeshRenderer reference.
 */
namespace Velmora.Game.Core.Channels;

using Velmora.Engine.Rendering;

public sealed class ChannelActionMeshRenderer : ChannelAction<MeshRenderer, ScriptableChannelMeshRenderer> { }
