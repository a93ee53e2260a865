using System.Globalization;
using Game.Common;
using NFramework;
using Quillmere.Engine;
using Quillmere.Game.Core;
using Quillmere.Game.Shell;
using SDK;

namespace Quillmere.Game.Play;

public sealed partial class GameController
{
    public const string SoundWordFind = "Common/Audios/Sound/word_find";
    public const string SoundInvalidWord = "Common/Audios/Sound/invalid_word";
    public const string SoundBonusWord = "Common/Audios/Sound/bonus_word";
    public const string NoWordOfLengthToast = "No {0} letters word in this level.";

    // ---- wheel handlers ----

    /// <summary>The wheel's finished swipe: judged at once; the count holds the back button and the hints meanwhile.</summary>
    public void OnWordSelected(string word) => OnWordSelectedAsync(word).Forget();

    private async Task OnWordSelectedAsync(string word)
    {
        _selectWordAnimationQueueCount++;
        // A judgement that fails still gives its count back, or the back button would stay dead.
        try { await WordSelected(word); }
        finally { _selectWordAnimationQueueCount--; }
    }

    public void OnSelectedLettersUpdated(string letters)
    {
        shuffleButton?.GameObject.SetActive(string.IsNullOrEmpty(letters) && (PlayerSystem.Instance?.Level.Value ?? 0) > 1);
        if (CurrentActiveLevel is { } level)
            selectedLetters?.SetSelectedLetters(letters, GetSelectWordSprite(level.levelData.color));
        if (letters.Length > 0) Nimbo.PlaySound(GameConsts.SelectWordSound(letters.Length));
    }

    public void OnWheelStatusChanged(WheelState state)
    {
        if (state == WheelState.Idle) shuffleButton?.GameObject.SetActive((PlayerSystem.Instance?.Level.Value ?? 0) > 1);
    }

    // ---- judging ----

    /// <summary>Judges one released word: the first case that applies decides.</summary>
    public async Task WordSelected(string word)
    {
        if (CurrentActiveLevel is not { } level || LevelComplete) return;
        var save = level.levelSaveData;

        if (GuideStep == 1 && level.levelData.id == 1)
        {
            if (string.Equals(word, level.GetTargetWord(0), StringComparison.Ordinal))
            {
                EventLogManager.Instance?.LogGuide(1, true);
                int guided = level.GetPosition(word);
                if (FillRow(level, word, guided))
                {
                    ComboCount++;
                    await PlayCorrect(word, guided);
                    await ShowCombo();
                }
                IsGuideWaiting = false;
            }
            else
            {
                EventLogManager.Instance?.LogGuide(1, false);
                Nimbo.PlaySound(SoundInvalidWord);
                selectedLetters?.SetWrong();
            }
            return;
        }
        if (GuideStep == 2 && level.levelData.id == 1) IsGuideWaiting = false;

        if (level.WordIsFounded(word))
        {
            Nimbo.PlaySound(SoundInvalidWord);
            save.errorCount++;
            SaveLevel(level);
            selectedLetters?.SetAlreadyFound();
            bonusWordsButton?.Shake();
            ComboCount = 0;
            return;
        }

        if (level.IsBonusWord(word))
        {
            await BonusWordReaction(level, word);
            return;
        }

        int pos = level.GetPosition(word);
        if (pos == -1)
        {
            Nimbo.PlaySound(SoundInvalidWord);
            save.errorCount++;
            SaveLevel(level);
            selectedLetters?.SetWrong();
            ComboCount = 0;
            if (word.Length >= 3 && word.Length < level.GetTargetWord(0).Length)
                ShowToast(string.Format(CultureInfo.InvariantCulture, NoWordOfLengthToast, word.Length));
            return;
        }

        string occupant = RowOccupant(level, pos, word, checkLength: false);
        if (occupant.Length == 0)
        {
            if (!FillRow(level, word, pos)) return;
            ComboCount++;
            bool complete = IsLevelComplete(level);
            var results = complete ? CompleteLevel(level, 1) : null;
            await PlayCorrect(word, pos);
            await ShowCombo();
            if (results is not null) GoCompletePage(level, results).Forget();
            return;
        }

        if (string.Equals(occupant, word, StringComparison.Ordinal))
        {
            AlreadyShownReaction(level, pos);
            return;
        }

        InsertWord(word, pos, occupant).Forget();
    }

    /// <summary>
    /// The word a row holds for judging: its found word; or, for a free row, its own target word
    /// when a revealed letter disagrees with <paramref name="word"/>; else the empty string.
    /// With <paramref name="checkLength"/> the revealed letters are only read on a row of the
    /// word's length.
    /// </summary>
    private string RowOccupant(ActiveLevel level, int row, string word, bool checkLength)
    {
        var found = level.GetPositionWord(row);
        if (found.Length > 0) return found;
        var cells = wordBoardList?.GetWordCells(row);
        if (cells is null || (checkLength && cells.Count != word.Length)) return "";
        for (int i = 0; i < cells.Count; i++)
        {
            var letter = cells[i].Letter;
            if (letter.Length == 0) continue;
            if (i >= word.Length || !string.Equals(letter, word[i].ToString(), StringComparison.Ordinal))
                return level.GetTargetWord(row);
        }
        return "";
    }

    /// <summary>Records a row and counts it on the board; false when the row was already found (nothing changes).</summary>
    private bool FillRow(ActiveLevel level, string word, int pos)
    {
        if (!OnFoundWord(level, word, pos)) return false;
        BoardFillCount++;
        return true;
    }

    private async Task PlayCorrect(string word, int pos)
    {
        var cells = wordBoardList?.GetWordCells(pos);
        if (selectedLetters is not null && cells is not null) await selectedLetters.SetCorrect(word, cells);
        _adHintTimer?.Reset();
        Nimbo.PlaySound(SoundWordFind);
    }

    private Task ShowCombo() => combo2?.Show(ComboCount) ?? Task.CompletedTask;

    private async Task BonusWordReaction(ActiveLevel level, string word)
    {
        var player = PlayerSystem.Instance;
        bool firstEver = player is not null && !player.BonusWordGuideShow;
        if (firstEver) SetMask(true);
        OnFoundBonusWord(level, word);
        if (selectedLetters is not null && bonusWordsButton?.Rt is { } target) await selectedLetters.SetBonusWord(word, target);
        else selectedLetters?.SetAlreadyFound();
        Nimbo.PlaySound(SoundBonusWord);
        player?.SynchronizeBonusWordViewCount();
        ComboCount++;
        await ShowCombo();
        if (!firstEver || player is null) return;
        try
        {
            var items = new List<GuideItem>();
            if (bonusWordsButton is not null)
                items.Add(new GuideItem(bonusWordsButton.Transform, Page?.leftButtonsCg?.Transform, -1));
            // Marked before the player is waited for, so a close during the guide never brings it back.
            player.BonusWordGuideShow = true;
            await UIGuidePopup.OnBonusWordsGuideShow(items, true);
            var popup = await Nimbo.OpenPageAsync<UIBonusWordsPopup>(UIBonusWordsPopup.Address);
            if (popup is not null)
            {
                popup.Setup(level);
                await popup.WaitForClose();
            }
        }
        finally { SetMask(false); }
    }

    private void AlreadyShownReaction(ActiveLevel level, int pos)
    {
        Nimbo.PlaySound(SoundInvalidWord);
        level.levelSaveData.errorCount++;
        SaveLevel(level);
        selectedLetters?.SetAlreadyFound();
        wordBoardList?.ShakeWord(pos);
        ComboCount = 0;
    }

    private void ShowToast(string message)
    {
        if (Runtime.GetService<IToastPresenter>() is { } toasts) toasts.Show(message);
        else Log.Info($"Toast: {message}");
    }

    // ---- bookkeeping ----

    /// <summary>
    /// Records row <paramref name="pos"/> as found by <paramref name="word"/>, pays its coin cells,
    /// collects its cocoons and saves. A row already found is left as it is (a word reached by two
    /// routes at once counts once): false then, and for an empty word.
    /// </summary>
    public bool OnFoundWord(ActiveLevel level, string word, int pos)
    {
        if (string.IsNullOrEmpty(word)) return false;
        var save = level.levelSaveData;
        if (save.foundWords.Any(f => f.pos == pos))
        {
            Log.Warning($"Row {pos} of level {level.levelData.id} is already found; '{word}' is not recorded again.");
            return false;
        }
        if (pos >= 0 && pos < save.hintDatas.Count) save.hintDatas[pos].indexs.Clear();
        save.dictWords.Add(word);
        save.foundWords.Add(new FoundWordData(pos, word));
        if (save.foundWords.Count == level.GetTargetWordCount()) SetMask(true);

        var player = PlayerSystem.Instance;
        foreach (var cell in wordBoardList?.GetWordCells(pos) ?? new List<UIWordBoardCell>())
        {
            if (cell.CoinCell && !cell.CoinCellCollect)
            {
                cell.CoinCellCollect = true;
                player?.AddCoin(1, "RewardWord");
            }
            if (cell.CocoonCell && save.cocoonLetterPoses.Remove(cell.CocoonPos)) save.cocoonCollectCount++;
        }
        SaveLevel(level);
        return true;
    }

    public void OnFoundBonusWord(ActiveLevel level, string word)
    {
        if (string.IsNullOrEmpty(word)) return;
        PlayerSystem.Instance?.AddBonusWordCount(1);
        level.levelSaveData.dictWords.Add(word);
        level.levelSaveData.foundBonusWords.Add(word);
        SaveLevel(level);
    }

    public bool IsBoardComplete(ActiveLevel level) => level.levelSaveData.foundWords.Count == level.GetTargetWordCount();

    /// <summary>The level is complete once every row is filled; with one row left on a level past 5 the board hint starts.</summary>
    public bool IsLevelComplete(ActiveLevel level)
    {
        int targets = level.GetTargetWordCount();
        if (IsBoardComplete(level) && BoardFillCount == targets) return true;
        if (level.levelData.id > 5 && BoardFillCount + 1 == targets) _boardHintTimer?.Start();
        return false;
    }

    /// <summary>Records <paramref name="word"/> in row <paramref name="pos"/> as the debug tools fill it, and completes the level when it was the last.</summary>
    public void DebugFoundWord(int pos, string word)
    {
        if (CurrentActiveLevel is not { } level || LevelComplete) return;
        if (!FillRow(level, word, pos)) return;
        ShowWordOnBoard(new FoundWordData(pos, word));
        if (IsLevelComplete(level) && CompleteLevel(level, 1) is { } results) GoCompletePage(level, results).Forget();
    }

    // ---- optional-word insertion ----

    /// <summary>
    /// Places an optional word whose row is taken on the next free row of its length in the
    /// direction that keeps the rows in A-Z order, or counts it as a bonus word. It holds the busy
    /// count until its letters have landed, so no hint reveals into the row it takes meanwhile.
    /// </summary>
    public async Task InsertWord(string word, int position, string positionWord)
    {
        if (CurrentActiveLevel is not { } level) return;
        _selectWordAnimationQueueCount++;
        try
        {
            int b = level.GetSortedWordIndex(word), a = level.GetSortedWordIndex(positionWord);
            int step = b > a ? 1 : -1;
            int row = position;
            while (true)
            {
                row += step;
                var cells = wordBoardList?.GetWordCells(row);
                string occupant = row >= 0 && row < level.GetTargetWordCount() ? RowOccupant(level, row, word, checkLength: true) : "";
                if (occupant.Length == 0)
                {
                    if (cells is not null && cells.Count == word.Length) await PlacedReaction(level, word, row);
                    else await BonusWordReaction(level, word);
                    return;
                }
                if (string.Equals(occupant, word, StringComparison.Ordinal))
                {
                    AlreadyShownReaction(level, row);
                    return;
                }
                int o = level.GetSortedWordIndex(occupant);
                bool goOn = step > 0 ? b >= o : o >= b;
                if (!goOn)
                {
                    await BonusWordReaction(level, word);
                    return;
                }
            }
        }
        finally { _selectWordAnimationQueueCount--; }
    }

    private async Task PlacedReaction(ActiveLevel level, string word, int row)
    {
        if (!FillRow(level, word, row)) return;
        bool complete = IsLevelComplete(level);
        var results = complete ? CompleteLevel(level, 1) : null;
        await PlayCorrect(word, row);
        ComboCount++;
        await ShowCombo();
        if (results is not null) GoCompletePage(level, results).Forget();
    }
}
