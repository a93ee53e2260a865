/*
 * Sends GET and POST requests and turns the response into a success or fail callback. Initialize
 * loads the settings and derives the server type, base address and token from them. Post and Get
 * take the web client from the current world, wait for the response under RequestTimeout and hand
 * it to Report, which picks the callback. The base address and token are stored for callers to
 * read; the requests use only their own arguments.
 */
using System.Text;
using Quillmere.Engine;
using Quillmere.Engine.Network;

namespace NFramework.NetWork;

/// <summary>
/// Plain GET and POST requests through the world's HTTP client, answered through callbacks on
/// the main thread. Callers build the full address and pass the token themselves.
/// </summary>
public class NetworkManager : ManagerBase<NetworkManager>, INetworkManager
{
    public const string GetDataEmpty = "GET Error: Data Empty!";
    public const string PostDataEmpty = "POST Error: Data Empty!";

    private NetworkSettings _settings = new();
    private ServerType _serverType = ServerType.Remote;
    private string _httpBaseUrl = "";
    private string _token = "";

    /// <summary>
    /// Field initialisers run before the base constructor, so the settings and strings are already
    /// non-null when ManagerBase publishes this object as Instance.
    /// </summary>
    protected NetworkManager() { }

    public virtual NetworkSettings Settings { get => _settings; set => _settings = value ?? new NetworkSettings(); }
    public virtual ServerType ServerType { get => _serverType; set => _serverType = value; }
    public virtual string HttpBaseUrl { get => _httpBaseUrl; set => _httpBaseUrl = value ?? ""; }
    public virtual string Token { get => _token; set => _token = value ?? ""; }

    /// <summary>How long one request may take; from the settings, 10 s unless they say otherwise.</summary>
    public TimeSpan RequestTimeout
    {
        get
        {
            // NaN, infinity, zero and negative values fall back to 10 s; 2.5 gives 2.5 s.
            float s = _settings.requestTimeoutSeconds;
            return float.IsFinite(s) && s > 0 ? TimeSpan.FromSeconds(s) : TimeSpan.FromSeconds(10);
        }
    }

    public override void Initialize()
    {
        Settings = NetworkUtil.LoadSettings();
        // Settings must be assigned first, because the server type is read from it and then
        // selects the domain in the base address.
        ServerType = Settings.serverType;
        HttpBaseUrl = NetworkUtil.GetServerBaseUrl(ServerType);
        Token = NetworkUtil.GetToken;
    }

    public virtual async Task Post(string url, byte[]? data = null, string? token = null, Action<string>? success = null, Action<string>? fail = null)
    {
        var headers = new Dictionary<string, string>
        {
            ["Accept"] = "application/json;charset:utf-8;",
            ["Accept-Encoding"] = "gzip,deflate,br",
        };
        if (!string.IsNullOrEmpty(token)) headers["Authorization"] = token;
        var response = await Web.PostAsync(url, data, contentType: null, headers, RequestTimeout);
        Report(response, PostDataEmpty, success, fail);
    }

    public virtual async Task Get(string url, Action<string>? success = null, Action<string>? fail = null)
    {
        var response = await Web.GetAsync(url, headers: null, RequestTimeout);
        Report(response, GetDataEmpty, success, fail);
    }

    /// <summary>
    /// Looked up per request inside the async methods, so a missing world faults the returned task
    /// instead of throwing at the call.
    /// </summary>
    private static WebClient Web => (Nimbo.Runtime ?? throw new InvalidOperationException("The framework has no world.")).Web;

    private static void Report(WebResponse response, string emptyText, Action<string>? success, Action<string>? fail)
    {
        switch (response.Result)
        {
            case WebResult.DataProcessingError:
                // Runs neither callback: the exception leaves through the task of Post or Get, so
                // a caller that does not await it misses the failure.
                throw new InvalidDataException(response.Error ?? "The answer could not be processed.");
            case WebResult.ConnectionError:
            case WebResult.ProtocolError:
                fail?.Invoke(response.Error ?? "Request failed");
                return;
        }
        // An empty body counts as a failure even when the request itself succeeded, so success
        // handlers receive at least one byte's worth of decoded text.
        if (response.Data.Length > 0) success?.Invoke(Encoding.UTF8.GetString(response.Data));
        else fail?.Invoke(emptyText);
    }
}
