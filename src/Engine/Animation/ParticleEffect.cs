using System.Numerics;
using Quillmere.Engine.Rendering;

namespace Quillmere.Engine.Animation;

/// <summary>
/// Sprite particles emitted in bursts and continuously from the object's world position. Every
/// particle's state is a function of its age on the world's clock (start velocity, gravity, size and
/// colour over its life), so a frame can be checked on its own. Particles live in world space.
/// </summary>
public sealed class ParticleEffect : Component, IAnimated, IDrawable
{
    private readonly List<Particle> _particles = new();
    private readonly List<Burst> _bursts = new();
    private Random _random = new();
    private double _playStart;
    private int _emitted;
    private int _cycle;
    private int _burstsFired;
    private bool _emitting;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; }
    /// <summary>Start playing when the object becomes active.</summary>
    public bool PlayOnEnable { get; set; }
    public bool IgnoreTimeScale { get; set; }

    public float MinLifetime { get; set; } = 1f;
    public float MaxLifetime { get; set; } = 1f;
    /// <summary>Start speed in design units per second.</summary>
    public float MinSpeed { get; set; } = 200f;
    public float MaxSpeed { get; set; } = 200f;
    public float MinSize { get; set; } = 24f;
    public float MaxSize { get; set; } = 24f;
    /// <summary>Size factor over normalised life; none keeps the start size.</summary>
    public AnimationCurve? SizeOverLife { get; set; }
    public Color StartColor { get; set; } = Color.White;
    /// <summary>Colour at the end of life, blended from <see cref="StartColor"/>; none keeps the start colour.</summary>
    public Color? EndColor { get; set; }
    /// <summary>Centre of the emission directions in degrees (90 is up).</summary>
    public float Direction { get; set; } = 90f;
    /// <summary>Width of the emission cone in degrees (360: all round).</summary>
    public float Spread { get; set; } = 360f;
    /// <summary>Acceleration in design units per second squared.</summary>
    public Vector2 Gravity { get; set; }
    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; }
    public int MaxParticles { get; set; } = 1000;
    /// <summary>The particle image; none draws plain squares.</summary>
    public Sprite? Sprite { get => _sprite; set { _sprite = value; DecodeAhead(value); } }
    private Sprite? _sprite;

    /// <summary>Seeds the random source, for repeatable effects.</summary>
    public int Seed { set => _random = new Random(value); }

    public IReadOnlyList<Burst> Bursts => _bursts;

    /// <summary>From <see cref="Play"/> until stopped, or for a one-shot effect until its cycle ended and its last particle died.</summary>
    public bool IsPlaying { get; private set; }
    public bool IsEmitting => _emitting;
    public int ParticleCount => _particles.Count;

    private double Clock => IgnoreTimeScale ? Runtime.Time.RealtimeSinceStartup : Runtime.Time.TimeSinceStart;

    /// <summary>Emits <paramref name="count"/> particles at <paramref name="time"/> seconds into each cycle.</summary>
    public ParticleEffect AddBurst(float time, int count)
    {
        _bursts.Add(new Burst(Math.Max(0, time), count));
        _bursts.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    public void Play()
    {
        if (IsPlaying && _emitting) return;
        IsPlaying = true;
        _emitting = true;
        _playStart = Clock;
        _emitted = 0;
        _cycle = 0;
        _burstsFired = 0;
        AnimationSystem.Of(Runtime).Add(this);
        Emit();
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the living particles go too.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        IsPlaying = false;
        if (clear) _particles.Clear();
    }

    public void Clear() => _particles.Clear();

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        double now = Clock;
        for (int i = 0; i < count; i++) Spawn(now);
        AnimationSystem.Of(Runtime).Add(this);
    }

    /// <summary>The living particles as of the last frame: position, size, colour and normalised age.</summary>
    public IEnumerable<(Vector2 Position, float Size, Color Color, float Life)> Snapshot()
    {
        double now = Clock;
        foreach (var p in _particles)
        {
            var s = p.At(now, this);
            yield return (s.Position, s.Size, s.Color, s.Life);
        }
    }

    protected override void OnEnable()
    {
        AnimationSystem.Of(Runtime).Add(this);
        if (PlayOnEnable) Play();
    }

    protected override void OnDisable() => AnimationSystem.Of(Runtime).Remove(this);
    protected override void OnDestroy() => AnimationSystem.Of(Runtime).Remove(this);

    void IAnimated.Advance()
    {
        if (_emitting) Emit();
        double now = Clock;
        // Compacted by hand: RemoveAll with a lambda over `now` would allocate a closure every frame.
        int keep = 0;
        for (int i = 0; i < _particles.Count; i++)
        {
            var p = _particles[i];
            if (now - p.Birth < p.Lifetime) _particles[keep++] = p;
        }
        _particles.RemoveRange(keep, _particles.Count - keep);
        if (IsPlaying && !_emitting && !Loop && _particles.Count == 0) IsPlaying = false;
    }

    // Emits what the time since Play calls for: bursts at their times and the continuous rate,
    // each particle born at the moment it was due rather than at the frame that noticed it.
    private void Emit()
    {
        double elapsed = Clock - _playStart;
        float cycleLength = Math.Max(1e-3f, Duration);
        while (true)
        {
            double cycleStart = _cycle * (double)cycleLength;
            double inCycle = Math.Min(elapsed - cycleStart, cycleLength);
            while (_burstsFired < _bursts.Count && _bursts[_burstsFired].Time <= inCycle + 1e-5)
            {
                var b = _bursts[_burstsFired++];
                for (int i = 0; i < b.Count; i++) Spawn(_playStart + cycleStart + b.Time);
            }
            if (EmissionRate > 0)
            {
                int due = (int)Math.Floor(EmissionRate * (cycleStart + inCycle) + 1e-6);
                while (_emitted < due)
                {
                    _emitted++;
                    Spawn(_playStart + _emitted / EmissionRate);
                }
            }
            if (elapsed < cycleStart + cycleLength) break;
            if (!Loop)
            {
                _emitting = false;
                break;
            }
            _cycle++;
            _burstsFired = 0;
        }
    }

    private void Spawn(double birth)
    {
        if (_particles.Count >= MaxParticles) return;
        var origin = Transform.Position;
        float angle = (Direction + (float)(_random.NextDouble() - 0.5) * Spread) * MathF.PI / 180f;
        float speed = Range(MinSpeed, MaxSpeed);
        _particles.Add(new Particle
        {
            Birth = birth,
            Origin = new Vector2(origin.X, origin.Y),
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Lifetime = Math.Max(1e-3f, Range(MinLifetime, MaxLifetime)),
            Size = Range(MinSize, MaxSize),
        });
    }

    private float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>Set while a canvas graphic draws these particles, so the scene pass leaves them out.</summary>
    internal bool DrawnByGraphic { get; set; }

    public void Draw(DrawList list)
    {
        if (!DrawnByGraphic) DrawParticles(list, Color.White);
    }

    /// <summary>Adds one quad per living particle, its colour multiplied by <paramref name="tint"/>.</summary>
    internal void DrawParticles(DrawList list, Color tint)
    {
        double now = Clock;
        foreach (var p in _particles)
        {
            var s = p.At(now, this);
            if (s.Life < 0 || s.Life >= 1) continue;
            float h = s.Size / 2;
            var c = s.Position;
            list.Add(new DrawCommand
            {
                Texture = Sprite?.Texture,
                Source = Sprite?.Rect ?? default,
                BottomLeft = c + new Vector2(-h, -h),
                TopLeft = c + new Vector2(-h, h),
                TopRight = c + new Vector2(h, h),
                BottomRight = c + new Vector2(h, -h),
                Color = s.Color * tint,
                Clip = list.CurrentClip,
            });
        }
    }

    public readonly record struct Burst(float Time, int Count);

    private struct Particle
    {
        public double Birth;
        public Vector2 Origin;
        public Vector2 Velocity;
        public float Lifetime;
        public float Size;

        public readonly (Vector2 Position, float Size, Color Color, float Life) At(double now, ParticleEffect fx)
        {
            float age = (float)(now - Birth);
            float life = age / Lifetime;
            var pos = Origin + Velocity * age + 0.5f * fx.Gravity * age * age;
            float size = Size * (fx.SizeOverLife?.Evaluate(life) ?? 1f);
            var color = fx.EndColor is { } end ? Color.Lerp(fx.StartColor, end, life) : fx.StartColor;
            return (pos, size, color, life);
        }
    }
}
