using Quillmere.Game.Config;

namespace Quillmere.Game.Tests.Core;

/// <summary>The shipped level tables, read the way the game reads them, pass the level-data validator.</summary>
public sealed class ShippedLevelDataTests
{
    [Fact]
    public void Every_shipped_level_table_and_day_passes_the_validator()
    {
        using var world = new GameWorld();
        var validator = world.OnMain(() => LevelDataValidator.ValidateLoaded(Enumerable.Range(1, 366)));
        Assert.True(validator.IsValid, string.Join("\n", validator.Problems.Take(20)));
    }
}
