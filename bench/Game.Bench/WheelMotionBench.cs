using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Tundrel.Play;

namespace Quillmere.Game.Bench;

/// <summary>
/// One frame of the spin wheel's turntable and one motion step of the slot reel, each going
/// round its whole cycle (start, loop, stop on a slot, start again), with item callbacks set as
/// the pages set them. Steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class WheelMotionBench
{
    private Runtime _runtime = null!;
    private Turntable _wheel = null!;
    private SlotLine _reel = null!;
    private int _wheelFrames, _reelSteps, _refreshed, _target;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(TimeProvider.System);
        var canvas = Ui.CreateCanvas(_runtime, "Bench").GameObject;
        var root = Ui.Create("Wheel", canvas, Vector2.Zero, new Vector2(800, 800));
        var disc = Ui.Create("Rotate", root, Vector2.Zero, new Vector2(800, 800));
        _wheel = root.AddComponent<Turntable>();
        _wheel.rotateTransform = (RectTransform)disc.Transform;
        _wheel.itemTemplate = parent => Ui.Create("Item", parent.GameObject, Vector2.Zero, new Vector2(150, 380));
        _wheel.onItemRefresh = OnItem;
        _wheel.onStop = OnItem;
        _wheel.UpSpeed = 720;
        _wheel.InitItems(8);
        for (int i = 0; i < 8; i++) _runtime.RunFrame(1 / 60.0);

        var window = Ui.Create("Reel", canvas, new Vector2(0, -600), new Vector2(200, 300));
        _reel = window.AddComponent<SlotLine>();
        _reel.itemTemplate = parent => (RectTransform)Ui.Create("Item", parent.GameObject, Vector2.Zero, new Vector2(200, 100)).Transform;
        _reel.onItemRefresh = OnItem;
        _reel.onStop = OnItem;
        _reel.InitItems(10);
    }

    private void OnItem(GameObject item, int index) => _refreshed += index;

    [Benchmark]
    public void TurntableFrame()
    {
        if (_wheel.State == TurntableState.Idle) _wheel.Spin();
        else if (_wheel.State == TurntableState.Loop && ++_wheelFrames % 120 == 0) _wheel.StopToItem(_target++ % 8);
        _wheel.Step(1f / 60);
    }

    [Benchmark]
    public void SlotLineStep()
    {
        if (_reel.State == SlotState.Idle) _reel.Spin();
        else if (_reel.State == SlotState.Loop && ++_reelSteps % 100 == 0) _reel.StopToItem(_target++ % 10);
        _reel.FixedStep(SlotLine.FixedDeltaTime);
    }
}
