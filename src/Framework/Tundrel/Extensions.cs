namespace Tundrel;

public static class Extensions
{
    /// <summary>Attaches a subscription to a game system, which releases it on UnInit; returns it unchanged.</summary>
    public static T AddTo<T>(this T disposable, IGameSystem gameSystem) where T : IDisposable
    {
        gameSystem.AddDisposeable(disposable);
        return disposable;
    }
}
