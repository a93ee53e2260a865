using System.Globalization;
using System.Numerics;
using Game.Common;
using Microsoft.Xna.Framework.Input;
using NFramework;
using Quillmere.Engine;
using Quillmere.Engine.Desktop;
using Quillmere.Engine.Platform.Ads;
using Quillmere.Game.Core;
using Quillmere.Platform.Ads;

namespace Quillmere.App;

/// <summary>
/// Watches the free-gift popup's video in the real window as a player's mouse would: once a
/// video is ready it presses the popup's video button, waits on the ad page until its countdown
/// has run out, presses the page's close button and waits for the coins. With a screenshot prefix
/// it saves PREFIX-0.png on the ad page and PREFIX-1.png once the coins are paid.
/// </summary>
public sealed class AdVideoDriver
{
    private const int SettleFrames = 30;
    private const int GiveUpFrames = 60 * 60;

    private enum Step { WaitReady, WaitPage, WaitCloseButton, WaitPaid, Done }

    private readonly DesktopAdNetwork _network;
    private readonly WindowFeed _feed;
    private readonly Queue<MouseState> _presses = new();
    private MouseState _last;
    private Step _step;
    private int _frames;
    private int _settle;
    private int _coinsBefore;

    public AdVideoDriver(DesktopGame game, DesktopAdNetwork network, string? shotPrefix)
    {
        _network = network;
        _feed = new WindowFeed(game, shotPrefix);
        game.Input.MouseSource = () => _last;
        game.BeforeFrame += OnFrame;
    }

    private void OnFrame(DesignScreen screen)
    {
        // Input waits for a shot asked for to be drawn, or it would show in the shot.
        if (_step == Step.Done || _feed.ShotPending) return;
        if (_presses.Count > 0)
        {
            _last = _presses.Dequeue();
            return;
        }
        if (++_frames > GiveUpFrames)
        {
            Log.Error($"The ad video driver gave up waiting at '{_step}'.");
            Finish();
            return;
        }
        switch (_step)
        {
            case Step.WaitReady:
                if (Nimbo.FindPage(UIRewardPopup.Address) is not UIRewardPopup { IsAppear: true } popup || !popup.IsOpenAnimClose()) return;
                if (popup.rvButton is not { } button || !SDK.SDKManager.Instance.IsRewardVideoReady(UIRewardPopup.VideoPlacement)) return;
                if (++_settle < SettleFrames) return;
                _coinsBefore = PlayerSystem.Instance?.Coin.CurrentValue ?? 0;
                Press(screen, button.GameObject);
                Next(Step.WaitPage);
                break;
            case Step.WaitPage:
                if (_network.Pages.Count == 0 || ++_settle < SettleFrames) return;
                Log.Info($"Ad video driver: the ad page of '{_network.Pages.Keys.First()}' is up.");
                _feed.Shoot();
                Next(Step.WaitCloseButton);
                break;
            case Step.WaitCloseButton:
                var page = _network.Pages.Values.FirstOrDefault();
                if (page is null || !page.CloseButton.ActiveInHierarchy || ++_settle < SettleFrames) return;
                Press(screen, page.CloseButton);
                Next(Step.WaitPaid);
                break;
            case Step.WaitPaid:
                int coins = PlayerSystem.Instance?.Coin.CurrentValue ?? 0;
                if (_network.Pages.Count > 0 || coins == _coinsBefore || Nimbo.FindPage(UIRewardPopup.Address) is not null) return;
                if (++_settle < 2 * SettleFrames) return;
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"Ad video driver: the video paid {coins - _coinsBefore} coins; the player has {coins}."));
                _feed.Shoot();
                Finish();
                break;
        }
    }

    private void Next(Step step)
    {
        _step = step;
        _settle = 0;
    }

    private void Press(DesignScreen screen, GameObject target)
    {
        var p = target.Transform.Position;
        var at = screen.ToWindow(new Vector2(p.X, p.Y));
        foreach (var state in WindowFeed.Click(at)) _presses.Enqueue(state);
    }

    private void Finish()
    {
        _step = Step.Done;
        _feed.QuitSoon("The ad video driver is done.");
    }
}
