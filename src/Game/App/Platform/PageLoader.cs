/*
 * Fetches a page as text without blocking the frame loop. LoadPageContent starts a routine that
 * polls the Fetch task once a frame and then calls back with the text, or with null after logging
 * a failure. Fetch reads the body under a time limit and a size limit and decodes it. The client
 * and the routine's owner are static, so all loaders share them.
 */
namespace Velmora.Game.App.Platform;

using Velmora.Game.App;
using System.Collections;
using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Game.Core;

/// <summary>The HTTP GET of a page, stepped by frames; a newer load replaces a running one, which then never answers.</summary>
public sealed class PageLoader
{
    /// <summary>
    /// One owner for all instances: a load started through one loader also replaces that of
    /// another.
    /// </summary>
    private static readonly object s_Owner = new();
    private static HttpClient? s_Client;

    /// <summary>
    /// The client keeps the time-out it was created with until ResetStaticState; Fetch reads the
    /// setting afresh for its own token.
    /// </summary>
    private static HttpClient Client => s_Client ??= new HttpClient { Timeout = Game.Services.PageTimeout };

    public void LoadPageContent(string address, Action<string?>? callback)
    {
        if (callback == null) return;
        Routine.Play("LoadPageContent", Load(address, callback), s_Owner);
    }

    /// <summary>
    /// The callback runs from the routine, not on the thread that finished the download.
    /// </summary>
    private static IEnumerator Load(string address, Action<string?> callback)
    {
        Task<string> request;
        try { request = Fetch(address); }
        catch (Exception e) { request = Task.FromException<string>(e); }
        while (!request.IsCompleted) yield return null;
        if (request.IsCompletedSuccessfully) { callback(request.Result); yield break; }
        // A cancelled task carries no exception, so a time-out is logged as "cancelled".
        var error = request.Exception?.GetBaseException();
        Log.Warning("Error fetching game page: " + (error?.Message ?? "cancelled"));
        callback(null);
    }

    /// <summary>The most of a page read: a game's page is a few hundred kilobytes; a larger or endless body is refused.</summary>
    public const long MaxPageBytes = 4L << 20;

    private static async Task<string> Fetch(string address)
    {
        // The whole exchange, body included, within the time-out: a body that trickles on forever is cut off too.
        using var cancel = new CancellationTokenSource(Game.Services.PageTimeout);
        // Returns once the headers are in, so an oversized page is refused before its body is
        // read. The client's own time-out ends there too; the token covers the rest.
        using var response = await Client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        long limit = MaxPageBytes;
        // The length header may be missing, so the loop below counts the bytes as well.
        if (response.Content.Headers.ContentLength is long declared && declared > limit)
            throw new HttpRequestException(string.Format(CultureInfo.InvariantCulture, "the page is {0} bytes, above the {1} bytes read", declared, limit));
        await using var body = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
        using var bytes = new MemoryStream();
        var chunk = new byte[16384];
        int n;
        while ((n = await body.ReadAsync(chunk, cancel.Token).ConfigureAwait(false)) > 0)
        {
            // Checked before writing, so the buffer never exceeds 4,194,304 bytes; a page of
            // exactly that length passes.
            if (bytes.Length + n > limit)
                throw new HttpRequestException(string.Format(CultureInfo.InvariantCulture, "the page is longer than the {0} bytes read", limit));
            bytes.Write(chunk, 0, n);
        }
        // Back to the start, or the reader would find nothing after the last write.
        bytes.Position = 0;
        // A byte order mark overrides the encoding named in the header.
        using var reader = new StreamReader(bytes, PageEncoding(response), detectEncodingFromByteOrderMarks: true);
        return await reader.ReadToEndAsync(cancel.Token).ConfigureAwait(false);
    }

    /// <summary>
    /// The header may quote its charset, so quotes are trimmed. A missing or unknown name gives
    /// UTF-8.
    /// </summary>
    private static System.Text.Encoding PageEncoding(HttpResponseMessage response)
    {
        var charset = response.Content.Headers.ContentType?.CharSet?.Trim('"', ' ');
        if (!string.IsNullOrEmpty(charset))
            try { return System.Text.Encoding.GetEncoding(charset); }
            catch (ArgumentException) { }
        return new System.Text.UTF8Encoding(false);
    }

    public static void ResetStaticState()
    {
        // Stopped before the client goes, so the abandoned load does not call back.
        Routine.Stop("LoadPageContent", s_Owner);
        s_Client?.Dispose();
        s_Client = null;
    }
}
