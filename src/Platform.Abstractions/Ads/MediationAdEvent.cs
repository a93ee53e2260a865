namespace Quillmere.Engine.Platform.Ads;

/// <summary>
/// One event of an ad-mediation service. <see cref="Info"/> is absent for a load failure;
/// <see cref="Error"/> is present for load and display failures only.
/// </summary>
public sealed record MediationAdEvent(
    MediationAdFormat Format,
    MediationAdEventKind Kind,
    string AdUnitId,
    MediationAdInfo? Info = null,
    MediationError? Error = null);
