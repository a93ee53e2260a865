using System.Globalization;
using Fenrik.Core;
using Quillmere.Engine;
using Quillmere.Engine.Platform.Analytics;

namespace Fenrik.Ads;

/// <summary>
/// The app-analytics bridge: ready once the Firebase object's dependency check has answered
/// "usable"; events logged before wait together and go out on the frame the answer
/// arrives. It also reports the start and the messaging token.
/// </summary>
public sealed class FirebaseEventBridge : EventBaseBridge
{
    private readonly Runtime _runtime;
    private readonly IFirebaseService _service;
    private readonly FenrikFirebaseObject _firebase;
    private readonly Func<string> _distinctId;
    private bool isInitialized;
    private bool isInitError;
    private readonly EventsUntilReady<(string Key, Dictionary<string, object?>? Args)> _held;

    public FirebaseEventBridge(Runtime runtime, IFirebaseService service, Func<string>? distinctId = null)
    {
        _runtime = runtime;
        _service = service ?? throw new ArgumentNullException(nameof(service));
        _distinctId = distinctId ?? (() => string.Empty);
        _held = new(runtime, () => isInitialized, e => Send(e.Key, e.Args));
        _firebase = FenrikFirebaseObject.Of(runtime);
        _firebase.OnInitialized += OnInitialized;
        _firebase.OnMessageTokenRecived += OnToken;
        // The object may have been made and have answered before this bridge (by the remote
        // configuration's defaults): its answer is taken as if it came now.
        if (_firebase.HasReported) OnInitialized(_firebase.IsInitialized, _firebase.IsInitError);
    }

    public override bool IsInitialized => isInitialized;
    public bool IsInitError => isInitError;

    private void OnInitialized(bool isInit, bool isError)
    {
        isInitialized = isInit;
        isInitError = isError;
        WorldTasks.Start(_runtime, AfterStart);
    }

    private async Task AfterStart()
    {
        await _runtime.Tasks.NextFrame();
        FenrikSdk.LogEvent("loading_process", new Dictionary<string, object?> { ["act"] = "InitFirebaseFinish" }, true);
        var consent = FenrikSdk.Settings._analyticsConsentGranted;
        try { _service.SetConsent(consent, consent, consent, consent); }
        catch (Exception e) { Log.Warning($"The app-analytics consent could not be set: {e.Message}"); }
        _firebase.SetUserProperty("user_lifetime", (FenrikCore.Current?.Clock.LifeTime() ?? 0).ToString(CultureInfo.InvariantCulture));
        _firebase.SetUserId(_distinctId());
    }

    /// <summary>The messaging token goes to the product analytics as a user property.</summary>
    public void ConfigTokenData(string token) => FenrikFirebaseObject.SetThinkingProperty(_runtime, FenrikFirebaseObject.FcmTokenKey, token);

    private void OnToken(string token)
    {
        ConfigTokenData(token);
        WorldTasks.Start(_runtime, async () =>
        {
            await _runtime.Tasks.NextFrame();
            FenrikSdk.LogEvent("loading_process", new Dictionary<string, object?> { ["act"] = "ReceiveFirebaseToken" }, true);
        });
    }

    public override void LogEvent(string key, Dictionary<string, object?>? args)
    {
        if (isInitialized) { Send(key, args); return; }
        _held.Hold((key, args is null ? null : new Dictionary<string, object?>(args)));
    }

    private void Send(string key, Dictionary<string, object?>? args)
    {
        try { _service.LogEvent(key, ToParameters(args)); }
        catch (Exception e) { Log.Warning($"App-analytics event '{key}' dropped: {e.Message}"); }
    }

    /// <summary>Doubles and floats become real numbers, 64-bit integers integers, anything else text; nulls are left out.</summary>
    public static List<FirebaseParameter> ToParameters(Dictionary<string, object?>? args)
    {
        var list = new List<FirebaseParameter>();
        if (args is null) return list;
        foreach (var (name, value) in args)
        {
            if (name is null || value is null) continue;
            list.Add(value switch
            {
                double d => new FirebaseParameter(name, d),
                float f => new FirebaseParameter(name, (double)f),
                long l => new FirebaseParameter(name, l),
                _ => new FirebaseParameter(name, Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty),
            });
        }
        return list;
    }
}
