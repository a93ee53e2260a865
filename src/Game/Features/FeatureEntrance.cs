using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.Reactive;
using Quillmere.Engine.UI;
using R3;

namespace Quillmere.Game.Features;

/// <summary>
/// A feature's entrance as a page hosts it: the widget the feature built in its slot and the
/// hooks the page calls at its own moments. The page only calls them; what the entrance shows
/// and when it is visible belong to the feature.
/// </summary>
public class FeatureEntrance
{
    public FeatureEntrance(Component widget) => Widget = widget;

    /// <summary>The entrance's widget: the feature's entrance component, or a plain button.</summary>
    public Component Widget { get; }

    /// <summary>The group the home page fades the entrance with; none on the complete window.</summary>
    public CanvasGroup? Group { get; internal set; }

    /// <summary>The page woke: follow the feature's values for the page's life.</summary>
    public Action<PageBase>? Bind { get; init; }

    /// <summary>The page comes on screen (the home page is enabled, the complete window opens).</summary>
    public Action? Shown { get; init; }

    /// <summary>The page goes (the home page is disabled, the complete window closes).</summary>
    public Action? Hidden { get; init; }

    /// <summary>The page is destroyed.</summary>
    public Action? Destroyed { get; init; }

    /// <summary>The complete window starts presenting a level, before anything is shown.</summary>
    public Action<CompleteStepContext>? Presenting { get; init; }

    /// <summary>Shows the feature's current state again (a date change, a page's refresh call).</summary>
    public Action? Refresh { get; init; }

    /// <summary>
    /// Runs <paramref name="handler"/> with the current value and every change for the page's
    /// life; a system that did not start (no value) runs it once with the default, which hides.
    /// </summary>
    public static void Follow<T>(PageBase page, Observable<T>? value, Action<T> handler)
    {
        if (value is null)
        {
            handler(default!);
            return;
        }
        value.Subscribe(handler).AddTo(page);
    }
}
