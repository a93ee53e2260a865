using Fenrik.Variables;

namespace Fenrik.Rules;

/// <summary>
/// The SDK's behaviour statistics as the rule layer uses them: the rules wait for them before
/// their first build, read and write their live record, and two command keys reach their uploads.
/// The world's <see cref="Manager.UserBehaviorManager"/> serves unless a host registers another
/// (tests hold a record of their own this way).
/// </summary>
public interface IRuleBehaviorStatistics
{
    /// <summary>Loads and prepares the records once; completes at once when done or under way.</summary>
    Task Initialize();

    /// <summary>The live record; none before initialisation.</summary>
    BehaviorInfo? GetBehaviorInfo();

    void UploadUserBehaviorToTA();

    /// <summary>With true: adds the play time since the last activity, saves the records and uploads them at once.</summary>
    void HandleApplicationPause(bool pauseStatus);
}
