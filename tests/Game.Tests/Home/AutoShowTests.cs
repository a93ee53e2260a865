using Game;
using NFramework.Page;
using NFramework;
using Quillmere.Engine;
using Quillmere.Game.Features.SailingRace;
using Quillmere.Game.Features.SpinWheel;
using Quillmere.Game.Features.WordPass;
using Quillmere.Game.Shell;
using Quillmere.Game.Store;

namespace Quillmere.Game.Tests.Home;

public sealed class AutoShowTests
{
    /// <summary>A page standing in for a feature's popup: it notes its opening and closes itself a few frames later.</summary>
    private sealed class StandIn : PageBase
    {
        /// <summary>
        /// Both fields are set after AddComponent, so they must be in place before the page is
        /// opened and OnPageCreate reads them.
        /// </summary>
        public List<string>? Opened;
        public Func<string>? Note;
        private int _frames;

        /// <summary>
        /// The note is evaluated at the moment of creation, so it captures the player's state as
        /// the popup appears; without a note the page's name is written.
        /// </summary>
        protected override void OnPageCreate(Arguments args) => Opened?.Add(Note?.Invoke() ?? Name);

        protected override void Update()
        {
            // The counter runs on past 4, so the close is requested on the fourth update and not
            // repeated on later ones.
            if (++_frames == 4) CloseAsyncForget();
        }
    }

    private static void StandInFor(Runtime runtime, string address, List<string> opened, Func<string>? note = null)
    {
        runtime.Prefabs.Register(address, r =>
        {
            var go = new GameObject(r, address, new Quillmere.Engine.UI.RectTransform());
            var page = go.AddComponent<StandIn>();
            page._isPopup = true;
            page.Opened = opened;
            page.Note = note;
            return go;
        });
    }

    [Fact]
    public void At_launch_the_due_pages_open_one_after_another_and_a_return_later_that_day_opens_none()
    {
        var opened = new List<string>();
        // Rated for the launch's own chain, so the prompt is first due in the chain under test.
        // Past the race's unlock level, so its join popup may open by itself.
        using var world = new HomeWorld(level: 13, afterInit: _ => RateStarSystem.Instance!.IsRated = true, beforeScene: rt =>
        {
            StandInFor(rt, SpinWheelSystem.PopupAddress, opened);
            StandInFor(rt, VipRewardOffer.PopupAddress, opened,
                () => $"{VipRewardOffer.PopupAddress} with {Player.Instance!.Airplane.CurrentValue} planes");
            StandInFor(rt, UISailingRacePopup.Address, opened);
            StandInFor(rt, WordPassFeature.EndPageAddress, opened);
        });
        var home = world.Home;
        world.Play.World.OnMain(() =>
        {
            var spin = SpinWheelSystem.Instance!;
            spin.Open.Value = spin.Show.Value = true;
            world.Player.Vip.Value = true;
            var race = SailingRaceSystem.Instance!;
            race.Open.Value = true;
            race.SetIsNeedAutoPopOpenUI(true);
            WordPassSystem.Instance!.IsShowEndPopup = false;
            RateStarSystem.Instance!.IsRated = false;
            // Drops whatever the launch's own chain opened while the world was being built.
            opened.Clear();
        });
        // Read before the chain starts, as the base for the VIP reward of 5. The popup's note must
        // already say planes + 5, which shows that the reward is granted before its popup opens.
        int planes = world.Player.Airplane.CurrentValue;

        var chain = world.Play.Host.Run(() => home.AutoShow(true));
        // The last step is the real prompt; the chain ends when the player closes it.
        var rate = world.WaitFor<UIRateStarPage>(300);
        opened.Add(UIRateStarPage.Address);
        world.Play.Step(40);
        world.Tap(rate.btnClose!);
        world.Play.StepUntil(() => chain.IsCompleted, 120);
        Assert.True(chain.IsCompletedSuccessfully, chain.Exception?.ToString());
        Assert.Equal(
        [
            SpinWheelSystem.PopupAddress,
            $"{VipRewardOffer.PopupAddress} with {planes + 5} planes",
            UISailingRacePopup.Address,
            WordPassFeature.EndPageAddress,
            UIRateStarPage.Address,
        ], opened);
        // The prompt moved its own next date, so it is not due again today.
        Assert.False(RateStarSystem.Instance!.IsNeedShowRateStar());

        // The same day continues with nothing reset, so the return must find each step already
        // used up and must not grant the 5 planes a second time.
        opened.Clear();
        var back = world.Play.Host.Run(() => home.AutoShow(false));
        world.Play.StepUntil(() => back.IsCompleted, 60);
        Assert.Empty(opened);
        Assert.Equal(planes + 5, world.Player.Airplane.CurrentValue);
    }

    [Fact]
    public void A_return_to_the_home_page_tries_only_the_wheel_the_vip_reward_and_the_race()
    {
        var opened = new List<string>();
        // Declared outside the constructor call because the recorder is created in beforeScene,
        // which runs while the world is being built.
        Fenrik.Tests.Fakes.RecordingEventBridge? sent = null;
        using var world = new HomeWorld(level: 12, afterInit: _ => RateStarSystem.Instance!.IsRated = true, beforeScene: rt =>
        {
            StandInFor(rt, SpinWheelSystem.PopupAddress, opened);
            sent = Quillmere.Game.Tests.Play.GuideWorld.RecordAnalytics(rt);
        });
        world.Play.World.OnMain(() =>
        {
            SpinWheelSystem.Instance!.Open.Value = SpinWheelSystem.Instance.Show.Value = true;
            // Makes the prompt due, so its absence after the return comes from the chain skipping
            // it and not from its own condition.
            RateStarSystem.Instance!.IsRated = false;
            opened.Clear();
        });
        var back = world.Play.Host.Run(() => world.Home.AutoShow(false));
        world.Play.StepUntil(() => back.IsCompleted, 120);
        Assert.Equal([SpinWheelSystem.PopupAddress], opened);
        // Opened by the page, the wheel logs its page view as the entrance's tap does.
        Assert.Contains(Quillmere.Game.Tests.Play.GuideWorld.Sent(sent!, "scr_show"),
            e => Equals(e["scr_name"], "roulette_scr") && Equals(e["source"], "home_scr"));
        // Still due: a return neither shows the prompt nor moves its next date.
        Assert.True(RateStarSystem.Instance!.IsNeedShowRateStar());
        Assert.Empty(world.Runtime.Scenes.FindObjectsByType<UIRateStarPage>());
        Assert.True(SpinWheelSystem.Instance!.CurDayAutoShow);
    }

    /// <summary>
    /// Reads the current instance on each access, so the VIP note sees the player of the world that
    /// is running.
    /// </summary>
    private static class Player
    {
        public static Quillmere.Game.Core.PlayerSystem? Instance => Quillmere.Game.Core.PlayerSystem.Instance;
    }
}
