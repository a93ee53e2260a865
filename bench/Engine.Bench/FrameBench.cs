/*
 * Times a full runtime frame over a busy page, once undisturbed and once with a row toggled
 * between frames. Setup builds the page and steps it through Frame itself, so the measured calls
 * continue from a warmed-up state. The _frame counter is shared: Frame advances it and derives the
 * pointer position from it, and FrameWithPooledRow reads its parity before calling Frame.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Bench;

/// <summary>
/// One whole headless frame of a settled page: components with Update and LateUpdate, buttons,
/// nested layout groups with fitted labels inside a mask, endless tweens, a particle effect, a
/// looping clip animation and one pointer move per frame. Steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class FrameBench
{
    private Runtime _runtime = null!;
    private GameObject _pooled = null!;
    /// <summary>
    /// Frames run so far, warm-up included; it is 120 when Setup returns.
    /// </summary>
    private int _frame;

    private sealed class Ticker : Component
    {
        public int Count;
        protected override void Update() => Count++;
        protected override void LateUpdate() => Count++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(TimeProvider.System);
        var canvas = Ui.CreateCanvas(_runtime, "Bench").GameObject;
        var panel = Ui.Create("List", canvas, Vector2.Zero, new Vector2(900, 1600));
        panel.AddComponent<RectMask>();
        panel.AddComponent<VerticalLayoutGroup>().Spacing = 8;
        for (int i = 0; i < 40; i++)
        {
            var row = Ui.Create($"Row{i}", panel, Vector2.Zero, new Vector2(880, 60));
            row.AddComponent<HorizontalLayoutGroup>().Spacing = 4;
            row.AddComponent<Ticker>();
            for (int k = 0; k < 3; k++)
            {
                var icon = Ui.Create($"Icon{k}", row, Vector2.Zero, new Vector2(60, 60));
                icon.AddComponent<Image>();
                icon.AddComponent<Button>();
            }
            var label = Ui.Create("Label", row, Vector2.Zero, new Vector2(300, 60)).AddComponent<Label>();
            label.Text = $"Row <b>{i}</b> <color=#FF8800>reward</color>";
            label.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
            // Remainders 0 and 1 each match 10 of the 40 rows, giving 20 tweens; a loop count of
            // -1 keeps them running for the whole benchmark.
            if (i % 4 == 0) label.DoFade(0.3f, 1f).SetLoops(-1, LoopType.Yoyo);
            if (i % 4 == 1) row.Transform.DoLocalRotate(10, 2f).SetLoops(-1, LoopType.Yoyo);
        }
        var sparkle = Ui.Create("Sparkle", canvas, new Vector2(0, 800), new Vector2(100, 100)).AddComponent<ParticleEffect>();
        sparkle.Loop = true;
        sparkle.EmissionRate = 30;
        sparkle.Play();
        var badge = Ui.Create("Badge", canvas, new Vector2(300, 800), new Vector2(100, 100));
        badge.AddComponent<Image>();
        var pulse = badge.AddComponent<ClipAnimation>();
        pulse.AddClip(new AnimationClip("Pulse", 1f, ClipWrapMode.Loop)
            .AddCurve("", ClipProperty.Rotation, AnimationCurve.Linear(0, 0, 1, 30))
            .AddEvent(0.5f, "Half"));
        pulse.Play("Pulse");
        // Index 39 is the last of the 40 rows, so it relies on the panel having no other children
        // before it. As 39 % 4 is 3, this row carries no tween.
        _pooled = panel.Transform.GetChild(39).GameObject;
        // Two simulated seconds let first-time work happen before anything is measured.
        for (int i = 0; i < 120; i++) Frame();
    }

    [Benchmark(Description = "One frame: 40 rows, 120 buttons, 40 fitted labels, 20 tweens, particles, a clip, a pointer move")]
    public int Frame()
    {
        _frame++;
        // The x position runs from 100 to 899 and then wraps, so the pointer is somewhere new on
        // each frame.
        _runtime.Input.PointerMove(new Vector2(100 + _frame % 800, 960));
        _runtime.RunFrame(1 / 60.0);
        return _runtime.Renderer.DrawList.Count;
    }

    [Benchmark(Description = "Same frame with one row switched off and on again (a pool), so layout runs")]
    public int FrameWithPooledRow()
    {
        // Frame adds one to the counter, so the parity flips on each call: at 120 the row is on,
        // at 121 it is off, at 122 on again.
        _pooled.SetActive(_frame % 2 == 0);
        return Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();
}
