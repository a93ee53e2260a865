namespace Quillmere.Engine.Platform.Ads;

/// <summary>A load or display failure as a mediation service reports it.</summary>
public sealed record MediationError(int Code, string Message);
