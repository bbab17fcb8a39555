namespace Velmora.Game.Core.Actions;

using Velmora.Engine.Scenes;

// No asset kind carries these payloads; the listeners hand them on untouched.
public sealed class SceneChannelAction : ChannelAction<LoadedScene> { }
