namespace Quillmere.Engine.Platform.Ads;

/// <summary>What a mediation service tells about the ad that served a unit.</summary>
public sealed record MediationAdInfo(
    string AdUnitIdentifier,
    string NetworkName,
    string NetworkPlacement,
    string CreativeIdentifier,
    double Revenue);
