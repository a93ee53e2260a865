using Game.Common;
using Game.LoadingAds;
using NFramework;
using Quillmere.Engine;
using Quillmere.Game.Features.DailyChallenge;
using Quillmere.Game.Shell;
using Quillmere.Game.Tests.Home;
using Data = Quillmere.Game.Features.DailyChallenge.DailyChallengeSystem.DailyChallengeData;

namespace Quillmere.Game.Tests.DailyChallenge;

/// <summary>
/// A returning player at level 12 on the home page, the challenge record as <c>seed</c> leaves it,
/// and the challenge window opened the way the home page opens it. Today is 23 Dec 2026.
/// </summary>
public sealed class DcPagesWorld : IDisposable
{
    public const string Today = "20261223";

    public DcPagesWorld(Action<DailyChallengeSystem>? seed = null, bool withAds = false)
    {
        Home = new HomeWorld(12, _ =>
        {
            // A player who has rated already, so the rate-us prompt stays away.
            global::Game.RateStarSystem.Instance!.IsRated = true;
            seed?.Invoke(DailyChallengeSystem.Instance!);
        }, withAds: withAds);
    }

    public HomeWorld Home { get; }
    public Runtime Runtime => Home.Runtime;
    public DailyChallengeSystem Dc => DailyChallengeSystem.Instance!;
    public Data Record => Dc.Data;
    public Task? Opener { get; private set; }

    /// <summary>Opens the window as the home page does and steps until its opening (new water included) is over.</summary>
    public UIDailyChallengeWindow Open(bool isFromHomePage, int maxFrames = 900)
    {
        Home.Play.World.OnMain(() =>
        {
            Home.Home.DismissContent(0, global::Game.Quillmere.HomePageWillDismiss).Forget();
            Opener = Home.Home.OnOpenDailyChallenge(isFromHomePage);
        });
        var window = Home.WaitFor<UIDailyChallengeWindow>();
        Home.Play.StepUntil(() => window.IsOpened, maxFrames);
        return window;
    }

    public void Tap(Component target) => Home.Tap(target);

    public void Step(int frames = 1) => Home.Play.Step(frames);

    public void StepUntil(Func<bool> condition, int maxFrames = 900) => Home.Play.StepUntil(condition, maxFrames);

    public T OnMain<T>(Func<T> work) => Home.Play.World.OnMain(work);

    public void OnMain(Action work) => Home.Play.World.OnMain(work);

    public ICoinBar CoinBar => Runtime.GetService<ICoinBar>()!;

    /// <summary>Every day of the calendar's twelve months up to and including <paramref name="last"/>, as day keys.</summary>
    public static IEnumerable<string> DaysUpTo(string last)
    {
        for (var d = new DateTime(2026, 1, 1); DcDays.DayKey(d).CompareTo(last) <= 0; d = d.AddDays(1)) yield return DcDays.DayKey(d);
    }

    public void Dispose() => Home.Dispose();
}
