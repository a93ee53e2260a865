namespace Quillmere.Game.Tests.Shell;

/// <summary>The SDK facades are one per run (static), so these tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ShellCollection
{
    public const string Name = "Game SDK facades";
}
