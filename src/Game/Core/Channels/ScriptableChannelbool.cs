namespace Velmora.Game.Core.Channels;

// The kinds authored in content, one per payload.
public sealed class ScriptableChannelbool : ScriptableChannel<bool> { }
