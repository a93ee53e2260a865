using System.Numerics;
using Quillmere.Engine;
using Quillmere.Game.Core;
using Quillmere.Game.Play;
using Quillmere.Game.Shell;
using Quillmere.Game.Tests.Core;
using SceneRoot = Quillmere.Game.Play.Quillmere;

namespace Quillmere.Game.Tests.Play;

/// <summary>
/// The main scene of a headless run over the shipped tables: the game systems started as the
/// boot does, the scene root with its four pages, and a player's finger as injected pointer input.
/// </summary>
public sealed class PlayWorld : IDisposable
{
    public PlayWorld(Action<PlayerSystem>? beforeInit = null, GameWorld? previousRun = null, bool startGame = true)
    {
        World = new GameWorld(previousRun: previousRun);
        World.OnMain(() =>
        {
            var registry = Tundrel.TundrelManager.Instance!;
            registry.AddGameSystems(MainRoad.Systems);
            beforeInit?.Invoke(PlayerSystem.Instance!);
            registry.InitializeSystems();
            MainScene.Register(Runtime);
            Runtime.Scenes.LoadScene(MainScene.Address);
        });
        Host.StepUntil(() => SceneRoot.Instance is { Initialized: true }, 600);
        if (!startGame) return;
        World.OnMain(() => SceneRoot.Instance!.StartGame());
    }

    public GameWorld World { get; }
    public Runtime Runtime => World.Runtime;
    public Quillmere.Engine.Testing.HeadlessHost Host => World.Host;
    public PlayerSystem Player => World.Player;
    public SceneRoot Root => SceneRoot.Instance!;
    public UIGamePage Page => Root.gamePage!;
    public GameController Controller => Page.controller!;
    public ActiveLevel Level => Controller.CurrentActiveLevel!;

    /// <summary>The game page takes input: shown, settled, unmasked, nothing being judged.</summary>
    public bool Playable =>
        Page.GameObject.ActiveInHierarchy && !Page.ContentAnimating && !Controller.IsMasked && !Controller.LevelComplete
        && Controller.CurrentActiveLevel is not null && Controller.SelectWordAnimationQueueCount == 0
        && Controller.wordWheel is { Letters.Count: > 0, IsAnimatingLetters: false };

    public void WaitPlayable(int maxFrames = 900) => Host.StepUntil(() => Playable, maxFrames);

    /// <summary>Waits until nothing of a judged word is still playing (banner, letters, combo).</summary>
    public void Settle(int maxFrames = 900)
    {
        Host.StepUntil(() => Controller.SelectWordAnimationQueueCount == 0 && Controller.combo2 is not { GameObject.ActiveSelf: true }, maxFrames);
        Host.Step(2);
    }

    /// <summary>The screen point of a wheel letter (the first unused one showing <paramref name="ch"/>).</summary>
    private List<Vector2> PathOf(string word)
    {
        var letters = Controller.wordWheel!.Letters.ToList();
        var points = new List<Vector2>();
        foreach (var ch in word)
        {
            var letter = letters.First(l => string.Equals(l.Letter, ch.ToString(), StringComparison.OrdinalIgnoreCase));
            letters.Remove(letter);
            var p = letter.Transform.Position;
            points.Add(new Vector2(p.X, p.Y));
        }
        return points;
    }

    /// <summary>Presses on the word's first letter, drags through the rest in small steps and lets go.</summary>
    public void Swipe(string word)
    {
        var points = PathOf(word);
        var input = Runtime.Input;
        input.PointerMove(points[0]);
        Host.Step();
        input.PointerDown(points[0]);
        Host.Step();
        for (int k = 1; k < points.Count; k++)
            for (int s = 1; s <= 6; s++)
            {
                input.PointerMove(Vector2.Lerp(points[k - 1], points[k], s / 6f));
                Host.Step();
            }
        input.PointerUp(points[^1]);
        Host.Step();
    }

    /// <summary>Swipes a word once the page takes input, then waits until it has been played.</summary>
    public void Play(string word)
    {
        WaitPlayable();
        Swipe(word);
        Settle();
    }

    public List<string> RowTexts() => World.OnMain(() =>
        Enumerable.Range(0, Level.GetTargetWordCount())
            .Select(r => string.Concat(Controller.wordBoardList!.GetWordCells(r)!.Select(c => c.IsFound ? c.Letter : "_")))
            .ToList());

    public void Dispose() => World.Dispose();
}
