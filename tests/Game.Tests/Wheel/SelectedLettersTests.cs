/*
 * Drives the letter banner through a correct, wrong, already found and bonus word in a headless
 * game world, and checks what reaches the cells, the coin collector and the letter pool. The
 * constructor builds the world, a pool of two flying letters and the banner, then installs the
 * coin recorder and steps one frame. Tests change the banner on the main thread through OnMain and
 * step the host until a task or shake ends. TestCell and CoinRecorder write their calls down as
 * strings, so order and arguments are compared as text.
 */
using System.Numerics;
using Game.Common;
using Pool;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Core;
using Quillmere.Game.Play;
using Quillmere.Game.Tests.Core;

namespace Quillmere.Game.Tests.Wheel;

/// <summary>
/// Reports a font size of 50 against TestCell's 25, so a letter in flight and the cell it lands in
/// differ by a factor of two.
/// </summary>
public sealed class TestFlyLetter : Component, IFlyLetter
{
    public string Text = "";
    public void Setup(string letter) => Text = letter;
    public float GetFontSize() => 50;
}

public sealed class TestCell : Component, ISelectedLettersCell
{
    public List<string> Calls { get; } = new();
    public RectTransform? Rt => Transform as RectTransform;
    public Image? LetterBackground { get; set; }
    public RectTransform? CoinRt => Rt;
    public bool CoinCell { get; set; }
    public bool CocoonCell { get; set; }
    public void PreSetText(string text) => Calls.Add("pre " + text);
    public float GetFontSize() => 25;
    /// <summary>
    /// Bools print as True and False, in the order show, animate, coin, hint, cocoon, then the
    /// position; expected strings in the tests must follow this layout exactly.
    /// </summary>
    public void SetText(string text, bool show, bool animate, bool coin, bool hint, bool cocoon, int cocoonPos) =>
        Calls.Add($"set {text} {show} {animate} {coin} {hint} {cocoon} {cocoonPos}");
    /// <summary>
    /// Returns a finished task, so a caller that awaits the collect loses no frames here.
    /// </summary>
    public Task PlayCocoonCollect()
    {
        Calls.Add("cocoon");
        return Task.CompletedTask;
    }
}

/// <summary>
/// Writes into the list handed in by the fixture, so a test reads payments from its own field
/// without looking up the service.
/// </summary>
public sealed class CoinRecorder(List<string> coins) : IWordCoinCollector
{
    public int WordCoinCollectTweenCount => 0;
    public void DoWordCoinCollect(int coin, RectTransform? coinIcon, RectTransform? origin, int offset) => coins.Add($"{coin} {offset}");
}

public sealed class SelectedLettersTests : IDisposable
{
    private readonly GameWorld _world = new GameWorld().Boot();
    private readonly List<string> _coins = new();
    private SelectedLetters _banner = null!;
    private GameObject _canvas = null!;

    public SelectedLettersTests()
    {
        _world.OnMain(() =>
        {
            var rt = _world.Runtime;
            rt.Prefabs.Register("Test/FlyLetter", r =>
            {
                var go = new GameObject(r, "Fly", new RectTransform());
                go.Rect().SizeDelta = new Vector2(50);
                go.AddComponent<TestFlyLetter>();
                return go;
            });
            // The scope lasts to the end of the lambda, so the pool manager gets its poolInfo and
            // the banner its layer while construction is still open. The prefab is registered
            // earlier because the pool names it as its template.
            using var scope = rt.BeginConstruction();
            _canvas = Ui.CreateCanvas(rt, "Game").GameObject;
            var pools = new GameObject(rt, "Pools", _canvas.Transform);
            var manager = pools.AddComponent<PoolManager>();
            // Two letters are fewer than the words of three and five used below, so those tests
            // also make the pool grow.
            manager.poolInfo = [new PoolInfo { poolName = SelectedLetters.FlyLetterPool, template = "Test/FlyLetter", parent = pools.Transform, poolSize = 2 }];
            var layer = Ui.CreateStretched("Animation", _canvas).Rect();
            _banner = WordWheelLayout.CreateBanner(_canvas, new Vector2(0, -200), layer);
        });
        _world.Runtime.SetService<IWordCoinCollector>(new CoinRecorder(_coins));
        _world.Host.Step();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Places n cells 100 apart from x = -200, so five span -200 to 200 with gaps of 10. ToList
    /// runs the lazy Select inside the construction scope; without it the cells would be created
    /// only when the result is first read. Backgrounds start at alpha 0 so that a test can see a
    /// landing raise them.
    /// </summary>
    private List<TestCell> Row(int n, float y) => _world.OnMain(() =>
    {
        using var scope = _world.Runtime.BeginConstruction();
        return Enumerable.Range(0, n).Select(i =>
        {
            var go = Ui.Create("Cell" + i, _canvas, new Vector2(-200 + i * 100, y), new Vector2(90));
            var cell = go.AddComponent<TestCell>();
            cell.LetterBackground = go.AddComponent<Image>();
            cell.LetterBackground.Alpha = 0;
            return cell;
        }).ToList();
    });

    /// <summary>
    /// Hands back the task of the work, possibly unfinished; the test must step the host to bring
    /// it to its end.
    /// </summary>
    private Task Run(Func<Task> work) => _world.OnMain(work);

    [Fact]
    public void A_correct_word_lands_every_letter_pays_coin_cells_once_and_ends_after_the_last()
    {
        var cells = Row(5, 600);
        cells[1].CoinCell = true;
        cells[2].CocoonCell = true;
        cells[3].CoinCell = cells[3].CocoonCell = true;
        _world.OnMain(() => _banner.SetSelectedLetters("QUILL", null));
        var task = Run(() => _banner.SetCorrect("QUILL", cells));
        // Two calls, "pre" then "set", mean the fourth letter has landed. The fifth has not
        // finished, so the task must still be open.
        _world.Host.StepUntil(() => cells[3].Calls.Count == 2);
        Assert.False(task.IsCompleted);
        _world.Host.StepUntil(() => task.IsCompleted);
        Assert.True(task.IsCompletedSuccessfully);
        for (int i = 0; i < 5; i++)
            Assert.Equal($"set {"QUILL"[i]} True False False False False -1", cells[i].Calls[1]);
        // One payment for two coin cells: cell 1 pays and loses its mark, while cell 3, which is
        // also a cocoon cell, pays nothing.
        Assert.Equal(["1 2"], _coins);
        Assert.False(cells[1].CoinCell);
        Assert.Equal(["pre I", "set I True False False False False -1", "cocoon"], cells[2].Calls);
        Assert.True(cells[3].CoinCell && cells[3].CocoonCell); // both marks: neither plays
        Assert.All(cells, c => Assert.Equal(1f, c.LetterBackground!.Alpha, 3));
        // The container stays opaque; the banner disappears through its text and background
        // instead.
        Assert.Equal(1f, _banner.containerCg!.Alpha);
        Assert.Equal(0f, _banner.selectedLettersText!.Alpha);
        Assert.Equal(0f, _banner.backgroundImage!.Alpha);
        // The pool began with two letters, grew to five for QUILL, and has them all back.
        Assert.Equal(5, PoolManager.Instance!.PoolMap[SelectedLetters.FlyLetterPool].AvailableCount);
    }

    [Fact]
    public void A_letter_at_the_banners_height_lands_in_no_time()
    {
        var banner = _banner.Transform.Position.Y;
        var cells = Row(1, 0);
        // Only Y changes, which leaves no height between banner and cell; the 40-frame limit below
        // bounds the wait for the landing.
        _world.OnMain(() => cells[0].Rt!.Position = new Vector3(cells[0].Rt!.Position.X, banner, 0));
        var task = Run(() => _banner.SetCorrect("A", cells));
        _world.Host.StepUntil(() => task.IsCompleted, maxFrames: 40);
        Assert.Equal(2, cells[0].Calls.Count);
    }

    [Fact]
    public void Two_wrong_words_share_one_shake_and_each_hides_the_banner_until_the_next_selection()
    {
        _world.OnMain(() => _banner.SetSelectedLetters("AB", null));
        _world.OnMain(_banner.SetWrong);
        var first = _banner.PunchTween;
        _world.Host.StepUntil(() => !_banner.IsPunching);
        // The alpha is read one frame after the shake stops, not in the frame that ends it.
        _world.Host.Step();
        Assert.Equal(0f, _banner.containerCg!.Alpha);

        _world.OnMain(() => _banner.SetSelectedLetters("ABC", null));
        Assert.Equal(1f, _banner.containerCg.Alpha);
        _world.OnMain(_banner.SetWrong);
        // The same tween object must run again, so it has to survive its first completion and be
        // restartable.
        Assert.Same(first, _banner.PunchTween);
        Assert.True(_banner.IsPunching);
        _world.Host.StepUntil(() => !_banner.IsPunching);
        _world.Host.Step();
        Assert.Equal(0f, _banner.containerCg.Alpha);
    }

    [Fact]
    public void Already_found_hides_at_once_and_the_next_selection_shows_full_opacity()
    {
        _world.OnMain(() => _banner.SetSelectedLetters("AB", null));
        _world.OnMain(_banner.SetAlreadyFound);
        // No frame is stepped before this check, so the hiding must happen inside the call itself.
        Assert.Equal(0f, _banner.containerCg!.Alpha);
        _world.OnMain(() => _banner.SetSelectedLetters("ABC", null));
        Assert.Equal(1f, _banner.containerCg.Alpha);
        Assert.Equal("ABC", _banner.selectedLettersText!.Text);
    }

    [Fact]
    public void A_bonus_word_flies_its_letters_to_the_target_and_returns_them()
    {
        var target = Row(1, 700)[0].Rt!;
        _world.OnMain(() => _banner.SetSelectedLetters("BEE", null));
        var task = Run(() => _banner.SetBonusWord("BEE", target));
        _world.Host.StepUntil(() => task.IsCompleted);
        _world.Host.Step(3);
        Assert.True(task.IsCompletedSuccessfully);
        // BEE takes three letters from a pool of two, the repeated E having its own; three
        // available means the added one came back too.
        Assert.Equal(3, PoolManager.Instance!.PoolMap[SelectedLetters.FlyLetterPool].AvailableCount);
        Assert.Equal(0f, _banner.backgroundImage!.Alpha);
    }

    [Fact]
    public void Letters_the_pool_cannot_give_land_at_once_in_their_own_cells()
    {
        // A pool that cannot grow, with two letters for a word of four: the error is logged and
        // every cell still shows its own letter.
        _world.OnMain(() =>
        {
            var pools = PoolManager.Instance!;
            var parent = pools.Transform;
            // Replaces the pool made by the constructor, so the banner must look the pool up by
            // name when it takes letters.
            pools.PoolMap[SelectedLetters.FlyLetterPool] = new Pool.Pool(_world.Runtime, SelectedLetters.FlyLetterPool, "Test/FlyLetter", parent, 2, fixedSize: true);
        });
        var cells = Row(4, 600);
        using var log = Log.Capture();
        var task = Run(() => _banner.SetCorrect("WORD", cells));
        _world.Host.StepUntil(() => task.IsCompleted);
        Assert.True(task.IsCompletedSuccessfully);
        for (int i = 0; i < 4; i++)
            Assert.Contains($"set {"WORD"[i]} True False False False False -1", cells[i].Calls);
        // Four letters wanted and two available leave two failed requests, with one error each.
        // The capture is opened before the word starts so that neither is missed.
        Assert.Equal(2, log.Errors.Count());
    }
}
