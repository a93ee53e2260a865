namespace Fenrik.Tests;

/// <summary>The SDK's facade is process-wide, so tests that start the SDK run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FenrikCollection
{
    public const string Name = "Fenrik facade";
}
