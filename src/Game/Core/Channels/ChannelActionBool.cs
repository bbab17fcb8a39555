namespace Velmora.Game.Core.Channels;

// The listener of each asset kind.
public sealed class ChannelActionBool : ChannelAction<bool, ScriptableChannelbool> { }
