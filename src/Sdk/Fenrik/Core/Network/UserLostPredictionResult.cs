namespace Fenrik.Core.Network;

/// <summary>The churn-prediction service's answer: 1 when the user is predicted to stop playing.</summary>
[Serializable]
public sealed class UserLostPredictionResult
{
    public int isLost;
}
