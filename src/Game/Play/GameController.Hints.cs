using System.Numerics;
using Game.Common;
using NFramework;
using NFramework.Page;
using Pool;
using Quillmere.Engine;
using Quillmere.Engine.Tweening;
using Quillmere.Game.Core;
using SDK;

namespace Quillmere.Game.Play;

public sealed partial class GameController
{
    public const string SoundHint = "Common/Audios/Sound/hint";
    public const string SoundFireworkFly = "Common/Audios/Sound/firework_fly";
    public const string StoreWindowAddress = "Store/UI/UIStoreWindow";
    public const string HintCellVideoPlacement = "hint_cell_rv_btn";
    public const string VideoFailedToast = UIRewardPopup.VideoFailedMessage;

    /// <summary>Letters a multi-hint reveals at most.</summary>
    public const int MultiHintCellCount = 5;

    /// <summary>Scene units per second of a flying hint.</summary>
    public const float HintFlySpeed = 12f;

    /// <summary>Pause after a reveal before the completion sequence may start.</summary>
    public const double HintRevealPause = 0.75;

    /// <summary>Coins a hint costs without a prop.</summary>
    public static int HintPrice(bool vip) => vip ? HintCost / 2 : HintCost;

    /// <summary>Coins a multi-hint costs without a prop.</summary>
    public static int MultHintPrice(bool vip) => vip ? MultHintCost / 2 : MultHintCost;

    // ---- the two buttons ----

    public void OnHintButtonClick() => UseHintProp(multi: false).Forget();

    public void OnHintMultiButtonClick() => UseHintProp(multi: true).Forget();

    /// <summary>
    /// One use of the hint or multi-hint button: a prop when the player owns one, else coins, else
    /// the store. The letters are chosen before anything is charged, so a board with no hidden
    /// letter left costs nothing. The mask stays up when the reveal completed the level.
    /// </summary>
    private async Task UseHintProp(bool multi)
    {
        if (_selectWordAnimationQueueCount >= 1) return;
        if (CurrentActiveLevel is not { } level || LevelComplete || PlayerSystem.Instance is not { } player) return;
        SetMask(true);
        try
        {
            HintCellData? single = null;
            List<HintCellData>? cells = null;
            if (multi)
            {
                cells = ChooseMultiHintCells(level);
                if (cells.Count == 0) return;
            }
            else if ((single = FindHintCell()) is null) return;

            if (!Charge(player, multi))
            {
                await OpenStore(multi ? "firework_use" : "hint_use");
                return;
            }
            if (multi) await OnMultiHint(level, cells!);
            else await OnHint(level, single!);
        }
        finally
        {
            await Runtime.Tasks.NextFrame();
            if (IsCurrent(level) && !IsLevelComplete(level)) SetMask(false);
        }
    }

    /// <summary>Takes one prop of the kind, or its price in coins; false when the player can afford neither.</summary>
    private static bool Charge(PlayerSystem player, bool multi)
    {
        if (multi && player.MultHint.CurrentValue > 0)
        {
            player.AddMultHint(-1, "player_use");
            player.SynchronizeViewMultHint();
            return true;
        }
        if (!multi && player.Hint.CurrentValue > 0)
        {
            player.AddHint(-1, "player_use");
            player.SynchronizeViewHint();
            return true;
        }
        bool vip = player.Vip.Value;
        int price = multi ? MultHintPrice(vip) : HintPrice(vip);
        if (player.Coin.CurrentValue < price) return false;
        EventLogManager.Instance?.LogPropUse(multi ? "firework" : "hint", "normal",
            multi ? player.MultHint.CurrentValue : player.Hint.CurrentValue);
        player.AddCoin(-price, multi ? "player_multhint_use" : "player_hint_use");
        player.SynchronizeViewCoin();
        return true;
    }

    /// <summary>Opens the store over the page and waits until the player has left it; the banner hides meanwhile.</summary>
    private async Task OpenStore(string source)
    {
        EventLogManager.Instance?.LogPageShow("shop_scr", source);
        var page = Page;
        page?.ShouldCloseBanner();
        var store = await Nimbo.OpenPageAsync<PageBase>(StoreWindowAddress);
        if (store is null) Log.Error($"The store '{StoreWindowAddress}' did not open.");
        else await store.WaitForClose();
        page?.ShouldShowBanner();
    }

    // ---- choosing cells ----

    /// <summary>
    /// The cell a single hint reveals: the leftmost hidden letter, top row first, every row's earlier
    /// letters before any row's later ones. Rows already found and letters already revealed (their
    /// flight may still be on its way) never count. None when no hidden letter is left.
    /// </summary>
    public HintCellData? FindHintCell()
    {
        if (CurrentActiveLevel is not { } level) return null;
        int longest = LongestWord(level);
        for (int i = 0; i < longest; i++)
            for (int row = 0; row < level.GetTargetWordCount(); row++)
                if (HiddenHint(level, row, i) is { } hint) return hint;
        return null;
    }

    /// <summary>
    /// Up to five hidden letters, by letter index: an index with fewer hidden letters than still
    /// wanted is taken whole, the first with enough is shuffled and its first ones taken. So a row
    /// never gets a letter while an earlier one stays hidden.
    /// </summary>
    public List<HintCellData> ChooseMultiHintCells(ActiveLevel level)
    {
        var chosen = new List<HintCellData>();
        int longest = LongestWord(level);
        for (int i = 0; i < longest && chosen.Count < MultiHintCellCount; i++)
        {
            var bucket = new List<HintCellData>();
            for (int row = 0; row < level.GetTargetWordCount(); row++)
                if (HiddenHint(level, row, i) is { } hint) bucket.Add(hint);
            int wanted = MultiHintCellCount - chosen.Count;
            if (bucket.Count < wanted)
            {
                chosen.AddRange(bucket);
                continue;
            }
            chosen.AddRange(Shuffle(bucket).Take(wanted));
        }
        return chosen;
    }

    private static int LongestWord(ActiveLevel level) =>
        level.levelData.targetWords.Count == 0 ? 0 : level.levelData.targetWords.Max(w => w.Length);

    private HintCellData? HiddenHint(ActiveLevel level, int row, int index) =>
        HiddenCell(level, row, index) is { } cell ? new HintCellData(cell, row, index, index == level.GetTargetWord(row).Length - 1) : null;

    /// <summary>Cell <paramref name="index"/> of <paramref name="row"/> when a hint may reveal it.</summary>
    private UIWordBoardCell? HiddenCell(ActiveLevel level, int row, int index)
    {
        if (level.GetPositionWord(row).Length > 0) return null;
        var cells = wordBoardList?.GetWordCells(row);
        if (cells is null || index >= cells.Count || index >= level.GetTargetWord(row).Length) return null;
        if (index < level.GetHintData(row).indexs.Count) return null;
        var cell = cells[index];
        return cell.Fill ? null : cell;
    }

    /// <summary>The same list in a random order (in place): each position swaps with one drawn below the last.</summary>
    public List<T> Shuffle<T>(List<T> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            int j = Random.Next(0, list.Count - 1);
            if (j != i) (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }

    // ---- reveals ----

    /// <summary>Reveals the next hidden letter without charging anything.</summary>
    public Task OnHint() =>
        CurrentActiveLevel is { } level && FindHintCell() is { } c ? OnHint(level, c) : Task.CompletedTask;

    private async Task OnHint(ActiveLevel level, HintCellData c)
    {
        var cell = (UIWordBoardCell)c.cell!;
        string letter = LetterOf(level, c);
        if (RecordHintLetter(level, c, "RewardWord"))
        {
            level.levelSaveData.hintUseCount++;
            SaveLevel(level);
        }
        await FlyHintLetter(level, cell, letter);
    }

    /// <summary>Reveals up to five hidden letters without charging anything.</summary>
    public Task OnMultiHint() =>
        CurrentActiveLevel is { } level && ChooseMultiHintCells(level) is { Count: > 0 } cells ? OnMultiHint(level, cells) : Task.CompletedTask;

    private async Task OnMultiHint(ActiveLevel level, List<HintCellData> cells)
    {
        Nimbo.PlaySound(SoundFireworkFly);
        level.levelSaveData.multHintUseCount++;
        SaveLevel(level);
        foreach (var c in cells) RecordHintLetter(level, c, "RewardWord");
        var results = IsLevelComplete(level) ? CompleteLevel(level, 1) : null;
        await DoHintsFly(cells);
        if (results is not null) GoCompletePage(level, results).Forget();
    }

    /// <summary>The recorded letter flies from the hint button to its cell; a level it completed then goes to its complete page.</summary>
    private async Task FlyHintLetter(ActiveLevel level, UIWordBoardCell cell, string letter)
    {
        var results = IsLevelComplete(level) ? CompleteLevel(level, 1) : null;
        await DoHintFly(cell, HintStart(), HintFlySpeed * PlayUi.PixelsPerUnit, Ease.Linear, (coin, cocoon) => LandHintLetter(cell, letter, coin, cocoon));
        Nimbo.PlaySound(SoundHint);
        await Runtime.Tasks.Delay(HintRevealPause);
        if (results is not null) GoCompletePage(level, results).Forget();
    }

    private static string LetterOf(ActiveLevel level, HintCellData c) => level.GetTargetWord(c.pos)[c.index].ToString();

    /// <summary>
    /// Records a revealed letter before anything flies: pays the cell's coin (the row's last cell is
    /// paid with its row), collects its cocoon and saves; the row's last letter finds the row.
    /// True when the letter was new.
    /// </summary>
    private bool RecordHintLetter(ActiveLevel level, HintCellData c, string coinSource)
    {
        var cell = (UIWordBoardCell)c.cell!;
        var save = level.levelSaveData;
        var target = level.GetTargetWord(c.pos);
        var letters = level.GetHintData(c.pos).indexs;
        bool isNew = c.index >= letters.Count;
        if (isNew)
        {
            if (cell.CoinCell && !cell.CocoonCell && !c.last && !cell.CoinCellCollect)
            {
                PlayerSystem.Instance?.AddCoin(1, coinSource);
                cell.CoinCellCollect = true;
            }
            else if (cell.CocoonCell && !cell.CoinCell && save.cocoonLetterPoses.Remove(cell.CocoonPos)) save.cocoonCollectCount++;
            // The list is positional: the board shows entry i in cell i.
            while (letters.Count <= c.index) letters.Add(target[letters.Count].ToString());
            SaveLevel(level);
        }
        if (c.last) FillRow(level, target, c.pos);
        return isNew;
    }

    private Vector3 HintStart() => hintButton?.Transform.Position ?? Transform.Position;

    /// <summary>Where a revealed letter lands: shown as found, its coin flown to the bar, its cocoon collected.</summary>
    private void LandHintLetter(UIWordBoardCell cell, string letter, bool coin, bool cocoon)
    {
        cell.SetText(letter, true, false, false, false, false, -1);
        cell.ClickAction = null;
        cell.DisableButtonInteractable();
        if (coin)
        {
            if (Runtime.GetService<IWordCoinCollector>() is { } coins) coins.DoWordCoinCollect(1, cell.CoinRt, cell.Rt, 2);
            else PlayerSystem.Instance?.AddViewCoin(1);
        }
        if (cocoon) cell.PlayCocoonCollect().Forget();
    }

    // ---- animations ----

    /// <summary>
    /// A hint icon from the pool flies from <paramref name="startPos"/> (world) to the cell, bursts
    /// there and calls <paramref name="complete"/> with the coin and cocoon marks the cell had when
    /// the flight began (they are cleared meanwhile). Without an icon the letter lands at once.
    /// </summary>
    public async Task DoHintFly(UIWordBoardCell cell, Vector3 startPos, float speed, Ease ease, Action<bool, bool>? complete)
    {
        bool coin = cell.CoinCell, cocoon = cell.CocoonCell;
        cell.CoinCell = false;
        cell.CocoonCell = false;
        var fly = PoolManager.Instance?.GetObjectFromPool<UIFlyHint>(GamePagePrefab.HintFlyPool);
        if (fly is null)
        {
            Log.Error($"The pool \"{GamePagePrefab.HintFlyPool}\" gave no flying hint; the letter lands at once.");
            complete?.Invoke(coin, cocoon);
            return;
        }
        var end = cell.Transform.Position;
        float distance = Vector2.Distance(new Vector2(startPos.X, startPos.Y), new Vector2(end.X, end.Y));
        float duration = speed > 0 ? distance / speed : 0;
        fly.Transform.SetParent(animationLayer ?? Transform, worldPositionStays: false);
        fly.Transform.Position = startPos;

        if (ease == Ease.Linear) await fly.Transform.DoMove(end, duration).AwaitCompletion();
        else
        {
            var s = Runtime.Tweens.Sequence();
            s.Join(fly.Transform.DoMoveY(end.Y, duration).SetEase(Ease.Linear));
            s.Join(fly.Transform.DoMoveX(end.X, duration).SetEase(ease));
            await s.AwaitCompletion();
        }
        cell.PlayBoom(fly).Forget();
        complete?.Invoke(coin, cocoon);
    }

    /// <summary>Every cell lights up at once; a frame later each shows its letter; then the pause.</summary>
    public async Task DoHintsFly(List<HintCellData> hintCells)
    {
        var landings = new List<Task>();
        if (CurrentActiveLevel is { } level)
            foreach (var c in hintCells)
            {
                if (c.cell is not UIWordBoardCell cell) continue;
                string letter = LetterOf(level, c);
                landings.Add(DoLighting(cell, (coin, cocoon) => LandHintLetter(cell, letter, coin, cocoon)));
            }
        await Runtime.Tasks.WhenAll(landings);
        await Runtime.Tasks.Delay(HintRevealPause);
    }

    /// <summary>Clears the cell's marks, starts its lightning and lands the letter one frame later.</summary>
    public async Task DoLighting(UIWordBoardCell cell, Action<bool, bool>? complete)
    {
        bool coin = cell.CoinCell, cocoon = cell.CocoonCell;
        cell.CoinCell = false;
        cell.CocoonCell = false;
        cell.PlayLighting().Forget();
        await Runtime.Tasks.NextFrame();
        complete?.Invoke(coin, cocoon);
    }

    // ---- idle hints ----

    /// <summary>The video-hint timer fired: the next hint cell gets the video icon and takes a tap.</summary>
    public void OnShouldShowAdHint()
    {
        if (LevelComplete || FindHintCell() is not { cell: UIWordBoardCell cell } c)
        {
            _adHintTimer?.Reset();
            return;
        }
        cell.EnableButtonInteractable();
        cell.ClickAction = () =>
        {
            if (!cell.IsFound) OnAdHintCellClick(c).Forget();
        };
        cell.SetText("", false, false, cell.CoinCell, true, cell.CocoonCell, cell.CocoonCell ? cell.CocoonPos : -1);
    }

    /// <summary>
    /// A tap on the video icon: a rewarded video, then the letter for free. The tap is taken off
    /// the cell before the video starts and the busy count is held until the letter has landed, so
    /// a second tap or a hint meanwhile cannot reveal the same letter again.
    /// </summary>
    public async Task OnAdHintCellClick(HintCellData c)
    {
        if (c.cell is not UIWordBoardCell cell || CurrentActiveLevel is not { } level) return;
        var tap = cell.ClickAction;
        cell.ClickAction = null;
        cell.DisableButtonInteractable();
        _selectWordAnimationQueueCount++;
        try
        {
            bool rewarded = await SDKManager.Instance.ShowRewardVideo(HintCellVideoPlacement);
            if (!IsCurrent(level) || LevelComplete) return;
            if (!rewarded)
            {
                ShowToast(VideoFailedToast);
                if (!cell.IsFound && HiddenCell(level, c.pos, c.index) == cell)
                {
                    cell.ClickAction = tap;
                    cell.EnableButtonInteractable();
                }
                return;
            }

            // A word found during the video may have filled the marked row: the next hidden letter is given instead.
            if (HiddenCell(level, c.pos, c.index) != cell)
            {
                if (FindHintCell() is not { cell: UIWordBoardCell other } next)
                {
                    _adHintTimer?.Reset();
                    return;
                }
                c = next;
                cell = other;
            }
            cell.SetText("", true, false, cell.CoinCell, false, cell.CocoonCell, cell.CocoonCell ? cell.CocoonPos : -1);
            cell.DisableButtonInteractable();
            cell.ClickAction = null;
            string letter = LetterOf(level, c);
            RecordHintLetter(level, c, "RewardWordAdHint");
            await FlyHintLetter(level, cell, letter);
            if (_adHintTimer is not null)
            {
                _adHintTimer.Reset();
                _adHintTimer.Pause = false;
            }
        }
        finally { _selectWordAnimationQueueCount--; }
    }

    /// <summary>With one row left, gives that row's cells the board-hint sprite of the level's colour theme.</summary>
    public void OnShouldShowBoardHint()
    {
        if (CurrentActiveLevel is not { } level || wordBoardList is null || LevelComplete) return;
        var missing = Enumerable.Range(0, level.GetTargetWordCount()).Where(r => level.GetPositionWord(r).Length == 0).ToList();
        if (missing.Count != 1) return;
        var sprite = GetBoardSprite(level.levelData.color);
        foreach (var cell in wordBoardList.GetWordCells(missing[0]) ?? new List<UIWordBoardCell>()) cell.SetBoardSprite(sprite);
    }
}
