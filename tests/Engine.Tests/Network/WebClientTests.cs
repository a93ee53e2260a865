using System.Text;
using Quillmere.Engine.Network;
using Quillmere.Engine.Testing;

namespace Quillmere.Engine.Tests.Network;

public sealed class WebClientTests : IDisposable
{
    private static readonly byte[] Resource = Enumerable.Range(0, 1000).Select(i => (byte)(i % 251)).ToArray();

    private readonly HeadlessHost _host = new();
    private readonly LoopbackServer _server = new(Route);

    public void Dispose()
    {
        _server.Dispose();
        _host.Dispose();
    }

    private WebClient Web => _host.Runtime.Web;

    private static LoopbackServer.Response Route(LoopbackServer.Request r) => r.Path switch
    {
        "/hello" => LoopbackServer.Response.Text(200, "OK", "héllo " + r.Headers.GetValueOrDefault("X-Test", "-")),
        "/echo" => new(200, "OK", r.Body, new() { ["X-Auth"] = r.Headers.GetValueOrDefault("Authorization", "none"), ["X-Type"] = r.Headers.GetValueOrDefault("Content-Type", "none") }),
        "/slow" => new(200, "OK", Array.Empty<byte>(), Hang: true),
        "/file" when r.Headers.TryGetValue("Range", out var range) && range.StartsWith("bytes=") =>
            RangeAnswer(long.Parse(range[6..].TrimEnd('-'))),
        "/file" or "/whole" => new(200, "OK", Resource),
        "/otherrange" => new(206, "Partial Content", Resource, new() { ["Content-Range"] = $"bytes 0-{Resource.Length - 1}/{Resource.Length}" }),
        "/unsized" => new(200, "OK", Resource, OmitLength: true),
        "/gzip" => new(200, "OK", Gzip(Encoding.UTF8.GetBytes("packed " + r.Headers.GetValueOrDefault("Accept-Encoding", "-"))), new() { ["Content-Encoding"] = "gzip" }),
        _ => LoopbackServer.Response.Text(404, "Not Found", "no such page"),
    };

    private static byte[] Gzip(byte[] data)
    {
        var ms = new MemoryStream();
        using (var z = new System.IO.Compression.GZipStream(ms, System.IO.Compression.CompressionLevel.Fastest)) z.Write(data);
        return ms.ToArray();
    }

    [Fact]
    public void An_own_accept_encoding_goes_out_as_written_and_the_answer_is_still_decoded()
    {
        var headers = new Dictionary<string, string> { ["Accept-Encoding"] = "gzip,deflate,br" };
        var r = Finish(Web.GetAsync(_server.Url("/gzip"), headers, TimeSpan.FromSeconds(5)));
        Assert.Equal(WebResult.Success, r.Result);
        Assert.Equal("packed gzip,deflate,br", r.Text);
    }

    [Fact]
    public void A_negative_time_out_is_logged_and_the_request_still_runs()
    {
        using var log = Log.Capture();
        var r = Finish(Web.GetAsync(_server.Url("/hello"), timeout: TimeSpan.FromSeconds(-5)));
        Assert.Equal(WebResult.Success, r.Result);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("negative time-out"));
    }

    private static LoopbackServer.Response RangeAnswer(long from) =>
        new(206, "Partial Content", Resource[(int)from..], new() { ["Content-Range"] = $"bytes {from}-{Resource.Length - 1}/{Resource.Length}" });

    /// <summary>Waits (bounded) for the worker to finish, then runs the frame that resumes the caller.</summary>
    private WebResponse Finish(Task<WebResponse> task)
    {
        Assert.True(SpinWait.SpinUntil(() => Web.InFlight == 0, TimeSpan.FromSeconds(20)), "request did not finish");
        Assert.False(task.IsCompleted); // answers wait for the frame loop
        _host.Step();
        Assert.True(task.IsCompletedSuccessfully);
        return task.Result;
    }

    [Fact]
    public async Task Get_returns_status_headers_and_text_and_resumes_inside_a_frame()
    {
        int frame = -1;
        WebResponse? seen = null;
        var work = _host.Run(async () =>
        {
            seen = await Web.GetAsync(_server.Url("/hello"), new Dictionary<string, string> { ["X-Test"] = "1" }, TimeSpan.FromSeconds(5));
            frame = _host.Runtime.Time.FrameCount;
        });
        Assert.True(SpinWait.SpinUntil(() => Web.InFlight == 0, TimeSpan.FromSeconds(20)));
        Assert.Null(seen);
        _host.Step();
        await work;
        Assert.Equal(WebResult.Success, seen!.Result);
        Assert.Equal(200, seen.StatusCode);
        Assert.Equal("héllo 1", seen.Text);
        Assert.Null(seen.Error);
        Assert.Equal(_host.Runtime.Time.FrameCount, frame);
    }

    [Fact]
    public void Not_found_is_a_protocol_error_with_the_status_line_and_keeps_the_body()
    {
        var r = Finish(Web.GetAsync(_server.Url("/missing"), timeout: TimeSpan.FromSeconds(5)));
        Assert.Equal(WebResult.ProtocolError, r.Result);
        Assert.Equal(404, r.StatusCode);
        Assert.Equal("HTTP/1.1 404 Not Found", r.Error);
        Assert.Equal("no such page", r.Text);
    }

    [Fact]
    public async Task Time_out_runs_on_the_world_clock()
    {
        var task = Web.GetAsync(_server.Url("/slow"), timeout: TimeSpan.FromSeconds(0.5));
        _host.Step(29);
        Assert.Equal(1, Web.InFlight); // half a second has not passed on the world's clock
        _host.Step(3);
        // The time-out fell inside those frames; the worker may already have ended and the answer
        // been delivered by a later one of them, so only wait for it and run one more frame.
        Assert.True(SpinWait.SpinUntil(() => Web.InFlight == 0, TimeSpan.FromSeconds(20)), "request did not finish");
        _host.Step();
        Assert.True(task.IsCompletedSuccessfully);
        var r = await task;
        Assert.Equal(WebResult.ConnectionError, r.Result);
        Assert.Equal("Request timeout", r.Error);
        Assert.Equal(0, r.StatusCode);
    }

    [Fact]
    public void Post_sends_body_content_type_and_token_and_without_them_sends_neither()
    {
        var body = Encoding.UTF8.GetBytes("{\"a\":1}");
        var headers = new Dictionary<string, string>
        {
            ["Accept"] = "application/json;charset:utf-8;",
            ["Accept-Encoding"] = "gzip,deflate,br",
            ["Authorization"] = "raw-token-123",
        };
        var r = Finish(Web.PostAsync(_server.Url("/echo"), body, "application/json", headers, TimeSpan.FromSeconds(5)));
        Assert.Equal("{\"a\":1}", r.Text);
        Assert.Equal("raw-token-123", r.Headers["X-Auth"]);
        Assert.Equal("application/json", r.Headers["X-Type"]);
        Assert.Equal("application/json;charset:utf-8;", _server.Requests[^1].Headers["Accept"]);

        var bare = Finish(Web.PostAsync(_server.Url("/echo"), null, timeout: TimeSpan.FromSeconds(5)));
        Assert.Empty(bare.Data);
        Assert.Equal("none", bare.Headers["X-Auth"]);
        Assert.Equal("POST", _server.Requests[^1].Method);
    }

    [Fact]
    public void Head_reads_headers_only()
    {
        var r = Finish(Web.HeadAsync(_server.Url("/whole"), timeout: TimeSpan.FromSeconds(5)));
        Assert.True(r.IsSuccess);
        Assert.Empty(r.Data);
        Assert.Equal("1000", r.Headers["Content-Length"]);
    }

    [Fact]
    public void Download_resumes_a_partial_file_with_a_range_and_replaces_it_when_the_server_sends_everything()
    {
        string dir = Path.Combine(_host.Runtime.DataPath, "cache");
        Directory.CreateDirectory(dir);
        string partial = Path.Combine(dir, "promo.bin");
        File.WriteAllBytes(partial, Resource[..400]);
        var r = Finish(Web.DownloadToFileAsync(_server.Url("/file"), partial, timeout: TimeSpan.FromSeconds(5)));
        Assert.Equal(206, r.StatusCode);
        Assert.Equal(600, r.BytesReceived);
        Assert.Equal("bytes=400-", _server.Requests[^1].Headers["Range"]);
        Assert.Equal(Resource, File.ReadAllBytes(partial));

        string other = Path.Combine(dir, "other.bin");
        File.WriteAllBytes(other, new byte[] { 9, 9, 9 });
        var whole = Finish(Web.DownloadToFileAsync(_server.Url("/whole"), other, timeout: TimeSpan.FromSeconds(5)));
        Assert.Equal(200, whole.StatusCode);
        Assert.Equal(Resource, File.ReadAllBytes(other));
    }

    [Fact]
    public void A_partial_answer_for_another_range_leaves_the_partial_file_untouched()
    {
        string partial = Path.Combine(_host.Runtime.DataPath, "promo.part");
        File.WriteAllBytes(partial, Resource[..400]);
        var r = Finish(Web.DownloadToFileAsync(_server.Url("/otherrange"), partial, timeout: TimeSpan.FromSeconds(5)));
        Assert.Equal(WebResult.DataProcessingError, r.Result);
        Assert.Equal(206, r.StatusCode);
        Assert.Contains("does not start at byte 400", r.Error);
        Assert.Equal(Resource[..400], File.ReadAllBytes(partial));
    }

    [Theory]
    [InlineData("/whole")]   // announced larger than the cap: refused before a byte is written
    [InlineData("/unsized")] // no length announced: cut off once the body passes the cap
    public void A_download_larger_than_its_cap_fails(string path)
    {
        string file = Path.Combine(_host.Runtime.DataPath, "capped.bin");
        var progress = new List<long>();
        var r = Finish(Web.DownloadToFileAsync(_server.Url(path), file, resume: false, timeout: TimeSpan.FromSeconds(5), maxBytes: 999, progress: n => { lock (progress) progress.Add(n); }));
        Assert.Equal(WebResult.DataProcessingError, r.Result);
        Assert.Contains("larger than the cap", r.Error);
        Assert.All(progress, n => Assert.True(n <= 999));
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_a_data_processing_error()
    {
        string dir = Path.Combine(_host.Runtime.DataPath, "is-a-folder");
        Directory.CreateDirectory(dir);
        var r = Finish(Web.DownloadToFileAsync(_server.Url("/whole"), dir, resume: false, timeout: TimeSpan.FromSeconds(5)));
        Assert.Equal(WebResult.DataProcessingError, r.Result);
        Assert.Equal(200, r.StatusCode);
    }

    [Theory]
    [InlineData("not a url")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("file:///etc/passwd")]
    public void Bad_addresses_are_connection_errors(string url)
    {
        var r = Finish(Web.GetAsync(url));
        Assert.Equal(WebResult.ConnectionError, r.Result);
        Assert.Contains("Invalid URL", r.Error);
    }

    [Fact]
    public void Refused_connection_and_header_with_line_break_are_connection_errors()
    {
        int closedPort;
        using (var probe = new LoopbackServer(_ => LoopbackServer.Response.Text(200, "OK", ""))) closedPort = probe.Port;
        var refused = Finish(Web.GetAsync($"http://127.0.0.1:{closedPort}/", timeout: TimeSpan.FromSeconds(5)));
        Assert.Equal(WebResult.ConnectionError, refused.Result);

        var injected = Finish(Web.GetAsync(_server.Url("/hello"), new Dictionary<string, string> { ["X-Test"] = "a\r\nX-Evil: 1" }));
        Assert.Equal(WebResult.ConnectionError, injected.Result);
        Assert.Contains("line break", injected.Error);
        Assert.DoesNotContain(_server.Requests, q => q.Headers.ContainsKey("X-Evil"));
    }

    [Fact]
    public async Task Caller_cancellation_cancels_the_task()
    {
        using var cts = new CancellationTokenSource();
        var task = Web.GetAsync(_server.Url("/slow"), cancellationToken: cts.Token);
        cts.Cancel();
        Assert.True(SpinWait.SpinUntil(() => Web.InFlight == 0, TimeSpan.FromSeconds(20)));
        _host.Step();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => task);
    }
}
