namespace Quillmere.Engine.Reactive;

public static class ComponentDisposableExtensions
{
    /// <summary>Disposes <paramref name="disposable"/> when <paramref name="component"/> is destroyed; returns it unchanged.</summary>
    public static T AddTo<T>(this T disposable, Component component) where T : IDisposable
    {
        component.DisposeOnDestroy(disposable);
        return disposable;
    }

    /// <summary>Disposes <paramref name="disposable"/> when <paramref name="gameObject"/> is destroyed; returns it unchanged.</summary>
    public static T AddTo<T>(this T disposable, GameObject gameObject) where T : IDisposable
    {
        gameObject.Transform.DisposeOnDestroy(disposable);
        return disposable;
    }
}
