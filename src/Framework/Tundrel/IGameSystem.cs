namespace Tundrel;

/// <summary>A long-lived object that owns one feature's state, driven by <see cref="TundrelManager"/>.</summary>
public interface IGameSystem
{
    bool IsInitialized { get; }
    IReadOnlyList<IDisposable> Disposables { get; }
    void Upgrade();
    void Init();
    void Start();
    void UnInit();
    void DailyReset();
    void AddDisposeable(IDisposable disposable);
}
