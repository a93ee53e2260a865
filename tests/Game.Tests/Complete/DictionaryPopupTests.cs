using System.Collections.Concurrent;
using System.Numerics;
using Game;
using NFramework;
using Newtonsoft.Json;
using Quillmere.Engine;
using Quillmere.Engine.Testing;
using Quillmere.Engine.UI;
using Quillmere.Game.Play;
using Quillmere.Game.Tests.Coins;

namespace Quillmere.Game.Tests.Complete;

/// <summary>
/// The dictionary popup against a word-definition service on the loopback: paging, the lookup's
/// address and rendering, answers not found, malformed or late, and the loading mask.
/// </summary>
public sealed class DictionaryPopupTests : IDisposable
{
    private const string BasePath = "/api/v2/entries/en/";
    private readonly ConcurrentDictionary<string, ManualResetEventSlim> _gates = new();
    // Requests the server holds at a closed gate, by word: they wait on the test, not on the network.
    private readonly Dictionary<string, int> _parked = new();
    private readonly LoopbackServer _server;
    private readonly CoinWorld _world = new();

    public DictionaryPopupTests()
    {
        _server = new LoopbackServer(Answer);
        _world.OnMain(() => Nimbo.Network!.HttpBaseUrl = _server.Url(BasePath));
        // The store's files, and the lookups that are not held: a held one must let frames run
        // (counting every request in flight would wait on it until the wait gives up).
        _world.Host.WorkersBusy = () => Fenrik.Tests.Fakes.SdkIo.StoreBusy(_world.Runtime) || LookupsBusy;
    }

    // A lookup is on its way (to the server, or its answer back to the main thread) and not held at a gate.
    private bool LookupsBusy
    {
        get
        {
            lock (_parked) return _world.Runtime.Web.InFlight > _parked.Values.Sum();
        }
    }

    public void Dispose()
    {
        foreach (var gate in _gates.Values) gate.Set();
        _world.Dispose();
        _server.Dispose();
    }

    /// <summary>Two records of two meanings each, the second definition of each never shown.</summary>
    public static string Definitions(string word) => JsonConvert.SerializeObject(new[]
    {
        new { word, phonetic = "/x/", meanings = new[] { Meaning("noun", $"{word} one."), Meaning("verb", $"{word} two.") } },
        new { word, phonetic = "/y/", meanings = new[] { Meaning("adjective", $"{word} three."), Meaning("adverb", $"{word} four.") } },
    });

    private static object Meaning(string part, string first) =>
        new { partOfSpeech = part, definitions = new[] { new { definition = first, example = "unused" }, new { definition = "never shown", example = "" } } };

    private LoopbackServer.Response Answer(LoopbackServer.Request r)
    {
        var word = Uri.UnescapeDataString(r.Path[BasePath.Length..]);
        ManualResetEventSlim? gate;
        lock (_parked)
        {
            if (_gates.TryGetValue(word, out gate) && !gate.IsSet) _parked[word] = _parked.GetValueOrDefault(word) + 1;
            else gate = null;
        }
        // Held until the test lets it go (or ends): a bound on real time would answer it early on a slow machine.
        gate?.Wait(LoopbackServer.Lifetime);
        return word switch
        {
            "NOPE" => LoopbackServer.Response.Text(404, "Not Found", "{\"title\":\"No Definitions Found\"}"),
            "JUNK" => LoopbackServer.Response.Text(200, "OK", "<html>busy</html>"),
            "BARE" => LoopbackServer.Response.Text(200, "OK", "[{\"word\":\"bare\",\"meanings\":[{\"partOfSpeech\":\"noun\",\"definitions\":[]}]}]"),
            _ => LoopbackServer.Response.Text(200, "OK", Definitions(word)),
        };
    }

    private void Hold(string word) => _gates[word] = new ManualResetEventSlim(false);

    // The client gave up on a held request (its time-out passed): it is on its way back to the
    // main thread as a failure, so frames wait for it again, while the server still holds it.
    private void GivenUp(string word)
    {
        lock (_parked) _parked.Remove(word);
    }

    private void Release(string word)
    {
        lock (_parked)
        {
            _parked.Remove(word);
            _gates[word].Set();
        }
    }

    // Frames until the condition holds, each after the lookups on their way have arrived (the
    // fake clock never runs ahead of the network); only a request held at a gate lets time pass.
    private void Until(Func<bool> condition, int frames = 300) =>
        _world.Host.StepUntilWithIo(() => _world.OnMain(condition), frames);

    private UIDictionaryPopup Open(params string[] foundInOrder)
    {
        var popup = _world.Await(() => UIDictionaryPopup.Open(foundInOrder.ToList()))!;
        _world.Host.Step(2);
        return popup;
    }

    private static UIWordDetail? Page(UIDictionaryPopup popup, int index) => popup.listView!.GetItem(index)?.GetComponent<UIWordDetail>();

    private static string PageText(UIDictionaryPopup popup, int index) => Page(popup, index)?.text?.Text ?? "";

    private bool MaskShown(UIDictionaryPopup popup) => popup.networkMask!.ActiveSelf;

    [Fact]
    public void Words_found_in_the_order_A_B_C_are_paged_C_B_A_from_the_first_page_on()
    {
        var popup = Open("ANT", "TAN", "NAT");
        Assert.Equal(["NAT", "TAN", "ANT"], popup.Words);
        Assert.Equal("1/3", popup.indexText!.Text);
        Assert.False(popup.leftButton!.GameObject.ActiveSelf);
        Assert.True(popup.rightButton!.GameObject.ActiveSelf);
        Assert.False(popup.nullText!.GameObject.ActiveSelf);
        Until(() => PageText(popup, 0).Length > 0);

        _world.OnMain(popup.OnLeftButtonClick); // nothing before the first page
        _world.Host.Step(5);
        Assert.Equal(0, popup.CurIndex);
        Assert.Equal("1/3", popup.indexText.Text);

        _world.Tap(popup.rightButton.Transform);
        Until(() => popup.listView!.NearestIndex() == 1 && PageText(popup, 1).Length > 0);
        Assert.Equal("2/3", popup.indexText.Text);
        Assert.True(popup.leftButton.GameObject.ActiveSelf);
        Assert.StartsWith("<size=50><color=#000000ff>TAN</color></size>", PageText(popup, 1));
        _world.Host.Step(20);
        _world.Tap(popup.rightButton.Transform);
        Until(() => popup.listView!.NearestIndex() == 2 && PageText(popup, 2).Length > 0);
        Assert.Equal("3/3", popup.indexText.Text);
        Assert.False(popup.rightButton.GameObject.ActiveSelf);
        _world.Host.Step(2);
        Assert.Contains("scr_show dictionary_dlg game_scr", _world.Analytics("dlg_name"));
    }

    [Fact]
    public void A_definition_is_fetched_from_the_configured_address_and_shows_each_meaning_s_first_definition()
    {
        var popup = Open("ACE");
        Until(() => PageText(popup, 0).Length > 0 && !MaskShown(popup));
        Assert.Equal(BasePath + "ACE", Assert.Single(_server.Requests).Path);
        Assert.Equal(
            "<size=50><color=#000000ff>ACE</color></size>\n(noun)ACE one.\n(verb)ACE two.\n(adjective)ACE three.\n(adverb)ACE four.",
            PageText(popup, 0));
    }

    [Theory]
    [InlineData("A/B", "A%2FB")]
    [InlineData("TEA?x=1#y", "TEA%3Fx%3D1%23y")]
    [InlineData("MY WORD", "MY%20WORD")]
    public void A_word_goes_into_the_address_as_one_escaped_path_segment(string word, string segment)
    {
        Open(word);
        Until(() => _server.Requests.Count == 1 && _world.Runtime.Web.InFlight == 0);
        Assert.Equal(BasePath + segment, _server.Requests[0].Path);
    }

    [Theory]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("")]
    public void A_word_of_dots_alone_is_not_looked_up_as_the_address_would_climb_the_path(string word)
    {
        var popup = Open(word);
        _world.Host.Step(10);
        SpinWait.SpinUntil(() => _server.Requests.Count > 0, TimeSpan.FromMilliseconds(100));
        Assert.Empty(_server.Requests);
        Assert.False(MaskShown(popup));
    }

    [Theory]
    [InlineData("NOPE", LogLevel.Warning)] // not found: the answer a host gives, as offline is, no fault of the game
    [InlineData("JUNK", LogLevel.Error)] // not JSON
    [InlineData("BARE", LogLevel.Error)] // a meaning without definitions
    public void A_failed_or_malformed_answer_is_logged_and_the_page_says_so_under_the_word_with_the_mask_gone(string word, LogLevel level)
    {
        using var log = Log.Capture();
        var popup = Open(word);
        Until(() => _server.Requests.Count == 1 && !MaskShown(popup));
        _world.Host.Step(5);
        Assert.Equal($"<size=50><color=#000000ff>{word}</color></size>\n{UIWordDetail.UnavailableText}", PageText(popup, 0));
        Assert.Contains(log.Entries, e => e.Level == level && e.Message.Contains($"'{word}'", StringComparison.Ordinal));
        if (level == LogLevel.Warning) Assert.DoesNotContain(log.Errors, e => e.Contains($"'{word}'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_late_answer_for_a_word_no_longer_shown_is_dropped_and_only_the_shown_word_s_lookup_lifts_the_mask()
    {
        // Pages: SLOW, MID, ACE; SLOW's answer is held back until the player has paged to ACE.
        Hold("SLOW");
        var popup = Open("ACE", "MID", "SLOW");
        Until(() => _server.Requests.Any(r => r.Path.EndsWith("SLOW", StringComparison.Ordinal)));
        Assert.True(MaskShown(popup));
        var slowPage = Page(popup, 0)!;

        _world.OnMain(() =>
        {
            popup.OnRightButtonClick();
            popup.OnRightButtonClick();
        });
        Until(() => popup.listView!.NearestIndex() == 2 && PageText(popup, 2).Contains("ACE one.", StringComparison.Ordinal) && !MaskShown(popup));
        // The page object SLOW was asked for now shows ACE.
        Assert.Same(slowPage, Page(popup, 2));

        Release("SLOW");
        Until(() => _world.Runtime.Web.InFlight == 0);
        _world.Host.Step(5);
        Assert.StartsWith("<size=50><color=#000000ff>ACE</color></size>", PageText(popup, 2));
        Assert.DoesNotContain("SLOW", PageText(popup, 2), StringComparison.Ordinal);
        Assert.False(MaskShown(popup));
    }

    [Fact]
    public void An_answer_slower_than_the_request_time_out_ends_as_a_logged_failure_and_the_mask_goes()
    {
        Hold("SLOW");
        using var log = Log.Capture();
        var popup = Open("SLOW");
        Until(() => _server.Requests.Count == 1);
        _world.Host.Step(9 * 60);
        Assert.True(MaskShown(popup));
        _world.Host.Step(61);
        GivenUp("SLOW");
        Until(() => !MaskShown(popup));
        Assert.EndsWith(UIWordDetail.UnavailableText, PageText(popup, 0));
        // A host that does not answer is a warning, as offline is.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'SLOW'", StringComparison.Ordinal) && e.Message.Contains("timeout", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void An_earlier_lookup_ending_does_not_lift_the_mask_over_the_shown_page_s_own()
    {
        Hold("ONE");
        Hold("TWO");
        var popup = Open("TWO", "ONE");
        Until(() => _server.Requests.Count == 1);
        _world.OnMain(popup.OnRightButtonClick);
        Until(() => _server.Requests.Count == 2 && popup.listView!.NearestIndex() == 1);
        Release("ONE");
        Until(() => _world.Runtime.Web.InFlight == 1);
        _world.Host.Step(5);
        Assert.True(MaskShown(popup));
        Release("TWO");
        Until(() => !MaskShown(popup));
        Assert.Contains("TWO one.", PageText(popup, 1), StringComparison.Ordinal);
    }

    [Fact]
    public void Without_words_the_popup_says_so_reads_0_of_0_and_offers_no_page_buttons()
    {
        var popup = Open();
        _world.Host.Step(5);
        Assert.True(popup.nullText!.GameObject.ActiveSelf);
        Assert.Equal("0/0", popup.indexText!.Text);
        Assert.False(popup.leftButton!.GameObject.ActiveSelf);
        Assert.False(popup.rightButton!.GameObject.ActiveSelf);
        Assert.Empty(_server.Requests);
    }

    [Theory]
    // offset into the second page, release speed → the page it settles on
    [InlineData(100f, 20f, 1)]     // a slow release goes back to the nearest page
    [InlineData(100f, -400f, 2)]   // a fling on past a page whose left edge is already behind the view's
    [InlineData(-100f, -400f, 1)]  // a fling on with the page not yet at the view's edge keeps it
    [InlineData(-100f, 400f, 0)]   // a fling back with the earlier page in view goes to it
    [InlineData(100f, 400f, 1)]    // a fling back with the page past the edge keeps it
    public void A_released_drag_settles_on_a_page_by_its_speed_and_the_page_s_position(float offset, float velocity, int page)
    {
        var popup = Open("ANT", "TAN", "NAT");
        _world.Host.Step(5);
        _world.OnMain(() =>
        {
            var scroll = popup.listView!.GetComponent<ScrollRect>()!;
            var content = scroll.Content!;
            float pageWidth = UIDictionaryPopup.PageSize.X;
            content.AnchoredPosition = content.AnchoredPosition with { X = -(pageWidth + offset) };
            popup.listView.Refresh();
            scroll.Velocity = new Vector2(velocity, 0);
            popup.OnEndDrag();
        });
        Until(() => popup.listView!.NearestIndex() == page && MathF.Abs(popup.listView.ScrollOffset - page * UIDictionaryPopup.PageSize.X) < 1f, 120);
        Assert.Equal($"{page + 1}/3", popup.indexText!.Text);
    }
}
