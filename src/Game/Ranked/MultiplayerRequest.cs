namespace Velmora.Game.Ranked;

using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;

/// <summary>
/// One exchange with the ranked service: what is sent (method, address, body, headers) and, once
/// <see cref="IsDone"/>, what came back (status, body text, the transport's error text).
/// </summary>
public sealed class MultiplayerRequest : IDisposable
{
    public string Method { get; }
    public string Url { get; }
    public byte[]? Body { get; private set; }
    public string? ContentType { get; private set; }
    public Dictionary<string, string> Headers { get; } = new(StringComparer.OrdinalIgnoreCase);

    public bool IsDone { get; private set; }
    /// <summary>The response status; 0 while no response arrived.</summary>
    public long ResponseCode { get; private set; }
    /// <summary>The body as text; null when none was received.</summary>
    public string? ResponseText { get; private set; }
    /// <summary>The response's media type ("application/json"), null when it named none.</summary>
    public string? ResponseMediaType { get; private set; }
    /// <summary>What went wrong in the transport or the status line; null after a good exchange.</summary>
    public string? Error { get; private set; }
    /// <summary>Ends the error of an answer over the size cap, so a screen can say that is what happened.</summary>
    public const string TooLargeMark = "bytes a ranked answer may have";
    /// <summary>The connection completed, the body was received and the status is below 400.</summary>
    public bool Succeeded => IsDone && Error == null && ResponseCode is > 0 and < 400;

    private bool m_Disposed;

    public MultiplayerRequest(string method, string url)
    {
        Method = method ?? "GET";
        Url = url ?? "";
    }

    public void SetBody(byte[] body, string contentType)
    {
        Body = body;
        ContentType = contentType;
    }

    public void SetHeader(string name, string value) => Headers[name] = value;

    public void Dispose() => m_Disposed = true;

    /// <summary>Ends the request without sending it (an address the client refuses).</summary>
    internal void MarkRefused(string why)
    {
        Error = why;
        IsDone = true;
    }

    /// <summary>Runs the exchange on the shared transport; cancellation aborts it and propagates.</summary>
    internal async Task RunAsync(HttpClient client, long maxResponseBytes, CancellationToken token)
    {
        if (m_Disposed) throw new ObjectDisposedException(nameof(MultiplayerRequest));
        try
        {
            using var message = new HttpRequestMessage(new HttpMethod(Method), Url);
            if (Body != null)
            {
                message.Content = new ByteArrayContent(Body);
                if (ContentType != null) message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(ContentType);
            }
            foreach (var (name, value) in Headers)
                if (!message.Headers.TryAddWithoutValidation(name, value)) message.Content?.Headers.TryAddWithoutValidation(name, value);

            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            ResponseCode = (long)response.StatusCode;
            ResponseMediaType = response.Content.Headers.ContentType?.MediaType;
            var (text, tooLarge) = await ReadCappedAsync(response.Content, maxResponseBytes, token).ConfigureAwait(false);
            if (tooLarge)
            {
                Error = string.Format(CultureInfo.InvariantCulture, "The response is larger than the {0} " + TooLargeMark + ".", maxResponseBytes);
                ResponseText = null;
            }
            else
            {
                ResponseText = text;
                if (ResponseCode >= 400) Error = StatusLine(response);
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            throw;
        }
        catch (Exception e)
        {
            // Refused connection, reset, malformed answer, a body cut short: the transport's own text is passed on.
            Error = Describe(e);
        }
        finally
        {
            IsDone = true;
        }
    }

    /// <summary>The exception's message followed by those of its causes that add something ("... The response ended prematurely.").</summary>
    private static string Describe(Exception e)
    {
        var parts = new List<string>();
        for (var x = e; x != null && parts.Count < 4; x = x.InnerException)
        {
            string? m = x.Message?.Trim();
            if (!string.IsNullOrEmpty(m) && !parts.Exists(p => p.Contains(m, StringComparison.Ordinal))) parts.Add(m);
        }
        return parts.Count == 0 ? e.GetType().Name : string.Join(" ", parts);
    }

    private static string StatusLine(HttpResponseMessage response)
    {
        string reason = string.IsNullOrWhiteSpace(response.ReasonPhrase) ? ((HttpStatusCode)response.StatusCode).ToString() : response.ReasonPhrase;
        return string.Format(CultureInfo.InvariantCulture, "HTTP/{0} {1} {2}", response.Version, (int)response.StatusCode, reason);
    }

    /// <summary>Reads the body by streaming, stopping as soon as it passes the cap (declared length or bytes seen).</summary>
    private static async Task<(string? text, bool tooLarge)> ReadCappedAsync(HttpContent content, long cap, CancellationToken token)
    {
        if (content.Headers.ContentLength is long declared && declared > cap) return (null, true);
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) break;
            if (buffer.Length + n > cap) return (null, true);
            buffer.Write(chunk, 0, n);
        }
        if (buffer.Length == 0) return ("", false);
        return (Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length), false);
    }
}
