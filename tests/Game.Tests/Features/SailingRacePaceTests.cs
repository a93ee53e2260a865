using Quillmere.Game.Core;
using Quillmere.Game.Features.SailingRace;
using Quillmere.Game.Tests.Core;

namespace Quillmere.Game.Tests.Features;

/// <summary>
/// The shipped level tables against a player at a casual pace: rounds drawn as the join popup
/// draws them, the player's five levels timed word by word, places by the race's own ranking.
/// </summary>
public sealed class SailingRacePaceTests
{
    /// <summary>
    /// A casual player: each word is the drag and its flight (1 s) and 2.5 s of looking a letter,
    /// longer or shorter by up to half; each level adds 7 s for its complete window, the tap on
    /// Next and the next board. A round is played on a good or a bad day, 15 % either way.
    /// </summary>
    private sealed class CasualPlayer(Random random)
    {
        public int RoundSeconds(IEnumerable<IReadOnlyList<string>> levels)
        {
            double form = 0.85 + 0.3 * random.NextDouble();
            double seconds = levels.Sum(words => 7 + words.Sum(w => (1 + 2.5 * w.Length) * (0.5 + random.NextDouble())));
            return (int)Math.Round(seconds * form);
        }
    }

    // The player's level set: 0 the players from before the level test, 1 group A, 2 group B (new players).
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_casual_player_places_in_about_half_the_rounds(int levelSet)
    {
        using var world = new GameWorld(new DateTimeOffset(2026, 12, 21, 10, 0, 0, TimeSpan.Zero));
        world.Boot(more: typeof(SailingRaceSystem));
        var race = SailingRaceSystem.Instance!;
        var random = new Random(54);
        var player = new CasualPlayer(random);
        const int rounds = 1500;
        var places = new int[SailingRaceSystem.OpponentCount + 2];
        world.OnMain(() =>
        {
            world.Player.SetMainLevelTestTypeForDebug(levelSet);
            race.Random = random;
            for (int n = 0; n < rounds; n++)
            {
                int level = random.Next(12, 301);
                world.Player.Level.Value = level;
                race.Data.roundUsers.Clear();
                race.StartRace();
                int seconds = player.RoundSeconds(Enumerable.Range(level, SailingRaceSystem.RaceLevels)
                    .Select(l => (IReadOnlyList<string>)LevelData.ParseWords(LevelRowSelection.GetPlayerLevelRow(l, levelSet)!.TargetWords)));
                var self = new SailingRaceResult(SailingRaceSystem.RaceLevels, seconds) { playerId = -1 };
                SailingRaceSystem.CalRank(self, race.Data.roundUsers.Select(u => race.GetPlayerCompleteResult(u, seconds, false)).ToList());
                places[self.rank]++;
            }
        });

        double placed = (places[1] + places[2] + places[3]) / (double)rounds;
        Assert.InRange(placed, 0.40, 0.60);
        // Every place happens: a quick round wins, a slow one comes last.
        Assert.All(places.Skip(1), p => Assert.True(p > 0, string.Join("/", places.Skip(1))));
    }
}
