using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Tundrel.Play;

/// <summary>
/// A wheel of items laid out around the centre of a rotating rectangle: it speeds up to a loop
/// speed, keeps turning, and on request slows down so that a chosen item comes to rest under a
/// fixed pointer at the top, after some extra full turns and a small random offset. Angles are
/// degrees, counter-clockwise positive, 0 pointing up; item i is under the pointer when the
/// wheel's angle is -i slots. It knows nothing of what the items show and reports through its
/// callbacks, each of which may be unset. The per-frame motion allocates nothing.
/// </summary>
public sealed class Turntable : Component
{
    public const string SpinningError = "Turnable is spinning now";
    public const string LayoutWhileSpinningError = "Trying FreshItems while spinning";
    public const string TargetError = "Error Target item";
    private const float Epsilon = 1e-6f;

    private int _itemCount;
    private bool _isClockwise = true;
    private float _loopSpeed = 360f;
    private float _upSpeed = 90f;
    private float _slowdownSpeed = 90f;
    private int _stoppingByTargetCircles = 2;
    private float _randomRange;
    private readonly List<GameObject> _items = new();
    private float _currentSpeed;
    private TurntableState _state = TurntableState.Idle;
    private float _eulerZLeft;

    /// <summary>Builds one item under the given parent; stands for the scene's item template.</summary>
    public Func<RectTransform, GameObject>? itemTemplate;
    /// <summary>The turning part; the items are its children.</summary>
    public RectTransform? rotateTransform;

    public Action<GameObject, int>? onItemRefresh;
    public Action? onSpin;
    public Action? onEnterLoop;
    public Action? onExitLoop;
    public Action<GameObject, int>? onStop;

    /// <summary>Draws the resting point's offset within the target slot.</summary>
    public Random Random { get; set; } = new();

    public int ItemCount => _itemCount;
    public IReadOnlyList<GameObject> Items => _items;
    public float CurrentSpeed => _currentSpeed;

    /// <summary>The resting point lies up to this fraction of a slot either side of the target's centre line; set only at rest.</summary>
    public float RandomRange { get => _randomRange; set { if (_state == TurntableState.Idle) _randomRange = value; } }
    public bool IsClockwise { get => _isClockwise; set { if (_state == TurntableState.Idle) _isClockwise = value; } }
    /// <summary>Degrees per second.</summary>
    public float LoopSpeed { get => _loopSpeed; set { if (_state == TurntableState.Idle) _loopSpeed = value; } }
    /// <summary>Degrees per second squared while starting.</summary>
    public float UpSpeed { get => _upSpeed; set { if (_state == TurntableState.Idle) _upSpeed = value; } }
    /// <summary>Degrees per second squared while running down.</summary>
    public float SlowdownSpeed { get => _slowdownSpeed; set { if (_state == TurntableState.Idle) _slowdownSpeed = value; } }
    /// <summary>Extra full turns made while stopping on a target.</summary>
    public int StoppingByTargetCircles { get => _stoppingByTargetCircles; set { if (_state == TurntableState.Idle) _stoppingByTargetCircles = value; } }

    /// <summary>Setting <see cref="TurntableState.StoppingBySpeed"/> lets the wheel run down and stop wherever it ends; setting Idle stops it at once, raising nothing.</summary>
    public TurntableState State
    {
        get => _state;
        set
        {
            if (_state == value) return;
            _state = value;
            if (value == TurntableState.Idle) _currentSpeed = 0;
        }
    }

    /// <summary>The wheel's angle in [0, 360).</summary>
    public float Angle => Normalize(rotateTransform?.LocalRotation ?? 0);

    private float SlotAngle => 360f / _itemCount;

    protected override void Awake()
    {
        if (_state == TurntableState.Idle) return;
        _state = TurntableState.Idle;
        _currentSpeed = 0;
    }

    /// <summary>Lays out <paramref name="itemCount"/> items; only at rest.</summary>
    public void InitItems(int itemCount)
    {
        if (_state != TurntableState.Idle)
        {
            Log.Error(LayoutWhileSpinningError);
            return;
        }
        _itemCount = itemCount;
        InitItems();
    }

    /// <summary>Creates the missing items (one in this frame, then two a frame), removes the surplus and refreshes them all.</summary>
    public void InitItems() => LayoutItems().Forget();

    private async Task LayoutItems()
    {
        if (_state != TurntableState.Idle)
        {
            Log.Error(LayoutWhileSpinningError);
            return;
        }
        if (rotateTransform is null || itemTemplate is null)
        {
            Log.Error("The turntable has no rotating part or no item template; no items were laid out.");
            return;
        }
        for (int created = 0; _items.Count < _itemCount; created++)
        {
            _items.Add(CreateItem(_items.Count));
            // A wheel of many items must not stall one frame.
            if (created % 2 == 0 && _items.Count < _itemCount) await Runtime.Tasks.NextFrame();
            if (IsDestroyed) return;
        }
        for (int i = _items.Count - 1; i >= _itemCount; i--)
        {
            GameObject.Destroy(_items[i]);
            _items.RemoveAt(i);
        }
        for (int i = 0; i < _items.Count; i++) Raise(onItemRefresh, _items[i], i);
    }

    private GameObject CreateItem(int k)
    {
        var item = itemTemplate!(rotateTransform!);
        if (item.Transform is RectTransform rt)
        {
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
            rt.Pivot = new Vector2(0.5f, 0f);
            rt.AnchoredPosition = Vector2.Zero;
            // Whole degrees, as a scene lays its items out.
            rt.LocalRotation = k * 360 / _itemCount;
        }
        return item;
    }

    /// <summary>Starts turning from rest.</summary>
    public void Spin()
    {
        if (_state != TurntableState.Idle)
        {
            Log.Error(SpinningError);
            return;
        }
        _currentSpeed = 0;
        _state = TurntableState.Starting;
        Raise(onSpin);
    }

    /// <summary>Slows down to rest with item <paramref name="index"/> under the pointer.</summary>
    public void StopToItem(int index)
    {
        if (index < 0 || index >= _items.Count || _itemCount <= 0)
        {
            Log.Info(TargetError);
            return;
        }
        _eulerZLeft = TurnToItem(index, Angle, (float)(Random.NextDouble() * 2 - 1) * _randomRange);
        // From rest the slowing step would never use the angle up, so the stop begins at loop speed.
        if (_currentSpeed < Epsilon) _currentSpeed = _loopSpeed;
        _state = TurntableState.StoppingByTarget;
        Raise(onExitLoop);
    }

    public void StopToItem(Func<GameObject, bool> predicate)
    {
        int index = _items.FindIndex(i => predicate(i));
        if (index < 0) Log.Info(TargetError);
        else StopToItem(index);
    }

    public void StopToItem(GameObject item)
    {
        int index = _items.IndexOf(item);
        if (index < 0) Log.Info(TargetError);
        else StopToItem(index);
    }

    /// <summary>
    /// The angle to turn from <paramref name="from"/> so that item <paramref name="index"/> rests
    /// under the pointer, <paramref name="offset"/> slots off its centre line, after the extra turns.
    /// </summary>
    public float TurnToItem(int index, float from, float offset)
    {
        float target = Normalize(-index * 360f / _itemCount + 360f) + SlotAngle * offset;
        float circles = _stoppingByTargetCircles * 360f;
        return _isClockwise ? from + circles - target : target + circles - from;
    }

    /// <summary>Stops where the wheel stands and reports the item under the pointer, also when already at rest.</summary>
    public void StopImmediatelly() => FinishStop();

    private void FinishStop()
    {
        if (_state != TurntableState.Idle)
        {
            _currentSpeed = 0;
            _state = TurntableState.Idle;
        }
        int index = GetCurrentIndex();
        if (index >= 0 && index < _items.Count) Raise(onStop, _items[index], index);
    }

    /// <summary>The item under the pointer; none on a wheel without items.</summary>
    public GameObject? GetCurrentItem()
    {
        int index = GetCurrentIndex();
        return index >= 0 && index < _items.Count ? _items[index] : null;
    }

    /// <summary>The index of the item under the pointer; a pointer on the border between the last and the first item counts as the first.</summary>
    public int GetCurrentIndex()
    {
        if (_itemCount <= 0) return -1;
        float slot = SlotAngle;
        int index = (int)MathF.Floor((360f - Normalize(Angle - slot * 0.5f + 360f)) / slot);
        return index % _itemCount;
    }

    protected override void Update() => Step(Runtime.Time.DeltaTime);

    /// <summary>Moves the wheel on by one frame of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        switch (_state)
        {
            case TurntableState.Starting:
                _currentSpeed = MoveTowards(_currentSpeed, _loopSpeed, _upSpeed * dt);
                if (MathF.Abs(_currentSpeed - _loopSpeed) < Epsilon)
                {
                    _state = TurntableState.Loop;
                    Raise(onEnterLoop);
                }
                Turn(_currentSpeed * dt);
                break;
            case TurntableState.Loop:
                Turn(_currentSpeed * dt);
                break;
            case TurntableState.StoppingByTarget:
                StepTowardsTarget(dt);
                break;
            case TurntableState.StoppingBySpeed:
                _currentSpeed = MoveTowards(_currentSpeed, 0, _slowdownSpeed * dt);
                if (MathF.Abs(_currentSpeed) < Epsilon)
                {
                    _currentSpeed = 0;
                    FinishStop();
                }
                Turn(_currentSpeed * dt);
                break;
        }
    }

    // A constant deceleration that brings the wheel to rest exactly after the angle left,
    // recomputed every frame so frame-time changes cannot overshoot it.
    private void StepTowardsTarget(float dt)
    {
        float left = _eulerZLeft, v = _currentSpeed;
        v -= dt * v / (dt + left / (v * 0.5f));
        _currentSpeed = v;
        float step = MathF.Min(dt * v, left);
        left -= step;
        _eulerZLeft = left;
        Turn(step);
        if (left <= 0)
        {
            _eulerZLeft = 0;
            FinishStop();
        }
    }

    private void Turn(float degrees)
    {
        if (rotateTransform is null || degrees == 0) return;
        rotateTransform.LocalRotation = Normalize(rotateTransform.LocalRotation + (_isClockwise ? -degrees : degrees));
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    private static float Normalize(float angle)
    {
        float a = angle % 360f;
        if (a < 0) a += 360f;
        return a >= 360f ? 0 : a;
    }

    // Unset callbacks are simply not raised; a failing one is logged and the wheel goes on.
    private static void Raise(Action? callback) { if (callback is not null) callback.TryInvoke(); }

    private static void Raise(Action<GameObject, int>? callback, GameObject item, int index)
    {
        if (callback is not null) callback.TryInvoke(item, index);
    }
}
