using Quillmere.Engine;
using Quillmere.Engine.Reactive;
using Quillmere.Engine.UI;

namespace Tundrel.UI;

public static class UIReactiveExtension
{
    /// <summary>The repeat guard every button of the game uses.</summary>
    public const float DefaultSkip = 0.25f;

    /// <summary>
    /// Wires a button: the first click in each <paramref name="skip"/> seconds of real time runs
    /// <paramref name="onClick"/> (later ones in that span are dropped, so the guard holds at time
    /// scale 0 too), then the pop vibration unless <paramref name="checkNetworkCallback"/> answers
    /// false. The binding ends when <paramref name="component"/> is destroyed.
    /// </summary>
    public static IDisposable AddButtonClick(this Button button, Action? onClick, Component component,
        float skip = DefaultSkip, Func<bool>? checkNetworkCallback = null)
    {
        var runtime = component.Runtime;
        double lastPassed = double.NegativeInfinity;
        void Clicked()
        {
            double now = runtime.Time.RealtimeSinceStartup;
            if (now - lastPassed < skip) return;
            lastPassed = now;
            onClick?.Invoke();
            if (checkNetworkCallback is null || checkNetworkCallback()) UIFeedback.Of(runtime).VibratePop?.Invoke();
        }
        button.OnClick.AddListener(Clicked);
        return new Binding(button, Clicked).AddTo(component);
    }

    private sealed class Binding(Button button, Action listener) : IDisposable
    {
        public void Dispose() => button.OnClick.RemoveListener(listener);
    }
}
