using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Reef.Engine.Tests.Net;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 written on raw sockets, so it can answer well or misbehave on purpose:
/// garbage, a body cut short, a declared size it never sends, or no answer at all until it is disposed.
/// Each answer closes its connection.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    public const string HelloText = "hello reef";
    public const int BigSize = 64 * 1024;
    public const int LateMilliseconds = 300;

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<string, Func<Stream, CancellationToken, Task>> _routes = new();
    private readonly ConcurrentBag<string> _requested = [];
    private readonly TaskCompletionSource _gate = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public LoopbackServer()
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        Map("/hello", s => Answer(s, 200, Encoding.UTF8.GetBytes(HelloText)));
        Map("/bom", s => Answer(s, 200, [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes("Grün")]));
        Map("/bytes", s => Answer(s, 200, AllBytes()));
        Map("/big", s => Answer(s, 200, new byte[BigSize]));
        Map("/missing", s => Answer(s, 404, Encoding.UTF8.GetBytes("not here")));
        Map("/garbage", s => s.WriteAsync(Encoding.ASCII.GetBytes("this is not http at all\r\n\r\n")).AsTask());
        Map("/slow", (_, stop) => Task.Delay(Timeout.Infinite, stop));
        Map("/gated", async (s, _) =>
        {
            await _gate.Task;
            await Answer(s, 200, Encoding.UTF8.GetBytes("finally"));
        });
        // Says 10 MiB are coming, then sends nothing: only a client that trusts the header fails fast.
        Map("/declared-huge", async (s, stop) =>
        {
            await Head(s, 200, 10 * 1024 * 1024);
            await Task.Delay(Timeout.Infinite, stop);
        });
        // No length given; sends more than a small limit, then stalls: only a client that stops reading fails fast.
        Map("/endless", async (s, stop) =>
        {
            await Head(s, 200, null);
            await s.WriteAsync(new byte[BigSize], stop);
            await Task.Delay(Timeout.Infinite, stop);
        });
        Map("/late", async (s, stop) =>
        {
            await Task.Delay(LateMilliseconds, stop);
            await Answer(s, 200, Encoding.UTF8.GetBytes(HelloText));
        });
        // Sends the client back to where it came from, for ever.
        Map("/loop", s => s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 302 Found\r\nLocation: /loop\r\nContent-Length: 0\r\nConnection: close\r\n\r\n")).AsTask());
        Map("/cut", async (s, _) =>
        {
            await Head(s, 200, BigSize);
            await s.WriteAsync(new byte[1000]);
        });
        _ = AcceptLoopAsync();
    }

    public int Port { get; }

    /// <summary>Paths asked for so far, in no particular order.</summary>
    public IReadOnlyCollection<string> Requested => _requested.ToArray();

    public static byte[] AllBytes() => Enumerable.Range(0, 256).Select(i => (byte)i).ToArray();

    /// <summary>An address on a port where nothing listens.</summary>
    public static string ClosedPortUrl()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/hello";
    }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>Lets every waiting <c>/gated</c> request answer.</summary>
    public void OpenGate() => _gate.TrySetResult();

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private void Map(string path, Func<Stream, Task> respond) => _routes[path] = (s, _) => respond(s);

    private void Map(string path, Func<Stream, CancellationToken, Task> respond) => _routes[path] = respond;

    private async Task AcceptLoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            _ = ServeAsync(client);
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequestPathAsync(stream);
                _requested.Add(path);
                if (_routes.TryGetValue(path, out var respond)) await respond(stream, _stop.Token);
                else await Answer(stream, 404, []);
                await stream.FlushAsync();
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException
                                          or ObjectDisposedException)
            {
                // The client gave up (time-out, abort, size limit) or the server is stopping.
            }
        }
    }

    private static async Task<string> ReadRequestPathAsync(Stream stream)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(one) == 0) throw new IOException("request ended early");
            head.Append((char)one[0]);
        }

        return head.ToString().Split(' ')[1];
    }

    private static async Task Answer(Stream stream, int status, byte[] body)
    {
        await Head(stream, status, body.Length);
        await stream.WriteAsync(body);
    }

    private static Task Head(Stream stream, int status, long? length)
    {
        var head = $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Not Found")}\r\nConnection: close\r\n" +
                   (length is null ? "" : $"Content-Length: {length}\r\n") + "\r\n";
        return stream.WriteAsync(Encoding.ASCII.GetBytes(head)).AsTask();
    }
}
