/*
 * Gives derived test classes a running level together with helpers for hint counts, buttons, idle
 * time and board cells. The constructor builds the world with scripted ads, installs the toast
 * recorder and then starts a first level. A test may call Start again for another board; Save
 * reads _level on each use and so follows it.
 */
using Game.Common;
using Quillmere.Game.Core;
using Quillmere.Game.Play;
using Quillmere.Game.Shell;
using Quillmere.Game.Tests.Core;

namespace Quillmere.Game.Tests.Play;

/// <summary>
/// A returning player at level 10 on a small board (by default rows BALL and TALL of four letters
/// and CABLE of five), the scripted ad layer answering the videos and the toasts recorded.
/// </summary>
public abstract class PlayFixture : IDisposable
{
    protected readonly PlayWorld _play;
    protected readonly ToastRecorder _toasts = new();
    protected ActiveLevel _level;

    protected PlayFixture()
    {
        _play = new PlayWorld(p =>
        {
            PlayWorld.Returning(p, 10);
            p.BonusWordGuideShow = true;
        }, withAds: true);
        _play.Step(10);
        _play.Runtime.SetService<IToastPresenter>(_toasts);
        _level = Start(["BALL", "TALL", "CABLE"]);
    }

    public void Dispose() => _play.Dispose();

    protected GameController Controller => _play.Controller;
    protected PlayerSystem Player => _play.Player;
    protected LevelSaveData Save => _level.levelSaveData;

    /// <summary>
    /// Assigning _level here keeps Save on the running level; calling StartFresh on the world
    /// directly would leave it on the old one.
    /// </summary>
    protected ActiveLevel Start(string[] targets, int id = 10, Action<LevelSaveData>? saved = null, string[]? optional = null,
        int coins = 0, Random? random = null) =>
        _level = _play.StartFresh(targets, id, saved, optional, coins, random);

    protected void GiveHints(int hints, int multHints) => _play.World.OnMain(() =>
    {
        // Adds the difference, which is negative when the player holds more: from 5 hints to 2 it
        // adds -3.
        Player.AddHint(hints - Player.Hint.CurrentValue, "test");
        Player.AddMultHint(multHints - Player.MultHint.CurrentValue, "test");
        Player.SynchronizeViewHint();
        Player.SynchronizeViewMultHint();
    });

    /// <summary>Taps the button and waits until its sequence has given the page back (or completed the level).</summary>
    protected void UseButton(UIPropsButton button)
    {
        _play.Tap(button);
        // A completed level or an opened store also ends the wait, since the page may stay masked
        // in both cases.
        _play.StepUntil(() => !Controller.IsMasked || Controller.LevelComplete || StoreOpen(), 300);
        _play.Step(2);
    }

    /// <summary>
    /// Counts the cells that are not blanks: BALL, T___ and _____ give 5.
    /// </summary>
    protected static int Revealed(IEnumerable<string> rows) => rows.Sum(r => r.Count(ch => ch != '_'));

    protected bool StoreOpen() => _play.World.OnMain(() =>
        _play.Runtime.Scenes.AllRoots().SelectMany(r => r.GetComponentsInChildren<Quillmere.Game.Store.UIStoreWindow>()).Any(p => !p.IsClosed));

    // The last row, CABLE, is a coin word.
    protected void StartWithCoinRow()
    {
        Start(["BALL", "TALL", "CABLE"], coins: 1, random: new TopRandom());
        // Guards the premise that the fixed random picks row 2, CABLE.
        Assert.Equal([2], Save.coinWordIndexs);
    }

    protected void IdleSeconds(int seconds)
    {
        int ticks = 0;
        void Count() => ticks++;
        _play.World.Ticker.SecondsTimerEvent += Count;
        // One frame now lasts a second, so 60 idle seconds take about 60 frames instead of 3600.
        // The step must go back to 1/60 afterwards, or later waits counted in frames would cover
        // far too much time.
        _play.Host.FixedDelta = 1.0;
        try { _play.Host.StepUntil(() => ticks >= seconds, 2 * seconds + 2); }
        finally
        {
            _play.Host.FixedDelta = 1.0 / 60;
            _play.World.Ticker.SecondsTimerEvent -= Count;
        }
    }

    protected UIWordBoardCell Cell(int row, int index) => Controller.wordBoardList!.GetWordCells(row)![index];

    /// <summary>
    /// An active hint mark alone is not enough; the cell must also answer a tap.
    /// </summary>
    protected bool Marked(UIWordBoardCell cell) => cell.hintRt is { GameObject.ActiveSelf: true } && cell.ClickAction is not null;

    protected UIWordBoardCell MarkFirstCell()
    {
        IdleSeconds(60);
        var cell = Cell(0, 0);
        Assert.True(Marked(cell));
        return cell;
    }
}
