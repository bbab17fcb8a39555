/*
 * Gives the abstract SeasonPoolsResponse a concrete type to deserialize into.
 */
namespace Velmora.Game.Ranked;

public sealed class SeasonCardPoolResponse : SeasonPoolsResponse { }
