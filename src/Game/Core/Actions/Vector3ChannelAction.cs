/*
 * Listens to a channel of System.Numerics three-component vectors and passes them on.
 */
namespace Velmora.Game.Core.Actions;

using System.Numerics;

public sealed class Vector3ChannelAction : ChannelAction<Vector3> { }
