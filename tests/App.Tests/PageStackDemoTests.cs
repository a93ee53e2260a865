/*
 * Checks a stack of page, window and popup in two ways. One test runs the "pages" scene on an X
 * display and reads pixels from a screenshot, so it is skipped when there is no display. The other
 * loads the same scene in a headless host, steps it by hand and sends back presses, so it needs no
 * display.
 */
using NFramework;
using NFramework.Page;
using Quillmere.Engine.Testing;

namespace Quillmere.App.Tests;

public class PageStackDemoTests(XDisplay display) : IClassFixture<XDisplay>
{
    // Window pixels of a 540x960 window: half the design size, y down from the top.
    private static (int X, int Y) Px(float designX, float designY) => ((int)((designX + 540) / 2), (int)((960 - designY) / 2));

    [SkippableFact]
    public void The_pages_scene_draws_a_popup_over_a_window_over_a_page()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var (_, png) = AppRunner.Shoot(display.Display, "pages", 30, "pages.png");

        // The popup card is drawn undimmed on top.
        Assert.Equal((232, 136, 95), png.Pixel(Px(-300, 100).X, Px(-300, 100).Y));
        // The window card beneath is dimmed once by the popup's overlay; the page twice.
        var window = png.Pixel(Px(-400, 500).X, Px(-400, 500).Y);
        var page = png.Pixel(Px(-500, -900).X, Px(-500, -900).Y);
        // Red below 255 shows that an overlay darkened the card, and red above 120 that it was not
        // darkened too far.
        Assert.True(window.R < 255 && window.R > 120, $"window pixel {window}");
        Assert.True(page.G < window.G, $"page {page} is darker than window {window}");
        Assert.NotEqual(page, window);
    }

    [Fact]
    public void Escape_closes_the_popup_then_the_window_and_leaves_the_page()
    {
        using var host = new HeadlessHost();
        Scenes.Register(host.Runtime);
        Nimbo.Initialize(host.Runtime);
        host.Runtime.RunOnContext(() => host.Runtime.Scenes.LoadScene(Scenes.ByName["pages"]));
        // The lookups below use the pages without null checks, so stepping goes on until the popup
        // is found and has appeared.
        host.StepUntil(() => Nimbo.FindPage(PageStackDemo.PopupPath) is { IsAppear: true });

        var page = Nimbo.FindPage(PageStackDemo.PagePath)!;
        var window = Nimbo.FindPage(PageStackDemo.WindowPath)!;
        var popup = Nimbo.FindPage(PageStackDemo.PopupPath)!;
        Assert.Equal(EPageLayer.Popup, popup.UILayer);
        Assert.Same(Nimbo.GetCanvas(EPageLayer.Window)!.Transform, window.Transform.Parent);

        host.Runtime.Input.PressBack();
        host.Step();
        Assert.True(popup.IsClosed);
        Assert.False(window.IsClosed);

        host.Runtime.Input.PressBack();
        // Steps twice, as the window must be destroyed as well as closed; for the popup only
        // closing is checked.
        host.Step(2);
        Assert.True(window.IsClosed);
        Assert.True(window.IsDestroyed);

        // With only the bottom page left, a further back press must change nothing.
        host.Runtime.Input.PressBack();
        host.Step();
        Assert.False(page.IsClosed);
        Assert.True(page.IsAppear);
    }
}
