using System.Numerics;
using NFramework;
using Pool;
using Quillmere.Engine.Rendering;
using Quillmere.Engine;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Tundrel.UI;

namespace Quillmere.Game.Features.ButterflyScapes;

/// <summary>
/// One pooled garden butterfly: flies on endless random curves inside its fly area, or plays the
/// enter tween (a new butterfly flies into the scene) or the collect tween (it flies into the
/// collection button and goes back to its pool).
/// </summary>
public sealed class UIButterfly : UIWidgetBase
{
    public const string Pool = "ButterflyPool";
    public const float c_scale = 0.3f;
    public const float TweenTime = 1f;

    public Image? butterflyImage;
    public int id;
    private RectTransform? _flyContainer;
    private FlyBezierCurve? _flyPath;
    private float _speed;
    private float _time;
    private float _flyTime;
    private bool _flyReady;

    public bool Flying => _flyReady;
    public FlyBezierCurve? Path => _flyPath;
    public float Speed => _speed;
    public float PathTime => _time;

    /// <summary>A butterfly from the pool, its flight off until a path starts or its enter tween ends.</summary>
    public static UIButterfly? GetButterfly(Runtime runtime)
    {
        var butterfly = PoolManager.Of(runtime)?.GetObjectFromPool<UIButterfly>(Pool);
        if (butterfly is not null) butterfly._flyReady = false;
        return butterfly;
    }

    public void Return2Pool()
    {
        _flyReady = false;
        if (GetComponent<PoolObject>() is { IsPooled: false } pooled) PoolManager.Of(Runtime)?.ReturnObjectToPool(pooled);
    }

    public void ConfigFlyParams(int butterflyId, Sprite? sprite, RectTransform? flyContainer)
    {
        id = butterflyId;
        Config(sprite);
        _flyContainer = flyContainer;
    }

    public void Config(Sprite? sprite)
    {
        if (butterflyImage is null) return;
        butterflyImage.Sprite = sprite;
        butterflyImage.Enabled = sprite is not null;
    }

    private Vector2 AreaSize => _flyContainer?.Rect.Size ?? Vector2.Zero;

    public void StartFly()
    {
        _flyPath = FlyBezierCurve.Random(AreaSize, ButterflyRandoms.Of(Runtime).Flight);
        Reset();
    }

    public void NewButterflyStartFly(Vector3 start)
    {
        _flyPath = FlyBezierCurve.From(start, AreaSize, ButterflyRandoms.Of(Runtime).Flight);
        Reset();
    }

    public void ResstartFly()
    {
        _flyPath = FlyBezierCurve.From(_flyPath?.point3 ?? Vector3.Zero, AreaSize, ButterflyRandoms.Of(Runtime).Flight);
        Reset();
    }

    public void Reset()
    {
        _speed = ButterflyRandoms.Of(Runtime).Flight.Next(30, 60);
        _flyTime = 0;
        _flyReady = true;
        _time = (_flyPath?.length ?? 0) / _speed;
    }

    protected override void Update()
    {
        if (_flyReady) Fly(Runtime.Time.DeltaTime);
    }

    /// <summary>One frame of flight: along the path, turned to its direction; a finished path gives way to the next.</summary>
    public void Fly(float elapsed)
    {
        if (_flyPath is null) return;
        if (_flyTime > _time)
        {
            _flyReady = false;
            ResstartFly();
            return;
        }
        _flyTime += elapsed;
        float t = _time > 0 ? _flyTime / _time : 1;
        var p = _flyPath.GetPointAtPath(t);
        var (x, z) = FlyBezierCurve.Pose(_flyPath.BezierTangent(t));
        Transform.LocalScale = new Vector3(c_scale);
        Transform.LocalPosition = p;
        Transform.LocalEulerAngles = new Vector3(x, 0, z);
    }

    /// <summary>Flies in from a world position to the area's centre, growing to the flying size; the flight is then on.</summary>
    public async Task DoEnterAnimation(Vector3 start)
    {
        Transform.Position = start;
        var together = Runtime.Tweens.Sequence();
        together.Join(Transform.DoScale(c_scale, TweenTime));
        together.Join(Transform.DoLocalMove(Vector3.Zero, TweenTime));
        await together.AwaitCompletion();
        _flyReady = true;
    }

    /// <summary>Shrinks into a world position, then goes back to the pool.</summary>
    public async Task DoCollectButterfly(Vector3 end)
    {
        _flyReady = false;
        var together = Runtime.Tweens.Sequence();
        together.Join(Transform.DoScale(0.1f, TweenTime));
        together.Join(Transform.DoMove(end, TweenTime));
        await together.AwaitCompletion();
        Return2Pool();
    }
}
