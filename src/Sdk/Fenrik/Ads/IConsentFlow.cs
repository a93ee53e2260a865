namespace Fenrik.Ads;

/// <summary>
/// The ad-mediation service's consent dialog. An ads bridge whose service has one implements this;
/// the SDK's start shows it once, on the first launch.
/// </summary>
public interface IConsentFlow
{
    /// <summary>The service can show a consent flow on this device.</summary>
    bool IsConsentFlowSupported { get; }

    /// <summary>Shows the dialog for a user who already has the app; <paramref name="onComplete"/> gets the error text or null.</summary>
    void ShowConsentFlowForExistingUser(Action<string?> onComplete);
}
