namespace Fenrik.Variables;

/// <summary>
/// The user as the outside world knows them: id, install source, install time, country, the
/// server's user group, the analytics instance id and the churn prediction. Field names are the
/// storage, wire and rule-variable names.
/// </summary>
[Serializable]
public sealed class UserInfo
{
    public const int USER_INFO_VERSION = 1;

    public string userId = string.Empty;
    public string mediaSource = string.Empty;
    public string mediaCampaignId = string.Empty;
    public string mediaCampaignName = string.Empty;
    /// <summary>Unix seconds.</summary>
    public long installTime;
    public string country = string.Empty;
    public string userGroup = string.Empty;
    public string fireBaseInstanceId = string.Empty;
    /// <summary>Layout version of the stored record.</summary>
    public int versionCode;
    /// <summary>-1 while no churn check has answered; otherwise its last answer.</summary>
    public int predictedLost = -1;
}
