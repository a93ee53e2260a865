/*
 * Drives the butterfly window over a running home page and compares its bar, popups and flying
 * butterflies with the system behind it. WindowWorld seeds the collection while the home world is
 * being made, lets the page settle, fixes the hatch draws and then opens the window. The tests
 * step frames until a condition holds, read the pages through Read and press the popup's button as
 * a player would. Two pairs of values matter throughout: the real cocoon and token balances, and
 * the shown ones that follow as the bar and the popup play out.
 */
using Game.Common;
using Quillmere.Engine;
using Quillmere.Game.Features.ButterflyScapes;
using Quillmere.Game.Tests.Home;

namespace Quillmere.Game.Tests.Features;

/// <summary>The butterfly window opened over the home page, the collection's record as the test leaves it.</summary>
public sealed class ButterflyWindowTests
{
    private sealed class WindowWorld : IDisposable
    {
        /// <summary>
        /// The seed runs in the callback given to HomeWorld, so the record is filled before the
        /// window opens. The hatch source is replaced after settling and before Open, which keeps
        /// the hatches the same from run to run.
        /// </summary>
        public WindowWorld(Action<ButterflyScapesSystem> seed)
        {
            Home = new HomeWorld(12, _ =>
            {
                global::Game.RateStarSystem.Instance!.IsRated = true;
                seed(ButterflyScapesSystem.Instance!);
            });
            Home.Settle();
            ButterflyRandoms.Of(Home.Runtime).Hatch = new Random(4);
        }

        public HomeWorld Home { get; }
        public ButterflyScapesSystem System => ButterflyScapesSystem.Instance!;

        public UIButterflyScapesWindow Open()
        {
            // The opening task is not awaited here, since it needs the frames that WaitFor lets
            // pass until the page is there.
            Home.Play.World.OnMain(() => FeaturePages.Open<UIButterflyScapesWindow>(UIButterflyScapesWindow.Address).Forget());
            return Home.WaitFor<UIButterflyScapesWindow>();
        }

        public T Read<T>(Func<T> read) => Home.OnMainRead(read);

        public void Dispose() => Home.Dispose();
    }

    [Fact]
    public void Seven_new_cocoons_fill_the_bar_twice_with_a_hatch_popup_each_and_leave_one_toward_the_third()
    {
        // Seven cocoons pay 1 and then 5, leaving 1 toward the third price of 10. Nothing is owned
        // at the start, so neither hatch can be a repeat.
        using var w = new WindowWorld(s => s.OnCollectCocoon(7));
        var window = w.Open();
        var texts = new List<string>();
        var hatched = new List<int>();
        for (int k = 0; k < 2; k++)
        {
            w.Home.Play.StepUntil(() => w.Read(() => PageOpen<UIButterflyGetWindow>() is not null), 400);
            // Read while the popup is up, when the bar still shows the amount before this hatch
            // was paid: 7/1, then 6/5.
            texts.Add(w.Read(() => window.cocoonProgressText!.Text));
            var popup = w.Read(() => PageOpen<UIButterflyGetWindow>()!);
            Assert.False(popup.Repeat);
            hatched.Add(popup.ButterflyId);
            w.Home.Play.Step(50);
            w.Home.Tap(popup.hatchButton!);
            // The popup must be gone before the next pass, or the search for an open popup would
            // find this one again.
            w.Home.Play.StepUntil(() => w.Read(() => popup.IsDestroyed && !window.Collecting), 400);
        }
        w.Home.Play.StepUntil(() => w.Read(() => window.ProgressDone), 400);

        Assert.Equal(["7/1", "6/5"], texts);
        Assert.Equal("1/10", w.Read(() => window.cocoonProgressText!.Text));
        Assert.Equal(0.1f, w.Read(() => window.cocoonProgressFill!.FillAmount), 3);
        // The shown count has caught up with the real one, which means no cocoon is left to play
        // as new.
        Assert.Equal((1, 1, 2), w.Read(() => (w.System.Cocoon.Value, w.System.ViewCocoon.Value, w.System.ButterflyTotalGetCount)));
        Assert.Equal(hatched, w.Read(() => w.System.CurrentScene!.inUseButterfly.ToList()));
        // Sorted on both sides because the container's order is not part of the check, while the
        // in-use list above must match the hatch order.
        Assert.Equal(hatched.Order(), w.Read(() => window.container!.Butterflies.Select(b => b.id).Order().ToList()));
        Assert.True(w.Read(() => window.newButterflyRedRt!.GameObject.ActiveSelf));
    }

    [Fact]
    public void With_no_new_cocoons_the_window_shows_the_bar_at_once_and_flies_the_butterflies_in_use()
    {
        using var w = new WindowWorld(s =>
        {
            // One earlier hatch makes the next price 5, so 2 cocoons fill 0.4 of the bar. Real and
            // shown counts are equal, so there is nothing to play and the mask stays off.
            s.ButterflyTotalGetCount = 1;
            s.Cocoon.Value = 2;
            s.ViewCocoon.Value = 2;
            s.CurrentScene!.allButterfly.Add(new ScapesButterflyInfo { id = 3 });
            s.CurrentScene!.inUseButterfly.Add(3);
        });
        var window = w.Open();
        w.Home.Play.StepUntil(() => w.Read(() => window.ProgressDone && window.container!.Butterflies.Count == 1), 60);
        Assert.Equal(("2/5", 0.4f), w.Read(() => (window.cocoonProgressText!.Text, window.cocoonProgressFill!.FillAmount)));
        Assert.False(w.Read(() => window.maskRt!.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_repeat_pays_its_tokens_into_the_balance_at_once_and_into_the_bar_when_hatch_is_pressed()
    {
        using var w = new WindowWorld(s =>
        {
            // Four hatches done make the price 20, which the collected cocoons just meet, and with
            // all four butterflies owned the hatch can only be a repeat.
            s.ButterflyTotalGetCount = 4;
            foreach (int id in new[] { 1, 2, 3, 4 }) s.CurrentScene!.allButterfly.Add(new ScapesButterflyInfo { id = id });
            s.CurrentScene!.inUseButterfly.AddRange([1, 2, 3, 4]);
            s.OnCollectCocoon(20);
        });
        w.Open();
        w.Home.Play.StepUntil(() => w.Read(() => PageOpen<UIButterflyGetWindow>() is not null), 400);
        var popup = w.Read(() => PageOpen<UIButterflyGetWindow>()!);
        Assert.True(popup.Repeat);
        // The real balance already holds the 20 tokens while the popup is open; the shown one
        // stays at 0 until the button is pressed.
        Assert.Equal((20, 0), w.Read(() => (w.System.ButterflyCoin.CurrentValue, w.System.ButterflyViewCoin.Value)));
        w.Home.Play.Step(50);
        w.Home.Tap(popup.hatchButton!);
        w.Home.Play.StepUntil(() => w.Read(() => popup.IsDestroyed), 400);
        Assert.Equal(20, w.Read(() => w.System.ButterflyViewCoin.Value));
    }

    /// <summary>
    /// Gives null when the page is not open. Only the two butterfly windows are known here: a type
    /// other than UIButterflyGetWindow is looked up at the main window's address.
    /// </summary>
    private static T? PageOpen<T>() where T : NFramework.Page.PageBase =>
        NFramework.Nimbo.FindPage(typeof(T) == typeof(UIButterflyGetWindow) ? UIButterflyGetWindow.Address : UIButterflyScapesWindow.Address) as T;
}
