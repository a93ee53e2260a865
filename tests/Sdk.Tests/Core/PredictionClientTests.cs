/*
 * Drives the client of the user-loss prediction service against the loopback server, from the
 * exact bytes of its envelope to its answers and failures. The constructor gives the device the
 * supported bundle id, because the client otherwise answers without sending anything. Ask then
 * runs one query to its end, and the tests compare the returned triple with the requests and error
 * events recorded on either side.
 */
using Fenrik.Core.Network;
using Mode = Fenrik.Tests.Fakes.FenrikTestServer.ReplyMode;

namespace Fenrik.Tests.Core;

public sealed class PredictionClientTests : IDisposable
{
    private readonly CoreWorld _world = new();

    public PredictionClientTests() => _world.ServerHost.Device!.bundleId = FenrikUserPredictionAPI.SupportedAppId;

    public void Dispose() => _world.Dispose();

    private FenrikUserPredictionAPI Client => _world.Core.Prediction;

    /// <summary>
    /// The triple holds success, the isLost value and the message; the failing cases below give -1
    /// as isLost.
    /// </summary>
    private (bool, int, string) Ask() => _world.Run(() => Client.GetUserLostPredictionAsync("distinct-1"));

    [Fact]
    public void The_reduced_envelope_has_no_app_id_and_signs_time_stamp_and_data_as_openssl_does()
    {
        // printf '%s' "1768467600$E" | openssl dgst -sha256 -mac HMAC -macopt hexkey:$K -binary | base64 -w0
        using var world = new CoreWorld(configure: s => s._predictionAppSecret = CryptoHelperTests.Secret);
        // A fixed IV in place of a random one makes the sealed text repeatable, so the whole body
        // can be compared as a string.
        world.Core.Prediction.NewIv = () => CryptoHelperTests.Iv.ToArray();
        var body = world.Core.Prediction.PrepareRequestData(new UpdateUserGroupRequest { appId = "app.test", userId = "u1", userGroup = "g" });
        // The inner data, secret and IV are those of CryptoHelperTests, so the sealed text is the
        // same. The signature differs from the one there because no app id precedes the time stamp
        // in the signed text.
        Assert.Equal(
            "{\"timestamp\":1768467600,\"encryptedData\":\"" + CryptoHelperTests.Sealed + "\",\"signature\":\"yFcNIwyCPptaSBYG0xBOzyIhLHKuwLVMe37ZcKWZohc=\"}",
            body);
    }

    /// <summary>
    /// An object without the field reads as 0, the default of an integer, while a null answer gives
    /// -1; both still count as success.
    /// </summary>
    [Theory]
    [InlineData("{\"isLost\":1}", true, 1, "请求成功")]
    [InlineData("{}", true, 0, "请求成功")]
    [InlineData("null", true, -1, "请求成功")]
    public void Answers_of_the_service(string inner, bool success, int isLost, string message)
    {
        _world.Server!.Answers[FenrikUserPredictionAPI.PredictPath] = inner;
        Assert.Equal((success, isLost, message), Ask());
        var request = _world.Server.Requests.Single();
        Assert.True(request.SignatureValid);
        Assert.Equal(new[] { "timestamp", "encryptedData", "signature" }, request.Envelope!.Properties().Select(p => p.Name));
        Assert.Equal("{\"appId\":\"com.sorvane.pebblin\",\"distinctId\":\"distinct-1\"}", request.Inner!.ToString(Newtonsoft.Json.Formatting.None));
        Assert.Empty(_world.ServerHost.ErrorEvents);
    }

    [Fact]
    public void Another_application_is_answered_at_once_and_an_empty_bundle_id_counts_as_the_supported_one()
    {
        _world.ServerHost.Device!.bundleId = "com.sorvane.quillmere";
        Assert.Equal((false, -1, "appId不支持"), Ask());
        // The refusal is made on the client's side, before any request goes out.
        Assert.Empty(_world.Server!.Requests);

        _world.ServerHost.Device.bundleId = "";
        Assert.True(Ask().Item1);
        Assert.Single(_world.Server.Requests);
    }

    /// <summary>
    /// An empty body is an ordinary failure here, without an error event, whereas ServerApiTests
    /// expects a parse failure with an event for the same mode.
    /// </summary>
    [Theory]
    [InlineData(Mode.EmptyBody, "请求失败", false)]
    [InlineData(Mode.NotBase64, "解析响应失败: *", true)]
    [InlineData(Mode.HttpError, "网络请求失败: HTTP/1.1 503 Service Unavailable", true)]
    public void Failures_of_the_service(Mode mode, string message, bool errorEvent)
    {
        _world.Server!.Mode = mode;
        var (ok, isLost, text) = Ask();
        Assert.False(ok);
        Assert.Equal(-1, isLost);
        if (message.EndsWith('*')) Assert.StartsWith(message[..^1], text);
        else Assert.Equal(message, text);
        Assert.Equal(errorEvent ? 1 : 0, _world.ServerHost.ErrorEvents.Count());
    }
}
