/*
 * Checks the loading page shown around an ad: how it locks and releases the coin bar, how it holds
 * against the back key, and how it runs beside an interstitial. WithPages prepares a world with a
 * page root and the registered pages, and BootAds follows before a page is shown.
 * UILoadingAds.Show returns a task that completes only as the host is stepped, so the tests start
 * it on the world's context, step a few frames, then read it through Done.
 */
using Fenrik.Ads;
using Game.Common;
using Game.LoadingAds;
using NFramework.Page;
using NFramework;
using Quillmere.Engine.UI;
using Quillmere.Game.Shell;

namespace Quillmere.Game.Tests.Shell;

public sealed class UILoadingAdsTests
{
    /// <summary>
    /// Stands in for the coin bar service. A setup call overwrites the same fields the getters
    /// return, so the page can give back the earlier state only if it reads it before locking.
    /// Calls holds the setup calls in order, not the starting values.
    /// </summary>
    private sealed class RecordingCoinBar : ICoinBar
    {
        public bool Interactable = true;
        public bool Hidden;
        public List<(bool Interactable, bool Hidden)> Calls { get; } = new();
        public bool GetCoinBarInteractableState() => Interactable;
        public bool GetCoinBarHideState() => Hidden;

        public void SetupCoinBarInteractable(bool interactable, bool hidden)
        {
            Interactable = interactable;
            Hidden = hidden;
            Calls.Add((interactable, hidden));
        }
    }

    // Frame-driven work never blocks: by the time it is read the task has finished.
    private static T Done<T>(Task<T> task)
    {
        // Checked before Result is read, because Result on an unfinished task would block the
        // thread that has to step the frames.
        Assert.True(task.IsCompletedSuccessfully, $"Task is {task.Status}.");
        return task.Result;
    }

    private static ShellWorld WithPages(RecordingCoinBar? bar = null)
    {
        var world = new ShellWorld();
        world.OnContext(() => PageRoot.Ensure(world.Runtime));
        // The boot wiring registers the page with the shell's pages; the ad facade knows nothing of it.
        ShellPages.Register(world.Runtime);
        world.Host.Step();
        // With no bar given, no ICoinBar is registered here, which is the case the test without a
        // coin bar relies on.
        if (bar is not null) world.Runtime.SetService<ICoinBar>(bar);
        return world;
    }

    /// <summary>
    /// Opening sets the bar to not interactable and not hidden, and closing restores the
    /// interactable flag. The bar starts hidden, yet both calls pass hidden as false; for
    /// wasInteractable true the calls are (false, false), then (true, false).
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_page_locks_the_coin_bar_shown_while_open_and_gives_back_the_state_it_found(bool wasInteractable)
    {
        var bar = new RecordingCoinBar { Interactable = wasInteractable, Hidden = true };
        using var world = WithPages(bar);
        world.BootAds();

        var open = world.OnContext(UILoadingAds.Show);
        world.Host.Step(3);
        var page = Assert.IsType<UILoadingAds>(Done(open));
        Assert.Equal(EPageLayer.Top, page.UILayer);
        Assert.Equal((false, false), bar.Calls.Single());

        world.OnContext(page.Close);
        Assert.True(page.IsClosed);
        Assert.Equal(new[] { (false, false), (wasInteractable, false) }, bar.Calls);
    }

    [Fact]
    public void The_back_key_does_not_close_it_and_it_keeps_taps_off_the_pages_beneath()
    {
        using var world = WithPages();
        world.BootAds();
        var open = world.OnContext(UILoadingAds.Show);
        world.Host.Step(3);
        var page = Done(open)!;

        world.OnContext(Nimbo.Escape);
        world.Host.Step();
        Assert.False(page.IsClosed);
        var dim = page.GameObject.GetComponent<Image>()!;
        Assert.True(dim.RaycastTarget);
    }

    [Fact]
    public void Without_a_coin_bar_the_page_opens_and_closes_all_the_same()
    {
        using var world = WithPages();
        world.BootAds();
        var open = world.OnContext(UILoadingAds.Show);
        world.Host.Step(3);
        world.OnContext(Done(open)!.Close);
        Assert.True(Done(open)!.IsClosed);
    }

    [Fact]
    public void The_level_end_sequence_runs_the_page_with_the_interstitial_and_closes_it_after_both()
    {
        var bar = new RecordingCoinBar();
        using var world = WithPages(bar);
        world.BootAds();
        var ads = world.InstallAdLayer();
        world.Host.Step();
        ads.Ready.Add(BridgeAdType.Interstitial);
        // The scripted interstitial reports Shown, then Closed, and ends as Closed, which
        // ShowInterstitial turns into true.
        ads.ShowScript[BridgeAdType.Interstitial] = (new[] { BridgeAdState.Shown, BridgeAdState.Closed }, BridgeAdState.Closed);

        var sequence = world.OnContext(async () =>
        {
            // The page task is not awaited before the ad is asked for, so both run together;
            // WhenAll keeps the page open until the slower one is done.
            var pageTask = UILoadingAds.Show();
            var shown = world.Ads.ShowInterstitial("complete_level");
            await Task.WhenAll(pageTask, shown);
            var page = await pageTask;
            page?.Close();
            return (page, await shown);
        });
        world.Host.StepUntil(() => sequence.IsCompleted, 120);

        var (done, shown) = Done(sequence);
        Assert.True(shown);
        Assert.True(done!.IsClosed);
        Assert.Equal(new[] { (false, false), (true, false) }, bar.Calls);
        Assert.Equal(1, world.Player.ShownInterstitials);
    }
}
