using Quillmere.Engine.Platform;
using R3;

namespace NFramework.Localization;

/// <summary>An observable language value: new subscribers get the current value at once.</summary>
public sealed class LanguageReactiveProperty : ReactiveProperty<SystemLanguage>
{
    public LanguageReactiveProperty() { }

    public LanguageReactiveProperty(SystemLanguage initialValue) : base(initialValue) { }
}
