using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.Testing;
using Quillmere.Game.Core;
using Quillmere.Game.Shell;
using Quillmere.Game.Tests.Play;

namespace Quillmere.Game.Tests.Home;

/// <summary>The main scene of a returning player, settled on the home page, with a finger to tap its buttons.</summary>
public sealed class HomeWorld : IDisposable
{
    public HomeWorld(int level = 3, Action<PlayerSystem>? afterInit = null, Action<Runtime>? beforeScene = null, bool withAds = false)
    {
        Play = new PlayWorld(p =>
        {
            PlayWorld.Returning(p, level);
            afterInit?.Invoke(p);
        }, beforeScene: beforeScene, withAds: withAds);
        Settle();
    }

    public PlayWorld Play { get; }
    public Runtime Runtime => Play.Runtime;
    public PlayerSystem Player => Play.Player;
    public UIHomePage Home => (UIHomePage)Play.Root.homePage!;

    /// <summary>Steps until the home content is shown and no transition holds the input.</summary>
    public void Settle() => Play.StepUntil(() => Home.GameObject.ActiveSelf && Home.topBarCg!.Alpha == 1f && !Home.IsMasked, 300);

    /// <summary>
    /// Clicks the middle of <paramref name="target"/> with the pointer, as a finger would, then lets
    /// the button's repeat guard pass, so the next tap counts.
    /// </summary>
    public void Tap(Component target)
    {
        Runtime.Input.ClickOn(target.Transform);
        Play.Step(TapFrames);
    }

    /// <summary>A little more than the 0.25 s repeat guard of every button.</summary>
    public const int TapFrames = 18;

    /// <summary>The open page of type <typeparamref name="T"/>, once it is open.</summary>
    public T WaitFor<T>(int maxFrames = 120) where T : PageBase
    {
        T? found = null;
        Play.StepUntil(() => (found = Runtime.Scenes.FindObjectsByType<T>().FirstOrDefault(p => !p.IsClosed)) is not null, maxFrames);
        return found ?? throw new TimeoutException($"No {typeof(T).Name} opened.");
    }

    public T OnMainRead<T>(Func<T> read) => Play.World.OnMain(read);

    public void Dispose() => Play.Dispose();
}
