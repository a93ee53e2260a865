using Quillmere.Tools.ArtBuilder;

namespace Quillmere.Tools.Tests;

/// <summary>One fresh generation of the art with the default seed, shared by the art tests.</summary>
public sealed class ArtFixture : IDisposable
{
    private readonly TempFolder _folder = new();

    public ArtFixture() => Files = ArtGenerator.Generate(_folder.Path, seed: 1);

    public string Root => _folder.Path;
    public IReadOnlyList<string> Files { get; }

    public void Dispose() => _folder.Dispose();
}
