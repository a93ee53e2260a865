/*
 * Checks AddButtonClick, which binds a click handler to a button with a repeat guard, a vibration
 * and an owner component that limits its life. The constructor builds a button on a canvas and
 * replaces the vibration with a counter. Tests then raise OnClick directly, stepping frames of 0.1
 * s between clicks when time matters.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Testing;
using Quillmere.Engine.UI;
using Tundrel.UI;

namespace Quillmere.Framework.Tests.Widgets;

public sealed class ButtonClickTests : IDisposable
{
    private readonly HeadlessHost _host = new(fixedDelta: 0.1);
    private readonly Button _button;
    private readonly Component _owner;
    private int _clicks, _vibrations;

    public ButtonClickTests()
    {
        var canvas = Ui.CreateCanvas(_host.Runtime, "Canvas");
        using (_host.Runtime.BeginConstruction())
        {
            var go = Ui.Create("Button", canvas.GameObject, Vector2.Zero, new Vector2(100, 100));
            go.AddComponent<Image>();
            _button = go.AddComponent<Button>();
            _owner = go.AddComponent<UIScreenAdapter>();
        }
        UIFeedback.Of(_host.Runtime).VibratePop = () => _vibrations++;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Clicks at the given real-time offsets (multiples of the 0.1 s frame) from now.</summary>
    private void ClickAt(params double[] seconds)
    {
        double elapsed = 0;
        foreach (var at in seconds)
        {
            // Rounded because differences such as 0.3 - 0.2 are not exact in binary, and a plain
            // cast could lose a frame. Elapsed then grows by the frames really stepped, so errors
            // do not build up.
            int frames = (int)Math.Round((at - elapsed) / _host.FixedDelta);
            _host.Step(frames);
            elapsed += frames * _host.FixedDelta;
            _button.OnClick.Invoke();
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_first_click_in_each_quarter_second_of_real_time_goes_through_whatever_the_time_scale(float timeScale)
    {
        // With a scale of 0 game time stands still, so the later clicks pass only if the guard
        // reads real time.
        _host.Runtime.Time.TimeScale = timeScale;
        _button.AddButtonClick(() => _clicks++, _owner);

        ClickAt(0, 0.2, 0.3, 0.4, 0.6);

        // 0 passes, 0.2 is inside its guard, 0.3 passes, 0.4 is inside the new guard, 0.6 passes.
        Assert.Equal(3, _clicks);
        Assert.Equal(3, _vibrations);
    }

    [Fact]
    public void Without_a_guard_every_click_goes_through()
    {
        _button.AddButtonClick(() => _clicks++, _owner, skip: 0);
        // All four clicks fall in the same frame, the hardest case for a guard.
        for (int i = 0; i < 4; i++) _button.OnClick.Invoke();
        Assert.Equal(4, _clicks);
    }

    [Fact]
    public void A_network_check_answering_false_skips_only_the_vibration()
    {
        _button.AddButtonClick(() => _clicks++, _owner, checkNetworkCallback: () => false);
        _button.OnClick.Invoke();
        Assert.Equal(1, _clicks);
        Assert.Equal(0, _vibrations);
    }

    [Fact]
    public void The_binding_ends_with_its_component()
    {
        var subscription = _button.AddButtonClick(() => _clicks++, _owner);
        Assert.Equal(1, _button.OnClick.ListenerCount);
        GameObject.Destroy(_owner);
        // The listener is gone after the next frame. Disposing the subscription afterwards must
        // still be accepted without an exception.
        _host.Step();
        Assert.Equal(0, _button.OnClick.ListenerCount);
        subscription.Dispose();
    }
}
