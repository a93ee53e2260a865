/*
 * Splits a referrer text once, in the constructor, through InstallReferrerHelper; the fields stay
 * writable, and changing referrerUrl later does not update the others.
 */
using Newtonsoft.Json;

namespace Fenrik.Utils;

/// <summary>A referrer text split into its campaign parameters (null where absent).</summary>
[Serializable]
public sealed class InstallReferrerData
{
    public string? referrerUrl;
    /// <summary>
    /// Taken from the caller as given, not derived from gclid or dclid, so the three can disagree.
    /// </summary>
    public bool isGoogleAdWords;
    public string? utmSource;
    public string? utmMedium;
    public string? utmCampaign;
    public string? utmContent;
    public string? utmTerm;
    public string? gclid;
    public string? dclid;

    public InstallReferrerData(string? referrer, bool isGoogleAdWords)
    {
        referrerUrl = referrer;
        this.isGoogleAdWords = isGoogleAdWords;
        // A null or empty text is kept in referrerUrl as it came, and the parameters stay null.
        if (string.IsNullOrEmpty(referrer)) return;
        // Values stay percent-encoded, and an empty one is not null: "UTM_Source=a%20b&gclid="
        // gives utmSource "a%20b" and gclid "".
        utmSource = InstallReferrerHelper.ExtractParameterValue(referrer, "utm_source");
        utmMedium = InstallReferrerHelper.ExtractParameterValue(referrer, "utm_medium");
        utmCampaign = InstallReferrerHelper.ExtractParameterValue(referrer, "utm_campaign");
        utmContent = InstallReferrerHelper.ExtractParameterValue(referrer, "utm_content");
        utmTerm = InstallReferrerHelper.ExtractParameterValue(referrer, "utm_term");
        gclid = InstallReferrerHelper.ExtractParameterValue(referrer, "gclid");
        dclid = InstallReferrerHelper.ExtractParameterValue(referrer, "dclid");
    }

    /// <summary>The record as indented JSON, fields by name in declaration order.</summary>
    public override string ToString() => JsonConvert.SerializeObject(this, Formatting.Indented);
}
