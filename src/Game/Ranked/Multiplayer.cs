namespace Velmora.Game.Ranked;

using Velmora.Game.App;
using System.Net;
using System.Net.NetworkInformation;
using System.Text;
using System.Text.Json;
using Velmora.Engine.Core;

/// <summary>
/// The ranked web client. A transport failure, an error status, an empty or unreadable body never throws: it comes
/// back as a failed <see cref="MultiplayerResult{T}"/> with its message. Only cancellation (the caller's token or the
/// application quitting) propagates. Nothing here times out or retries; a caller that wants a limit cancels its token.
/// </summary>
public static partial class Multiplayer
{
    public const string MissingTokenMessage = "No multiplayer auth token is currently stored. Call Login or Register first.";

    /// <summary>A ranked run's snapshots fit well under this; anything larger is refused unread.</summary>
    public const long MaxResponseBytes = 16L * 1024 * 1024;

    private static SocketsHttpHandler? s_Handler;
    private static HttpClient? s_Client;
    private static readonly object s_ClientLock = new();

    /// <summary>One client over one shared handler: redirects are not followed, so a bearer token never goes to another host.</summary>
    private static HttpClient Client
    {
        get
        {
            lock (s_ClientLock)
            {
                if (s_Client != null) return s_Client;
                s_Handler = new SocketsHttpHandler
                {
                    AllowAutoRedirect = false,
                    AutomaticDecompression = DecompressionMethods.All,
                    PooledConnectionLifetime = TimeSpan.FromMinutes(5),
                    UseCookies = false,
                };
                s_Client = new HttpClient(s_Handler, disposeHandler: false) { Timeout = Timeout.InfiniteTimeSpan };
                return s_Client;
            }
        }
    }

    /// <summary>Drops the shared transport (process reset).</summary>
    public static void ResetStaticState()
    {
        lock (s_ClientLock)
        {
            s_Client?.Dispose();
            s_Handler?.Dispose();
            s_Client = null;
            s_Handler = null;
        }
        Game.Ranked.SeasonPoolKings = DefaultSeasonPoolKings;
        Game.Ranked.Clock = () => DateTime.UtcNow;
    }

    public static MultiplayerRequest CreateJsonRequest<T>(string url, T payload, string method)
    {
        var request = new MultiplayerRequest(method, url);
        request.SetBody(Encoding.UTF8.GetBytes(MultiplayerJson.Serialize(payload)), "application/json");
        return request;
    }

    public static MultiplayerRequest CreateGetRequest(string url) => new("GET", url);

    public static MultiplayerResult<T> CreateMissingTokenResult<T>() => new(false, 0, default, "", MissingTokenMessage);

    public static bool TryGetAuthToken(out string token)
    {
        Game.Profile.Ranked ??= MultiplayerSettings.Default;
        token = Game.Profile.Ranked.AuthToken;
        return !string.IsNullOrWhiteSpace(token);
    }

    public static void ApplyAuthorizationHeader(MultiplayerRequest request, string token)
        => request.SetHeader("Authorization", "Bearer " + token);

    /// <summary>
    /// Sends the request and completes when the exchange is over. Called on the main thread, it polls once a frame
    /// and resumes there; elsewhere (tools, the bench) it simply awaits the exchange.
    /// </summary>
    public static async Task SendWebRequestAsync(MultiplayerRequest request, CancellationToken cancellationToken)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, Application.ExitToken);
        var token = linked.Token;
        token.ThrowIfCancellationRequested();

        Task exchange;
        string? problem = MultiplayerRoutes.Check(request.Url, isBase: false);
        if (problem != null)
        {
            // A refused address (plain http to another host, not an address at all) sends nothing.
            exchange = Task.CompletedTask;
            request.MarkRefused(MultiplayerRoutes.Problem ?? problem);
        }
        else exchange = Task.Run(() => request.RunAsync(Client, MaxResponseBytes, token), CancellationToken.None);

        if (SynchronizationContext.Current is MainThreadContext && EngineHost.HasCurrent)
        {
            while (!exchange.IsCompleted) await EngineAsync.NextFrame(token);
        }
        else
        {
            try { await exchange.WaitAsync(token); }
            catch (OperationCanceledException) when (token.IsCancellationRequested) { throw; }
        }
        token.ThrowIfCancellationRequested();
        if (exchange.IsCanceled) throw new OperationCanceledException(token);
        await exchange; // surfaces an unexpected fault of the exchange itself
    }

    /// <summary>Sends the request and turns the exchange into a result named after the operation.</summary>
    public static async Task<MultiplayerResult<T>> SendJsonRequest<T>(MultiplayerRequest request, string operationName, CancellationToken cancellationToken)
    {
        await SendWebRequestAsync(request, cancellationToken);
        string raw = request.ResponseText ?? "";
        if (!request.Succeeded) return CreateFailedResult<T>(request, raw, BuildErrorMessage(operationName, request, raw));
        if (string.IsNullOrWhiteSpace(raw)) return CreateFailedResult<T>(request, raw, operationName + " returned an empty response body.");
        if (!IsJsonMediaType(request.ResponseMediaType))
            return CreateFailedResult<T>(request, raw, operationName + " response could not be parsed: the content type is '" + request.ResponseMediaType + "', not JSON.");
        T? data;
        try { data = JsonSerializer.Deserialize<T>(raw, MultiplayerJson.Options); }
        catch (Exception e)
        {
            return CreateFailedResult<T>(request, raw, operationName + " response could not be parsed: " + e.Message);
        }
        if (data == null) return CreateFailedResult<T>(request, raw, operationName + " response could not be parsed.");
        return new MultiplayerResult<T>(true, request.ResponseCode, data, raw, "");
    }

    // No content type at all is read as JSON; a named one must be JSON.
    private static bool IsJsonMediaType(string? mediaType)
        => mediaType == null
           || string.Equals(mediaType, "application/json", StringComparison.OrdinalIgnoreCase)
           || mediaType.EndsWith("+json", StringComparison.OrdinalIgnoreCase);

    public static MultiplayerResult<T> CreateFailedResult<T>(MultiplayerRequest request, string raw, string message)
        => new(false, request?.ResponseCode ?? 0, default, raw, message);

    public static string BuildErrorMessage(string operationName, MultiplayerRequest request, string raw)
    {
        long status = request?.ResponseCode ?? 0;
        string Format(string detail) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} failed ({1}): {2}", operationName, status, detail);
        if (!string.IsNullOrWhiteSpace(raw))
        {
            try
            {
                var error = JsonSerializer.Deserialize<ApiErrorResponse>(raw, MultiplayerJson.Options);
                if (!string.IsNullOrWhiteSpace(error?.Error)) return Format(WireDigest.QuoteOrDescribe(error.Error));
            }
            catch (Exception) { /* not an error record: the next rules say what happened */ }
        }
        if (!string.IsNullOrWhiteSpace(request?.Error)) return Format(request.Error);
        if (string.IsNullOrWhiteSpace(raw)) return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} failed ({1}).", operationName, status);
        return Format(WireDigest.QuoteOrDescribe(raw));
    }

    /// <summary>Whether any network is reachable (the loopback counts when the service is configured there).</summary>
    public static bool IsConnectedToInternet()
    {
        try { return NetworkInterface.GetIsNetworkAvailable() || MultiplayerRoutes.IsLoopback; }
        catch (NetworkInformationException) { return MultiplayerRoutes.IsLoopback; }
    }
}
