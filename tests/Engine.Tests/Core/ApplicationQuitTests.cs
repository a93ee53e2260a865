/*
 * Checks that a quit report raises its listeners straight away, without a frame, and only the
 * first time.
 */
namespace Quillmere.Engine.Tests.Core;

public class ApplicationQuitTests
{
    [Fact]
    public void Quit_listeners_run_once_in_their_world_and_a_failing_one_does_not_stop_the_others()
    {
        using var world = new Runtime();
        // Created last, this world is the current one, so the first listener sees its own world
        // only if the report switches to it.
        using var other = new Runtime();
        var heard = new List<string>();
        world.ApplicationQuitting += () => heard.Add(Runtime.Current == world ? "first in its world" : "first elsewhere");
        world.ApplicationQuitting += () => throw new InvalidOperationException("listener broke");
        world.ApplicationQuitting += () => heard.Add("third");
        using var log = Log.Capture();

        world.ReportApplicationQuit();
        world.ReportApplicationQuit();

        Assert.Equal(["first in its world", "third"], heard);
        Assert.Contains(log.Errors, m => m.Contains("listener broke"));
    }
}
