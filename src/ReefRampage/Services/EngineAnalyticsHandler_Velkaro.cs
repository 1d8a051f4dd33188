using System.Text;
using Reef.Engine;
using Reef.Engine.Net;

namespace ReefRampage.Services;

/// <summary>
/// The engine's analytics service for the services library: every report is one line of
/// <c>analytics.jsonl</c> in the data folder (the engine writes it), and, when <see cref="ServerURL"/> names the
/// maker's server, the lines also go there in batches (<see cref="EventsPath"/>, a JSON array per POST): at
/// <see cref="BatchSize"/> events, or <see cref="BatchSeconds"/> after the first one waiting. A batch that does
/// not arrive waits and is sent again, later each time; at most <see cref="MaxWaiting"/> events wait.
/// </summary>
public sealed class EngineAnalyticsHandler_Velkaro : Behaviour
{
    public const string EventsPath = "/analytics/events";
    public const int MaxWaiting = 500;
    public const float LongestRetry = 120f;

    public static EngineAnalyticsHandler_Velkaro? Instance;

    /// <summary>Base address of the maker's server that stores the events; empty sends none.</summary>
    public string ServerURL = "";

    public int BatchSize = 20;
    public float BatchSeconds = 10f;
    public float Timeout = 5f;

    private readonly List<string> _waiting = [];
    private WebRequest? _sending;
    private int _inFlight;
    private float _firstWaitingAt = float.NaN;
    private float _retryAfter;
    private float _nextTry;
    private bool _warned;

    /// <summary>Events recorded and not yet stored by the server.</summary>
    public int Waiting => _waiting.Count;

    /// <summary>Batches the server has acknowledged in this run.</summary>
    public int BatchesSent { get; private set; }

    protected override void Awake()
    {
        if (Instance is { IsLive: true } && Instance != this) return;
        Instance = this;
        Runtime.Analytics.Recorded += Queue;
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        Runtime.Analytics.Recorded -= Queue;
    }

    /// <summary>A custom event named <paramref name="name"/>.</summary>
    public void CustomEvent(string name) => Runtime.Analytics.CustomEvent(name);

    /// <summary>A custom event named <paramref name="name"/> with the data {name: level number}.</summary>
    public void CustomEvent(string name, int levelNo) => Runtime.Analytics.CustomEvent(name, new Dictionary<string, object> { [name] = levelNo });

    /// <summary>Sends the waiting events now (when a server is named and no batch is on its way).</summary>
    public void Flush()
    {
        if (_waiting.Count == 0 || _sending is not null || !HasServer) return;
        _inFlight = Math.Min(_waiting.Count, Math.Max(1, BatchSize));
        var body = Encoding.UTF8.GetBytes("[" + string.Join(",", _waiting.Take(_inFlight)) + "]");
        _sending = Runtime.Web.Send("POST", ServerURL.TrimEnd('/') + EventsPath, body,
            options: new WebRequestOptions { Timeout = TimeSpan.FromSeconds(Timeout), MaxBytes = 64 << 10 });
    }

    private bool HasServer => ServerURL.Length > 0;

    private void Queue(string line)
    {
        if (!HasServer) return;
        if (_waiting.Count >= MaxWaiting) _waiting.RemoveAt(0);
        _waiting.Add(line);
        if (float.IsNaN(_firstWaitingAt)) _firstWaitingAt = Time.UnscaledElapsed;
    }

    // Real time: batches go out in a paused game too.
    protected override void Update()
    {
        if (_sending is { IsDone: true } done) Finished(done);
        if (_sending is not null || _waiting.Count == 0 || Time.UnscaledElapsed < _nextTry) return;
        if (_waiting.Count >= BatchSize || Time.UnscaledElapsed - _firstWaitingAt >= BatchSeconds) Flush();
    }

    private void Finished(WebRequest request)
    {
        _sending = null;
        if (request.Succeeded)
        {
            _waiting.RemoveRange(0, Math.Min(_inFlight, _waiting.Count));
            _firstWaitingAt = _waiting.Count > 0 ? Time.UnscaledElapsed : float.NaN;
            _retryAfter = 0f;
            _warned = false;
            BatchesSent++;
            Log.Info($"Analytics: {_inFlight} event(s) stored by {ServerURL}.");
            return;
        }

        _retryAfter = Math.Min(LongestRetry, _retryAfter <= 0f ? BatchSeconds : _retryAfter * 2f);
        _nextTry = Time.UnscaledElapsed + _retryAfter;
        if (_warned) return;
        _warned = true;
        Log.Warning($"Analytics: the events could not be sent to {ServerURL} ({request.Error}); they wait and go again in {_retryAfter:0} s.");
    }
}
