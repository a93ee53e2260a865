using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json.Linq;
using Quillmere.Engine.Testing;

namespace Fenrik.Tests.Fakes;

/// <summary>
/// The SDK server and the churn-prediction service on a loopback port, written from the wire
/// format alone (no SDK code): it checks each request's signature, opens its sealed data,
/// records it, and answers sealed and signed, or broken in the way <see cref="Mode"/> says.
/// </summary>
public sealed class FenrikTestServer : IDisposable
{
    public const string PredictPath = "/dev/client/client-predict-lost";

    public enum ReplyMode
    {
        Normal,
        /// <summary>code 500 with a message.</summary>
        BadCode,
        /// <summary>code 500 without a message.</summary>
        BadCodeNoMessage,
        /// <summary>HTTP 503.</summary>
        HttpError,
        EmptyBody,
        /// <summary>The JSON literal null as the body.</summary>
        NullBody,
        /// <summary>A signature that is one character off.</summary>
        BadSignature,
        /// <summary>Signed over another time stamp than the one in the reply.</summary>
        OtherTimestamp,
        /// <summary>Encrypted data of fewer than 16 bytes, properly signed.</summary>
        ShortCipher,
        /// <summary>Sealed and signed correctly, but for another application.</summary>
        ForeignAppId,
        /// <summary>A body that is not Base64 (prediction service).</summary>
        NotBase64,
        /// <summary>No answer at all.</summary>
        Slow,
        /// <summary>A sealed answer padded to <see cref="OversizeBytes"/>, its length announced.</summary>
        Oversize,
        /// <summary>The same, without a length: the body ends with the connection.</summary>
        OversizeUnannounced,
    }

    private readonly LoopbackServer _loopback;
    private readonly string _appId;
    private readonly byte[] _key;
    private readonly byte[] _predictionKey;
    private readonly List<Received> _received = new();
    private readonly object _gate = new();

    public FenrikTestServer(string appId, string appSecret, string predictionSecret)
    {
        _appId = appId;
        _key = SHA256.HashData(Encoding.UTF8.GetBytes(appSecret));
        _predictionKey = SHA256.HashData(Encoding.UTF8.GetBytes(predictionSecret));
        _loopback = new LoopbackServer(Handle);
    }

    /// <summary>How the next answers are broken.</summary>
    public ReplyMode Mode { get; set; } = ReplyMode.Normal;

    /// <summary>Inner JSON per path; a path without an entry answers "{}". The text "null" answers the JSON literal.</summary>
    public Dictionary<string, string> Answers { get; } = new(StringComparer.Ordinal);

    /// <summary>Time stamp of sealed answers; by default the time stamp of the request, as a live server answers.</summary>
    public long? ReplyTimestamp { get; set; }

    /// <summary>Size of the answers of <see cref="ReplyMode.Oversize"/>.</summary>
    public int OversizeBytes { get; set; } = 64 * 1024;

    public string BaseUrl => _loopback.Url(string.Empty);
    public string PredictionUrl => _loopback.Url(PredictPath);

    /// <summary>Every request, in arrival order, with its opened data.</summary>
    public IReadOnlyList<Received> Requests { get { lock (_gate) return _received.ToArray(); } }

    public IEnumerable<Received> RequestsTo(string path) => Requests.Where(r => r.Path == path);

    /// <param name="Envelope">The body as sent.</param>
    /// <param name="Inner">The decrypted inner JSON; null when it did not decrypt.</param>
    /// <param name="SignatureValid">The signature matched the server's own computation.</param>
    public sealed record Received(string Path, Dictionary<string, string> Headers, JObject? Envelope, string RawBody, JObject? Inner, bool SignatureValid);

    private LoopbackServer.Response Handle(LoopbackServer.Request request)
    {
        bool prediction = request.Path == PredictPath;
        var key = prediction ? _predictionKey : _key;
        var raw = Encoding.UTF8.GetString(request.Body);
        JObject? envelope = null, inner = null;
        bool valid = false;
        try
        {
            envelope = JObject.Parse(raw);
            var data = (string?)envelope["encryptedData"] ?? string.Empty;
            var ts = (long?)envelope["timestamp"] ?? 0;
            var signed = prediction ? $"{ts}{data}" : $"{(string?)envelope["appId"]}{ts}{data}";
            valid = (string?)envelope["signature"] == Sign(key, signed);
            inner = JObject.Parse(Open(key, data));
        }
        catch (Exception) { /* recorded as not opened */ }
        lock (_gate) _received.Add(new Received(request.Path, request.Headers, envelope, raw, inner, valid));

        var mode = Mode;
        if (mode == ReplyMode.Slow) return new LoopbackServer.Response(200, "OK", Array.Empty<byte>(), Hang: true);
        if (mode == ReplyMode.HttpError) return LoopbackServer.Response.Text(503, "Service Unavailable", "{\"code\":503,\"msg\":\"down\"}");
        if (mode == ReplyMode.EmptyBody) return LoopbackServer.Response.Text(200, "OK", string.Empty);
        if (mode == ReplyMode.NullBody) return LoopbackServer.Response.Text(200, "OK", "null");
        var answer = Answers.GetValueOrDefault(request.Path, "{}");
        if (prediction)
            return LoopbackServer.Response.Text(200, "OK", mode == ReplyMode.NotBase64 ? "%%not-base64%%" : Seal(_predictionKey, answer, NewIv()));
        if (mode == ReplyMode.BadCode) return LoopbackServer.Response.Text(200, "OK", "{\"code\":500,\"msg\":\"server busy\"}");
        if (mode == ReplyMode.BadCodeNoMessage) return LoopbackServer.Response.Text(200, "OK", "{\"code\":500}");

        var appId = mode == ReplyMode.ForeignAppId ? "com.other.app" : _appId;
        var sealedData = mode == ReplyMode.ShortCipher ? Convert.ToBase64String(new byte[10]) : Seal(_key, answer, NewIv());
        long replyTs = ReplyTimestamp ?? (long?)envelope?["timestamp"] ?? 0;
        long signedTs = mode == ReplyMode.OtherTimestamp ? replyTs + 1 : replyTs;
        var signature = Sign(_key, $"{appId}{signedTs}{sealedData}");
        if (mode == ReplyMode.BadSignature) signature = (signature[0] == 'A' ? "B" : "A") + signature[1..];
        var reply = new JObject
        {
            ["code"] = 200,
            ["msg"] = "ok",
            ["data"] = new JObject { ["appId"] = appId, ["timestamp"] = replyTs, ["encryptedData"] = sealedData, ["signature"] = signature },
        };
        if (mode is ReplyMode.Oversize or ReplyMode.OversizeUnannounced)
            reply["padding"] = new string(' ', Math.Max(0, OversizeBytes - reply.ToString(Newtonsoft.Json.Formatting.None).Length));
        var response = LoopbackServer.Response.Text(200, "OK", reply.ToString(Newtonsoft.Json.Formatting.None));
        return mode == ReplyMode.OversizeUnannounced ? response with { OmitLength = true } : response;
    }

    private static byte[] NewIv() => RandomNumberGenerator.GetBytes(16);

    public static string Seal(byte[] key, string plain, byte[] iv)
    {
        using var aes = Aes.Create();
        aes.Key = key;
        var cipher = aes.EncryptCbc(Encoding.UTF8.GetBytes(plain), iv, PaddingMode.PKCS7);
        return Convert.ToBase64String(iv.Concat(cipher).ToArray());
    }

    public static string Open(byte[] key, string sealedData)
    {
        var bytes = Convert.FromBase64String(sealedData);
        using var aes = Aes.Create();
        aes.Key = key;
        return Encoding.UTF8.GetString(aes.DecryptCbc(bytes.AsSpan(16), bytes.AsSpan(0, 16), PaddingMode.PKCS7));
    }

    public static string Sign(byte[] key, string text) => Convert.ToBase64String(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(text)));

    public void Dispose() => _loopback.Dispose();
}
