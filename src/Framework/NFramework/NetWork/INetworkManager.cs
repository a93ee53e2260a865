/*
 * Sends HTTP GET and POST requests; NetworkManager reports the outcome through an optional success
 * or fail callback, and Post authorises with the token argument, not the Token property.
 */
namespace NFramework.NetWork;

/// <summary>Plain HTTP requests whose answers reach callbacks as text.</summary>
public interface INetworkManager : IManager
{
    NetworkSettings Settings { get; set; }
    ServerType ServerType { get; set; }
    string HttpBaseUrl { get; set; }
    string Token { get; set; }

    Task Post(string url, byte[]? data = null, string? token = null, Action<string>? success = null, Action<string>? fail = null);

    Task Get(string url, Action<string>? success = null, Action<string>? fail = null);
}
