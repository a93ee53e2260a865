using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quillmere.Engine.Testing;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 and a free port, one request per connection. It stops
/// when disposed and, whatever happens, after <see cref="Lifetime"/>, so no test can leave it running.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Only a guard for a server a test forgot: far longer than any test runs on a loaded machine,
    /// as a server stopping under a slow test would fail it for no fault of the code.
    /// </summary>
    public static readonly TimeSpan Lifetime = TimeSpan.FromMinutes(10);

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new(Lifetime);
    private readonly Func<Request, Response> _handler;
    private readonly List<Request> _requests = new();

    public LoopbackServer(Func<Request, Response> handler)
    {
        _handler = handler;
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    public int Port { get; }
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public IReadOnlyList<Request> Requests { get { lock (_requests) return _requests.ToArray(); } }

    public sealed record Request(string Method, string Path, Dictionary<string, string> Headers, byte[] Body);

    /// <param name="Hang">Sends nothing at all and keeps the connection open.</param>
    /// <param name="OmitLength">Sends no Content-Length (the body, if any, ends with the connection).</param>
    /// <param name="StallAfter">Sends the headers and this many body bytes, then keeps the connection open.</param>
    public sealed record Response(int Status, string Reason, byte[] Body, Dictionary<string, string>? Headers = null, bool Hang = false,
        bool OmitLength = false, int? StallAfter = null)
    {
        public static Response Text(int status, string reason, string body) => new(status, reason, Encoding.UTF8.GetBytes(body));
    }

    /// <summary>
    /// A handler serving <paramref name="files"/> by path as a plain file server does: 404 for
    /// others, and a GET with "Range: bytes=N-" answered 206 from byte N.
    /// </summary>
    public static Func<Request, Response> Files(IReadOnlyDictionary<string, byte[]> files) => r =>
    {
        if (!files.TryGetValue(r.Path, out var body)) return Response.Text(404, "Not Found", "no such file");
        if (r.Method != "HEAD" && r.Headers.TryGetValue("Range", out var range))
        {
            int from = int.Parse(range["bytes=".Length..].TrimEnd('-'));
            return new(206, "Partial Content", body[from..], new() { ["Content-Range"] = $"bytes {from}-{body.Length - 1}/{body.Length}" });
        }
        return new(200, "OK", body);
    };

    private async Task AcceptLoop()
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                // Served off this loop: a request whose bytes are already there reads at once and
                // its handler (which may hold it) would otherwise block every later connection.
                _ = Task.Run(() => Serve(client));
            }
        }
        catch (OperationCanceledException) { }
        catch (ObjectDisposedException) { }
        catch (SocketException) { }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequest(stream);
                if (request is null) return;
                lock (_requests) _requests.Add(request);
                var response = _handler(request);
                if (response.Hang)
                {
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    return;
                }
                var head = new StringBuilder($"HTTP/1.1 {response.Status} {response.Reason}\r\n");
                var headers = new Dictionary<string, string>(response.Headers ?? new(), StringComparer.OrdinalIgnoreCase);
                if (!response.OmitLength) headers.TryAdd("Content-Length", response.Body.Length.ToString());
                headers["Connection"] = "close";
                foreach (var (k, v) in headers) head.Append($"{k}: {v}\r\n");
                head.Append("\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), _stop.Token);
                if (request.Method != "HEAD" && response.StallAfter is int sent)
                {
                    await stream.WriteAsync(response.Body.AsMemory(0, Math.Min(sent, response.Body.Length)), _stop.Token);
                    await stream.FlushAsync(_stop.Token);
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    return;
                }
                if (request.Method != "HEAD") await stream.WriteAsync(response.Body, _stop.Token);
                await stream.FlushAsync(_stop.Token);
            }
            catch (OperationCanceledException) { }
            catch (IOException) { }
            catch (SocketException) { }
            catch (ObjectDisposedException) { }
        }
    }

    private async Task<Request?> ReadRequest(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var one = new byte[1];
        while (true)
        {
            int n = await stream.ReadAsync(one, _stop.Token);
            if (n == 0) return null;
            buffer.Add(one[0]);
            if (buffer.Count >= 4 && buffer[^4] == '\r' && buffer[^3] == '\n' && buffer[^2] == '\r' && buffer[^1] == '\n') break;
            if (buffer.Count > 64 * 1024) return null;
        }
        var lines = Encoding.ASCII.GetString(buffer.ToArray()).Split("\r\n");
        var first = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            int colon = line.IndexOf(':');
            if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        int length = headers.TryGetValue("Content-Length", out var cl) ? int.Parse(cl) : 0;
        var body = new byte[length];
        int read = 0;
        while (read < length)
        {
            int n = await stream.ReadAsync(body.AsMemory(read), _stop.Token);
            if (n == 0) break;
            read += n;
        }
        return new Request(first[0], first.Length > 1 ? first[1] : "/", headers, body);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _listener.Dispose();
        _stop.Dispose();
    }
}
