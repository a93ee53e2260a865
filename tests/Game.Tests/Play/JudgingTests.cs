/*
 * Plays words on a small level of a headless game and checks how the controller judges them:
 * sound, rows, save record, combo and bonus count. The constructor builds a world and starts a
 * level, and xUnit makes a new instance for each test case, so nothing carries over between them.
 * Play waits, swipes and lets everything settle; tests that look at a state in mid-animation call
 * Swipe, which returns one frame after the release. Swipe also clears Heard just before that
 * release, so Heard speaks for the last word only.
 */
using Game.Common;
using Quillmere.Engine.Audio;
using Quillmere.Engine;
using Quillmere.Game.Core;
using Quillmere.Game.Play;
using Quillmere.Game.Shell;
using Quillmere.Game.Tests.Core;

namespace Quillmere.Game.Tests.Play;

/// <summary>Records the toasts the play shows.</summary>
public sealed class ToastRecorder : IToastPresenter
{
    public List<string> Shown { get; } = new();
    public void Show(string message) => Shown.Add(message);
}

/// <summary>
/// Words released on the wheel of a small level (rows BALL, TALL of four letters and CABLE of
/// five; optional CALL and WALL; bonus LAB), judged in their fixed order of cases.
/// </summary>
public sealed class JudgingTests : IDisposable
{
    private readonly PlayWorld _play;
    private readonly ToastRecorder _toasts = new();
    private readonly ActiveLevel _level;

    public JudgingTests()
    {
        // The bonus word guide is marked as seen, or the first LAB would open it and mask the page
        // in the middle of a test.
        _play = new PlayWorld(p =>
        {
            PlayWorld.Returning(p, 10);
            p.BonusWordGuideShow = true;
        });
        _play.Step(10);
        _play.Runtime.SetService<IToastPresenter>(_toasts);
        // The wheel has two Ls for BALL and its like, and enough letters for BALLET to be swiped
        // although no row has six. A word needing a letter the wheel lacks would throw in PathOf
        // before being judged.
        var row = GameWorld.Level(10, "BALLTCWE", ["BALL", "TALL", "CABLE"], optional: ["CALL", "WALL"], bonus: ["LAB"]);
        _level = _play.StartLevel(_play.World.OnMain(() => new ActiveLevel(row, fake: false)));
    }

    public void Dispose() => _play.Dispose();

    private LevelSaveData Save => _level.levelSaveData;

    /// <summary>
    /// CAT gets a toast because no row has three letters; LAB has three as well but is a bonus
    /// word. BALLET and B fail without a toast.
    /// </summary>
    public static TheoryData<string[], string, string, int, string?, int> Cases => new()
    {
        // earlier words, the word, its sound, error count after, toast, bonus words after
        { [], "BALL", GameController.SoundWordFind, 0, null, 0 },
        { ["BALL"], "BALL", GameController.SoundInvalidWord, 1, null, 0 },
        { [], "LAB", GameController.SoundBonusWord, 0, null, 1 },
        { ["LAB"], "LAB", GameController.SoundInvalidWord, 1, null, 1 },
        { [], "CAT", GameController.SoundInvalidWord, 1, "No 3 letters word in this level.", 0 },
        { [], "BALLET", GameController.SoundInvalidWord, 1, null, 0 },
        { [], "B", GameController.SoundInvalidWord, 1, null, 0 },
        { [], "CALL", GameController.SoundWordFind, 0, null, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_case_plays_its_sound_and_keeps_its_counters(string[] before, string word, string sound, int errors, string? toast, int bonus)
    {
        foreach (var w in before) _play.Play(w);
        // Taken after the earlier words, so the checks below measure the judged word alone: with
        // LAB played before, the combo starts from 1.
        int found = Save.foundWords.Count, combo = _play.Controller.ComboCount;
        _play.Play(word);

        Assert.Equal([sound], _play.Heard);
        Assert.Equal(errors, Save.errorCount);
        // The recorder is never emptied, so this also checks that the earlier words showed no
        // toast.
        Assert.Equal(toast is null ? [] : [toast], _toasts.Shown);
        Assert.Equal(bonus, Save.foundBonusWords.Count);
        Assert.Equal(bonus, _play.Player.BonusWordCount.CurrentValue);
        bool counts = sound != GameController.SoundInvalidWord;
        // A bonus word lengthens the combo without filling a row, while an invalid word drops it
        // to 0: LAB played twice gives 1, then 0.
        Assert.Equal(counts ? combo + 1 : 0, _play.Controller.ComboCount);
        Assert.Equal(sound == GameController.SoundWordFind ? found + 1 : found, Save.foundWords.Count);
        // Every change reached the player record.
        Assert.Equal(Save.ToJson(), _play.Player.CurLevelJson);
    }

    [Fact]
    public void A_found_row_shows_its_word_and_the_record_counts_it_once_whatever_else_reports_it()
    {
        _play.Play("BALL");
        Assert.Equal(["BALL", "____", "_____"], _play.RowTexts());
        Assert.Equal(1, _play.Controller.BoardFillCount);

        // The same row reported again, as a hint completing it or the debug fill would.
        bool again = _play.World.OnMain(() => _play.Controller.OnFoundWord(_level, "BALL", 0));
        _play.World.OnMain(() => _play.Controller.DebugFoundWord(0, "BALL"));
        // A row already recorded is refused with false, and neither report adds a second entry to
        // foundWords or dictWords or raises BoardFillCount above 1.
        Assert.False(again);
        Assert.Single(Save.foundWords);
        Assert.Equal(["BALL"], Save.dictWords);
        Assert.Equal(1, _play.Controller.BoardFillCount);
    }

    [Fact]
    public void An_optional_word_placed_backward_takes_the_free_row_before_the_one_it_sorts_into()
    {
        // WALL is no target and settles in row 1, the last row of four letters. TALL then finds
        // its own row 1 taken by a word it sorts before, so it walks back to the free row 0.
        _play.Play("WALL");
        _play.Play("TALL");
        Assert.Equal(["TALL", "WALL", "_____"], _play.RowTexts());
        Assert.Equal(2, _play.Controller.ComboCount);
        Assert.Empty(Save.foundBonusWords);
    }

    [Fact]
    public void An_optional_word_that_meets_an_earlier_word_going_forward_becomes_a_bonus_word()
    {
        // CALL takes row 1. TALL sorts after it and walks forward, where only the row of five
        // letters is left, so it ends as a bonus word although it is a target. Row 0 stays free
        // for BALL.
        _play.Play("CALL");
        _play.Play("TALL");
        Assert.Equal(["____", "CALL", "_____"], _play.RowTexts());
        Assert.Equal(["TALL"], Save.foundBonusWords);
        Assert.Contains(GameController.SoundBonusWord, _play.Heard);
        _play.Play("BALL");
        Assert.Equal(["BALL", "CALL", "_____"], _play.RowTexts());
    }

    [Fact]
    public void A_word_met_again_during_the_walk_shakes_its_row_as_already_shown()
    {
        // The rows now read TALL, WALL, so the second TALL walks back from WALL and meets itself
        // in row 0: one error, and still two found words.
        _play.Play("WALL");
        _play.Play("TALL");
        _play.Play("TALL");
        Assert.Equal([GameController.SoundInvalidWord], _play.Heard);
        Assert.Equal(1, Save.errorCount);
        Assert.Equal(2, Save.foundWords.Count);
    }

    [Fact]
    public void A_hint_letter_that_disagrees_makes_a_free_row_hold_its_target_for_the_walk()
    {
        // Row 1's first letter shows T, so row 1 counts as holding TALL: CALL sorts before it and
        // walks back to row 0; WALL sorts after it and walks on to the row of five, so it is a bonus.
        _play.World.OnMain(() => _play.Controller.wordBoardList!.GetWordCells(1)![0].SetText("T", true, false, false, false, false, -1));
        _play.Play("CALL");
        _play.Play("WALL");
        Assert.Equal(["CALL", "T___", "_____"], _play.RowTexts());
        Assert.Equal(["WALL"], Save.foundBonusWords);
    }

    [Fact]
    public void An_insertion_holds_the_busy_count_until_its_letters_have_landed()
    {
        _play.Play("WALL");
        _play.WaitPlayable();
        // Swipe rather than Play, because Play would settle and the busy count would be back at 0
        // before it could be seen.
        _play.Swipe("TALL");
        Assert.True(_play.Controller.SelectWordAnimationQueueCount > 0);
        // Row 0 is where TALL lands after walking back from WALL in row 1.
        var cells = _play.World.OnMain(() => _play.Controller.wordBoardList!.GetWordCells(0)!);
        _play.StepUntil(() => _play.Controller.SelectWordAnimationQueueCount == 0);
        Assert.All(cells, c => Assert.True(c.IsFound));
    }

    [Fact]
    public void The_last_row_completes_the_level_before_its_letters_fly_and_starts_the_completion_after_the_combo()
    {
        ActiveLevel? completed = null;
        _play.World.OnMain(() => _play.Controller.LevelCompleteStarted += l => completed = l);
        _play.Play("BALL");
        _play.Play("TALL");
        _play.WaitPlayable();
        // Swipe returns one frame after the release, early enough to tell what happens at once
        // from what waits for the combo.
        _play.Swipe("CABLE");
        // Completed at once: saved, the level advanced, the mask up; the sequence waits for the banner.
        Assert.True(_play.Controller.LevelComplete);
        Assert.True(Save.isComplete);
        Assert.Equal(11, _play.Player.Level.Value);
        Assert.True(_play.Controller.IsMasked);
        Assert.Null(completed);
        _play.StepUntil(() => completed is not null);
        Assert.Same(_level, completed);
        Assert.Equal(3, _play.Controller.ComboCount);
    }

    [Fact]
    public void Each_letter_added_plays_the_sound_of_its_place_and_the_eighth_starts_again()
    {
        // Heard samples only the judging sounds, so the letter sounds are caught at the audio
        // device instead.
        var device = new RecordingAudio();
        _play.Runtime.SetService<IAudioBackend>(device);
        // A selection growing from one letter to nine, each letter's sound heard before the next is added.
        for (int n = 1; n <= 9; n++)
        {
            int before = device.Played.Count;
            _play.World.OnMain(() => _play.Controller.OnSelectedLettersUpdated(new string('A', n)));
            _play.Host.StepUntil(() => device.Played.Count > before, 30);
        }
        // Extra frames let a surplus sound arrive and spoil the list below.
        _play.Host.Step(30);
        // Seven sounds go round, so letter 8 plays number 1 and letter 9 number 2.
        Assert.Equal(
            new[] { 1, 2, 3, 4, 5, 6, 7, 1, 2 }.Select(i => $"word_select_{i}"),
            device.Played.Select(c => Path.GetFileNameWithoutExtension(c)));
    }

    // An audio device that keeps the name of each clip it is asked to play, in order.
    private sealed class RecordingAudio : IAudioBackend
    {
        private readonly List<string> _played = new();

        public IReadOnlyList<string> Played
        {
            // The copy is made under the lock, so a test can go through the names while Play adds
            // another on a different thread.
            get { lock (_played) return _played.ToList(); }
        }

        public bool IsAvailable => true;

        public IAudioVoice? Play(AudioClip clip, double startSeconds, bool loop, float volume, float pitch)
        {
            lock (_played) _played.Add(clip.Name);
            return null;
        }
    }

    [Fact]
    public void The_first_bonus_word_ever_masks_the_page_until_the_bonus_words_popup_is_closed()
    {
        // Undoes the constructor's setting, so that LAB counts as the first bonus word ever and
        // brings up the guide.
        _play.World.OnMain(() => _play.Player.BonusWordGuideShow = false);
        _play.Swipe("LAB");
        Assert.True(_play.Controller.IsMasked);
        _play.ConfirmGuide();
        _play.StepUntil(() => NFramework.Nimbo.FindPage(UIBonusWordsPopup.Address) is UIBonusWordsPopup);
        var popup = (UIBonusWordsPopup)NFramework.Nimbo.FindPage(UIBonusWordsPopup.Address)!;
        _play.StepUntil(() => popup.ListedWords.SequenceEqual(["LAB"]), 30);
        Assert.True(_play.Player.BonusWordGuideShow);
        // Half a second with the popup open shows that the mask waits for the closing and does not
        // lift by itself.
        _play.Step(30);
        Assert.True(_play.Controller.IsMasked);
        _play.World.OnMain(popup.Close);
        _play.StepUntil(() => !_play.Controller.IsMasked, 60);
    }
}
