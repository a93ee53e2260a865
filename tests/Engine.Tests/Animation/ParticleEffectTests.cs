/*
 * Checks the emission, motion, look and lifetime of ParticleEffect particles by stepping a
 * headless host and reading snapshots. World places the effect at (100, 100) with a fixed seed,
 * and each test then sets equal minimum and maximum values, so results can be worked out by hand
 * at 1/60 s a frame.
 */
using System.Numerics;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Testing;

namespace Quillmere.Engine.Tests.Animation;

public class ParticleEffectTests
{
    private static (HeadlessHost, ParticleEffect) World()
    {
        var host = new HeadlessHost();
        var go = new GameObject(host.Runtime, "Boom");
        go.Transform.Position = new Vector3(100, 100, 0);
        var fx = go.AddComponent<ParticleEffect>();
        fx.Seed = 3;
        return (host, fx);
    }

    [Fact]
    public void A_burst_lives_its_lifetime_moving_outwards_and_fading_then_the_effect_stops_playing()
    {
        var (host, fx) = World();
        using var _ = host;
        fx.Duration = 0.2f;
        fx.MinLifetime = fx.MaxLifetime = 0.5f;
        fx.MinSpeed = fx.MaxSpeed = 100;
        fx.EndColor = Color.White.WithAlpha(0);
        fx.AddBurst(0, 12);
        fx.Play();
        // The burst at time 0 is emitted by Play itself, before any step.
        Assert.Equal(12, fx.ParticleCount);
        // After 0.25 s at speed 100 each particle is 25 from the centre, and at half its 0.5 s
        // life its alpha is 0.5. The 0.2 s duration is over by now, but living particles keep the
        // effect playing.
        host.Step(15);
        Assert.All(fx.Snapshot(), p =>
        {
            Assert.Equal(25, Vector2.Distance(p.Position, new Vector2(100, 100)), 0.1f);
            Assert.Equal(0.5f, p.Color.A, 0.01f);
        });
        Assert.True(fx.IsPlaying);
        host.Step(15);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void Continuous_emission_follows_the_rate_and_stop_ends_it_while_particles_live_on()
    {
        var (host, fx) = World();
        using var _ = host;
        fx.Loop = true;
        fx.EmissionRate = 30;
        fx.MinLifetime = fx.MaxLifetime = 10;
        fx.Play();
        host.Step(60);
        // A rate of 30 over one second gives 30 particles, and a 10 s lifetime keeps them all
        // alive.
        Assert.Equal(30, fx.ParticleCount);
        Assert.True(fx.IsEmitting);
        fx.Stop();
        Assert.False(fx.IsPlaying);
        host.Step(30);
        Assert.Equal(30, fx.ParticleCount);
        fx.Stop(clear: true);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void Particles_draw_as_quads_with_gravity_and_size_over_life()
    {
        var (host, fx) = World();
        using var _ = host;
        fx.Spread = 0;
        fx.Direction = 0; // to the right
        fx.MinSpeed = fx.MaxSpeed = 60;
        fx.Gravity = new Vector2(0, -120);
        fx.MinSize = fx.MaxSize = 20;
        fx.SizeOverLife = AnimationCurve.Linear(0, 1, 1, 0);
        fx.MinLifetime = fx.MaxLifetime = 2;
        fx.Emit(1);
        // One second at speed 60 gives X = 160, and gravity gives Y = 100 - 120 / 2 = 40. Half of
        // the 2 s life has passed, so the size is 20 * 0.5 = 10.
        host.Step(60);
        var (pos, size, _, _) = fx.Snapshot().Single();
        Assert.Equal(new Vector2(160, 40), pos, new Near(0.5f));
        Assert.Equal(10, size, 0.1f);
        var list = host.Runtime.Renderer.DrawList;
        host.Step();
        Assert.Equal(1, list.Count);
    }

    /// <summary>
    /// Treats vectors within the tolerance as equal. The hash is constant because values that
    /// compare equal must not hash differently.
    /// </summary>
    private sealed class Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;
        public int GetHashCode(Vector2 obj) => 0;
    }
}
