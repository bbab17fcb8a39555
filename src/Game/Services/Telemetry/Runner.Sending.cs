/*
 * Sends the outbox to the server without blocking the caller. SendCheck starts a pass when _wake
 * is set and no wait is running, then advances the SendAll iterator one step per call. SendAll
 * takes a batch through the I/O thread, runs Post on the thread pool and hands the Answer to Act,
 * which removes, splits or keeps the batch and says whether to go on. _retryAt is compared with
 * RealTime and _pausedUntil with Now(), so the two waits must not be mixed.
 */
namespace Velmora.Game.Services.Telemetry;

using Velmora.Engine.Content;
using System.Collections;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text.Json;
using Velmora.Engine.Core;
using System.Text.Json.Serialization;

public sealed partial class Runner
{
    /// <summary>Raised with the status code and body of every answer, on the main thread.</summary>
    public static event Action<long, string?>? ResponseReceived;

    private readonly HttpClient _http;
    private volatile bool _wake;
    private bool _sending;
    private double _retryAt;
    private double _serverInterval;
    private long _pausedUntil;
    private double _backoff;
    private CancellationTokenSource? _request;
    private IEnumerator? _pass;
    private volatile bool _outboxEmpty;

    public double ServerIntervalSeconds => _serverInterval;
    public double RetryAtSeconds => _retryAt;
    public long PausedUntilMs => _pausedUntil;
    public double BackoffSeconds => _backoff;
    public bool Sending => _sending;

    /// <summary>One answer, as the pacing reads it.</summary>
    public readonly record struct Answer(int Code, string? Text, string? Interval, string? RetryAfter);

    internal static void ResetStaticState() => ResponseReceived = null;

    private void SendCheck()
    {
        if (_pass != null)
        {
            bool more;
            try { more = _pass.MoveNext(); }
            catch (Exception e)
            {
                Log.Warning("[Beaconry] " + e.GetType().Name + " : " + e.Message);
                more = false;
                _sending = false;
            }
            if (!more) _pass = null;
            return;
        }
        if (_wake && !_sending && RealTime >= _retryAt && (_pausedUntil == 0 || Now() >= _pausedUntil))
        {
            // Cleared before the pass starts, so a wake set while it runs survives and starts
            // another pass. SendAll's body first runs on the next call, when MoveNext is reached.
            _wake = false;
            _sending = true;
            _pass = SendAll();
        }
    }

    private void StopSending()
    {
        // With the pass dropped, Act does not see the answer, so the batch in flight stays in the
        // outbox for a later pass.
        _pass = null;
        _sending = false;
        var request = _request;
        _request = null;
        try { request?.Cancel(); } catch (ObjectDisposedException) { }
    }

    private IEnumerator SendAll()
    {
        string address = Config.ServerUrl.TrimEnd('/') + "/v1/events";
        string authorization = Config.GameKey;
        while (true)
        {
            if (_ended) { _sending = false; yield break; }
            if (!Config.Reachable()) { RetryIn(30); yield break; }
            var io = _io;
            if (io == null) { _sending = false; yield break; }
            // The outbox belongs to the I/O thread, so the pass polls the handle once per step
            // instead of waiting. A call that threw also finishes, with a null value, and ends the
            // pass as an empty outbox does.
            var next = io.Call(() => _outbox?.Next());
            while (!next.Done) yield return null;
            var job = next.Value;
            if (job == null)
            {
                _outboxEmpty = true;
                _sending = false;
                yield break;
            }
            // The one time-out covers sending the request and reading the answer, as Post uses the
            // token for both.
            var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(Config.RequestTimeoutSeconds));
            _request = cancel;
            var task = Post(_http, address, authorization, job.Body, cancel.Token);
            while (!task.IsCompleted) yield return null;
            _request = null;
            cancel.Dispose();
            if (_ended) { _sending = false; yield break; }
            // The task has completed and Post turns its failures into code 0, so Result neither
            // blocks nor throws.
            var answer = task.Result;
            try { ResponseReceived?.Invoke(answer.Code, answer.Text); }
            catch (Exception e) { Log.Exception(e, "Beaconry.ResponseReceived"); }
            if (!Act(answer, job)) yield break;
        }
    }

    /// <summary>Acts on one answer; false ends the pass.</summary>
    private bool Act(Answer answer, Outbox.Job job)
    {
        int code = answer.Code;
        if (code >= 200 && code <= 299)
        {
            // Posted before SendAll asks for the next batch; the I/O thread works in order, so the
            // deletion runs before Next picks the oldest file.
            _io?.Post(() => _outbox?.Complete(job));
            _serverInterval = ServerInterval(answer.Interval);
            _backoff = 0;
            if (Config.Validate) LogRejected(answer.Text);
            return true;
        }
        if (code == 400)
        {
            _io?.Post(() => _outbox?.Complete(job));
            Log.Warning("[Beaconry] Lot refusé (" + code + ") : " + Shown(answer.Text));
            return true;
        }
        if (code == 401 || code == 403)
        {
            _io?.Post(() => _outbox?.Complete(job));
            // A Retry-After of 120 sets the pause 120,000 ms ahead; without a usable header it is
            // an hour. This batch is dropped, while the others wait in the outbox.
            double d = RetryAfter(answer.RetryAfter, 3600, MaxPauseSeconds, Now());
            _pausedUntil = Now() + (long)(d * 1000);
            Log.Warning("[Beaconry] Lot refusé (" + code + "), envois suspendus "
                + Math.Round(d, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + " s : " + Shown(answer.Text));
            // Left set so that SendCheck resumes by itself once the pause is over.
            _wake = true;
            _sending = false;
            return false;
        }
        if (code == 413)
        {
            // Queued ahead of the following Next, which then finds the halves in the old file's
            // place. Halving can repeat until a single event remains, which Split drops.
            _io?.Post(() => _outbox?.Split(job));
            return true;
        }
        if (code == 429)
        {
            // The batch stays on disk and _backoff is untouched: this wait comes from the header,
            // or is 60 s.
            _retryAt = RealTime + RetryAfter(answer.RetryAfter, 60, MaxBackoffSeconds, Now());
            _wake = true;
            _sending = false;
            return false;
        }
        // Any other code, 0 included, keeps the batch and waits on a base of 5, 10, 20, 40 s and
        // so on up to the cap; a 2xx answer resets the series.
        _backoff = _backoff <= 0 ? 5 : Math.Min(_backoff * 2, MaxBackoffSeconds);
        // Equal jitter: the wait is the back-off's first half plus a random part of its second.
        double spread = Math.Clamp(Config.Jitter(), 0, 1);
        // A back-off of 20 and a jitter of 0.25 give 20 × 0.625 = 12.5 s. Clamp lets NaN through,
        // hence the finite test, which then takes the full back-off.
        _retryAt = RealTime + _backoff * (0.5 + 0.5 * (double.IsFinite(spread) ? spread : 1));
        _wake = true;
        _sending = false;
        return false;
    }

    private void RetryIn(double seconds)
    {
        _retryAt = RealTime + seconds;
        _wake = true;
        _sending = false;
    }

    // A server answering with a page of text does not fill the log.
    private static string Shown(string? text) => text == null ? "" : text.Length > 512 ? text.Substring(0, 512) + "…" : text;

    /// <summary>Runs the request on the thread pool; never throws: no answer is code 0.</summary>
    public static Task<Answer> Post(HttpClient http, string address, string key, byte[] body, CancellationToken cancel)
        => Task.Run(async () =>
        {
            try
            {
                using var request = new HttpRequestMessage(HttpMethod.Post, address);
                request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + key);
                request.Content = new ByteArrayContent(body);
                request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
                // Returns once the headers are in; by default the client would buffer the body
                // itself before ReadCapped could limit it.
                using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
                string? text = await ReadCapped(response, cancel).ConfigureAwait(false);
                return new Answer((int)response.StatusCode, text, Header(response, "X-Beaconry-Interval"), Header(response, "Retry-After"));
            }
            catch (Exception) { return new Answer(0, null, null, null); }
        });

    // The answers are small; a server sending more is cut off rather than read into memory whole.
    private const int MaxAnswerBytes = 65536;

    private static async Task<string?> ReadCapped(HttpResponseMessage response, CancellationToken cancel)
    {
        await using var stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var buffer = new byte[MaxAnswerBytes];
        int total = 0, n;
        while (total < buffer.Length && (n = await stream.ReadAsync(buffer.AsMemory(total), cancel).ConfigureAwait(false)) > 0) total += n;
        // A cut at the limit can fall inside a character, which then decodes as a replacement
        // character; an empty body gives null.
        return total == 0 ? null : System.Text.Encoding.UTF8.GetString(buffer, 0, total);
    }

    private static string? Header(HttpResponseMessage response, string name)
    {
        // The framework keeps content headers in a separate collection, so both are searched.
        if (response.Headers.TryGetValues(name, out var values)) return values.FirstOrDefault();
        if (response.Content.Headers.TryGetValues(name, out values)) return values.FirstOrDefault();
        return null;
    }

    /// <summary>
    /// The wait a Retry-After header asks for, in seconds, clamped to [1, most]: the header's delay in seconds or its
    /// HTTP date measured from now (Unix milliseconds); the fallback when it is missing, unreadable or not ahead.
    /// </summary>
    public static double RetryAfter(string? header, double fallback, double most, long nowUnixMs)
    {
        if (string.IsNullOrWhiteSpace(header)) return fallback;
        double v;
        if (RetryConditionHeaderValue.TryParse(header.Trim(), out var parsed) && parsed.Delta is TimeSpan delta) v = delta.TotalSeconds;
        else if (parsed?.Date is DateTimeOffset date) v = (date.ToUnixTimeMilliseconds() - nowUnixMs) / 1000.0;
        // A fraction or an exponent is no HTTP form, but some servers send them.
        else if (!TryNumber(header, out v)) return fallback;
        // "0", a negative number or a past date gives the fallback, whereas "0.4" is raised to 1.
        // The fallback itself is not clamped.
        if (!(v > 0) || !double.IsFinite(v)) return fallback;
        return Math.Clamp(v, 1, most);
    }

    /// <summary>
    /// Seconds between 5 and 86400, or 0 when the header is missing, unreadable or not positive:
    /// "2" gives 5.
    /// </summary>
    public static double ServerInterval(string? header)
        => TryNumber(header, out double v) && v > 0 ? Math.Clamp(v, 5, 86400) : 0;

    private static bool TryNumber(string? text, out double value)
    {
        value = 0;
        // The float style also accepts "NaN" and "Infinity", which the finite test turns away.
        return text != null && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
    }

    /// <summary>What the server's answer says of the events it refused.</summary>
    internal sealed class ServerAnswer
    {
        [JsonPropertyName("rejected")] public List<Rejected>? Rejected { get; set; }
    }

    internal sealed class Rejected
    {
        [JsonPropertyName("reason")] public string? Reason { get; set; }
    }

    public static void LogRejected(string? text)
    {
        // A cheap text test comes first, so an answer without a reason is neither parsed nor
        // logged.
        if (string.IsNullOrEmpty(text) || !text.Contains("\"reason\"", StringComparison.Ordinal)) return;
        try
        {
            var r = JsonSerializer.Deserialize(text, Velmora.Game.Core.Helpers.SmallFilesJsonContext.Default.ServerAnswer);
            foreach (var e in r?.Rejected ?? new List<Rejected>())
                Log.Warning("[Beaconry] Événement mis en quarantaine par le serveur : " + e?.Reason);
        }
        catch (Exception) { Log.Warning("[Beaconry] Réponse du serveur : " + Shown(text)); }
    }
}
