using System.Numerics;

namespace Quillmere.Engine.UI;

/// <summary>Shortcuts for building UI trees in code.</summary>
public static class Ui
{
    /// <summary>A new UI object (with a <see cref="RectTransform"/>) under <paramref name="parent"/>.</summary>
    public static GameObject Create(string name, GameObject parent) => new(name, parent, new RectTransform());

    /// <summary>A new UI object placed at a point anchor of the parent with a size.</summary>
    public static GameObject Create(string name, GameObject parent, Vector2 anchoredPosition, Vector2 size, Vector2? anchor = null)
    {
        var go = Create(name, parent);
        var rt = go.Rect();
        if (anchor is { } a) rt.SetAnchors(a, a);
        rt.SizeDelta = size;
        rt.AnchoredPosition = anchoredPosition;
        return go;
    }

    /// <summary>A new UI object stretched over its parent.</summary>
    public static GameObject CreateStretched(string name, GameObject parent)
    {
        var go = Create(name, parent);
        go.Rect().Stretch();
        return go;
    }

    /// <summary>A root canvas covering the design screen, hit-testable, drawn at <paramref name="sortingOrder"/>.</summary>
    public static Canvas CreateCanvas(Runtime runtime, string name, int sortingOrder = 0)
    {
        var go = new GameObject(runtime, name, new RectTransform());
        using (runtime.BeginConstruction())
        {
            var canvas = go.AddComponent<Canvas>();
            canvas.SortingOrder = sortingOrder;
            go.AddComponent<CanvasScaler>();
            go.AddComponent<GraphicRaycaster>();
            return canvas;
        }
    }

    /// <summary>The object's rect transform (throws for objects made without one).</summary>
    public static RectTransform Rect(this GameObject go) => go.Transform as RectTransform
        ?? throw new InvalidOperationException($"'{go.Name}' has no RectTransform; create it with Ui.Create.");

}
