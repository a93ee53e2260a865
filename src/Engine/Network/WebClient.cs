using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;

namespace Quillmere.Engine.Network;

/// <summary>
/// HTTP over <see cref="HttpClient"/>. Requests run on worker threads; the returned tasks
/// complete on the main thread at the frame loop's update point, so code after an await is
/// back in the game's world. Failures never throw: they come back as a <see cref="WebResult"/>
/// class with an error text. Only cancellation by the caller's token ends a task as cancelled.
/// Time-outs run on the world's clock.
/// </summary>
public sealed class WebClient : IDisposable
{
    private readonly Runtime _runtime;
    private readonly HttpClient _http;
    private readonly HttpClient _rawHttp;
    private int _inFlight;

    internal WebClient(Runtime runtime, HttpMessageHandler? handler = null)
    {
        _runtime = runtime;
        _http = new HttpClient(handler ?? new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            AllowAutoRedirect = true,
        })
        {
            // Each request has its own time-out on the world's clock.
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };
        // A request that names its own Accept-Encoding goes out with that header exactly as
        // written; the automatic decompression would rewrite it, so its answer is decoded here.
        _rawHttp = handler is not null ? _http : new HttpClient(new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.None,
            AllowAutoRedirect = true,
        })
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };
    }

    /// <summary>Time-out of a request that sets none (HttpClient's own default).</summary>
    public TimeSpan DefaultTimeout { get; set; } = TimeSpan.FromSeconds(100);

    /// <summary>Requests whose answer has not yet been handed to the main thread.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    public Task<WebResponse> GetAsync(string url, IReadOnlyDictionary<string, string>? headers = null, TimeSpan? timeout = null, CancellationToken cancellationToken = default) =>
        SendAsync(Build(WebMethod.Get, url, headers, timeout), cancellationToken);

    public Task<WebResponse> HeadAsync(string url, IReadOnlyDictionary<string, string>? headers = null, TimeSpan? timeout = null, CancellationToken cancellationToken = default) =>
        SendAsync(Build(WebMethod.Head, url, headers, timeout), cancellationToken);

    public Task<WebResponse> PostAsync(string url, byte[]? body, string? contentType = null, IReadOnlyDictionary<string, string>? headers = null, TimeSpan? timeout = null, CancellationToken cancellationToken = default)
    {
        var r = Build(WebMethod.Post, url, headers, timeout);
        r.Body = body;
        r.ContentType = contentType;
        return SendAsync(r, cancellationToken);
    }

    /// <summary>
    /// Streams <paramref name="url"/> into <paramref name="path"/>. With <paramref name="resume"/>
    /// and a partial file present, asks for the rest ("Range: bytes=N-") and appends only when the
    /// server answers 206 with a Content-Range that starts at N; a server that sends the whole
    /// file (200) replaces it, and a 206 for any other range is refused with the file untouched
    /// (<see cref="WebResult.DataProcessingError"/>), so the caller can start again from zero.
    /// A link on the way that leads out of <paramref name="confineTo"/> (by default the file's own
    /// folder) is refused, never written through.
    /// </summary>
    public Task<WebResponse> DownloadToFileAsync(string url, string path, bool resume = true, IReadOnlyDictionary<string, string>? headers = null, TimeSpan? timeout = null, long? maxBytes = null, Action<long>? progress = null, CancellationToken cancellationToken = default, string? confineTo = null)
    {
        var r = Build(WebMethod.Get, url, headers, timeout);
        r.DownloadPath = path;
        r.ConfineTo = confineTo;
        r.MaxBytes = maxBytes;
        r.Progress = progress;
        if (resume && File.Exists(path) && new FileInfo(path).Length is > 0 and var have)
        {
            r.RangeFrom = have;
            r.AppendToFile = true;
        }
        return SendAsync(r, cancellationToken);
    }

    private static WebRequest Build(WebMethod method, string url, IReadOnlyDictionary<string, string>? headers, TimeSpan? timeout)
    {
        var r = new WebRequest(method, url) { Timeout = timeout };
        if (headers is not null) foreach (var (k, v) in headers) r.Headers[k] = v;
        return r;
    }

    /// <summary>Sends <paramref name="request"/>; the task completes on the main thread.</summary>
    public Task<WebResponse> SendAsync(WebRequest request, CancellationToken cancellationToken = default)
    {
        var done = new TaskCompletionSource<WebResponse>();
        var dispatcher = _runtime.Dispatcher;
        var timeout = request.Timeout ?? DefaultTimeout;
        if (timeout < TimeSpan.Zero && timeout != System.Threading.Timeout.InfiniteTimeSpan)
        {
            // A negative time-out would throw here, out of the caller's await.
            Log.Error($"Request to '{request.Url}' has a negative time-out ({timeout}); using {DefaultTimeout}.");
            timeout = DefaultTimeout;
        }
        // The time-out counts from the call, on the world's clock (tests step it).
        var timer = timeout == System.Threading.Timeout.InfiniteTimeSpan
            ? new CancellationTokenSource()
            : new CancellationTokenSource(timeout, _runtime.Time.Clock);
        Interlocked.Increment(ref _inFlight);
        Task.Run(async () =>
        {
            WebResponse? response = null;
            bool cancelled = false;
            try { response = await RunAsync(request, timer, cancellationToken).ConfigureAwait(false); }
            catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested) { cancelled = true; }
            catch (Exception e) { response = Failure(WebResult.ConnectionError, 0, e.Message); }
            finally { timer.Dispose(); }
            dispatcher.Post(() =>
            {
                if (cancelled) done.TrySetCanceled(cancellationToken);
                else done.TrySetResult(response!);
            });
            Interlocked.Decrement(ref _inFlight);
        }, CancellationToken.None);
        return done.Task;
    }

    private async Task<WebResponse> RunAsync(WebRequest request, CancellationTokenSource timer, CancellationToken callerToken)
    {
        if (!Uri.TryCreate(request.Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return Failure(WebResult.ConnectionError, 0, $"Invalid URL '{request.Url}'");

        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timer.Token, callerToken);
        var token = linked.Token;

        using var message = new HttpRequestMessage(ToHttpMethod(request.Method), uri);
        string? headerProblem = ApplyHeaders(request, message);
        if (headerProblem is not null) return Failure(WebResult.ConnectionError, 0, headerProblem);

        bool ownEncoding = request.Headers.ContainsKey("Accept-Encoding") && !ReferenceEquals(_rawHttp, _http);
        HttpResponseMessage answer;
        try
        {
            answer = await (ownEncoding ? _rawHttp : _http).SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (timer.IsCancellationRequested && !callerToken.IsCancellationRequested)
        {
            return Failure(WebResult.ConnectionError, 0, "Request timeout");
        }
        catch (HttpRequestException e)
        {
            return Failure(WebResult.ConnectionError, 0, ConnectionText(e));
        }

        using (answer)
        {
            int status = (int)answer.StatusCode;
            var headers = CollectHeaders(answer);
            long received = 0;
            byte[] data = Array.Empty<byte>();
            try
            {
                if (request.Method != WebMethod.Head)
                {
                    await using var raw = await answer.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
                    await using var body = ownEncoding ? Decoded(raw, answer.Content.Headers.ContentEncoding) : raw;
                    if (request.DownloadPath is { } path && status < 400)
                    {
                        bool append = request.AppendToFile && status == 206;
                        if (append && answer.Content.Headers.ContentRange?.From != request.RangeFrom)
                            return new WebResponse(WebResult.DataProcessingError, status,
                                $"The partial answer's range '{answer.Content.Headers.ContentRange}' does not start at byte {request.RangeFrom}", data, headers, 0);
                        long already = append ? request.RangeFrom ?? 0 : 0;
                        if (request.MaxBytes is long cap && answer.Content.Headers.ContentLength is long announced && already + announced > cap)
                            return new WebResponse(WebResult.DataProcessingError, status, $"The answer of {already + announced} bytes is larger than the cap of {cap}", data, headers, 0);
                        received = await StreamToFile(body, path, request.ConfineTo, append, already, request.MaxBytes, request.Progress, token).ConfigureAwait(false);
                    }
                    else
                    {
                        if (request.MaxBytes is long cap && answer.Content.Headers.ContentLength is long announced && announced > cap)
                            return new WebResponse(WebResult.DataProcessingError, status, $"The answer of {announced} bytes is larger than the cap of {cap}", data, headers, 0);
                        data = await ReadCapped(body, request.MaxBytes, token).ConfigureAwait(false);
                        received = data.Length;
                    }
                }
            }
            catch (OperationCanceledException) when (timer.IsCancellationRequested && !callerToken.IsCancellationRequested)
            {
                return new WebResponse(WebResult.ConnectionError, status, "Request timeout", data, headers, received);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                // The connection dropping mid-body is a connection error; a file or decoder problem is ours.
                var kind = e is HttpIOException || e.InnerException is SocketException ? WebResult.ConnectionError : WebResult.DataProcessingError;
                return new WebResponse(kind, status, e.Message, data, headers, received);
            }
            catch (HttpRequestException e)
            {
                return new WebResponse(WebResult.ConnectionError, status, ConnectionText(e), data, headers, received);
            }
            if (status >= 400)
                return new WebResponse(WebResult.ProtocolError, status, $"HTTP/{answer.Version.Major}.{answer.Version.Minor} {status} {answer.ReasonPhrase}".TrimEnd(), data, headers, received);
            return new WebResponse(WebResult.Success, status, null, data, headers, received);
        }
    }

    /// <summary>Undoes the content codings of an answer, last applied first.</summary>
    private static Stream Decoded(Stream body, ICollection<string> encodings)
    {
        foreach (var coding in encodings.Reverse())
        {
            body = coding.Trim().ToLowerInvariant() switch
            {
                "gzip" or "x-gzip" => new System.IO.Compression.GZipStream(body, System.IO.Compression.CompressionMode.Decompress),
                "deflate" => new System.IO.Compression.ZLibStream(body, System.IO.Compression.CompressionMode.Decompress),
                "br" => new System.IO.Compression.BrotliStream(body, System.IO.Compression.CompressionMode.Decompress),
                "identity" => body,
                _ => throw new InvalidDataException($"Unsupported content encoding '{coding}'"),
            };
        }
        return body;
    }

    // A body without a length (chunked, compressed) is refused at the first byte past the cap,
    // so an endless answer never fills memory.
    private static async Task<byte[]> ReadCapped(Stream body, long? cap, CancellationToken token)
    {
        var ms = new MemoryStream();
        var buffer = new byte[81920];
        int n;
        while ((n = await body.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            if (cap is long max && ms.Length + n > max)
                throw new InvalidDataException($"The answer is larger than the cap of {max} bytes");
            ms.Write(buffer, 0, n);
        }
        return ms.ToArray();
    }

    // Each chunk is flushed as it lands, so a transfer cut off keeps what came for a later resume.
    private static async Task<long> StreamToFile(Stream body, string path, string? confineTo, bool append, long already, long? cap, Action<long>? progress, CancellationToken token)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        // A FIFO or a link out of the download's folder in its place is refused, never written through.
        await using var file = Storage.SafeFile.OpenWrite(path, append ? Storage.SafeWriteMode.Append : Storage.SafeWriteMode.Create, confineTo ?? Path.GetDirectoryName(Path.GetFullPath(path)));
        var buffer = new byte[81920];
        long total = 0;
        int n;
        while ((n = await body.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            if (cap is long max && already + total + n > max)
                throw new InvalidDataException($"The answer is larger than the cap of {max} bytes");
            await file.WriteAsync(buffer.AsMemory(0, n), token).ConfigureAwait(false);
            total += n;
            if (progress is not null)
            {
                await file.FlushAsync(token).ConfigureAwait(false);
                progress(already + total);
            }
        }
        await file.FlushAsync(token).ConfigureAwait(false);
        file.Flush(flushToDisk: true);
        return total;
    }

    private static string? ApplyHeaders(WebRequest request, HttpRequestMessage message)
    {
        if (request.Body is { } body)
        {
            message.Content = new ByteArrayContent(body);
            if (request.ContentType is { } ct && !message.Content.Headers.TryAddWithoutValidation("Content-Type", ct))
                return $"Invalid content type '{ct}'";
        }
        foreach (var (name, value) in request.Headers)
        {
            // A line break in a value would start a new header: refused, whatever its source.
            if (value.AsSpan().IndexOfAny('\r', '\n') >= 0 || name.AsSpan().IndexOfAny('\r', '\n') >= 0)
                return $"Header '{name}' contains a line break";
            if (message.Headers.TryAddWithoutValidation(name, value)) continue;
            if (message.Content is not null && message.Content.Headers.TryAddWithoutValidation(name, value)) continue;
            return $"Header '{name}' cannot be sent";
        }
        if (request.RangeFrom is long from)
            message.Headers.Range = new RangeHeaderValue(from, request.RangeTo);
        return null;
    }

    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage answer)
    {
        var d = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var h in answer.Headers) d[h.Key] = string.Join(", ", h.Value);
        foreach (var h in answer.Content.Headers) d[h.Key] = string.Join(", ", h.Value);
        return d;
    }

    private static string ConnectionText(HttpRequestException e) => e.HttpRequestError switch
    {
        HttpRequestError.NameResolutionError => $"Cannot resolve destination host ({e.Message})",
        HttpRequestError.ConnectionError => $"Cannot connect to destination host ({e.Message})",
        _ => e.Message,
    };

    private static HttpMethod ToHttpMethod(WebMethod m) => m switch
    {
        WebMethod.Post => HttpMethod.Post,
        WebMethod.Head => HttpMethod.Head,
        _ => HttpMethod.Get,
    };

    private static WebResponse Failure(WebResult kind, int status, string error) =>
        new(kind, status, error, Array.Empty<byte>(), new Dictionary<string, string>(), 0);

    public void Dispose()
    {
        _http.Dispose();
        if (!ReferenceEquals(_rawHttp, _http)) _rawHttp.Dispose();
    }
}
