using System.Collections.Concurrent;
using System.Diagnostics;

namespace Reef.Engine.Net;

/// <summary>
/// The runtime's one way to the network, built on a single <see cref="HttpClient"/>. Transfers run on the thread
/// pool; <see cref="Pump"/>, called once per frame on the main thread, completes them in the order they finished.
/// Only http and https addresses are fetched; in offline mode every request fails at once.
/// </summary>
public sealed class WebClient : IDisposable
{
    public static readonly TimeSpan StandardTimeout = TimeSpan.FromSeconds(10);
    public const long StandardMaxBytes = 8L * 1024 * 1024;

    private readonly HttpClient _http;
    private readonly ConcurrentQueue<WebOutcome> _finished = new();
    private readonly ManualResetEventSlim _arrived = new(false);
    private readonly CancellationTokenSource _shutdown = new();
    private int _pending;

    public WebClient()
    {
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = System.Net.DecompressionMethods.All,
            MaxAutomaticRedirections = 5,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        };
        // Time-outs are per request, so the client-wide one must never cut in first.
        _http = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        _http.DefaultRequestHeaders.UserAgent.ParseAdd("ReefRampage/1.0");
    }

    /// <summary>Time-out for requests that do not set their own (10 s unless changed).</summary>
    public TimeSpan DefaultTimeout { get; set; } = StandardTimeout;

    /// <summary>Size limit for requests that do not set their own (8 MiB unless changed).</summary>
    public long DefaultMaxBytes { get; set; } = StandardMaxBytes;

    /// <summary>The <c>--offline</c> switch: when set every request fails at once with "offline".</summary>
    public bool Offline { get; set; }

    /// <summary>
    /// NotReachable when offline, otherwise reachable: on the desktop a missing network shows up as request
    /// errors, which keeps runs repeatable on machines with and without one.
    /// </summary>
    public NetworkReachability Reachability =>
        Offline ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>Requests started and not yet completed by <see cref="Pump"/>.</summary>
    public int Pending => Volatile.Read(ref _pending);

    /// <summary>Fetches <paramref name="url"/> as UTF-8 text (<see cref="WebRequest.Text"/>).</summary>
    public WebRequest Get(string url, WebRequestOptions? options = null) =>
        Start(new WebRequest(url, WebRequestKind.Text, null), options);

    /// <summary>Fetches <paramref name="url"/> as bytes (<see cref="WebRequest.Bytes"/>).</summary>
    public WebRequest GetBytes(string url, WebRequestOptions? options = null) =>
        Start(new WebRequest(url, WebRequestKind.Bytes, null), options);

    /// <summary>
    /// Sends <paramref name="method"/> to <paramref name="url"/> with an optional body and headers (for a service's
    /// API: JSON in, JSON out). The answer's body is <see cref="WebRequest.Text"/> and <see cref="WebRequest.Bytes"/>;
    /// an answer outside 2xx fails with "HTTP nnn" and keeps its body in <see cref="WebRequest.ErrorText"/>.
    /// </summary>
    public WebRequest Send(string method, string url, byte[]? body = null, string contentType = "application/json",
        IReadOnlyDictionary<string, string>? headers = null, WebRequestOptions? options = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        return Start(new WebRequest(url, WebRequestKind.Text, null, new WebSend(method.ToUpperInvariant(), body, contentType, headers)), options);
    }

    /// <summary>
    /// Downloads <paramref name="url"/> to <paramref name="path"/>. The body goes to a temporary file beside it that
    /// is renamed into place when the request completes, so a failed download never leaves a file under that name.
    /// </summary>
    public WebRequest GetToFile(string url, string path, WebRequestOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            var bad = new WebRequest(url, WebRequestKind.File, path);
            bad.Finish($"bad file path {path} ({e.Message})", 0, [], null);
            return bad;
        }

        return Start(new WebRequest(url, WebRequestKind.File, full), options);
    }

    /// <summary>
    /// Completes the requests that finished since the last call, in the order they finished. Main thread, once per
    /// frame; does nothing and allocates nothing when none finished.
    /// </summary>
    public void Pump()
    {
        if (_finished.IsEmpty) return;
        while (_finished.TryDequeue(out var outcome))
        {
            Interlocked.Decrement(ref _pending);
            Deliver(outcome);
        }
    }

    /// <summary>
    /// Pumps until <paramref name="request"/> is done or <paramref name="limit"/> of real time has passed, blocking
    /// between arrivals. For tests and tools only; the game waits in a routine instead.
    /// </summary>
    public bool PumpUntilDone(WebRequest request, TimeSpan limit)
    {
        var start = Stopwatch.GetTimestamp();
        while (true)
        {
            Pump();
            if (request.IsDone) return true;
            if (!WaitForFinished(limit - Stopwatch.GetElapsedTime(start))) return false;
        }
    }

    /// <summary>Blocks until a finished transfer waits for <see cref="Pump"/>, or the limit passes.</summary>
    internal bool WaitForFinished(TimeSpan limit)
    {
        var start = Stopwatch.GetTimestamp();
        while (_finished.IsEmpty)
        {
            var left = limit - Stopwatch.GetElapsedTime(start);
            if (left <= TimeSpan.Zero) return false;
            // Reset, then look again: an arrival after the look always sets the event again.
            _arrived.Reset();
            if (!_finished.IsEmpty) break;
            _arrived.Wait(left);
        }

        return true;
    }

    public void Dispose()
    {
        _shutdown.Cancel();
        _http.Dispose();
        _shutdown.Dispose();
    }

    private WebRequest Start(WebRequest request, WebRequestOptions? options)
    {
        ArgumentNullException.ThrowIfNull(request.Url, "url");
        if (request.IsDone) return request;
        if (!TryParse(request.Url, out var uri))
        {
            var error = $"{WebErrors.UnsupportedAddress} {request.Url}: only http and https are fetched";
            request.Finish(error, 0, [], null);
            return request;
        }

        if (Offline)
        {
            request.Finish(WebErrors.Offline, 0, [], null);
            return request;
        }

        var timeout = options?.Timeout ?? DefaultTimeout;
        var maxBytes = options?.MaxBytes ?? DefaultMaxBytes;
        var shutdown = _shutdown.Token;
        Interlocked.Increment(ref _pending);
        _ = Task.Run(async () =>
        {
            var outcome = await WebTransfer.RunAsync(_http, request, uri, timeout, maxBytes, shutdown)
                .ConfigureAwait(false);
            _finished.Enqueue(outcome);
            _arrived.Set();
        }, CancellationToken.None);
        return request;
    }

    private static void Deliver(WebOutcome outcome)
    {
        var request = outcome.Request;
        if (request.IsDone)
        {
            // Aborted while in flight: the result is dropped, and with it any downloaded file.
            if (outcome.TempFile is not null) WebTransfer.TryDelete(outcome.TempFile);
            return;
        }

        if (outcome.TempFile is not null)
        {
            try
            {
                File.Move(outcome.TempFile, request.FilePath!, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                WebTransfer.TryDelete(outcome.TempFile);
                request.Finish($"file not written ({e.Message})", outcome.StatusCode, [], null);
                return;
            }
        }

        request.Finish(outcome.Error, outcome.StatusCode, outcome.Bytes, outcome.Text);
    }

    private static bool TryParse(string? url, out Uri uri)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var parsed) &&
            (parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps))
        {
            uri = parsed;
            return true;
        }

        uri = null!;
        return false;
    }
}
