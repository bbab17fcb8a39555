namespace Velmora.Game.Core.Actions;

using Velmora.Engine.Core;

/// <summary>
/// Passes a component reference from its channel to the wired event.
/// </summary>
public sealed class ComponentChannelAction : ChannelAction<Component> { }
