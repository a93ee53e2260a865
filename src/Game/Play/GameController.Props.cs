using System.Numerics;
using Game.Common;
using NFramework;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Quillmere.Game.Core;
using SDK;

namespace Quillmere.Game.Play;

public sealed partial class GameController
{
    public const string SoundReorder = "Common/Audios/Sound/reorder";
    public const string SoundPaperplane = "Common/Audios/Sound/paperplane";
    public const string CoinVideoPlacement = "coin_rv_btn";

    /// <summary>Target words from which a level gets two coin words from airplanes instead of one.</summary>
    public const int TwoAirplaneWordCount = 8;

    // ---- side buttons ----

    public void OnShuffleButtonClick()
    {
        if (CurrentActiveLevel is not { } level || wordWheel is null) return;
        Nimbo.PlaySound(SoundReorder);
        wordWheel.OnShuffle();
        // Counted even when the wheel was busy and ignored it.
        level.levelSaveData.reorderUseCount++;
        SaveLevel(level);
    }

    public void OnBonusButtonClick()
    {
        if (CurrentActiveLevel is not { } level) return;
        OpenBonusWordsPopup(level).Forget();
    }

    private static async Task OpenBonusWordsPopup(ActiveLevel level)
    {
        var popup = await Nimbo.OpenPageAsync<UIBonusWordsPopup>(UIBonusWordsPopup.Address);
        popup?.Setup(level);
        if (popup is not null) await popup.WaitForClose();
    }

    public void OnRewardVideoButtonClick() => FreeCoinsVideo().Forget();

    /// <summary>A rewarded video for 40 coins: credited first, then the free-gift popup flies them in.</summary>
    private async Task FreeCoinsVideo()
    {
        if (!await SDKManager.Instance.ShowRewardVideo(CoinVideoPlacement))
        {
            ShowToast(VideoFailedToast);
            return;
        }
        PlayerSystem.Instance?.AddCoin(GameConsts.RV_COIN_REWARD, "reward_video");
        UIRewardPopup.Show().Forget();
    }

    public void OnDictionaryButtonClick()
    {
        if (CurrentActiveLevel is not { } level) return;
        UIDictionaryPopup.Open(level.levelSaveData.dictWords).Forget();
    }

    // ---- airplanes ----

    /// <summary>
    /// Turns up to two rows of a new level, longest first, into coin words, one owned airplane
    /// each: the first letter shows and every other cell carries a coin. The rows and their first
    /// letters are saved before the airplanes are spent and long before the flight ends, so a
    /// close during the flight keeps both.
    /// </summary>
    public async Task ShowAirplane()
    {
        // The level's start keeps its own mask up around this step; lowering it here would let taps
        // in between the airplanes and the guides that follow.
        bool wasMasked = IsMasked;
        SetMask(true);
        try { await FlyAirplanes(); }
        finally { SetMask(wasMasked); }
    }

    private async Task FlyAirplanes()
    {
        var player = PlayerSystem.Instance;
        if (CurrentActiveLevel is not { } level || player is null || player.Airplane.CurrentValue <= 0
            || level.levelSaveData.airplaneIndexs.Count > 0) return;
        var save = level.levelSaveData;
        int quota = level.GetTargetWordCount() < TwoAirplaneWordCount ? 1 : 2;
        var chosen = new List<int>();
        for (int row = level.GetTargetWordCount() - 1, owned = player.Airplane.CurrentValue; row >= 0 && quota > 0 && owned > 0; row--)
        {
            if (save.coinWordIndexs.Contains(row)) continue;
            chosen.Add(row);
            owned--;
            quota--;
        }
        save.airplaneIndexs = chosen;
        foreach (int row in chosen)
        {
            var letters = level.GetHintData(row).indexs;
            if (letters.Count == 0) letters.Add(level.GetTargetWord(row)[0].ToString());
            save.coinWordIndexs.Add(row);
        }
        SaveLevel(level);
        foreach (var _ in chosen) player.AddAirplane(-1, level.isDc ? "dc" : "normal");
        if (chosen.Count == 0) return;

        player.SynchronizeViewAirplane();
        Nimbo.PlaySound(SoundPaperplane);
        var flights = new List<Task>();
        for (int i = 0; i < chosen.Count; i++)
        {
            var cells = wordBoardList?.GetWordCells(chosen[i]);
            if (cells is null || cells.Count == 0) continue;
            flights.Add(PlayFlyAirplane(i < flyAirplanes.Count ? flyAirplanes[i] : null, cells, level.GetTargetWord(chosen[i]), chosen[i]));
        }
        await Runtime.Tasks.WhenAll(flights);
        if (IsCurrent(level)) SaveLevel(level);
    }

    /// <summary>
    /// One coin word: the airplane crosses the row while its cells turn, one every 1/(cell count) s.
    /// Row <paramref name="row"/> was recorded as a coin word before the flight.
    /// </summary>
    public async Task PlayFlyAirplane(Image? image, List<UIWordBoardCell> cells, string word, int row)
    {
        if (image is not null) FlyAirplane(image, cells[0], cells[^1]);
        await Runtime.Tasks.Delay(0.2);
        double step = 1.0 / cells.Count;
        for (int i = 0; i < cells.Count; i++)
        {
            if (i == 0) cells[i].SetText(word[0].ToString(), true, false, false, false, false, -1);
            else cells[i].SetText("", false, false, true, false, false, -1);
            await Runtime.Tasks.Delay(step);
        }
    }

    /// <summary>The airplane fades in a scene unit left of the row, crosses it in a second and fades out past its end.</summary>
    public void FlyAirplane(Image airplane, UIWordBoardCell firstCell, UIWordBoardCell lastCell) =>
        FlyAirplaneAsync(airplane, firstCell, lastCell).Forget();

    private async Task FlyAirplaneAsync(Image airplane, UIWordBoardCell firstCell, UIWordBoardCell lastCell)
    {
        var t = airplane.Transform;
        Vector3 first = firstCell.Transform.Position, last = lastCell.Transform.Position;
        t.Position = new Vector3(first.X - PlayUi.PixelsPerUnit, first.Y, first.Z);
        airplane.Alpha = 0;
        airplane.GameObject.SetActive(true);
        var s = Runtime.Tweens.Sequence();
        s.Insert(0, airplane.DoFade(1, 0.2f));
        s.Insert(0.2f, t.DoMove(new Vector3(last.X + PlayUi.PixelsPerUnit, last.Y, last.Z), 1f));
        s.Insert(1.2f, airplane.DoFade(0, 0.2f));
        await s.AwaitCompletion();
        if (!airplane.IsDestroyed) airplane.GameObject.SetActive(false);
    }
}
