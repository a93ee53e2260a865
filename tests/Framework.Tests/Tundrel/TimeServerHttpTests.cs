/*
 * Runs the SyncTime sync over real HTTP against a loopback server that knows only the now endpoint
 * and answers 404 elsewhere, with no fake client in between.
 */
using Quillmere.Engine.Testing;
using NFramework;
using Tundrel;

namespace Quillmere.Framework.Tests.Tundrel;

/// <summary>The sync against a real HTTP server through the world's HTTP client.</summary>
public sealed class TimeServerHttpTests : IDisposable
{
    private readonly FrameworkWorld _world = new FrameworkWorld().Start();
    private readonly LoopbackServer _server = new(r => r.Path == "/v1/now"
        ? LoopbackServer.Response.Text(200, "OK", "{\"CurrentTime\":1800000000}")
        : LoopbackServer.Response.Text(404, "Not Found", ""));

    public void Dispose()
    {
        SyncTime.TimeServerUrl = "";
        _server.Dispose();
        _world.Dispose();
    }

    [Fact]
    public async Task The_clock_syncs_from_the_time_servers_now_endpoint()
    {
        SyncTime.Client = null;
        SyncTime.TimeServerUrl = _server.Url("/v1/now");
        Task? sync = null;
        _world.OnMain(() => sync = SyncTime.SyncServerTime());

        // The request runs in real time outside the stepped frames, so the test first waits for it
        // to leave the in-flight count. The frame after that lets the sync pick up the reply
        // before it is awaited.
        Assert.True(SpinWait.SpinUntil(() => _world.Runtime.Web.InFlight == 0, TimeSpan.FromSeconds(20)), "request did not finish");
        _world.Host.Step();
        await sync!;

        Assert.True(SyncTime.IsSyncFinished);
        Assert.Equal(DateTimeOffset.FromUnixTimeSeconds(1800000000).UtcDateTime, SyncTime.Now);
        Assert.Equal("/v1/now", Assert.Single(_server.Requests).Path);
    }
}
