/*
 * Fixes the payload of the name-based channel asset to MeshRenderer.
 */
namespace Velmora.Game.Core.Channels;

using Velmora.Engine.Rendering;

public sealed class ScriptableChannelMeshRenderer : ScriptableChannel<MeshRenderer> { }
