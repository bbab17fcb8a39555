/*
 * Scene listener for channels that carry a rendering Material.
 */
namespace Velmora.Game.Core.Channels;

using Velmora.Engine.Rendering;

public sealed class ChannelActionMaterial : ChannelAction<Material, ScriptableChannelMaterial> { }
