namespace Velmora.Game.Core.Channels;

using Velmora.Engine.Core;

/// <summary>Base of the scene listeners of scriptable channels.</summary>
public abstract class ChannelActionBase : Component { }
