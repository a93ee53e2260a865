/*
 * Checks the install referrer helper: the asynchronous request to the plug-in and the parsing of
 * the text it returns. Ask starts a request on the host's context and steps frames until its task
 * ends, by an answer, a failure or the time limit. A success is kept for the run of that host,
 * while a failure is not, so the plug-in's request count shows whether a result was reused. The
 * parsing tests call the static methods directly and need no host.
 */
using Fenrik.Utils;
using Quillmere.Engine.Platform.Plugins;
using Quillmere.Engine.Testing;

namespace Fenrik.Tests.Records;

public sealed class ReferrerTests
{
    /// <summary>
    /// Answer decides the behaviour: call the callback and return true to answer, return false to
    /// make the request throw, or just return true, the default, to stay silent.
    /// </summary>
    private sealed class Plugin : IInstallReferrerPlugin
    {
        public int Requests;
        public Func<Action<string?, bool>, bool> Answer = _ => true;
        public void GetInstallReferrer(Action<string?, bool> onResult)
        {
            Requests++;
            if (!Answer(onResult)) throw new InvalidOperationException("refused");
        }
    }

    private static InstallReferrerResult Ask(HeadlessHost host)
    {
        Task<InstallReferrerResult>? task = null;
        host.Runtime.RunOnContext(() => task = InstallReferrerHelper.GetInstallReferrerAsync());
        // The plug-ins here answer before they return (from a thread of their own at most), so
        // frames alone bring the answer, or the time limit, to the main thread.
        host.StepUntil(() => task!.IsCompleted, (int)(2 * InstallReferrerHelper.TimeoutSeconds / host.FixedDelta));
        return task!.GetAwaiter().GetResult();
    }

    [Fact]
    public void The_answer_comes_from_the_plug_in_s_thread_to_the_main_thread_and_is_kept_for_the_run()
    {
        using var host = new HeadlessHost();
        int mainThread = Environment.CurrentManagedThreadId;
        // Starts as the main thread's id, so the inequality below holds only if the answer really
        // came from another thread.
        int answeredOn = mainThread;
        var plugin = new Plugin
        {
            Answer = r =>
            {
                var thread = new Thread(() => { answeredOn = Environment.CurrentManagedThreadId; r("utm_source=google-play&gclid=xyz", true); });
                thread.Start();
                thread.Join();
                return true;
            },
        };
        host.Runtime.SetService<IInstallReferrerPlugin>(plugin);
        var first = Ask(host);
        Assert.NotEqual(mainThread, answeredOn);
        Assert.True(first.Success);
        Assert.Equal(("utm_source=google-play&gclid=xyz", true), (first.referrer, first.isGoogleAdWords));
        var (text, flag) = Ask(host);
        Assert.Equal(("utm_source=google-play&gclid=xyz", true), (text, flag));
        // The second Ask got the same values without a new request to the plug-in.
        Assert.Equal(1, plugin.Requests);
    }

    [Fact]
    public void A_failure_is_reported_as_one_with_no_referrer_and_the_next_request_asks_again()
    {
        using var host = new HeadlessHost();
        var plugin = new Plugin { Answer = _ => false };
        host.Runtime.SetService<IInstallReferrerPlugin>(plugin);
        var failed = Ask(host);
        Assert.False(failed.Success);
        Assert.Equal("", failed.referrer);
        Assert.Equal("Failed to get install referrer:refused", failed.error);

        // An empty referrer is still a successful answer; success depends on the plug-in
        // answering, not on the text. The count of 2 shows that the failure was not kept.
        plugin.Answer = r => { r("", false); return true; };
        var answered = Ask(host);
        Assert.True(answered.Success);
        Assert.Equal(2, plugin.Requests);
    }

    [Fact]
    public void Without_a_plug_in_or_an_answer_the_request_fails_within_its_time_limit()
    {
        using var host = new HeadlessHost();
        Assert.False(Ask(host).Success);
        host.Runtime.SetService<IInstallReferrerPlugin>(new Plugin { Answer = _ => true }); // never answers
        var start = host.Runtime.Time.RealtimeSinceStartup;
        var silent = Ask(host);
        Assert.False(silent.Success);
        // The limit is noticed only when a frame runs, so the failure may come slightly after it,
        // but never before.
        Assert.InRange(host.Runtime.Time.RealtimeSinceStartup - start, InstallReferrerHelper.TimeoutSeconds, InstallReferrerHelper.TimeoutSeconds + 0.1);
    }

    /// <summary>
    /// The text is split at "&amp;", and a piece counts only if it is exactly one name and one
    /// value. In "a=b=c&amp;a=d" the first piece has two equals signs and is passed over, giving
    /// "d". A full URL is not cut at its question mark, so its first name does not match, and "%20"
    /// comes back undecoded.
    /// </summary>
    [Theory]
    [InlineData("utm_source=google-play&utm_medium=organic", "utm_source", "google-play")]
    [InlineData("utm_source=google-play&utm_medium=organic", "utm_medium", "organic")]
    [InlineData("utm_source=google-play&utm_medium=organic", "utm_term", null)]
    [InlineData("UTM_SOURCE=x", "utm_source", "x")]
    [InlineData("https://store?utm_source=x", "utm_source", null)]
    [InlineData("a=b=c&a=d", "a", "d")]
    [InlineData("", "a", null)]
    [InlineData("a=%20", "a", "%20")]
    public void Parameters_are_name_value_pieces_matched_ignoring_case(string referrer, string name, string? value) =>
        Assert.Equal(value, InstallReferrerHelper.ExtractParameterValue(referrer, name));

    /// <summary>
    /// Either gclid or dclid marks the install, in any letter case, but the bare word "gclid"
    /// without a value does not.
    /// </summary>
    [Theory]
    [InlineData("gclid=Abc&utm_source=google", true)]
    [InlineData("GCLID=x", true)]
    [InlineData("utm_source=x&dclid=1", true)]
    [InlineData("gclid", false)]
    [InlineData("utm_source=google-play&utm_medium=organic", false)]
    [InlineData(null, false)]
    public void A_Google_Ads_install_has_a_click_id(string? referrer, bool adwords) =>
        Assert.Equal(adwords, InstallReferrerHelper.IsGoogleAdWordsInstall(referrer));

    [Fact]
    public void The_record_and_the_readable_form_list_the_campaign_parameters()
    {
        var data = new InstallReferrerData("utm_source=google-play&utm_medium=organic", false);
        Assert.Equal(("google-play", "organic", null), (data.utmSource, data.utmMedium, data.gclid));
        // Line ends are made uniform first, because the serialised text may use those of the
        // platform.
        Assert.StartsWith("{\n  \"referrerUrl\": \"utm_source=google-play&utm_medium=organic\",\n  \"isGoogleAdWords\": false,", data.ToString().Replace("\r\n", "\n"));
        // Parameters that are absent get no line at all, and the last line also ends with a line
        // feed.
        Assert.Equal("Referrer: utm_source=a&gclid=b\nutm_source: a\ngclid: b\n", InstallReferrerHelper.GetReferrerInfo("utm_source=a&gclid=b"));
        Assert.Equal("No referrer", InstallReferrerHelper.GetReferrerInfo(""));
    }
}
