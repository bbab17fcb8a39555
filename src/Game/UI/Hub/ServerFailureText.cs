namespace Velmora.Game.UI.Hub;

using System.Globalization;
using System.Text.Json;
using Velmora.Game.Ranked;
using Velmora.Game.UI.Menus;

/// <summary>What the player reads when the ranked service did not do what was asked: each kind of failure says what happened.</summary>
public static class ServerFailureText
{
    /// <summary>The longest reason of the service's that is shown; a longer one is cut.</summary>
    public const int ReasonChars = 160;

    /// <summary>
    /// The line for a failed call: no answer in time, an answer too large, a refusal with the service's reason, a
    /// failure on the service's side, an answer that could not be read, or a service that could not be reached at all.
    /// </summary>
    public static string Of(long statusCode, string? rawResponse, string? errorMessage, bool timedOut, int limitSeconds)
    {
        if (timedOut)
            return MenuKit.T("UI_Server_TimedOut").Replace("{VAR1}", limitSeconds.ToString(CultureInfo.CurrentCulture), StringComparison.Ordinal);
        if (errorMessage != null && errorMessage.Contains(MultiplayerRequest.TooLargeMark, StringComparison.Ordinal)) return MenuKit.T("UI_Server_AnswerTooLarge");
        if (statusCode >= 500)
            return MenuKit.T("UI_Server_Failed").Replace("{VAR1}", statusCode.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        if (statusCode >= 400)
            return MenuKit.T("UI_Server_Refused").Replace("{VAR1}", Reason(rawResponse) ?? statusCode.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        // An answer came (cut short, or not what was asked for): the service was reached.
        if (statusCode > 0) return MenuKit.T("UI_Server_BadAnswer");
        return MenuKit.T("UI_ServerProblems");
    }

    /// <summary>The line for a failed call; the plain server-problems line when how it failed is not known.</summary>
    public static string Of(RankedCallFailure? failure)
        => failure is { } f ? Of(f.StatusCode, f.RawResponse, f.ErrorMessage, f.TimedOut, f.LimitSeconds) : MenuKit.T("UI_ServerProblems");

    /// <summary>The service's own reason in an {"error": "..."} answer, on one line and bounded; none otherwise.</summary>
    public static string? Reason(string? rawResponse)
    {
        if (string.IsNullOrWhiteSpace(rawResponse) || rawResponse.Length > 64 * 1024) return null;
        string? text;
        try { text = JsonSerializer.Deserialize<ApiErrorResponse>(rawResponse, MultiplayerJson.Options)?.Error; }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException) { return null; }
        if (string.IsNullOrWhiteSpace(text)) return null;
        var one = new string(text.Select(c => char.IsControl(c) ? ' ' : c).ToArray()).Trim();
        return one.Length <= ReasonChars ? one : one[..ReasonChars].TrimEnd() + "...";
    }
}
