using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Quillmere.Engine;
using Quillmere.Engine.Network;

namespace Fenrik.Core.Network;

/// <summary>
/// The HTTP side shared by the SDK's server clients: building the POST, sending it on the
/// world's HTTP client and reporting failures as the analytics event "fenrik_server_api_error".
/// The event carries the address, the error text and the body lengths, never a body: requests
/// hold device ids and the user's records, replies the server's copies of them.
/// </summary>
internal sealed class EnvelopeTransport
{
    public const string ErrorEventName = "fenrik_server_api_error";
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(30);

    public const string Success = "请求成功";
    public const string TransportFailure = "网络请求失败: ";
    public const string RequestFailed = "请求失败";
    public const string ParseFailure = "解析响应失败: ";
    public const string OtherFailure = "请求异常: ";
    public const string NoSettings = "未找到配置文件";
    public const string NoServer = "未配置服务器地址";

    /// <summary>Null fields left out, no indentation.</summary>
    public static readonly JsonSerializerSettings NetworkJsonSettings = new()
    {
        NullValueHandling = NullValueHandling.Ignore,
        Formatting = Formatting.None,
    };

    private static readonly string UserAgent = $"FenrikSDK/{FenrikSdk.VERSION} .NET/{Environment.Version.ToString(3)}";

    private readonly Runtime _runtime;
    private readonly IFenrikServerHost _host;

    public EnvelopeTransport(Runtime runtime, IFenrikServerHost host, long? maxReplyBytes = null)
    {
        _runtime = runtime;
        _host = host;
        MaxReplyBytes = maxReplyBytes is > 0 ? maxReplyBytes.Value : new FenrikSettings().maxReplyBytes;
    }

    /// <summary>Largest reply body read; a larger one fails while it streams, before it is held.</summary>
    public long MaxReplyBytes { get; }

    /// <summary>A request ready to send: 30 s time-out, JSON content and accept headers, the SDK's user agent.</summary>
    public static WebRequest CreateRequest(string url, string method, string body)
    {
        var verb = string.Equals(method, "POST", StringComparison.OrdinalIgnoreCase) ? WebMethod.Post
            : string.Equals(method, "HEAD", StringComparison.OrdinalIgnoreCase) ? WebMethod.Head
            : WebMethod.Get;
        var request = new WebRequest(verb, url) { Timeout = RequestTimeout };
        if (!string.IsNullOrEmpty(body))
        {
            request.Body = Encoding.UTF8.GetBytes(body);
            request.ContentType = "application/json";
        }
        request.Headers["Accept"] = "application/json";
        request.Headers["User-Agent"] = UserAgent;
        return request;
    }

    /// <summary>
    /// Seals the body with <paramref name="seal"/> and posts it. The exchange carries a failure
    /// message when nothing usable came back: sealing or sending failed (nothing sent, no event),
    /// or the transport failed (reported as the error event).
    /// </summary>
    public async Task<Exchange> PostSealedAsync(string url, Func<string> seal)
    {
        WebRequest request;
        try
        {
            // Sealing first: a request that cannot be sealed is never sent, in clear or otherwise.
            var body = seal();
            if (!IsUsableUrl(url)) return new Exchange(null, null, NoServer);
            request = CreateRequest(url, "POST", body);
            request.MaxBytes = MaxReplyBytes;
        }
        catch (Exception e) { return new Exchange(null, null, OtherFailure + e.Message); }

        WebResponse response;
        try { response = await _runtime.Web.SendAsync(request); }
        catch (Exception e) { return new Exchange(request, null, OtherFailure + e.Message); }
        if (response.IsSuccess) return new Exchange(request, response, null);
        var error = response.Error ?? response.Result.ToString();
        ReportError(error, url, request, response);
        return new Exchange(request, response, TransportFailure + error);
    }

    /// <summary>The result of a reply that could not be read: reported, and a failure triple.</summary>
    public (bool success, T? data, string message) ParseFailed<T>(Exception failure, string url, Exchange exchange)
    {
        ReportError(failure.Message, url, exchange.Request, exchange.Response);
        return (false, default, ParseFailure + failure.Message);
    }

    /// <summary>One POST: the request sent, the response received, or why there is nothing to read.</summary>
    public readonly record struct Exchange(WebRequest? Request, WebResponse? Response, string? Failure);

    /// <summary>Whether an address can be sent to at all: an absolute http or https one.</summary>
    public static bool IsUsableUrl(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private void ReportError(string error, string url, WebRequest? request, WebResponse? response)
    {
        try
        {
            _host.LogEvent(ErrorEventName, new Dictionary<string, object?>
            {
                ["fenrik_exception"] = error,
                ["fenrik_url"] = url,
                ["fenrik_request_length"] = (request?.Body?.Length ?? 0).ToString(CultureInfo.InvariantCulture),
                ["fenrik_response_length"] = (response?.Data.Length ?? 0).ToString(CultureInfo.InvariantCulture),
            }, true);
        }
        catch (Exception e) { Log.Warning($"The server error event could not be sent: {e.Message}"); }
    }
}
