using Quillmere.Engine.Platform;
using Quillmere.Engine;
using R3;

namespace NFramework.Cfg;

/// <summary>A scene component told the tables' language when it wakes and on every change.</summary>
public abstract class LanguageObserver : Component
{
    private IDisposable? _subscription;

    protected abstract void OnObserverAwake();

    protected abstract void OnLanguageChanged(SystemLanguage language);

    protected override void Awake()
    {
        OnObserverAwake();
        _subscription = Nimbo.CfgMgr?.Language.Subscribe(OnLanguageChanged);
    }

    protected override void OnDestroy() => _subscription?.Dispose();
}
