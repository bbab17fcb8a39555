/*
 * Listens to a channel of System.Numerics two-component vectors and passes them on.
 */
namespace Velmora.Game.Core.Actions;

using System.Numerics;

public sealed class Vector2ChannelAction : ChannelAction<Vector2> { }
