namespace Quillmere.App;

/// <summary>Why the game does not start: one line for the player and the process's exit code.</summary>
public sealed record StartupProblem(int ExitCode, string Message);
