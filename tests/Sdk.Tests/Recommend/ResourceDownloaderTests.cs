/*
 * Runs the downloader on a headless host against a real loopback server, and checks both the files
 * left on disk and the requests the server saw. Single downloads go through Download, which
 * subscribes to both outcomes, starts the work on the host's context and lets RunUntil step frames
 * until one arrives; the queue tests drive ResourceDownloadManager themselves. The tests share one
 * settings object, registered once and then changed in place before a download starts. Bytes in
 * progress sit in a ".tmp" file beside the final path, and that file is what a later run resumes
 * from.
 */
using FenrikRecommend;
using Quillmere.Engine.Testing;

namespace Fenrik.Tests.Recommend;

/// <summary>
/// The cross-promotion downloader against a loopback file server whose paths choose how it
/// answers: "full" honours ranges, "norange" ignores them, "wrongrange" answers another range,
/// "nolength" announces no length, "big" announces more than the cap, "liar" sends less than it
/// announced, "stall" stops sending halfway until healed, "headstall" never answers the HEAD.
/// </summary>
public sealed class ResourceDownloaderTests : IDisposable
{
    /// <summary>
    /// The pattern repeats every 251 bytes, so a piece appended at the wrong offset shows up in a
    /// comparison: byte 1000 is 1000 * 7 % 251 = 223, while byte 0 is 0.
    /// </summary>
    internal static readonly byte[] Resource = Enumerable.Range(0, 5000).Select(i => (byte)(i * 7 % 251)).ToArray();

    private readonly HeadlessHost _host = new();
    private readonly LoopbackServer _server;
    /// <summary>
    /// The cap is twice the 5000 bytes of Resource, and the long time-outs keep ordinary downloads
    /// from expiring; tests of a limit lower just the one they need.
    /// </summary>
    private readonly RecommendSettings _settings = new() { allowLoopbackHttp = true, headTimeoutSeconds = 30, getTimeoutSeconds = 30, maxFileBytes = 10_000 };
    /// <summary>
    /// Set by the test while Route may read it on another thread, hence volatile.
    /// </summary>
    private volatile bool _healed;

    public ResourceDownloaderTests()
    {
        _server = new LoopbackServer(Route);
        _host.Runtime.SetService(_settings);
        Cache = Path.Combine(_host.Runtime.DataPath, "cache");
        // The folder must exist before a test starts, because some write a partial or finished
        // file straight into it.
        Directory.CreateDirectory(Cache);
    }

    public void Dispose()
    {
        _server.Dispose();
        _host.Dispose();
    }

    private string Cache { get; }

    private string Url(string mode) => _server.Url($"/{mode}/promo.png");

    /// <summary>
    /// Mirrors the naming the cache uses, a hash of the whole URL, so two modes never share a file
    /// although both end in promo.png.
    /// </summary>
    private string LocalFor(string url) => Path.Combine(Cache, FenrikRecommend.MD5.MD5Encryption(url));

    /// <summary>
    /// Answers by mode, method and range. The order of the GET arms matters: the modes that misuse
    /// a range come before the general range arm, which would otherwise answer them properly. A
    /// healed "stall" falls through to that arm and resumes like "full".
    /// </summary>
    private LoopbackServer.Response Route(LoopbackServer.Request r)
    {
        string mode = r.Path.Split('/', StringSplitOptions.RemoveEmptyEntries)[0];
        // Takes the open-ended form alone: "bytes=1000-" loses its prefix and trailing dash and
        // gives 1000. No header gives null, which means the whole file.
        long? from = r.Headers.TryGetValue("Range", out var range) ? long.Parse(range["bytes=".Length..].TrimEnd('-')) : null;
        if (r.Method == "HEAD")
            return mode switch
            {
                "nolength" => new(200, "OK", Array.Empty<byte>(), OmitLength: true),
                "big" => new(200, "OK", Array.Empty<byte>(), new() { ["Content-Length"] = "20000" }),
                "headstall" => new(200, "OK", Array.Empty<byte>(), Hang: true),
                _ => new(200, "OK", Resource),
            };
        // "liar" needs no HEAD arm of its own: its HEAD takes the default and announces 5000
        // bytes, while the GET here sends 4000.
        return mode switch
        {
            "norange" => new(200, "OK", Resource),
            "wrongrange" when from is not null => new(206, "Partial Content", Resource, new() { ["Content-Range"] = $"bytes 0-4999/5000" }),
            "liar" => new(200, "OK", Resource[..4000]),
            "stall" when !_healed => new(200, "OK", Resource, StallAfter: 2000),
            _ when from is long f => new(206, "Partial Content", Resource[(int)f..], new() { ["Content-Range"] = $"bytes {f}-4999/5000" }),
            _ => new(200, "OK", Resource),
        };
    }

    /// <summary>Starts one download on the world's thread and runs frames until it reports.</summary>
    private (bool Completed, string? Error) Download(string url, string local, Action? whileRunning = null)
    {
        bool completed = false;
        string? error = null;
        var d = new ResourceDownloader(_host.Runtime, url, local);
        // Both handlers are attached before the start, since a download may report during the call
        // that starts it.
        d.OnCompleted += () => completed = true;
        d.OnError += e => error = e;
        _host.Runtime.RunOnContext(d.DownloadFile);
        // Runs after the start but before the clock is stepped, so a test can wait for a certain
        // state on disk without using up the time-out.
        whileRunning?.Invoke();
        RunUntil(() => completed || error is not null);
        return (completed, error);
    }

    // Real requests land between frames; a stalled one keeps the clock moving towards its time-out.
    private void RunUntil(Func<bool> condition)
    {
        // The bound of 3000 frames turns a download that never reports into a failed assertion
        // instead of an endless loop.
        for (int i = 0; i < 3000 && !condition(); i++)
        {
            // Waits up to 20 ms of real time for open requests to finish before stepping, so that
            // simulated time does not outrun a healthy transfer. A stalled request uses up the
            // wait, and the step then brings its time-out nearer.
            SpinWait.SpinUntil(() => _host.Runtime.Web.InFlight == 0, 20);
            _host.Step();
        }
        Assert.True(condition(), "The download did not report.");
    }

    /// <summary>
    /// Built anew from the server's record on each read, so it includes requests of earlier
    /// downloads in the same test.
    /// </summary>
    private List<LoopbackServer.Request> Gets => _server.Requests.Where(q => q.Method == "GET").ToList();

    [Theory]
    // A server that honours the range: the rest is appended.
    [InlineData("full", true, 1)]
    // A server that sends the whole file for a range: the partial file is replaced, never appended to.
    [InlineData("norange", false, 1)]
    // A partial answer for another range: the partial file is dropped and the file fetched from zero.
    [InlineData("wrongrange", false, 2)]
    public void A_partial_file_resumes_only_on_a_matching_partial_answer(string mode, bool prefixIsGood, int gets)
    {
        string url = Url(mode), local = LocalFor(url);
        // Where the old bytes must not survive, the partial file is filled with 0xEE, so keeping
        // or appending to them would break the comparison with Resource. Where the range is
        // honoured, it holds the true first 1000 bytes.
        File.WriteAllBytes(local + ".tmp", prefixIsGood ? Resource[..1000] : Enumerable.Repeat((byte)0xEE, 1000).ToArray());

        var (completed, error) = Download(url, local);

        Assert.True(completed, error);
        Assert.Equal(Resource, File.ReadAllBytes(local));
        Assert.False(File.Exists(local + ".tmp"));
        Assert.Equal(gets, Gets.Count);
        // The first GET asks for the rest in all three modes, because the partial file has 1000
        // bytes; only the answer decides what becomes of them.
        Assert.Equal("bytes=1000-", Gets[0].Headers["Range"]);
        if (gets == 2) Assert.False(Gets[1].Headers.ContainsKey("Range"));
    }

    [SkippableFact]
    public void A_cache_folder_that_links_out_of_the_data_folder_is_never_written_through()
    {
        // Making a symbolic link can be refused by the system or the account, and then there is
        // nothing to test.
        Skip.IfNot(SpecialFiles.CanMake(SpecialFile.LinkOut));
        var outside = Directory.CreateTempSubdirectory("quillmere-outside-").FullName;
        try
        {
            // The constructor made a real folder here; it has to go before a link can take its
            // name.
            Directory.Delete(Cache);
            Directory.CreateSymbolicLink(Cache, outside);
            string url = Url("full");
            var (completed, error) = Download(url, LocalFor(url));
            Assert.False(completed);
            Assert.Contains("leads out of the folder", error);
            // The error alone would not prove that nothing was written through the link, so the
            // target folder is checked as well.
            Assert.Empty(Directory.GetFileSystemEntries(outside));
        }
        finally { Directory.Delete(outside, recursive: true); }
    }

    [Theory]
    [InlineData("nolength", "remote file content length is zero")]
    [InlineData("big", "remote file of 20000 bytes is larger than the cap of 10000")]
    [InlineData("liar", "downloaded 4000 bytes, the server announced 5000")]
    public void A_file_whose_length_is_missing_too_big_or_wrong_never_lands(string mode, string expected)
    {
        // Each mode fails at a different point: "nolength" and "big" on what the HEAD says, "liar"
        // once the 4000 bytes received are compared with the 5000 announced. None may leave a
        // final or a partial file behind.
        string url = Url(mode), local = LocalFor(url);
        var (completed, error) = Download(url, local);
        Assert.False(completed);
        Assert.Equal(expected, error);
        Assert.False(File.Exists(local));
        Assert.False(File.Exists(local + ".tmp"));
    }

    [Fact]
    public void An_answer_that_sends_more_than_the_cap_is_cut_off_and_dropped()
    {
        // Lowered to lie between the 5000 bytes the HEAD announces, which pass, and the 8000 bytes
        // the body sends, which do not.
        _settings.maxFileBytes = 6000;
        // The HEAD says 5000, but a server may still send more than it said; the cap holds on the body.
        var big = Enumerable.Range(0, 8000).Select(i => (byte)i).ToArray();
        // The GET omits its length, so only counting the received bytes can reveal the excess.
        using var server = new LoopbackServer(r => r.Method == "HEAD" ? new(200, "OK", Resource) : new(200, "OK", big, OmitLength: true));
        string url = server.Url("/more.png"), local = LocalFor(url);
        var (completed, error) = Download(url, local);
        Assert.False(completed);
        Assert.Contains("larger than the cap of 6000", error);
        Assert.False(File.Exists(local));
        Assert.False(File.Exists(local + ".tmp"));
    }

    [Theory]
    [InlineData(true, "http://example.com/promo.png")]
    [InlineData(false, null)]
    [InlineData(true, "ftp://127.0.0.1/promo.png")]
    public void Only_https_is_fetched_and_plain_http_only_to_the_loopback_when_allowed(bool allowLoopback, string? url)
    {
        _settings.allowLoopbackHttp = allowLoopback;
        // An attribute argument must be a constant, and the server's URL is known only once it
        // runs, so the null row is filled in here. It is a loopback URL that would work if plain
        // http were allowed.
        url ??= Url("full");
        var (completed, error) = Download(url, LocalFor(url));
        Assert.False(completed);
        Assert.Equal("only https resources are downloaded", error);
        // The refusal comes before any request, so not even a HEAD reaches the server.
        Assert.Empty(_server.Requests);
    }

    [Fact]
    public void A_stalled_transfer_times_out_keeps_its_bytes_and_the_next_run_resumes_from_them()
    {
        _settings.getTimeoutSeconds = 0.5;
        string url = Url("stall"), local = LocalFor(url), temp = local + ".tmp";

        // The half file must be on disk before the clock moves; otherwise the 0.5 second time-out
        // could fire first and leave fewer than 2000 bytes to resume from.
        var (completed, error) = Download(url, local, whileRunning: () =>
            Assert.True(SpinWait.SpinUntil(() =>
            {
                _host.Runtime.RunFrame(0); // lets the HEAD's answer start the GET, without moving the clock
                return File.Exists(temp) && new FileInfo(temp).Length == 2000;
            }, TimeSpan.FromSeconds(10)), "The first half did not arrive."));

        Assert.False(completed);
        Assert.Equal("Request timeout, ConnectionError", error);
        // Unlike a wrong length, a time-out keeps the partial file, since its bytes are a true
        // beginning of the resource.
        Assert.Equal(Resource[..2000], File.ReadAllBytes(temp));
        Assert.False(File.Exists(local));

        _healed = true;
        _settings.getTimeoutSeconds = 30;
        (completed, error) = Download(url, local);
        Assert.True(completed, error);
        // The last GET belongs to the second run; the first run's GET is still in the record.
        Assert.Equal("bytes=2000-", Gets[^1].Headers["Range"]);
        Assert.Equal(Resource, File.ReadAllBytes(local));
    }

    [Fact]
    public void A_head_that_never_answers_times_out()
    {
        _settings.headTimeoutSeconds = 0.5;
        string url = Url("headstall");
        var (completed, error) = Download(url, LocalFor(url));
        Assert.False(completed);
        Assert.Equal("Request timeout, ConnectionError", error);
        // Without an answer to the HEAD the length is unknown, so no GET may follow.
        Assert.Empty(Gets);
    }

    [Fact]
    public void The_queue_runs_one_file_at_a_time_in_order_and_one_pair_queued_twice_is_fetched_once()
    {
        var manager = ResourceDownloadManager.Of(_host.Runtime);
        var done = new List<string>();
        string a = _server.Url("/full/a.png"), b = _server.Url("/full/b.png");
        var first = manager.Enqueue(a, LocalFor(a));
        first.OnCompleted += () => done.Add("a1");
        // Queueing the same URL and path again returns the waiting download, so handlers added
        // through either reference hang on one fetch and run in the order they were added.
        Assert.Same(first, manager.Enqueue(a, LocalFor(a)));
        first.OnCompleted += () => done.Add("a2");
        manager.Enqueue(b, LocalFor(b)).OnCompleted += () => done.Add("b");
        Assert.Empty(_server.Requests); // nothing starts on queueing

        _host.Runtime.RunOnContext(manager.StartNext);
        // One call to StartNext is enough: the end of one file starts the next, so b is fetched
        // without a further call.
        RunUntil(() => done.Count == 3);

        Assert.Equal(new[] { "a1", "a2", "b" }, done);
        Assert.Equal(new[] { "HEAD /full/a.png", "GET /full/a.png", "HEAD /full/b.png", "GET /full/b.png" },
            _server.Requests.Select(q => $"{q.Method} {q.Path}"));
        Assert.Equal(0, manager.Pending);
    }

    [Fact]
    public void Files_already_cached_all_complete_during_the_first_start()
    {
        var manager = ResourceDownloadManager.Of(_host.Runtime);
        var done = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            string url = _server.Url($"/full/{i}.png");
            File.WriteAllBytes(LocalFor(url), Resource);
            // A for loop has one variable for all its rounds, so the handlers need their own copy;
            // otherwise each would add 3.
            int n = i;
            manager.Enqueue(url, LocalFor(url)).OnCompleted += () => done.Add(n);
        }
        _host.Runtime.RunOnContext(manager.StartNext);
        // Asserted without stepping a frame: a cached file completes inside the start and leads
        // straight to the next one, so all three finish in a single call.
        Assert.Equal(new[] { 0, 1, 2 }, done);
        Assert.Empty(_server.Requests);
    }

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("https://cdn.example.com/promo/../../etc/passwd", "ecf169462a5a35a39c94a6ee32674590")]
    public void Cache_names_are_the_lower_case_md5_of_the_url(string url, string expected)
    {
        // The name is 32 hex digits whatever the URL holds, so dots and slashes in it cannot steer
        // the path out of the cache folder.
        Assert.Equal(expected, FenrikRecommend.MD5.MD5Encryption(url));
    }
}
