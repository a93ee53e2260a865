namespace Fenrik.Core.Network;

/// <summary>A gateway-style reply record of the prediction service; the client reads the body directly instead.</summary>
[Serializable]
public sealed class UserLostPredictionServerResponse
{
    public int statusCode;
    public string? body;
}
