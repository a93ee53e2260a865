using Quillmere.Game.Core;

namespace Quillmere.Game.Tests.Play;

/// <summary>A new player's first five levels of the shipped tables, by drags and hint taps, with the record on disk checked after each.</summary>
public sealed class FirstLevelsTests
{
    // The owned hint, two hints bought with coins, then the owned multi-hint.
    private const int SignInUnlockLevel = 5; // the shipped "DailySignInUnlockLevel"

    private static readonly Dictionary<int, bool> HintTaps = new() { [2] = false, [3] = false, [4] = false, [5] = true };

    [Fact]
    public void Levels_one_to_five_are_played_in_a_row_by_drags_and_hint_taps_and_the_record_on_disk_follows()
    {
        using var play = new PlayWorld();
        for (int level = 1; level <= 5; level++)
        {
            play.WaitPlayable();
            Assert.Equal(level, play.Level.levelData.id);
            Assert.Equal(level, play.Player.Level.Value);
            if (HintTaps.TryGetValue(level, out bool m))
            {
                play.Tap(m ? play.Controller.hintMultiButton! : play.Controller.hintButton!);
                play.StepUntil(() => !play.Controller.IsMasked, 300);
                Assert.Equal(m ? 5 : 1, play.RowTexts().Sum(r => r.Count(ch => ch != '_')));
            }
            var words = play.World.OnMain(() => play.Level.levelData.targetWords.ToList());
            foreach (var word in words) play.Play(word);
            Assert.Equal(words, play.RowTexts());
            Assert.True(play.Controller.LevelComplete);

            // Saved as won before its window: the next start resumes at the next level.
            AssertRecordOnDisk(play, level + 1, completedLevel: level);
            // From level 5 on the sign-in is open: its page opens by itself after level 4.
            if (level + 1 == SignInUnlockLevel) play.CloseSelfOpeningSignIn();
            play.NextLevel();
            AssertRecordOnDisk(play, level + 1, completedLevel: null);
        }

        // 200 coins, four coin words of three letters, two hints at 80, level 5's row of 40 coins.
        Assert.Equal(200 + 12 - 160 + 40, play.Player.Coin.CurrentValue);
        Assert.Equal(0, play.Player.Hint.CurrentValue);
        Assert.Equal(0, play.Player.MultHint.CurrentValue);
        Assert.Equal(2 + 2 + 2 + 3 + 3, play.Player.Exp.CurrentValue);
        Assert.Equal(6, play.Level.levelData.id);
    }

    private static void AssertRecordOnDisk(PlayWorld play, int level, int? completedLevel)
    {
        play.World.FlushSaves();
        var file = play.World.ReadPlayerFile();
        var player = play.Player;
        Assert.Equal(level, file.level);
        Assert.Equal(player.Coin.CurrentValue, file.coin);
        Assert.Equal(player.Hint.CurrentValue, file.hint);
        Assert.Equal(player.MultHint.CurrentValue, file.multHint);
        Assert.Equal(player.Exp.CurrentValue, file.exp);
        Assert.Equal(player.CurLevelJson, file.levelJson);
        var saved = LevelSaveData.FromJson(file.levelJson)!;
        if (completedLevel is { } won)
        {
            Assert.Equal(won, saved.levelId);
            Assert.True(saved.isComplete);
        }
        else
        {
            Assert.Equal(level, saved.levelId);
            Assert.Empty(saved.foundWords);
        }
    }
}
