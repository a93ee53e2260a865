namespace Quillmere.App;

/// <summary>One step of the window driver: a word to swipe on the wheel, or the object name of a button to tap.</summary>
public sealed record DriverStep(bool IsTap, string Value);
