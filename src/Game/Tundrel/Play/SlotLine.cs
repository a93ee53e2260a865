using System.Numerics;
using Game.Common;
using Quillmere.Engine.UI;
using Quillmere.Engine;

namespace Tundrel.Play;

/// <summary>
/// A vertical slot-machine reel: a column of item objects, a few more than fill the window,
/// scrolls downwards, each object showing one entry of a circular list of data items; an object
/// that leaves at the bottom is moved to the top and refreshed, so no object is made while the
/// reel runs. It speeds up to a loop speed and on request slows down so that a chosen data item
/// rests exactly in the middle. The motion runs in a fixed time step, as physics would, and
/// allocates nothing. Positions are anchored positions relative to the reel's centre.
/// </summary>
public sealed class SlotLine : Component
{
    public const string SpinningError = "SlotLine is spinning now";
    /// <summary>Seconds of one motion step.</summary>
    public const float FixedDeltaTime = 0.02f;
    // Steps one frame may catch up on after a stall; the rest of the time is dropped.
    private const int MaxStepsPerFrame = 8;
    private const float Epsilon = 1e-6f;

    private float _space;
    private float _loopSpeed = 2000f;
    private float _upSpeed = 1000f;
    private int _itemCount;
    private int _buttomItemIndex;
    private float _currentSpeed;
    private float _moveDelta;
    private float _itemHeight;
    private SlotState _state = SlotState.Idle;
    private int _maxCount;
    private float _itemsTotalHeight;
    private bool _isInitialized;
    private float _distanceLeft;
    private float _stepTime;

    /// <summary>Builds one item object under the reel; stands for the scene's item template.</summary>
    public Func<RectTransform, RectTransform>? itemTemplate;

    public Action<GameObject, int>? onItemRefresh;
    public Action? onSpin;
    public Action? onEnterLoop;
    public Action? onExitLoop;
    public Action<GameObject, int>? onStop;

    public int ItemCount => _itemCount;
    public float CurrentSpeed => _currentSpeed;
    /// <summary>Item objects in the column (odd).</summary>
    public int MaxCount => _maxCount;
    public float ItemsTotalHeight => _itemsTotalHeight;
    /// <summary>How far the objects lie below their resting places, less than one stride.</summary>
    public float MoveDelta => _moveDelta;
    public float DistanceLeft => _distanceLeft;

    /// <summary>Gap between neighbouring items.</summary>
    public float Space { get => _space; set => _space = value; }
    /// <summary>Layout units per second.</summary>
    public float LoopSpeed { get => _loopSpeed; set => _loopSpeed = value; }
    /// <summary>Layout units per second squared while starting.</summary>
    public float UpSpeed { get => _upSpeed; set => _upSpeed = value; }

    private float Stride => _itemHeight + _space;
    private RectTransform Rt => (RectTransform)Transform;

    /// <summary>Leaving <see cref="SlotState.Loop"/> raises onExitLoop, entering it onEnterLoop; the speed is kept.</summary>
    public SlotState State
    {
        get => _state;
        set
        {
            if (_state == value) return;
            if (_state == SlotState.Loop) Raise(onExitLoop);
            _state = value;
            if (value == SlotState.Loop) Raise(onEnterLoop);
        }
    }

    /// <summary>The data item the middle object shows.</summary>
    public int CurrentCenterIndex => _itemCount <= 0 ? 0 : Mod(_buttomItemIndex + _maxCount / 2, _itemCount);

    public void InitItems(int itemCount)
    {
        _itemCount = itemCount;
        InitItems();
    }

    /// <summary>Creates the item objects on first use, then lays them out.</summary>
    public void InitItems()
    {
        if (!_isInitialized)
        {
            if (itemTemplate is null)
            {
                Log.Error("The slot line has no item template; no items were made.");
                return;
            }
            var first = itemTemplate(Rt);
            _itemHeight = first.Rect.Height;
            if (_itemHeight <= 0)
            {
                Log.Error("The slot line's item template has no height; no items were made.");
                GameObject.Destroy(first.GameObject);
                return;
            }
            int n = (int)MathF.Ceiling(Rt.Rect.Height / _itemHeight);
            _maxCount = n % 2 == 0 ? n + 3 : n + 2;
            _itemsTotalHeight = (_maxCount - 1) * _space + _maxCount * _itemHeight;
            for (int i = 0; i < _maxCount; i++)
            {
                var item = i == 0 ? first : itemTemplate(Rt);
                item.AnchorMin = item.AnchorMax = item.Pivot = new Vector2(0.5f, 0.5f);
            }
            _isInitialized = true;
        }
        Refresh();
    }

    /// <summary>Puts every object at its resting place, data item 0 in the middle.</summary>
    public void Refresh()
    {
        if (!_isInitialized) return;
        _buttomItemIndex = _itemCount - _maxCount / 2;
        _moveDelta = 0;
        for (int i = 0; i < _maxCount; i++)
        {
            var item = Item(i);
            item.AnchoredPosition = new Vector2(0, RestY(i));
            Raise(onItemRefresh, item.GameObject, Mod(i + _buttomItemIndex, _itemCount));
        }
    }

    private float RestY(int i) => _itemHeight * 0.5f + Stride * i - _itemsTotalHeight * 0.5f;

    private RectTransform Item(int i) => (RectTransform)Transform.GetChild(i);

    public void Spin()
    {
        if (_state != SlotState.Idle)
        {
            Log.Error(SpinningError);
            return;
        }
        _state = SlotState.Starting;
        Raise(onSpin);
    }

    /// <summary>Slows down to rest with data item <paramref name="index"/> in the middle; an index outside the list stops the reel where it is.</summary>
    public void StopToItem(int index)
    {
        if (_state != SlotState.Stopping)
        {
            if (_state == SlotState.Loop) Raise(onExitLoop);
            _state = SlotState.Stopping;
        }
        if (index < 0 || index >= _itemCount || !_isInitialized) return;
        float y0 = Item(0).AnchoredPosition.Y;
        _distanceLeft = Stride * (index + 2 * _itemCount - CurrentCenterIndex) + (y0 - RestY(0));
        // From rest the slowing step would never use the distance up, so the stop begins at loop speed.
        if (_currentSpeed < Epsilon) _currentSpeed = _loopSpeed;
    }

    protected override void Update()
    {
        if (_state == SlotState.Idle)
        {
            _stepTime = 0;
            return;
        }
        _stepTime += Runtime.Time.DeltaTime;
        for (int n = 0; _stepTime >= FixedDeltaTime && n < MaxStepsPerFrame; n++)
        {
            _stepTime -= FixedDeltaTime;
            FixedStep(FixedDeltaTime);
        }
        if (_stepTime >= FixedDeltaTime) _stepTime = 0;
    }

    /// <summary>One motion step of <paramref name="dt"/> seconds.</summary>
    public void FixedStep(float dt)
    {
        switch (_state)
        {
            case SlotState.Starting:
                _currentSpeed = MathF.Abs(_loopSpeed - _currentSpeed) <= _upSpeed * dt ? _loopSpeed : _currentSpeed + MathF.Sign(_loopSpeed - _currentSpeed) * _upSpeed * dt;
                if (MathF.Abs(_currentSpeed - _loopSpeed) < Epsilon) State = SlotState.Loop;
                MoveItems(_currentSpeed * dt);
                break;
            case SlotState.Loop:
                MoveItems(_currentSpeed * dt);
                break;
            case SlotState.Stopping:
                StepTowardsTarget(dt);
                break;
        }
    }

    private void StepTowardsTarget(float dt)
    {
        float left = _distanceLeft, v = _currentSpeed;
        if (left > 0 && v > 0) v -= dt * v / (dt + left / (v * 0.5f));
        _currentSpeed = v;
        float step = MathF.Min(dt * v, left);
        left -= step;
        _distanceLeft = left;
        MoveItems(step);
        if (left > 0) return;
        _distanceLeft = 0;
        SettleAtRest();
        _state = SlotState.Idle;
        int middle = _maxCount / 2;
        if (_isInitialized) Raise(onStop, Item(middle).GameObject, CurrentCenterIndex);
    }

    // Float steps leave the column a hair off its resting places; the stop puts it back exactly.
    private void SettleAtRest()
    {
        if (!_isInitialized) return;
        if (_moveDelta > Stride * 0.5f) MoveItems(Stride - _moveDelta);
        _moveDelta = 0;
        for (int i = 0; i < _maxCount; i++)
        {
            var item = Item(i);
            item.AnchoredPosition = new Vector2(0, RestY(i));
        }
    }

    /// <summary>Moves the column down by <paramref name="delta"/>, recycling the objects that leave at the bottom.</summary>
    public void MoveItems(float delta)
    {
        if (!_isInitialized || delta == 0) return;
        _moveDelta += delta;
        for (int i = 0; i < _maxCount; i++)
        {
            var item = Item(i);
            var p = item.AnchoredPosition;
            item.AnchoredPosition = new Vector2(p.X, p.Y - delta);
        }
        float stride = Stride;
        // A hair short of a whole stride counts as one, so rounding never leaves an object a stride off.
        int k = (int)((_moveDelta + stride * 1e-4f) / stride);
        if (k <= 0) return;
        _moveDelta = MathF.Max(0, _moveDelta - k * stride);
        _buttomItemIndex = Mod(_buttomItemIndex + k, _itemCount);
        float lift = _maxCount * _itemHeight + _maxCount * _space;
        for (int j = 0; j < k; j++)
        {
            var bottom = Item(0);
            var p = bottom.AnchoredPosition;
            bottom.AnchoredPosition = new Vector2(p.X, p.Y + lift);
            Raise(onItemRefresh, bottom.GameObject, Mod(_buttomItemIndex - k + j + _maxCount, _itemCount));
            bottom.SetAsLastSibling();
        }
    }

    private static int Mod(int a, int n) => n <= 0 ? 0 : ((a % n) + n) % n;

    private static void Raise(Action? callback) { if (callback is not null) callback.TryInvoke(); }

    private static void Raise(Action<GameObject, int>? callback, GameObject item, int index)
    {
        if (callback is not null) callback.TryInvoke(item, index);
    }
}
