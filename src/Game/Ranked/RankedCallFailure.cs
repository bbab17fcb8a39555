namespace Velmora.Game.Ranked;

/// <summary>
/// How a ranked call failed, kept for the line the player reads: the status (0 when no answer came), the answer's
/// text, the transport's error, and whether the caller's limit of <see cref="LimitSeconds"/> ran out first.
/// </summary>
public readonly record struct RankedCallFailure(long StatusCode, string RawResponse, string ErrorMessage, bool TimedOut, int LimitSeconds)
{
    public static RankedCallFailure Of<T>(MultiplayerResult<T> result, int limitSeconds)
        => new(result.StatusCode, result.RawResponse, result.ErrorMessage, false, limitSeconds);

    public static RankedCallFailure TimedOutAfter(int limitSeconds) => new(0, "", "", true, limitSeconds);
}
