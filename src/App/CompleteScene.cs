using System.Numerics;
using NFramework;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Core;
using Quillmere.Game.Play;
using Quillmere.Game.Shell;
using SceneRoot = global::Game.Quillmere;

namespace Quillmere.App;

/// <summary>
/// The end of a level in the main scene, for a returning player at level 30: the level-complete
/// window after it is won, its bar filling and the reward box opening, and the next level after
/// its play button (<c>complete</c>); the dictionary popup opened from that window
/// (<c>dictionary</c>); the bonus-words popup over the level in play with 23 bonus words counted
/// (<c>bonus</c>).
/// </summary>
public static class CompleteScene
{
    public enum Act { Complete, Dictionary, Bonus }

    public const int DemoLevel = 30;
    public const int DemoBonusWordCount = 23;

    public static void Build(Runtime runtime, Act act)
    {
        global::Quillmere.Game.Shell.ShellBoot.Start(runtime);
        Run(runtime, act).Forget();
    }

    private static async Task Run(Runtime runtime, Act act)
    {
        var player = await DemoPlayer.Start(runtime, DemoLevel);
        MainScene.Register(runtime);
        await Nimbo.LoadSceneAsync(MainScene.Address);
        await runtime.Tasks.WaitUntil(() => SceneRoot.Instance is { Initialized: true });
        var root = SceneRoot.Instance!;
        root.StartGame();
        await root.PlayFromHome();
        var game = root.gamePage ?? throw new InvalidOperationException("The main scene has no game page.");
        var controller = game.controller!;
        await runtime.Tasks.WaitUntil(() => controller.CurrentActiveLevel is { } l && !controller.IsMasked && !game.ContentAnimating);
        var level = controller.CurrentActiveLevel!;
        // Some of the level's own bonus words, as if the player had found them.
        var bonus = level.levelData.bonusWords.Take(6).ToList();
        level.levelSaveData.foundBonusWords.AddRange(bonus);

        if (act == Act.Bonus)
        {
            player.SetBonusWordCount(DemoBonusWordCount);
            await UIBonusWordsPopup.Show(level);
            return;
        }

        // The level is won as the completion would leave it: every row found, the player one on.
        level.levelSaveData.dictWords.AddRange(level.levelData.targetWords);
        level.levelSaveData.dictWords.AddRange(bonus);
        controller.LevelComplete = true;
        var reward = controller.GetLevelReward(DemoLevel);
        player.LevelComplete(DemoLevel);
        // Today's wheel, this week's join popup and the bank's popup were seen already: the chain leaves the window in view.
        if (Quillmere.Game.Features.SpinWheel.SpinWheelSystem.Instance is { } wheel) wheel.CurDayAutoShow = true;
        if (Quillmere.Game.Features.SailingRace.SailingRaceSystem.Instance is { } race) race.Data.roundAutoShow = true;
        if (Quillmere.Game.Features.WordPass.WordPassSystem.Instance is { } pass) pass.AutoShow = true;
        // The piggy bank, opened by this level, has shown its popup before.
        if (Quillmere.Game.Store.PiggyBankSystem.Instance is { } bank) bank.Data.firstShown = true;
        player.Level.Value = DemoLevel + 1;
        player.AddExp(level.GetTargetWordCount());
        if (reward is { available: true }) player.AddCoin(reward.GetCoinRewardValue(), "level_complete");
        await game.CompleteLevel();

        var answer = UICompleteWindow.Show(level, reward);
        if (act == Act.Dictionary)
        {
            await runtime.Tasks.WaitUntil(() => Nimbo.FindPage(UICompleteWindow.Address) is UICompleteWindow { Level: not null, IsAnimating: false });
            var window = (UICompleteWindow)Nimbo.FindPage(UICompleteWindow.Address)!;
            var at = window.dictButton!.Transform.Position;
            runtime.Input.Click(UiSystem.WorldToScreen(new Vector2(at.X, at.Y)));
        }
        int code = await answer;
        Log.Info($"Complete demo: the window answered {code}.");
        if (code != 1) return;
        game.StartLevel(player.Level.Value, false);
        SceneRoot.GamePageWillShow();
        await game.ShowContent(true);
    }
}
