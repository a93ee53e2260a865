namespace Fenrik.Core.Network;

/// <summary>The inner request of the churn-prediction service.</summary>
[Serializable]
public sealed class GetUserLostPredictionRequest
{
    public string? appId;
    public string? distinctId;
}
