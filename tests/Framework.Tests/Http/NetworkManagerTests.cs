/*
 * Checks NetworkManager against a loopback HTTP server, with a new server and headless world for
 * each test case. The constructor writes the settings assets and then starts the framework, which
 * takes the manager's values from them. A request starts on the world's context but finishes on a
 * worker, so the tests wait in real time until InFlight is zero and then step frames until the
 * awaitable completes. Run wraps that sequence and rethrows a failure of the task; tests that
 * expect a pending or faulted task go through the steps themselves.
 */
using Quillmere.Engine.Testing;
using System.Text;
using NFramework;
using NFramework.NetWork;
using Quillmere.Engine;

namespace Quillmere.Framework.Tests.Http;

public sealed class NetworkManagerTests : IDisposable
{
    /// <summary>
    /// The log test searches for the fragment "test-token", so a new value must keep it, or that
    /// test would pass without checking anything.
    /// </summary>
    private const string Token = "Bearer test-token-7f3a";

    /// <summary>
    /// Route can be passed here because it is static; a field initialiser cannot use instance
    /// members.
    /// </summary>
    private readonly LoopbackServer _server = new(Route);
    private readonly FrameworkWorld _world = new();

    public NetworkManagerTests()
    {
        // Replaces the NimboSettings that FrameworkWorld wrote by default, keeping the core
        // managers and adding NetworkManager. Both assets must be on the disk before Start, and
        // the network settings need the port of the running server.
        _world.WriteSettings<NimboSettings>(new
        {
            resManager = "NFramework.Res.AAResManager",
            otherManagers = FrameworkWorld.CoreManagers.Append("NFramework.NetWork.NetworkManager").ToArray(),
        });
        WriteNetworkSettings(timeout: 10);
        _world.Start();
    }

    public void Dispose()
    {
        _world.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Answers by path alone. "/echo" sends "no body" for an empty request because an empty answer
    /// would itself count as a failure, as "/empty" shows. "/broken" labels five bytes as gzip that
    /// do not form a gzip stream.
    /// </summary>
    private static LoopbackServer.Response Route(LoopbackServer.Request r) => r.Path switch
    {
        "/words/apple" => LoopbackServer.Response.Text(200, "OK", "[{\"word\":\"apple\"}]"),
        "/echo" => new(200, "OK", r.Body.Length > 0 ? r.Body : Encoding.UTF8.GetBytes("no body")),
        "/empty" => new(200, "OK", Array.Empty<byte>()),
        "/slow" => new(200, "OK", Array.Empty<byte>(), Hang: true),
        "/broken" => new(200, "OK", new byte[] { 1, 2, 3, 4, 5 }, new() { ["Content-Encoding"] = "gzip" }),
        _ => LoopbackServer.Response.Text(404, "Not Found", "no such page"),
    };

    /// <summary>
    /// The three domains differ so that a test can tell which one was chosen; names under .invalid
    /// are reserved and never resolve.
    /// </summary>
    private void WriteNetworkSettings(float timeout) => _world.WriteSettings<NetworkSettings>(new
    {
        serverType = ServerType.Local,
        localDomain = $"127.0.0.1:{_server.Port}",
        remoteDomain = "remote.invalid",
        testDomain = "test.invalid",
        resourcePath = "/words/",
        token = Token,
        requestTimeoutSeconds = timeout,
    });

    private NetworkManager Network => Nimbo.Network!;

    /// <summary>
    /// Lists keep every call, so a callback that runs twice, or both callbacks running, shows up in
    /// the asserts.
    /// </summary>
    private sealed class Calls
    {
        public readonly List<string> Success = new();
        public readonly List<string> Fail = new();
    }

    /// <summary>Starts a request, waits (bounded) for its worker, then runs the frame that resumes it.</summary>
    private Calls Run(Func<Calls, Task> start)
    {
        var calls = new Calls();
        Task? task = null;
        _world.OnMain(() => task = start(calls));
        // Real time, not frames: the world clock stands still here, so the configured time-out
        // cannot strike while the worker is busy.
        Assert.True(SpinWait.SpinUntil(() => _world.Runtime.Web.InFlight == 0, TimeSpan.FromSeconds(20)), "request did not finish");
        _world.Host.StepUntil(() => task!.IsCompleted, 5);
        // The task is complete by now, so this does not block; it rethrows the task's own
        // exception instead of an AggregateException.
        task!.GetAwaiter().GetResult();
        return calls;
    }

    private Calls Get(string path) => Run(c => Network.Get(_server.Url(path), c.Success.Add, c.Fail.Add));

    private Calls Post(string path, byte[]? data, string? token) => Run(c => Network.Post(_server.Url(path), data, token, c.Success.Add, c.Fail.Add));

    [Fact]
    public void Start_up_takes_the_server_type_base_address_and_token_from_the_settings()
    {
        Assert.Equal(ServerType.Local, Network.ServerType);
        Assert.Equal($"https://127.0.0.1:{_server.Port}/words/", Network.HttpBaseUrl);
        Assert.Equal(Token, Network.Token);
        Assert.Equal(TimeSpan.FromSeconds(10), Network.RequestTimeout);
        var settings = Nimbo.GetSettings<NetworkSettings>()!;
        Assert.Equal("remote.invalid", NetworkUtil.GetDomain(ServerType.Remote, settings));
        Assert.Equal("test.invalid", NetworkUtil.GetDomain(ServerType.TestServer, settings));
    }

    [Fact]
    public void A_get_hands_the_body_to_success_and_sends_no_headers_of_its_own()
    {
        var calls = Get("/words/apple");

        Assert.Equal(new[] { "[{\"word\":\"apple\"}]" }, calls.Success);
        Assert.Empty(calls.Fail);
        // Single also proves that one Get makes one request.
        var sent = Assert.Single(_server.Requests);
        Assert.Equal("GET", sent.Method);
        Assert.False(sent.Headers.ContainsKey("Authorization"));
        Assert.False(sent.Headers.ContainsKey("Accept"));
    }

    [Fact]
    public void A_post_sends_its_body_the_two_accept_headers_and_the_token_unchanged()
    {
        var calls = Post("/echo", Encoding.UTF8.GetBytes("{\"q\":1}"), Token);

        Assert.Equal(new[] { "{\"q\":1}" }, calls.Success);
        var sent = Assert.Single(_server.Requests);
        Assert.Equal("POST", sent.Method);
        // Both header values are compared character for character, punctuation included, so they
        // must go out exactly as written.
        Assert.Equal("application/json;charset:utf-8;", sent.Headers["Accept"]);
        Assert.Equal("gzip,deflate,br", sent.Headers["Accept-Encoding"]);
        Assert.Equal(Token, sent.Headers["Authorization"]);
        Assert.False(sent.Headers.ContainsKey("Content-Type"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void A_post_without_token_or_data_sends_no_authorisation_and_no_body(string? token)
    {
        // Null and the empty string must act alike as tokens: no Authorization header at all,
        // rather than an empty one.
        var calls = Post("/echo", null, token);

        Assert.Equal(new[] { "no body" }, calls.Success);
        var sent = Assert.Single(_server.Requests);
        Assert.False(sent.Headers.ContainsKey("Authorization"));
        Assert.Empty(sent.Body);
    }

    [Fact]
    public void Not_found_calls_fail_once_with_the_status_line_and_never_success()
    {
        var calls = Get("/missing");

        // The message is the status line, built from the 404 and "Not Found" of Route; the body
        // "no such page" is not passed on.
        Assert.Equal(new[] { "HTTP/1.1 404 Not Found" }, calls.Fail);
        Assert.Empty(calls.Success);
    }

    [Fact]
    public void An_empty_answer_is_a_failure_named_after_the_method()
    {
        Assert.Equal(new[] { "GET Error: Data Empty!" }, Get("/empty").Fail);
        Assert.Equal(new[] { "POST Error: Data Empty!" }, Post("/empty", null, null).Fail);
    }

    [Fact]
    public void A_refused_connection_reaches_fail_and_the_awaitable_completes()
    {
        // Calls Run directly because Get would put the loopback server's address in front. It
        // relies on nothing listening on port 1, and checks only the number of messages, not their
        // wording.
        var calls = Run(c => Network.Get("http://127.0.0.1:1/nothing", c.Success.Add, c.Fail.Add));
        Assert.Single(calls.Fail);
        Assert.Empty(calls.Success);
    }

    [Fact]
    public void A_request_without_answer_fails_after_the_configured_time_out_on_the_world_clock()
    {
        var calls = new Calls();
        Task? task = null;
        _world.OnMain(() => task = Network.Get(_server.Url("/slow"), calls.Success.Add, calls.Fail.Add));
        // The request must have reached the server before the clock moves, so that it is really
        // waiting for an answer when the time-out strikes.
        Assert.True(SpinWait.SpinUntil(() => _server.Requests.Count == 1, TimeSpan.FromSeconds(20)), "request did not arrive");

        // At 60 frames a second, 540 frames are 9 s, still inside the 10 s limit; the 61 frames
        // below bring the total to 601, just past it.
        _world.Host.Step(9 * 60);
        Assert.False(task!.IsCompleted);
        Assert.Empty(calls.Fail);

        _world.Host.Step(61);
        Assert.True(SpinWait.SpinUntil(() => _world.Runtime.Web.InFlight == 0, TimeSpan.FromSeconds(20)), "time-out did not end the request");
        _world.Host.StepUntil(() => task.IsCompleted, 5);

        Assert.Equal(new[] { "Request timeout" }, calls.Fail);
        Assert.Empty(calls.Success);
        Assert.True(task.IsCompletedSuccessfully);
    }

    [Fact]
    public void The_token_is_never_written_to_the_log()
    {
        using var log = Log.Capture();
        // The constructor initialised the manager before the capture began, so it is initialised
        // again to bring its start-up messages into the log.
        Nimbo.Network!.Initialize();
        Post("/missing", Encoding.UTF8.GetBytes("x"), Token);
        // A header value cannot hold a line break, so this covers a token that does not fit the
        // header. Run rethrows, so the call must also complete without an exception.
        Post("/echo", null, Token + "\r\nX-Injected: 1");

        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("test-token", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failing_callback_ends_the_awaitable_with_its_failure()
    {
        Task? task = null;
        _world.OnMain(() => task = Network.Get(_server.Url("/words/apple"), _ => throw new InvalidOperationException("boom")));
        Assert.True(SpinWait.SpinUntil(() => _world.Runtime.Web.InFlight == 0, TimeSpan.FromSeconds(20)));
        _world.Host.StepUntil(() => task!.IsCompleted, 5);
        // Read from the task because Run would rethrow it; Task.Exception is an AggregateException
        // around the callback's own exception.
        Assert.IsType<InvalidOperationException>(task!.Exception!.InnerException);
    }

    [Fact]
    public void An_answer_that_cannot_be_decoded_ends_the_awaitable_with_a_failure_and_no_callback()
    {
        var calls = new Calls();
        Task? task = null;
        _world.OnMain(() => task = Network.Post(_server.Url("/broken"), null, null, calls.Success.Add, calls.Fail.Add));
        Assert.True(SpinWait.SpinUntil(() => _world.Runtime.Web.InFlight == 0, TimeSpan.FromSeconds(20)));
        _world.Host.StepUntil(() => task!.IsCompleted, 5);

        // The gzip decoder's exception ends the task itself, unlike a 404 or a refused connection,
        // which end in the fail callback.
        Assert.IsType<InvalidDataException>(task!.Exception!.InnerException);
        Assert.Empty(calls.Success);
        Assert.Empty(calls.Fail);
    }

    /// <summary>
    /// Separators are escaped so that a word cannot start a new segment, query or fragment. "." and
    /// ".." are escaped because they would otherwise count as steps in the path, and "%" becomes
    /// "%25", so "%2F" stays literal text as "%252F". Other characters go through UTF-8: "é" gives
    /// C3 A9.
    /// </summary>
    [Theory]
    [InlineData("apple", "apple")]
    [InlineData("a/b?c#d", "a%2Fb%3Fc%23d")]
    [InlineData("..", "%2E%2E")]
    [InlineData(".", "%2E")]
    [InlineData("café au lait", "caf%C3%A9%20au%20lait")]
    [InlineData("%2F", "%252F")]
    public void A_word_becomes_exactly_one_escaped_path_segment(string word, string expected)
    {
        Assert.Equal("https://dict.example/entries/" + expected, NetworkUtil.AppendPathSegment("https://dict.example/entries/", word));
    }
}
