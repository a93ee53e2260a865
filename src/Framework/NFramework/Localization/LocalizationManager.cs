using Quillmere.Engine;

namespace NFramework.Localization;

/// <summary>A thin static facade over the <see cref="I18n"/> lookups.</summary>
public static class LocalizationManager
{
    /// <summary>Raised by <see cref="FireLocalChangeEvent"/>; starts with one empty handler so it is never empty.</summary>
    public static event Action LocalizationChanged
    {
        add => World.Changed += value;
        remove => World.Changed -= value;
    }

    private sealed class WorldState
    {
        public Action? Changed = delegate { };
    }

    private static WorldState World => Runtime.Current.GetOrAddService(static _ => new WorldState());

    public static string Localize(string localizationKey) => I18n.__(localizationKey);

    public static string Localize(string localizationKey, params object[] args) => I18n.__(localizationKey, args);

    public static Quillmere.Engine.Rendering.Sprite? LocalizeSprite(string localizationKey) => I18n.__Sprite(localizationKey);

    /// <summary>The text with every "[Newline]" turned into a line break.</summary>
    public static string ReplaceMarkers(string text) => (text ?? "").Replace("[Newline]", "\n");

    public static void FireLocalChangeEvent() => World.Changed?.Invoke();
}
