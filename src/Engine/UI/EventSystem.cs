/*
 * Runs in the loop's input stage and replays the frame's events one at a time against shared
 * pointer data and a raycast of the canvases. A press records separate targets for pointer-up,
 * click and drag, which Move and Up work from until the release clears them. Pointer handlers are
 * found by climbing from the hit object, and exceptions they throw are logged so the remaining
 * events still run. Text and key events skip the raycast and go to the selected object.
 */
using System.Numerics;

namespace Quillmere.Engine.UI;

/// <summary>
/// Turns the frame's pointer events into UI events: hover enter/exit, down, up, click (when the
/// release is over the pressed object and no drag started), drag once the pointer moved past
/// <see cref="DragThreshold"/>, and wheel scrolls. Each event goes to the nearest handler above
/// the hit object.
/// </summary>
public sealed class EventSystem
{
    private readonly Runtime _runtime;
    private readonly UiSystem _ui;
    private readonly PointerEventData _data = new();
    /// <summary>
    /// The hit object and its ancestors as of the last hover update.
    /// </summary>
    private readonly List<GameObject> _hovered = new();
    private readonly List<GameObject> _scratch = new();
    private bool _pressed;
    /// <summary>
    /// The click handler found at press time; the release must find the same object for a click.
    /// </summary>
    private GameObject? _clickTarget;

    internal EventSystem(Runtime runtime, UiSystem ui)
    {
        _runtime = runtime;
        _ui = ui;
        runtime.Loop.Add(FrameStage.Input, Process);
    }

    /// <summary>How far (design pixels) the pointer must move while pressed before a drag starts.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The object text input goes to (an input field being edited), if any.</summary>
    public GameObject? Selected { get; private set; }

    public PointerEventData Pointer => _data;

    /// <summary>Gives keyboard focus to an object (null clears it); the old one is told.</summary>
    public void SetSelected(GameObject? go)
    {
        if (Selected == go) return;
        var old = Selected;
        // Assigned before the callbacks, so an OnDeselect handler that reads Selected already sees
        // the new object.
        Selected = go;
        if (old is not null) foreach (var h in old.GetComponents<ISelectHandler>()) Guard(() => h.OnDeselect(), old);
        if (go is not null) foreach (var h in go.GetComponents<ISelectHandler>()) Guard(() => h.OnSelect(), go);
    }

    private void Process()
    {
        var events = _runtime.Input.FrameEvents;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case InputEventKind.PointerMove: Move(e.Position); break;
                case InputEventKind.PointerDown: Down(e.Position); break;
                case InputEventKind.PointerUp: Up(e.Position); break;
                case InputEventKind.Scroll: Scroll(e.Position, e.Scroll); break;
                case InputEventKind.Text or InputEventKind.Key: SendText(e); break;
            }
        }
    }

    // Its own method: a lambda capturing the event inside the loop would allocate a closure for every event of every frame.
    private void SendText(InputEvent e)
    {
        // Text is dropped when nothing is selected or the selected object is inactive.
        if (Selected is not { ActiveInHierarchy: true } sel) return;
        foreach (var h in sel.GetComponents<ITextInputHandler>()) Guard(() => h.OnTextInput(e), sel);
    }

    private void Move(Vector2 p)
    {
        // Taken before Position is overwritten; in the other order it would be zero.
        _data.Delta = p - _data.Position;
        _data.Position = p;
        var hit = _ui.Raycast(p);
        UpdateHover(hit);
        if (!_pressed || _data.PointerDrag is null) return;
        // Measured from the press point, not the last move, so slow motion adds up: with a
        // threshold of 10, straight steps of 3 pixels start the drag on the fourth, at 12.
        if (!_data.Dragging && Vector2.Distance(p, _data.PressPosition) >= DragThreshold)
        {
            var target = _data.PointerDrag;
            _data.Dragging = true;
            Execute<IBeginDragHandler>(target, static (h, d) => h.OnBeginDrag(d));
            // When the drag belongs to a different object, the pressed one gets its pointer-up
            // now; clearing PointerPress keeps Up from sending a second.
            if (_data.PointerPress is { } press && _data.PointerDrag != press)
            {
                Execute<IPointerUpHandler>(press, static (h, d) => h.OnPointerUp(d));
                _data.PointerPress = null;
            }
            _data.EligibleForClick = false;
        }
        // The move that crosses the threshold sends both the begin-drag and the first drag.
        if (_data.Dragging && _data.PointerDrag is { } drag) Execute<IDragHandler>(drag, static (h, d) => h.OnDrag(d));
    }

    private void Down(Vector2 p)
    {
        if (_pressed) Up(_data.Position); // a lost release; finish the old press first
        _data.Delta = p - _data.Position;
        _data.Position = p;
        _data.PressPosition = p;
        _data.Dragging = false;
        _data.EligibleForClick = true;
        var hit = _ui.Raycast(p);
        UpdateHover(hit);
        _pressed = true;
        var press = ExecuteHierarchy<IPointerDownHandler>(hit, static (h, d) => h.OnPointerDown(d));
        // Looked up apart from the press target, since the nearest pointer-down handler and the
        // nearest click handler can be different objects.
        _clickTarget = FindHandler<IPointerClickHandler>(hit);
        // With no pointer-down handler, the click target takes the press role and so still gets
        // the pointer-up.
        _data.PointerPress = press ?? _clickTarget;
        _data.PointerDrag = FindHandler<IDragHandler>(hit);
        if (_data.PointerDrag is { } drag) Execute<IInitializePotentialDragHandler>(drag, static (h, d) => h.OnInitializePotentialDrag(d));
        // Pressing elsewhere ends text editing.
        if (Selected is not null && (hit is null || !IsSelfOrChild(hit, Selected))) SetSelected(null);
    }

    private void Up(Vector2 p)
    {
        if (!_pressed) return;
        // A release at a new position counts as a move first, so with a drag target a jump past
        // the threshold ends as a drag, not a click.
        if (p != _data.Position) Move(p);
        _pressed = false;
        var hit = _ui.Raycast(p);
        if (_data.PointerPress is { } press) Execute<IPointerUpHandler>(press, static (h, d) => h.OnPointerUp(d));
        var clickUnder = FindHandler<IPointerClickHandler>(hit);
        // Compares handlers, not hit objects: pressing on a button's label and releasing on its
        // background still clicks, as both climb to the same button.
        if (_data.EligibleForClick && _clickTarget is not null && clickUnder == _clickTarget)
        {
            _data.ClickCount++;
            Execute<IPointerClickHandler>(_clickTarget, static (h, d) => h.OnPointerClick(d));
        }
        // Sent before the fields below are reset, so end-drag handlers can still read the dragged
        // object.
        if (_data.Dragging && _data.PointerDrag is { } drag) Execute<IEndDragHandler>(drag, static (h, d) => h.OnEndDrag(d));
        _data.Dragging = false;
        _data.PointerPress = null;
        _data.PointerDrag = null;
        _clickTarget = null;
    }

    private void Scroll(Vector2 p, float delta)
    {
        _data.Position = p;
        _data.ScrollDelta = delta;
        ExecuteHierarchy<IScrollHandler>(_ui.Raycast(p), static (h, d) => h.OnScroll(d));
        // Zeroed so that later events do not carry an old wheel step.
        _data.ScrollDelta = 0;
    }

    private void UpdateHover(GameObject? hit)
    {
        _data.PointerEnter = hit;
        _scratch.Clear();
        for (var t = hit?.Transform; t is not null; t = t.Parent) _scratch.Add(t.GameObject);
        // Runs backwards so RemoveAt does not shift entries still to be checked. Objects on both
        // the old and new path are skipped: moving between siblings sends nothing to their shared
        // parent.
        for (int i = _hovered.Count - 1; i >= 0; i--)
        {
            var old = _hovered[i];
            if (_scratch.Contains(old)) continue;
            _hovered.RemoveAt(i);
            if (!old.IsDestroyed) Execute<IPointerExitHandler>(old, static (h, d) => h.OnPointerExit(d));
        }
        // _scratch runs from the hit object up to the root, so the reverse loop enters parents
        // before children.
        for (int i = _scratch.Count - 1; i >= 0; i--)
        {
            var go = _scratch[i];
            if (_hovered.Contains(go)) continue;
            _hovered.Add(go);
            Execute<IPointerEnterHandler>(go, static (h, d) => h.OnPointerEnter(d));
        }
    }

    private static bool IsSelfOrChild(GameObject go, GameObject ancestor) =>
        go == ancestor || go.Transform.IsChildOf(ancestor.Transform);

    /// <summary>The nearest object at or above <paramref name="go"/> with an enabled handler of type <typeparamref name="T"/>.</summary>
    public static GameObject? FindHandler<T>(GameObject? go) where T : class
    {
        // Only the enabled state counts here: a Button that is enabled but not interactable still
        // stops the climb, and its own handler then ignores the click.
        for (var t = go?.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return t.GameObject;
        }
        return null;
    }

    private GameObject? ExecuteHierarchy<T>(GameObject? go, Action<T, PointerEventData> call) where T : class
    {
        var target = FindHandler<T>(go);
        if (target is not null) Execute(target, call);
        return target;
    }

    /// <summary>
    /// Calls each enabled match on this one object, catching per handler so that one failure does
    /// not keep the next from running.
    /// </summary>
    private bool Execute<T>(GameObject go, Action<T, PointerEventData> call) where T : class
    {
        bool any = false;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || !comps[i].IsActiveAndEnabled) continue;
            any = true;
            try { call(h, _data); }
            catch (Exception e) { Log.Error($"{typeof(T).Name} on '{go.Name}' failed: {e}"); }
        }
        return any;
    }

    private static void Guard(Action a, GameObject go)
    {
        try { a(); }
        catch (Exception e) { Log.Error($"Input handler on '{go.Name}' failed: {e}"); }
    }
}
