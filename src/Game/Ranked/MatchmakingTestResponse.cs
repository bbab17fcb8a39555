/*
 * The test route's answer, with the same fields as ordinary matchmaking.
 */
namespace Velmora.Game.Ranked;

public sealed class MatchmakingTestResponse : MatchmakingResponse { }
