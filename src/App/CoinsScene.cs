using System.Numerics;
using Game.Common;
using Game.CommonRewardPopup;
using NFramework.Page;
using NFramework;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using Quillmere.Engine;
using Quillmere.Game.Core;
using Quillmere.Game.Features.ButterflyScapes;
using Quillmere.Game.Shell;
using Tundrel;
using Utils;

namespace Quillmere.App;

/// <summary>
/// The currency overlay at work over a level background, until the game page shows it: coins
/// flying from a reward and from the coin cells of a found word (<c>coins</c>), the reward chest
/// opened (<c>chest</c>), the free-gift popup whose video failed with its toast (<c>toast</c>), and
/// the free-gift popup waiting for a player to watch its video (<c>video</c>).
/// </summary>
public static class CoinsScene
{
    public enum Act { Flight, Chest, Toast, Video }

    private static readonly Color CellColor = Color.FromHex("#FFF8EE");
    private static readonly Color FoundColor = Color.FromHex("#F29E6D");

    public static void Build(Runtime runtime, Act act)
    {
        runtime.Renderer.DrawList.ClearColor = Color.FromHex("#F6E7D2");
        RectTransform reward;
        var coinCells = new List<(RectTransform Cell, RectTransform Coin)>();
        using (runtime.BeginConstruction())
        {
            var canvas = Ui.CreateCanvas(runtime, "Coins demo").GameObject;
            SceneBackground.Add(canvas, "bg_04");
            PageRoot.Ensure(runtime);
            var row = Ui.Create("Word", canvas, new Vector2(0, 380), new Vector2(760, 150));
            const string word = "QUILL";
            for (int i = 0; i < word.Length; i++)
            {
                var cell = Ui.Create("Cell" + i, row, new Vector2(-300 + i * 150, 0), new Vector2(136, 136));
                cell.AddComponent<Image>().Color = FoundColor;
                var letter = Ui.CreateStretched("Letter", cell).AddComponent<Label>();
                letter.Text = word[i].ToString();
                letter.Font = runtime.Fonts.Get("Display");
                letter.FontSize = 96;
                letter.Bold = true;
                letter.Color = Color.White;
                letter.Alignment = TextAnchor.MiddleCenter;
                if (i % 2 == 1)
                {
                    var coin = ShellArt.Picture(cell, "Coin", Vector2.Zero, new Vector2(60, 60), ShellArt.IconAtlas, "icon_reward_0");
                    coinCells.Add((cell.Rect(), coin.RectTransform));
                }
            }
            reward = ShellArt.Picture(canvas, "Reward", new Vector2(0, -260), new Vector2(220, 220), ShellArt.IconAtlas, "icon_reward_7").RectTransform;
            ShellArt.Picture(canvas, "Token", new Vector2(-320, -260), new Vector2(120, 120), ShellArt.IconAtlas, "icon_reward_9");
        }
        global::Quillmere.Game.Shell.ShellBoot.Start(runtime);
        Play(runtime, act, reward, coinCells).Forget();
    }

    private static async Task Play(Runtime runtime, Act act, RectTransform reward, List<(RectTransform Cell, RectTransform Coin)> coinCells)
    {
        // The ticker wakes with the first frame; the systems start on it, as after the launch page.
        await runtime.Tasks.NextFrame();
        var systems = TundrelManager.Instance ?? throw new InvalidOperationException("No game-system registry.");
        systems.AddGameSystems(new[] { typeof(PlayerSystem), typeof(SettingSystem), typeof(ButterflyScapesSystem) });
        systems.InitializeSystems();
        await PropUtil.Init();
        var overlay = await Nimbo.OpenPageAsync<UICoinPage>(UICoinPage.Address)
            ?? throw new InvalidOperationException("The currency overlay did not open.");
        overlay.SetupCoinBarInteractable(true, false);
        overlay.SetupButterflyBarHidden(false);
        var player = PlayerSystem.Instance!;
        await runtime.Tasks.Delay(0.3);

        switch (act)
        {
            case Act.Flight:
                var flights = new List<Task>();
                player.AddCoin(120, "demo");
                flights.Add(overlay.DoCoinCollect(120, reward, 5, 0.5f, 2f));
                foreach (var (cell, coin) in coinCells)
                {
                    player.AddCoin(1, "demo");
                    flights.Add(overlay.DoWordCoinCollect(1, coin, cell, 2f));
                }
                var token = (RectTransform)reward.Parent!.Find("Token")!;
                flights.Add(overlay.DoButterflyCoinCollect(30, token, 3, 0.5f, -2.5f));
                await Task.WhenAll(flights);
                Log.Info($"Coins demo: the coin bar shows {overlay.coinBar?.coinText?.Text} of {player.Coin.CurrentValue} coins.");
                break;
            case Act.Chest:
                var items = new List<PropTypeDataItem>
                {
                    new(EPropIconType.ECoin, 200), new(EPropIconType.EHint, 3),
                    new(EPropIconType.EMulHint, 2), new(EPropIconType.EBee, 1),
                };
                PropUtil.AddProp(items, "demo");
                await UICommonRewardPopup.Show(items, 1);
                break;
            case Act.Video:
                // The ad network loads its videos meanwhile; the player (or a driver) presses the button.
                UIRewardPopup.ShowAd().Forget();
                break;
            case Act.Toast:
                UIRewardPopup.ShowAd().Forget();
                await runtime.Tasks.Delay(0.5);
                // Pressed before the ad network has a video loaded: the video fails and the popup says so.
                if (Nimbo.FindPage(UIRewardPopup.Address) is UIRewardPopup popup && popup.rvButton is { } video)
                    runtime.Input.Click(UiSystem.WorldToScreen(new Vector2(video.Transform.Position.X, video.Transform.Position.Y)));
                break;
        }
    }
}
