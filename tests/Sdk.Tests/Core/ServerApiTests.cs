/*
 * Exercises the SDK's server client against the loopback server: the sealed envelope, the outcomes
 * of a request, its limits on time, size and clock difference, and the activation that gates most
 * calls. Most tests set a reply mode or an answer on Server, run one call through the world's
 * frame loop, and compare the returned tuple with the requests the server saw and the events the
 * host recorded. Fetches need an activated device, which MarkActivated provides without a request.
 * Tests that need other settings build a world of their own, because settings are configured
 * before the core is made.
 */
using Fenrik.Core.Network;
using Fenrik.Tests.Fakes;
using Newtonsoft.Json.Linq;
using Mode = Fenrik.Tests.Fakes.FenrikTestServer.ReplyMode;

namespace Fenrik.Tests.Core;

public sealed class ServerApiTests : IDisposable
{
    private readonly CoreWorld _world = new();

    public void Dispose() => _world.Dispose();

    private FenrikTestServer Server => _world.Server!;
    private RecordingServerHost Host => _world.ServerHost;
    private FenrikServerAPI Api => _world.Core.Server;

    /// <summary>
    /// Writes the remembered activation status straight into the preferences, so a gated fetch goes
    /// out and remains the single request the server records.
    /// </summary>
    private void MarkActivated() => _world.Host.Runtime.Preferences.SetInt(FenrikServerAPI.ACTIVATION_STATUS_KEY, 1);

    [Fact]
    public void A_request_is_sealed_exactly_as_computed_with_openssl()
    {
        // ToArray hands out a copy at each call, so the shared vector cannot be altered through
        // the client.
        Api.NewIv = () => CryptoHelperTests.Iv.ToArray();
        var body = Api.PrepareRequestData(new UpdateUserGroupRequest { appId = "app.test", userId = "u1", userGroup = "g" });
        // The signature covers app id, time stamp and sealed data in that order, which is why it
        // equals the constant of CryptoHelperTests. The order of the properties counts too, since
        // the bodies are compared as text.
        Assert.Equal(
            "{\"appId\":\"app.test\",\"timestamp\":1768467600,\"encryptedData\":\"" + CryptoHelperTests.Sealed + "\",\"signature\":\"" + CryptoHelperTests.Signature + "\"}",
            body);
    }

    [Fact]
    public void Two_sealings_in_one_second_differ_and_both_verify()
    {
        var a = JObject.Parse(Api.PrepareRequestData(new UpdateUserGroupRequest { userGroup = "g" }));
        var b = JObject.Parse(Api.PrepareRequestData(new UpdateUserGroupRequest { userGroup = "g" }));
        // No frame runs between the two calls, so the world clock gives both the same second and
        // the random IV alone makes them differ.
        Assert.Equal((long)a["timestamp"]!, (long)b["timestamp"]!);
        Assert.NotEqual((string?)a["encryptedData"], (string?)b["encryptedData"]);
        Assert.NotEqual((string?)a["signature"], (string?)b["signature"]);
    }

    /// <summary>
    /// The rows fall into three groups. A reply that is valid but carries a bad code is a refusal
    /// by the server: its message, or a default one, is returned and no event is sent. An HTTP
    /// error is a transport failure, and a reply that cannot be read or verified is a parse
    /// failure; both of these send an event.
    /// </summary>
    public static TheoryData<Mode, bool, string, bool> Outcomes => new()
    {
        // mode, success, message (a trailing "*" matches a prefix), error event sent
        { Mode.Normal, true, "请求成功", false },
        { Mode.BadCode, false, "server busy", false },
        { Mode.BadCodeNoMessage, false, "请求失败", false },
        { Mode.HttpError, false, "网络请求失败: HTTP/1.1 503 Service Unavailable", true },
        { Mode.EmptyBody, false, "解析响应失败: *", true },
        { Mode.NullBody, false, "解析响应失败: *", true },
        { Mode.BadSignature, false, "解析响应失败: 响应签名验证失败: 响应签名验证失败", true },
        { Mode.OtherTimestamp, false, "解析响应失败: 响应签名验证失败: 响应签名验证失败", true },
        { Mode.ShortCipher, false, "解析响应失败: 响应签名验证失败: 密文长度不足*", true },
        { Mode.ForeignAppId, false, "解析响应失败: 响应签名验证失败: 响应的应用标识不是本应用的", true },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Every_outcome_of_the_request_routine(Mode mode, bool success, string message, bool errorEvent)
    {
        MarkActivated();
        Server.Mode = mode;
        Server.Answers[FenrikServerAPI.AdsPath] = "{\"adUnits\":\"{}\"}";
        var (ok, data, text) = _world.Run(() => Api.GetAdsAsync());

        Assert.Equal(success, ok);
        // The asterisk marks messages whose end comes from elsewhere, such as a library's
        // exception text; it is cut off before the prefix is compared.
        if (message.EndsWith('*')) Assert.StartsWith(message[..^1], text);
        else Assert.Equal(message, text);
        // Data is present exactly when the call succeeds, so callers may test either one.
        Assert.Equal(success, data is not null);
        if (success) Assert.Equal("{}", data!.adUnits);
        var events = Host.ErrorEvents.ToList();
        Assert.Equal(errorEvent ? 1 : 0, events.Count);
        if (!errorEvent) return;

        // The address, the error text and the lengths; never a body with the device's records.
        var e = events[0];
        // This pins the full set of keys and their order, so a new field in the event fails here
        // and gets looked at for device data.
        Assert.Equal(new[] { "fenrik_exception", "fenrik_url", "fenrik_request_length", "fenrik_response_length" }, e.Keys);
        Assert.Equal(Server.BaseUrl + FenrikServerAPI.AdsPath, e["fenrik_url"]);
        Assert.Equal(Server.Requests.Single().RawBody.Length.ToString(), e["fenrik_request_length"]);
        // The host's device id stands for the device's records: it is part of what was sent and
        // must not turn up in any event value.
        Assert.All(e.Values, v => Assert.DoesNotContain("device-7", (string)v!));
        Assert.True(Host.Events.Single().SendThinking);
    }

    /// <summary>
    /// The limit applies in both directions and lies near five minutes: 299 seconds behind is
    /// accepted and 301 behind is refused, while ahead 120 seconds pass and an hour does not.
    /// </summary>
    [Theory]
    [InlineData(-3600, false)]
    [InlineData(3600, false)]
    [InlineData(-301, false)]
    [InlineData(-299, true)]
    [InlineData(120, true)]
    public void A_signed_reply_stamped_far_from_its_request_is_refused_as_a_replay(int offsetSeconds, bool accepted)
    {
        MarkActivated();
        Server.ReplyTimestamp = 1768467600 + offsetSeconds; // the world's clock stands at 1768467600
        Server.Answers[FenrikServerAPI.AdsPath] = "{\"adUnits\":\"{}\"}";
        var (ok, data, text) = _world.Run(() => Api.GetAdsAsync());

        Assert.Equal(accepted, ok);
        if (accepted) { Assert.Equal("{}", data!.adUnits); return; }
        // The signature of such a reply is valid, yet the refusal is reported under the signature
        // prefix, with the replay text as its reason.
        Assert.Equal("解析响应失败: 响应签名验证失败: " + FenrikServerAPI.ReplayedReply, text);
        Assert.Single(Host.ErrorEvents);
    }

    [Theory]
    [InlineData(Mode.Oversize, "is larger than the cap of 4096")]
    [InlineData(Mode.OversizeUnannounced, "is larger than the cap of 4096 bytes")]
    public void A_reply_larger_than_the_settings_cap_is_refused(Mode mode, string reason)
    {
        using var world = new CoreWorld(configure: s => s.maxReplyBytes = 4096);
        // MarkActivated writes to the preferences of the shared world, so this separate world has
        // to be marked on its own.
        world.Host.Runtime.Preferences.SetInt(FenrikServerAPI.ACTIVATION_STATUS_KEY, 1);
        world.Server!.Mode = mode;
        // 64 * 1024 is 65536 bytes, sixteen times the cap of 4096.
        world.Server.OversizeBytes = 64 * 1024;
        var (ok, data, text) = world.Run(() => world.Core.Server.GetAdsAsync());

        Assert.False(ok);
        Assert.Null(data);
        // The size limit is applied during the transfer, so it is reported as a network failure
        // and not as a parse failure.
        Assert.StartsWith("网络请求失败: ", text);
        Assert.Contains(reason, text);

        world.Server.Mode = Mode.Normal; // an answer under the cap still reads
        Assert.True(world.Run(() => world.Core.Server.GetAdsAsync()).Item1);
    }

    [Fact]
    public void A_slow_server_times_out_after_thirty_seconds_of_world_time()
    {
        MarkActivated();
        Server.Mode = Mode.Slow;
        Task<(bool, AdsConfigResponse?, string)>? call = null;
        // Started by hand and not through Run, because Run waits for open requests before each
        // frame; the clock would stand still and the timeout could not be reached.
        _world.Host.Runtime.RunOnContext(() => call = Api.GetAdsAsync());
        // The request must have reached the server before the clock moves, or the frames below
        // could pass before it is under way.
        Assert.True(SpinWait.SpinUntil(() => Server.Requests.Count == 1, TimeSpan.FromSeconds(20)));
        // At sixty frames a second this is 29 seconds, still inside the limit. The next 61 frames
        // bring the total to 1801, just past the 1800 frames of thirty seconds.
        _world.Host.Step(29 * 60);
        Assert.Equal(1, _world.Host.Runtime.Web.InFlight);
        _world.Host.Step(61);
        var (ok, _, message) = _world.Await(call!);
        Assert.False(ok);
        Assert.Equal("网络请求失败: Request timeout", message);
        Assert.Single(Host.ErrorEvents);
    }

    [Fact]
    public void A_server_that_refuses_the_connection_is_a_transport_failure_with_the_event()
    {
        // Port 0 lets the system choose a free port. Stopping the listener leaves an address where
        // nothing listens, so the connection is refused at once.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        using var world = new CoreWorld(configure: s => s.serverUrl = $"http://127.0.0.1:{port}");
        var (ok, message) = world.Run(() => world.Core.Server.ActivateDeviceAsync(true));
        Assert.False(ok);
        Assert.StartsWith("网络请求失败: ", message);
        var e = world.ServerHost.ErrorEvents.Single();
        Assert.Equal($"http://127.0.0.1:{port}{FenrikServerAPI.ActivatePath}", e["fenrik_url"]);
        // No reply arrived, so the length is 0 and the event still carries all its fields.
        Assert.Equal("0", e["fenrik_response_length"]);
        // The event holds the bare reason, while the caller's message puts the network prefix in
        // front of it.
        Assert.Equal(message["网络请求失败: ".Length..], e["fenrik_exception"]);
    }

    [Fact]
    public void Without_an_app_secret_nothing_is_sent_in_clear_and_the_call_fails()
    {
        using var world = new CoreWorld(configure: s => s.appSecret = "");
        world.Host.Runtime.Preferences.SetInt(FenrikServerAPI.ACTIVATION_STATUS_KEY, 1);
        var (ok, data, message) = world.Run(() => world.Core.Server.GetAdsAsync());
        Assert.False(ok);
        Assert.Null(data);
        // Sealing throws over the missing secret before a request exists. The client catches that
        // and returns it under the prefix for exceptions, not the one for network failures, and
        // sends no event.
        Assert.StartsWith("请求异常: ", message);
        Assert.Contains("appSecret", message);
        Assert.Empty(world.Server!.Requests);
        Assert.Empty(world.ServerHost.ErrorEvents);
    }

    [Fact]
    public void Without_a_server_address_or_settings_nothing_is_sent()
    {
        using var noUrl = new CoreWorld(configure: s => s.serverUrl = "");
        // Activation is used because it is not gated; a fetch would already stop at the missing
        // activation and never reach the address check.
        Assert.Equal((false, "未配置服务器地址"), noUrl.Run(() => noUrl.Core.Server.ActivateDeviceAsync(true)));
        Assert.Empty(noUrl.Server!.Requests);

        using var host = new Quillmere.Engine.Testing.HeadlessHost();
        // Null settings get a message of their own, so a missing asset can be told from an asset
        // without an address.
        var core = new Fenrik.Core.FenrikCore(host.Runtime, null, new RecordingServerHost(), _world.Bus);
        Assert.Equal((false, "未找到配置文件"), _world.Await(core.Server.ActivateDeviceAsync(true)));
    }

    [Fact]
    public void Activation_gates_the_fetches_and_uploads_and_is_remembered()
    {
        Assert.False(Api.IsActivated);
        // ToObject turns the differently typed results into one tuple type, so that a null of any
        // data type can be compared.
        Assert.Equal((false, (object?)null, "设备未激活"), ToObject(_world.Run(() => Api.GetAdsAsync())));
        Assert.Equal((false, (object?)null, "设备未激活"), ToObject(_world.Run(() => Api.GetRulesAsync())));
        Assert.Equal((false, "设备未激活，无法上报用户行为"), _world.Run(() => Api.UploadUserBehaviorAsync()));
        // The gate is checked before anything is sent, so the three refused calls left no trace on
        // the server.
        Assert.Empty(Server.Requests);

        Assert.Equal((true, "请求成功"), _world.Run(() => Api.UpdateUserGroupAsync("vip"))); // not gated
        var group = Server.RequestsTo(FenrikServerAPI.UserGroupPath).Single().Inner!;
        Assert.Equal("{\"appId\":\"app.test\",\"userId\":\"device-7\",\"userGroup\":\"vip\"}", group.ToString(Newtonsoft.Json.Formatting.None));

        // The argument false means activate only if needed: this first call sends a request, and
        // the same call below returns at once with another message.
        Assert.Equal((true, "请求成功"), _world.Run(() => Api.ActivateDeviceAsync(false)));
        Assert.True(Api.IsActivated);
        // The status is kept in the preferences as well as reported by the client, which is what a
        // later start reads.
        Assert.Equal(1, _world.Host.Runtime.Preferences.GetInt(FenrikServerAPI.ACTIVATION_STATUS_KEY, 0));
        Assert.Equal("device-7", Host.UserProperties.Single()["fenrik_device_id"]);

        Assert.Equal((true, "设备已激活"), _world.Run(() => Api.ActivateDeviceAsync(false)));
        Assert.Single(Server.RequestsTo(FenrikServerAPI.ActivatePath));
        // With true the request is sent although the device is already activated, so the count of
        // activation requests rises from one to two.
        Assert.Equal((true, "请求成功"), _world.Run(() => Api.ActivateDeviceAsync(true)));
        Assert.Equal(2, Server.RequestsTo(FenrikServerAPI.ActivatePath).Count());

        Server.Answers[FenrikServerAPI.RulesPath] = "[]";
        var rules = _world.Run(() => Api.GetRulesAsync());
        Assert.True(rules.success);
        // An empty list of rules is a successful answer with data, not a failure and not null.
        Assert.Empty(rules.data!);
        Assert.True(_world.Run(() => Api.UploadUserBehaviorAsync()).success);
        // The next start knows it is activated.
        Assert.True(_world.Restart().Server.IsActivated);
    }

    /// <summary>
    /// Widens the data of a typed result to object, leaving flag and message as they are.
    /// </summary>
    private static (bool, object?, string) ToObject<T>((bool ok, T? data, string message) r) => (r.ok, r.data, r.message);

    [Fact]
    public void Each_request_carries_the_four_records_signed_with_the_SDK_s_headers()
    {
        _world.Run(() => Api.ActivateDeviceAsync(true));
        var r = Server.Requests.Single();
        Assert.True(r.SignatureValid);
        // These are the outer properties, which travel in clear; the next check reads the inner
        // object the server recovered from encryptedData.
        Assert.Equal(new[] { "appId", "timestamp", "encryptedData", "signature" }, r.Envelope!.Properties().Select(p => p.Name));
        Assert.Equal(new[] { "appId", "deviceInfo", "environmentInfo", "userInfo", "behaviorInfo" }, r.Inner!.Properties().Select(p => p.Name));
        Assert.Equal("device-7", (string?)r.Inner["deviceInfo"]!["deviceId"]);
        Assert.Equal("application/json", r.Headers["Content-Type"]);
        Assert.Equal("application/json", r.Headers["Accept"]);
        // The version of the runtime varies from machine to machine, so it is matched by pattern,
        // while the SDK's own version is fixed and must be changed here along with it.
        Assert.Matches(@"^FenrikSDK/2\.0\.3\.4 \.NET/\d+\.\d+\.\d+$", r.Headers["User-Agent"]);
        Assert.DoesNotContain(CoreWorld.AppSecret, r.RawBody);

        Host.Behavior = null; // an absent record is left out, not sent as null
        _world.Run(() => Api.ActivateDeviceAsync(true));
        Assert.Null(Server.Requests[1].Inner!["behaviorInfo"]);
    }

    [Fact]
    public void An_activation_reply_that_does_not_parse_does_not_activate_and_a_null_one_does()
    {
        // Valid JSON of the wrong shape: an array where an object is expected.
        Server.Answers[FenrikServerAPI.ActivatePath] = "[1, 2]";
        var (ok, message) = _world.Run(() => Api.ActivateDeviceAsync(true));
        Assert.False(ok);
        Assert.StartsWith("解析响应失败: ", message);
        Assert.False(Api.IsActivated);
        // The failed activation must leave no key behind, or the next start would take the device
        // for activated.
        Assert.False(_world.Host.Runtime.Preferences.HasKey(FenrikServerAPI.ACTIVATION_STATUS_KEY));
        Assert.Empty(Host.UserProperties);

        // A null reply brings no records to hand on, but it is signed and readable, so the server
        // did accept the activation.
        Server.Answers[FenrikServerAPI.ActivatePath] = "null";
        Assert.Equal((true, "请求成功"), _world.Run(() => Api.ActivateDeviceAsync(true)));
        Assert.True(Api.IsActivated);
        Assert.Equal(1, _world.Host.Runtime.Preferences.GetInt(FenrikServerAPI.ACTIVATION_STATUS_KEY, 0));
    }

    [Fact]
    public void An_activation_reply_hands_the_server_s_records_on()
    {
        Server.Answers[FenrikServerAPI.ActivatePath] =
            "{\"appId\":\"app.test\",\"behaviorInfo\":{\"activeDays\":9,\"totalSessionCount\":40},\"userInfo\":{\"userId\":\"srv-1\",\"mediaSource\":\"organic\",\"userGroup\":\"b\"}}";
        _world.Run(() => Api.ActivateDeviceAsync(true));
        // Single shows that the records are handed to the host once per activation, with the
        // server's values.
        Assert.Equal(9, Host.BehaviorFromServer.Single().activeDays);
        Assert.Equal(("srv-1", "organic", "b"), (Host.UserFromServer.Single().userId, Host.UserFromServer[0].mediaSource, Host.UserFromServer[0].userGroup));
        // The reply already names a media source, so there is nothing left to keep asking the
        // server for.
        Assert.False(Api.IsPollingForServerUserInfo); // the media source is known
    }
}
