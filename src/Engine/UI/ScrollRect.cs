/*
 * Scrolls by writing the content's anchored position from the drag handlers, the wheel handler,
 * the NormalizedPosition setter and LateUpdate. A drag runs through OnInitializePotentialDrag,
 * OnBeginDrag, OnDrag and OnEndDrag in that order, or is relayed whole to a parent scroll view.
 * While no drag is held LateUpdate springs or glides the content; during one it samples the
 * velocity for the later glide. CalculateOffset holds the edge rule they share: the shift that
 * brings the content back to the view's edge, or zero.
 */
using System.Numerics;

namespace Quillmere.Engine.UI;

/// <summary>
/// Drags its content inside a viewport, horizontally and/or vertically, with inertia, elastic
/// or clamped edges and the wheel. A drag across its only direction goes to the scroll view above.
/// Put a <see cref="RectMask"/> on the viewport to clip the content.
/// </summary>
public class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// _pointerStart is in the viewport's space and _contentStart is an anchored position; both are
    /// fixed when a drag begins. _prevPosition is the anchored position LateUpdate last recorded,
    /// and _velocity is in units per second.
    /// </summary>
    private Vector2 _pointerStart, _contentStart, _velocity, _prevPosition;
    private bool _dragging, _routeToParent, _hasPrev;
    private ScrollRect? _parentScroll;

    public RectTransform? Content { get; set; }
    /// <summary>The visible area; defaults to this object's rectangle.</summary>
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Elastic;
    /// <summary>Seconds (roughly) the content takes to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the velocity kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Design pixels per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Raised with the normalised position whenever the content moved.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public Vector2 Velocity { get => _velocity; set => _velocity = value; }
    public bool IsDragging => _dragging;

    private RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    public void StopMovement() => _velocity = Vector2.Zero;

    // ---- dragging ----

    public void OnInitializePotentialDrag(PointerEventData e)
    {
        // Stops a glide still running from an earlier drag.
        _velocity = Vector2.Zero;
        _routeToParent = false;
    }

    public virtual void OnBeginDrag(PointerEventData e)
    {
        var d = e.Position - e.PressPosition;
        // The larger component decides the direction, and a tie counts as vertical. A drag of (3,
        // 10) on a view with Vertical off is across it.
        bool acrossMe = MathF.Abs(d.X) > MathF.Abs(d.Y) ? !Horizontal : !Vertical;
        _parentScroll = Transform.Parent?.GameObject.GetComponentInParent<ScrollRect>();
        if (acrossMe && _parentScroll is { IsActiveAndEnabled: true })
        {
            _routeToParent = true;
            // The parent goes through the same two steps as for a drag of its own, so its velocity
            // and routing flag are reset first. It may in turn pass the drag further up.
            _parentScroll.OnInitializePotentialDrag(e);
            _parentScroll.OnBeginDrag(e);
            return;
        }
        _routeToParent = false;
        if (Content is null) return;
        // Measured from the press, not the current position, so the first OnDrag also applies the
        // movement made before the drag began.
        _pointerStart = ViewRect.InverseTransformPoint(e.PressPosition);
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData e)
    {
        if (_routeToParent) { _parentScroll?.OnDrag(e); return; }
        if (!_dragging || Content is null) return;
        var local = ViewRect.InverseTransformPoint(e.Position);
        // Computed from the start values rather than by adding up deltas, so the content returns
        // with the pointer after being held back at an edge.
        var position = _contentStart + (local - _pointerStart);
        if (!Horizontal) position.X = Content.AnchoredPosition.X;
        if (!Vertical) position.Y = Content.AnchoredPosition.Y;
        // The content has not moved yet, so the intended move is passed as a delta. Adding the
        // result puts the content exactly on the edge, which is all that Clamped needs.
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            // Elastic gives back part of the overshoot just removed. The offset points back
            // towards the view, so subtracting the damped value moves the content outwards again.
            var view = ViewRect.Rect.Size;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Y);
        }
        SetContentPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData e)
    {
        if (_routeToParent) { _parentScroll?.OnEndDrag(e); _routeToParent = false; return; }
        // The velocity is kept, so LateUpdate carries on from it as a glide or spring.
        _dragging = false;
    }

    public virtual void OnScroll(PointerEventData e)
    {
        if (Content is null) return;
        float step = e.ScrollDelta * ScrollSensitivity;
        // With both axes enabled the wheel moves only the vertical one. One positive notch at the
        // default 60 lowers the content by 60, revealing what lies above.
        var delta = Vertical ? new Vector2(0, -step) : new Vector2(step, 0);
        var position = Content.AnchoredPosition + delta;
        // Elastic content is held at the edge here too; the wheel does not stretch it.
        if (MovementType != MovementType.Unrestricted) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentPosition(position);
    }

    /// <summary>
    /// Damps an overshoot so that it approaches viewSize however far the pointer goes. With a view
    /// of 200, a pull of 100 gives (1 - 1 / 1.275) * 200, about 43.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    // ---- per frame ----

    protected override void LateUpdate()
    {
        if (Content is null) return;
        float dt = Runtime.Time.UnscaledDeltaTime;
        // The velocity sample below divides by dt.
        if (dt <= 0) return;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float o = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? _velocity.X : _velocity.Y;
                float p = axis == 0 ? position.X : position.Y;
                if (MovementType == MovementType.Elastic && o != 0)
                {
                    // p + o is the edge. The spring takes over the glide's velocity, so content
                    // crossing an edge slows down and turns without a jump.
                    p = SmoothDamp(p, p + o, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    // The power makes decay independent of frame rate: two half steps multiply to
                    // the same factor as one whole step. At 0.135 a velocity of 1000 falls to 135
                    // after a second.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { position.X = p; _velocity.X = v; } else { position.Y = p; _velocity.Y = v; }
            }
            if (!Horizontal) { position.X = Content.AnchoredPosition.X; _velocity.X = 0; }
            if (!Vertical) { position.Y = Content.AnchoredPosition.Y; _velocity.Y = 0; }
            // A glide step may cross the edge; this pulls it back before the position is written.
            if (MovementType == MovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
            SetContentPosition(position);
        }
        if (_dragging && Inertia)
        {
            // Must run before _prevPosition is updated below. The blend evens out jerky frames: at
            // 60 frames per second each sample counts for about 17%, and from 0.1 s upwards it
            // replaces the old velocity.
            var v = (Content.AnchoredPosition - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, v, MathF.Min(1, dt * 10));
        }
        // Comparing with the last recorded position catches moves from any source and raises one
        // event per frame at most. The first pass only records the position.
        if (!_hasPrev || Content.AnchoredPosition != _prevPosition)
        {
            if (_hasPrev) OnValueChanged.Invoke(NormalizedPosition);
            // Read after the event, so a move made by a handler is recorded too and raises no
            // second event.
            _prevPosition = Content.AnchoredPosition;
            _hasPrev = true;
        }
    }

    /// <summary>
    /// Steps a damped spring, with exp approximating e^-x. From rest 100 away, with smoothTime 0.1
    /// and dt 1/60, omega is 20, x is 0.33 and exp about 0.717, leaving about 95.6 to go.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // True when the step reached or passed the target. It then lands exactly there, and the
        // velocity becomes zero because output already equals target.
        if (target - current > 0 == output > target) { output = target; velocity = (output - target) / dt; }
        return output;
    }

    private void SetContentPosition(Vector2 position)
    {
        if (Content is null || Content.AnchoredPosition == position) return;
        Content.AnchoredPosition = position;
    }

    // ---- bounds ----

    /// <summary>The content's rectangle in the viewport's space, grown to the view's size when smaller (around its pivot).</summary>
    private Rect ContentBounds(Vector2 delta)
    {
        var view = ViewRect;
        Span<Vector2> c = stackalloc Vector2[4];
        Content!.GetWorldCorners(c);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            // Going through world space takes the content's own scale and rotation into account.
            var p = view.InverseTransformPoint(c[i]);
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        x0 += delta.X; x1 += delta.X; y0 += delta.Y; y1 += delta.Y;
        var vr = view.Rect;
        var pivot = Content.Pivot;
        // Growing around the pivot decides where small content rests. For height, a view of 300,
        // content of 100 and pivot Y of 1 move only the bottom down by 200, so the content settles
        // at the top.
        if (x1 - x0 < vr.Width) { float d = vr.Width - (x1 - x0); x0 -= d * pivot.X; x1 += d * (1 - pivot.X); }
        if (y1 - y0 < vr.Height) { float d = vr.Height - (y1 - y0); y0 -= d * pivot.Y; y1 += d * (1 - pivot.Y); }
        return Rect.MinMax(x0, y0, x1, y1);
    }

    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted || Content is null) return Vector2.Zero;
        var b = ContentBounds(delta);
        var v = ViewRect.Rect;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            // The bounds are at least as wide as the view, so a gap opens on one side at a time.
            // View 0..300 with content 20..620 gives -20. The tolerance keeps rounding errors from
            // waking the spring.
            if (b.XMin > v.XMin + 0.001f) offset.X = v.XMin - b.XMin;
            else if (b.XMax < v.XMax - 0.001f) offset.X = v.XMax - b.XMax;
        }
        if (Vertical)
        {
            if (b.YMax < v.YMax - 0.001f) offset.Y = v.YMax - b.YMax;
            else if (b.YMin > v.YMin + 0.001f) offset.Y = v.YMin - b.YMin;
        }
        return offset;
    }

    /// <summary>0..1 per axis: 0 shows the left/bottom end, 1 the right/top end.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content is null) return Vector2.Zero;
            var b = ContentBounds(Vector2.Zero);
            var v = ViewRect.Rect;
            float hx = b.Width - v.Width, hy = b.Height - v.Height;
            // An axis without travel reads 0. With a view 200 high and content 600 high, travel is
            // 400, so content starting 100 below the view's bottom reads 0.25.
            return new Vector2(hx <= 0.001f ? 0 : (v.XMin - b.XMin) / hx, hy <= 0.001f ? 0 : (v.YMin - b.YMin) / hy);
        }
        set
        {
            if (Content is null) return;
            var b = ContentBounds(Vector2.Zero);
            var v = ViewRect.Rect;
            var pos = Content.AnchoredPosition;
            float hx = b.Width - v.Width, hy = b.Height - v.Height;
            // Inverts the getter by shifting the low edge to value * travel before the view's.
            // Values outside 0..1 are not limited here; unless movement is Unrestricted,
            // LateUpdate brings the content back.
            if (hx > 0) pos.X += v.XMin - value.X * hx - b.XMin;
            if (hy > 0) pos.Y += v.YMin - value.Y * hy - b.YMin;
            _velocity = Vector2.Zero;
            SetContentPosition(pos);
        }
    }

    public float VerticalNormalizedPosition { get => NormalizedPosition.Y; set => NormalizedPosition = NormalizedPosition with { Y = value }; }
    public float HorizontalNormalizedPosition { get => NormalizedPosition.X; set => NormalizedPosition = NormalizedPosition with { X = value }; }
}
