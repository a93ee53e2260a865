using System.Numerics;
using Quillmere.Engine.Rendering;

namespace Quillmere.Engine.UI;

/// <summary>
/// The canvases of one world: draws them in order into the frame's draw list (after the scene),
/// hit-tests them front to back, runs layout each frame and routes pointer events.
/// </summary>
public sealed class UiSystem
{
    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _order = new();
    private int _sequence;

    internal UiSystem(Runtime runtime)
    {
        _runtime = runtime;
        _ = runtime.Input;
        Events = new EventSystem(runtime, this);
        Layout = new LayoutSystem(runtime);
        runtime.Renderer.Passes.Add(Draw);
    }

    /// <summary>The screen in design pixels; the desktop letterboxes it into the window.</summary>
    public Vector2 ScreenSize { get; set; } = new(1080, 1920);

    public EventSystem Events { get; }
    public LayoutSystem Layout { get; }

    /// <summary>Drawn canvases, back to front, as of the last draw or hit test.</summary>
    public IReadOnlyList<Canvas> DrawOrder => _order;

    internal void Register(Canvas canvas)
    {
        canvas.Sequence = _sequence++;
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    private void RefreshOrder()
    {
        _order.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsDrawRoot) continue;
            int k = _order.Count;
            _order.Add(c);
            while (k > 0 && Before(c, _order[k - 1])) { _order[k] = _order[k - 1]; k--; }
            _order[k] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortingLayer != b.SortingLayer ? a.SortingLayer < b.SortingLayer
        : a.SortingOrder != b.SortingOrder ? a.SortingOrder < b.SortingOrder
        : a.Sequence < b.Sequence;

    // ---- drawing ----

    private void Draw(DrawList list)
    {
        RefreshOrder();
        for (int i = 0; i < _order.Count; i++)
        {
            var canvas = _order[i];
            var own = canvas.GameObject.Components;
            for (int k = 0; k < own.Count; k++)
                if (own[k] is CanvasScaler { Enabled: true } scaler) scaler.Refresh();
            Inherited(canvas.Transform, out float alpha, out var clip, out bool clipped, out _, out _);
            if (alpha <= 0) continue;
            int saved = list.CurrentClip;
            if (clipped) list.CurrentClip = list.AddClip(clip);
            Walk(list, canvas.Transform, canvas.Transform, alpha);
            list.CurrentClip = saved;
        }
    }

    private static void Walk(DrawList list, Transform t, Transform root, float alpha)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        RectMask? mask = null;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Canvas { Enabled: true, OverrideSorting: true } when t != root: return; // drawn in its own place
                case CanvasGroup { Enabled: true } g: alpha *= g.Alpha; break;
                case RectMask { Enabled: true } m: mask = m; break;
            }
        }
        if (alpha <= 0) return;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic { Enabled: true } g) continue;
            try { g.Draw(list, alpha); }
            catch (Exception e) { Log.Error($"Drawing {g.GetType().Name} on '{go.Name}' failed: {e}"); }
        }
        var children = t.Children;
        if (children.Count == 0) return;
        int saved = list.CurrentClip;
        if (mask is not null)
        {
            var r = mask.RectTransform.WorldBounds();
            if (saved >= 0) r = r.Intersect(list.Clips[saved]);
            if (r.Width <= 0 || r.Height <= 0) return;
            list.CurrentClip = list.AddClip(r);
        }
        for (int i = 0; i < children.Count; i++) Walk(list, children[i], root, alpha);
        list.CurrentClip = saved;
    }

    /// <summary>What the ancestors above a nested canvas impose: group alpha, masks, hit blocking, interactivity.</summary>
    private static void Inherited(Transform t, out float alpha, out Rect clip, out bool clipped, out bool blocks, out bool interactable)
    {
        alpha = 1f;
        clip = default;
        clipped = false;
        blocks = true;
        interactable = true;
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            if (!p.GameObject.ActiveInHierarchy) continue;
            var comps = p.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is CanvasGroup { Enabled: true } g)
                {
                    alpha *= g.Alpha;
                    blocks &= g.BlocksRaycasts;
                    interactable &= g.Interactable;
                }
                else if (c is RectMask { Enabled: true } m)
                {
                    var r = m.RectTransform.WorldBounds();
                    clip = clipped ? clip.Intersect(r) : r;
                    clipped = true;
                }
            }
        }
    }

    /// <summary>False when a canvas group above (or on) the object switches interaction off.</summary>
    public static bool GroupsAllowInteraction(Transform t)
    {
        // Index loop: controls ask this every frame, and foreach over the list view would box.
        for (var p = t; p is not null; p = p.Parent)
        {
            var comps = p.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup { Enabled: true, Interactable: false }) return false;
        }
        return true;
    }

    // ---- hit testing ----

    /// <summary>The object of the frontmost graphic under a screen point, across all hit-testable canvases.</summary>
    public GameObject? Raycast(Vector2 screen)
    {
        RefreshOrder();
        for (int i = _order.Count - 1; i >= 0; i--)
        {
            var canvas = _order[i];
            if (canvas.GameObject.GetComponent<GraphicRaycaster>() is not { IsActiveAndEnabled: true }) continue;
            Inherited(canvas.Transform, out _, out var clip, out bool clipped, out bool blocks, out _);
            if (!blocks || (clipped && !clip.Contains(screen))) continue;
            var hit = HitWalk(canvas.Transform, canvas.Transform, screen);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static GameObject? HitWalk(Transform t, Transform root, Vector2 p)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return null;
        var comps = go.Components;
        RectMask? mask = null;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Canvas { Enabled: true, OverrideSorting: true } when t != root: return null;
                case CanvasGroup { Enabled: true, BlocksRaycasts: false }: return null;
                case RectMask { Enabled: true } m: mask = m; break;
            }
        }
        if (mask is null || mask.RectTransform.ContainsWorldPoint(p))
        {
            var children = t.Children;
            for (int i = children.Count - 1; i >= 0; i--)
            {
                var hit = HitWalk(children[i], root, p);
                if (hit is not null) return hit;
            }
        }
        for (int i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is Graphic { Enabled: true, RaycastTarget: true } g && g.HitTest(p)) return go;
        return null;
    }

    /// <summary>True when the pointer is over a hit-testable graphic.</summary>
    public bool IsPointerOverUi => Raycast(_runtime.Input.PointerPosition) is not null;

    /// <summary>Runs layout for every canvas now, for code that reads sizes before the frame's layout stage.</summary>
    public void ForceUpdateCanvases() => Layout.RebuildAll();

    // ---- coordinates ----

    /// <summary>A screen point in a rectangle's own space.</summary>
    public static Vector2 ScreenToLocal(RectTransform rect, Vector2 screen) => rect.InverseTransformPoint(screen);

    /// <summary>A world point on the screen (design pixels, y up); canvases are laid out in screen space.</summary>
    public static Vector2 WorldToScreen(Vector2 world) => world;

    /// <summary>True when the screen point is inside the rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screen) => rect.ContainsWorldPoint(screen);
}
