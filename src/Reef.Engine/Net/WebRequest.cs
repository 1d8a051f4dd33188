using System.Text;
using Reef.Engine.Scheduling;

namespace Reef.Engine.Net;

/// <summary>
/// One request made through <see cref="WebClient"/> (a GET unless <see cref="Method"/> says otherwise). The transfer runs on the thread pool, but the request only turns
/// done, and its results only appear, when the main loop calls <see cref="WebClient.Pump"/>, so routines that wait
/// on it see the same thing on every run. Read results on the main thread.
/// </summary>
public sealed class WebRequest : IWaitCondition
{
    private readonly CancellationTokenSource _abort = new();
    private string? _text;
    private long _received;
    private long _expected;

    internal WebRequest(string url, WebRequestKind kind, string? filePath, WebSend? send = null)
    {
        Url = url;
        Kind = kind;
        FilePath = filePath;
        Send = send;
    }

    public string Url { get; }

    /// <summary>"GET", or the method of a request made with <see cref="WebClient.Send"/>.</summary>
    public string Method => Send?.Method ?? "GET";

    /// <summary>What a request made with <see cref="WebClient.Send"/> carries: its method, body and headers.</summary>
    internal WebSend? Send { get; }

    public WebRequestKind Kind { get; }

    /// <summary>Where a file download ends up; null for other kinds.</summary>
    public string? FilePath { get; }

    public bool IsDone { get; private set; }

    /// <summary>Null on success; otherwise one of <see cref="WebErrors"/>, e.g. "timeout" or "HTTP 404".</summary>
    public string? Error { get; private set; }

    public bool Succeeded => IsDone && Error is null;

    /// <summary>The HTTP status of the answer, 0 when none came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>
    /// The body of an answer outside 2xx to a request made with <see cref="WebClient.Send"/> (a service's reason),
    /// as UTF-8 text within the size limit; empty otherwise.
    /// </summary>
    public string ErrorText { get; private set; } = "";

    /// <summary>The body as UTF-8 text; empty until done and after a failure.</summary>
    public string Text => _text ??= Bytes.Length == 0 ? "" : Decode(Bytes);

    /// <summary>The body; empty until done, after a failure and for file downloads.</summary>
    public byte[] Bytes { get; private set; } = [];

    /// <summary>Share of the body received so far, 0 to 1; 0 while the size is unknown, 1 once done.</summary>
    public float Progress
    {
        get
        {
            if (IsDone) return 1f;
            var expected = Interlocked.Read(ref _expected);
            return expected <= 0 ? 0f : Math.Min(1f, (float)Interlocked.Read(ref _received) / expected);
        }
    }

    internal CancellationToken AbortToken => _abort.Token;

    internal bool AbortRequested => _abort.IsCancellationRequested;

    /// <summary>Stops the transfer; the request is done at once with the error "aborted".</summary>
    public void Abort()
    {
        if (IsDone) return;
        _abort.Cancel();
        Finish(WebErrors.Aborted, StatusCode, [], null);
    }

    internal void ReportProgress(long received, long expected)
    {
        Interlocked.Exchange(ref _received, received);
        Interlocked.Exchange(ref _expected, expected);
    }

    internal void Finish(string? error, int statusCode, byte[] bytes, string? text)
    {
        if (error is not null && bytes.Length > 0) ErrorText = Decode(bytes);
        Error = error;
        StatusCode = statusCode;
        Bytes = error is null ? bytes : [];
        _text = error is null ? text : "";
        IsDone = true;
    }

    internal static string Decode(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }

    public override string ToString() => $"{Method} {Url}";
}
