using System.Globalization;
using System.Security.Cryptography;
using Fenrik.Rules;
using Fenrik.Core.Utils;
using Fenrik.Variables;
using Newtonsoft.Json;
using Quillmere.Engine;

namespace Fenrik.Core.Network;

/// <summary>
/// The SDK's client of its own server. Every call is one POST of a sealed envelope to the
/// settings' server address plus a fixed path, and every outcome is a result triple (success,
/// data, message), never a raised failure. Until the device has been activated once, the
/// fetch and upload calls send nothing. A request that cannot be sealed is not sent at all.
/// Main thread.
/// </summary>
public sealed class FenrikServerAPI
{
    public const string ACTIVATION_STATUS_KEY = "Fenrik_DeviceActivated";
    public const int CAMPAIGN_POLL_INTERVAL_SECONDS = 60;
    public const int CAMPAIGN_POLL_TIMEOUT_SECONDS = 600;

    public const string ActivatePath = "/client/active/user";
    public const string AdsPath = "/client/get/ad";
    public const string RulesPath = "/client/get/rules";
    public const string UploadPath = "/client/upload/data";
    public const string UserGroupPath = "/client/server/user/group";

    public const string AlreadyActivated = "设备已激活";
    public const string NotActivated = "设备未激活";
    public const string NotActivatedForUpload = "设备未激活，无法上报用户行为";
    public const string SignatureFailure = "响应签名验证失败";
    public const string ForeignAppId = "响应的应用标识不是本应用的";
    public const string ReplayedReply = "the reply's time stamp is outside the window of its request; refused as a replay";

    private readonly Runtime _runtime;
    private readonly FenrikClock _clock;
    private readonly IFenrikServerHost _host;
    private readonly EnvelopeTransport _transport;
    private bool _isActivated;
    private bool _isPollingForServerUserInfo;

    public FenrikServerAPI(Runtime runtime, FenrikSettings? settings, FenrikClock clock, IFenrikServerHost host)
    {
        _runtime = runtime;
        _clock = clock;
        _host = host;
        _transport = new EnvelopeTransport(runtime, host, settings?.maxReplyBytes);
        _isActivated = runtime.Preferences.GetInt(ACTIVATION_STATUS_KEY, 0) == 1;
        config = settings;
    }

    /// <summary>The running SDK's server client.</summary>
    public static FenrikServerAPI Instance =>
        FenrikCore.Current?.Server ?? throw new InvalidOperationException("The SDK server client is asked for before the SDK has started.");

    /// <summary>The settings with the server address, app id and secret; none when the asset is missing.</summary>
    public FenrikSettings? config { get; }

    /// <summary>Draws the IV of each sealing; replaceable so a sealing can be reproduced.</summary>
    internal Func<byte[]> NewIv { get; set; } = static () => RandomNumberGenerator.GetBytes(16);

    public bool IsActivated => _isActivated;

    public bool IsPollingForServerUserInfo => _isPollingForServerUserInfo;

    // ---- endpoints ----

    public async Task<(bool success, string message)> ActivateDeviceAsync(bool forceActivate)
    {
        if (_isActivated && !forceActivate) return (true, AlreadyActivated);
        if (config is null) return (false, EnvelopeTransport.NoSettings);
        var (success, _, message) = await SendRequestAsync(Url(ActivatePath), BuildStandardPayload(), ParseActivation);
        return (success, message);
    }

    public async Task<(bool success, List<RuleJsonData>? data, string message)> GetRulesAsync()
    {
        if (!_isActivated) return (false, null, NotActivated);
        if (config is null) return (false, null, EnvelopeTransport.NoSettings);
        return await SendRequestAsync(Url(RulesPath), BuildStandardPayload(), text => JsonConvert.DeserializeObject<List<RuleJsonData>>(text));
    }

    public async Task<(bool success, AdsConfigResponse? data, string message)> GetAdsAsync()
    {
        if (!_isActivated) return (false, null, NotActivated);
        if (config is null) return (false, null, EnvelopeTransport.NoSettings);
        return await SendRequestAsync(Url(AdsPath), BuildStandardPayload(), text => JsonConvert.DeserializeObject<AdsConfigResponse>(text));
    }

    public async Task<(bool success, string message)> UploadUserBehaviorAsync()
    {
        if (!_isActivated) return (false, NotActivatedForUpload);
        if (config is null) return (false, EnvelopeTransport.NoSettings);
        var (success, _, message) = await SendRequestAsync(Url(UploadPath), BuildStandardPayload(), ParseUpload);
        return (success, message);
    }

    /// <summary>Starts the upload without waiting and hands its result to <paramref name="callback"/>.</summary>
    public void UploadUserBehavior(Action<bool, string>? callback) => UploadThenCall(callback).Forget();

    private async Task UploadThenCall(Action<bool, string>? callback)
    {
        var (success, message) = await UploadUserBehaviorAsync();
        callback?.Invoke(success, message);
    }

    public async Task<(bool success, string message)> UpdateUserGroupAsync(string userGroup)
    {
        if (config is null) return (false, EnvelopeTransport.NoSettings);
        var request = new UpdateUserGroupRequest
        {
            appId = config.appId,
            userId = _host.GetDeviceInfo()?.deviceId,
            userGroup = userGroup,
        };
        var (success, _, message) = await SendRequestAsync(Url(UserGroupPath), request, static text => text);
        return (success, message);
    }

    private string Url(string path) => (config?.serverUrl ?? string.Empty) + path;

    private APIRequest BuildStandardPayload()
    {
        // Fetched in this order: the user record may be created from the device id.
        var payload = new APIRequest { appId = config?.appId };
        payload.deviceInfo = _host.GetDeviceInfo();
        payload.userInfo = _host.GetUserInfo();
        payload.environmentInfo = _host.GetEnvironmentInfo();
        payload.behaviorInfo = _host.GetBehaviorInfo();
        return payload;
    }

    private ServerDataResponse? ParseActivation(string text)
    {
        var reply = JsonConvert.DeserializeObject<ServerDataResponse>(text);
        if (reply is not null)
        {
            if (reply.behaviorInfo is { } behavior) _host.SaveBehaviorInfoFromServer(behavior);
            if (reply.userInfo is { } user)
            {
                _host.UpdateUserInfoFromServer(user);
                if (string.IsNullOrEmpty(user.mediaSource) && _clock.BeforeNHours(1))
                    StartPollingForServerUserInfoIfNeeded().Forget();
            }
        }
        _host.SetUserProperty(new Dictionary<string, object?> { ["fenrik_device_id"] = _host.GetDeviceInfo()?.deviceId ?? string.Empty });
        // Only a reply that parsed activates the device, for this run and for the next ones.
        _isActivated = true;
        _runtime.Preferences.SetInt(ACTIVATION_STATUS_KEY, 1);
        _runtime.Preferences.Save();
        return reply;
    }

    private ServerDataResponse? ParseUpload(string text)
    {
        var reply = JsonConvert.DeserializeObject<ServerDataResponse>(text);
        if (reply?.userInfo is { } user) _host.UpdateUserInfoFromServer(user);
        return reply;
    }

    /// <summary>
    /// Uploads once a minute, for at most ten minutes, until the server knows where the install
    /// came from. One poll at a time; failed uploads are ignored.
    /// </summary>
    public async Task StartPollingForServerUserInfoIfNeeded()
    {
        if (_isPollingForServerUserInfo) return;
        _isPollingForServerUserInfo = true;
        try
        {
            var start = _clock.Now;
            while ((_clock.Now - start).TotalSeconds < CAMPAIGN_POLL_TIMEOUT_SECONDS)
            {
                await _runtime.Tasks.Delay(CAMPAIGN_POLL_INTERVAL_SECONDS);
                if ((_clock.Now - start).TotalSeconds >= CAMPAIGN_POLL_TIMEOUT_SECONDS) break;
                await UploadUserBehaviorAsync();
                if (!string.IsNullOrEmpty(_host.GetUserInfo()?.mediaSource)) break;
            }
        }
        catch (Exception e) { Log.Warning($"The attribution poll stopped: {e.Message}"); }
        finally { _isPollingForServerUserInfo = false; }
    }

    // ---- the request routine ----

    /// <summary>Seals <paramref name="request"/>, posts it to <paramref name="url"/> and opens the reply.</summary>
    public async Task<(bool success, T? data, string message)> SendRequestAsync<T>(string url, object request, Func<string, T?>? parser)
    {
        _runtime.CheckMainThread(nameof(SendRequestAsync));
        var exchange = await _transport.PostSealedAsync(url, () => PrepareRequestData(request));
        if (exchange.Failure is not null) return (false, default, exchange.Failure);
        try
        {
            var reply = JsonConvert.DeserializeObject<ServerResponse>(exchange.Response!.Text)
                ?? throw new InvalidDataException("the reply is empty");
            if (reply.code != 200) return (false, default, reply.msg ?? EnvelopeTransport.RequestFailed);
            var inner = ProcessResponseData(reply.data!);
            var data = parser is null ? default : parser(inner);
            return (true, data, EnvelopeTransport.Success);
        }
        catch (Exception e) { return _transport.ParseFailed<T>(e, url, exchange); }
    }

    /// <summary>The sealed <see cref="SecureRequest"/> JSON of the record; raises when it cannot be sealed.</summary>
    public string PrepareRequestData(object request)
    {
        var json = JsonConvert.SerializeObject(request, EnvelopeTransport.NetworkJsonSettings);
        var secret = config?.appSecret ?? string.Empty;
        long timestamp = _clock.DateTimeToUnixTimeStamp(_clock.Now);
        var encrypted = FenrikCryptoHelper.Encrypt(json, secret, NewIv());
        var appId = config?.appId;
        var signature = FenrikCryptoHelper.Sign(appId + timestamp.ToString(CultureInfo.InvariantCulture) + encrypted, secret);
        return JsonConvert.SerializeObject(new SecureRequest
        {
            appId = appId,
            timestamp = timestamp,
            encryptedData = encrypted,
            signature = signature,
        }, EnvelopeTransport.NetworkJsonSettings);
    }

    public Quillmere.Engine.Network.WebRequest CreateRequest(string url, string method, string body) => EnvelopeTransport.CreateRequest(url, method, body);

    /// <summary>
    /// Checks the reply's signature (in constant time) and app id, then decrypts its data. Any
    /// failure raises with a message that starts "响应签名验证失败: ".
    /// </summary>
    public string ProcessResponseData(SecureResponse data)
    {
        try
        {
            if (data is null) throw new InvalidDataException("the reply has no data");
            var secret = config?.appSecret ?? string.Empty;
            var expected = FenrikCryptoHelper.Sign(data.appId + data.timestamp.ToString(CultureInfo.InvariantCulture) + data.encryptedData, secret);
            if (!FenrikCryptoHelper.CompareConstantTime(data.signature, expected)) throw new InvalidDataException(SignatureFailure);
            // A genuine reply recorded earlier and sent again carries its old, still signed time.
            int window = config?.replyTimeWindowSeconds ?? 0;
            if (window > 0 && Math.Abs(_clock.DateTimeToUnixTimeStamp(_clock.Now) - data.timestamp) > window)
                throw new InvalidDataException(ReplayedReply);
            // A reply sealed for another application is not ours to use, whoever signed it.
            if (!string.Equals(data.appId ?? string.Empty, config?.appId ?? string.Empty, StringComparison.Ordinal))
                throw new InvalidDataException(ForeignAppId);
            return FenrikCryptoHelper.Decrypt(data.encryptedData!, secret);
        }
        catch (Exception e)
        {
            throw new InvalidDataException(SignatureFailure + ": " + e.Message, e);
        }
    }
}
