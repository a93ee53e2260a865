using System.Globalization;
using System.Security.Cryptography;
using Fenrik.Core.Utils;
using Newtonsoft.Json;
using Quillmere.Engine.Network;

namespace Fenrik.Core.Network;

/// <summary>
/// Asks the churn-prediction service whether the user is predicted to stop playing. The service
/// speaks a reduced envelope: the request is sealed and signed over time stamp and data only,
/// without an app id, and the reply body is the sealed text alone. It serves one product; for
/// any other application nothing is sent. Main thread.
/// </summary>
public sealed class FenrikUserPredictionAPI
{
    /// <summary>The one application the prediction service knows.</summary>
    public const string SupportedAppId = "com.sorvane.pebblin";
    public const string PredictPath = "/dev/client/client-predict-lost";
    public const string UnsupportedAppId = "appId不支持";

    private readonly string _apiUrl;
    private readonly string _appSecret;
    private readonly IFenrikServerHost _host;
    private readonly FenrikClock _clock;
    private readonly EnvelopeTransport _transport;
    private readonly Quillmere.Engine.Runtime _runtime;

    public FenrikUserPredictionAPI(Quillmere.Engine.Runtime runtime, FenrikSettings? settings, FenrikClock clock, IFenrikServerHost host)
    {
        _apiUrl = settings?._predictionApiUrl ?? string.Empty;
        _appSecret = settings?._predictionAppSecret ?? string.Empty;
        _clock = clock;
        _host = host;
        _transport = new EnvelopeTransport(runtime, host, settings?.maxReplyBytes);
        _runtime = runtime;
    }

    /// <summary>The running SDK's prediction client.</summary>
    public static FenrikUserPredictionAPI Instance =>
        FenrikCore.Current?.Prediction ?? throw new InvalidOperationException("The prediction client is asked for before the SDK has started.");

    /// <summary>Draws the IV of each sealing; replaceable so a sealing can be reproduced.</summary>
    internal Func<byte[]> NewIv { get; set; } = static () => RandomNumberGenerator.GetBytes(16);

    /// <summary>(success, isLost or -1 when the service gave none, message).</summary>
    public async Task<(bool success, int isLost, string message)> GetUserLostPredictionAsync(string distinctId)
    {
        var appId = _host.GetDeviceInfo()?.bundleId;
        if (string.IsNullOrEmpty(appId)) appId = SupportedAppId;
        if (!string.Equals(appId, SupportedAppId, StringComparison.Ordinal)) return (false, -1, UnsupportedAppId);
        var request = new GetUserLostPredictionRequest { appId = appId, distinctId = distinctId };
        var (success, data, message) = await SendRequestAsync(_apiUrl, request, static text => JsonConvert.DeserializeObject<UserLostPredictionResult>(text));
        return (success, data?.isLost ?? -1, message ?? string.Empty);
    }

    public async Task<(bool success, T? data, string message)> SendRequestAsync<T>(string url, object request, Func<string, T?>? parser)
    {
        _runtime.CheckMainThread(nameof(SendRequestAsync));
        var exchange = await _transport.PostSealedAsync(url, () => PrepareRequestData(request));
        if (exchange.Failure is not null) return (false, default, exchange.Failure);
        var body = exchange.Response!.Text;
        if (string.IsNullOrEmpty(body)) return (false, default, EnvelopeTransport.RequestFailed);
        try
        {
            var inner = ProcessResponseData(body);
            var data = parser is null ? default : parser(inner);
            return (true, data, EnvelopeTransport.Success);
        }
        catch (Exception e) { return _transport.ParseFailed<T>(e, url, exchange); }
    }

    /// <summary>{timestamp, encryptedData, signature}: the signature covers the time stamp followed by the data.</summary>
    public string PrepareRequestData(object request)
    {
        var json = JsonConvert.SerializeObject(request, EnvelopeTransport.NetworkJsonSettings);
        long timestamp = _clock.DateTimeToUnixTimeStamp(_clock.Now);
        var encrypted = FenrikCryptoHelper.Encrypt(json, _appSecret, NewIv());
        var signature = FenrikCryptoHelper.Sign(timestamp.ToString(CultureInfo.InvariantCulture) + encrypted, _appSecret);
        return JsonConvert.SerializeObject(new SecureRequest
        {
            timestamp = timestamp,
            encryptedData = encrypted,
            signature = signature,
        }, EnvelopeTransport.NetworkJsonSettings);
    }

    public WebRequest CreateRequest(string url, string method, string body) => EnvelopeTransport.CreateRequest(url, method, body);

    /// <summary>The reply body is Base64 of IV and cipher text; no signature comes with it.</summary>
    public string ProcessResponseData(string body) => FenrikCryptoHelper.Decrypt(body, _appSecret);
}
