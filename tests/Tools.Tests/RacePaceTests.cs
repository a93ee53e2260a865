using Quillmere.Tools.LevelBuilder;

namespace Quillmere.Tools.Tests;

/// <summary>The race opponents' seconds: a casual player's time over the level's words, spread a little per level.</summary>
public sealed class RacePaceTests
{
    // 7 s for the complete window and the next board, then per word 1 s of dragging and 2.5 s a letter.
    public static TheoryData<string[], float> CasualLevels => new()
    {
        { ["ACT", "CAT"], 7 + 2 * 8.5f },
        { ["ACT", "CAT", "COAT", "TACO"], 7 + 2 * 8.5f + 2 * 11f },
        { ["STONE"], 7 + 13.5f },
        // A level of about the B set's middling shape: nine words, 35 letters.
        { ["ART", "EAT", "RAT", "TEA", "RATE", "TEAR", "STARE", "TEARS", "RATES"], 7 + 9 + 2.5f * 35 },
    };

    [Theory]
    [MemberData(nameof(CasualLevels))]
    public void A_levels_casual_time_is_its_words_and_the_complete_window(string[] targets, float seconds)
    {
        Assert.Equal(seconds, RacePace.CasualSeconds(targets), 3);

        var (ten, twenty, thirty, fifty) = RacePace.Seconds(1, TableKind.B, 40, targets);
        // The third opponent sails at the casual pace, within the level's spread; the others around it, in order.
        Assert.InRange(thirty, MathF.Floor(seconds * (1 - RacePace.Spread)), MathF.Ceiling(seconds * (1 + RacePace.Spread)));
        Assert.True(0 < ten && ten < twenty && twenty < thirty && thirty < fifty, $"{ten}/{twenty}/{thirty}/{fifty}");
        Assert.InRange(ten / (float)thirty, RacePace.OpponentPace[0] - 0.02f, RacePace.OpponentPace[0] + 0.02f);
        Assert.InRange(fifty / (float)thirty, RacePace.OpponentPace[3] - 0.02f, RacePace.OpponentPace[3] + 0.02f);
    }

    [Fact]
    public void The_spread_is_the_levels_own_the_same_at_every_build_and_different_between_levels()
    {
        string[] targets = ["ACT", "CAT", "COAT", "TACO"];
        var thirties = Enumerable.Range(1, 200).Select(id => RacePace.Seconds(1, TableKind.Base, id, targets).Thirty).ToList();

        Assert.Equal(thirties, Enumerable.Range(1, 200).Select(id => RacePace.Seconds(1, TableKind.Base, id, targets).Thirty));
        Assert.True(thirties.Distinct().Count() > 5);
        Assert.NotEqual(thirties, Enumerable.Range(1, 200).Select(id => RacePace.Seconds(1, TableKind.A, id, targets).Thirty));
        // Spread both ways around the pace, about evenly.
        float casual = RacePace.CasualSeconds(targets);
        Assert.InRange(thirties.Average(), casual * 0.98f, casual * 1.02f);
        Assert.All(thirties, t => Assert.InRange(t, casual * (1 - RacePace.Spread) - 0.5f, casual * (1 + RacePace.Spread) + 0.5f));
    }

    [Fact]
    public void Every_built_main_level_carries_the_seconds_of_its_targets_and_a_day_level_none()
    {
        var content = LevelFixture.Generate();

        foreach (var (kind, rows) in content.Main)
            Assert.All(rows, r => Assert.Equal(RacePace.Seconds(1, kind, r.Id, r.TargetWords), (r.Ten, r.Twenty, r.Thirty, r.Fifty)));
        Assert.All(content.Days.SelectMany(d => d), r => Assert.Equal((0, 0, 0, 0), (r.Ten, r.Twenty, r.Thirty, r.Fifty)));
    }

    [Fact]
    public void An_update_moves_race_seconds_of_another_pace_to_this_one_and_leaves_the_words_alone()
    {
        var built = LevelFixture.Generate();
        // Tables timed by an older formula: every opponent of level 3 and up half again as slow.
        var old = new GeneratedContent(
            built.Main.ToDictionary(t => t.Key, t => (IReadOnlyList<LevelRow>)t.Value.Select(r => r.Id < 3 ? r
                : r with { Ten = r.Ten * 3 / 2, Twenty = r.Twenty * 3 / 2, Thirty = r.Thirty * 3 / 2, Fifty = r.Fifty * 3 / 2 }).ToList()),
            built.Days, built.Globals);

        var (content, changes) = new LevelGenerator(LevelFixture.Words(), LevelFixture.Blocked(), LevelFixture.Options()).Update(old);

        foreach (var kind in TableKind.Main)
            Assert.Equal(built.Main[kind].Select(r => TableFile.Write(kind, [r])), content.Main[kind].Select(r => TableFile.Write(kind, [r])));
        foreach (var c in changes)
        {
            Assert.Equal(c.Kind.IsDailyChallenge ? [] : Enumerable.Range(3, 10), c.Retimed);
            Assert.Empty(c.Trimmed);
            Assert.Empty(c.Rebuilt);
        }
    }
}
