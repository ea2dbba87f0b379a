/*
 * Covers the life cycle of a particle system: bursts, continuous emission, stopping, clearing,
 * pool size and motion. Burst makes a system with a given count and lifetime, the test plays it
 * and ticks the fixture in steps of a sixtieth of a second, then compares AliveCount, IsPlaying or
 * the recorded draw calls. Frame counts are chosen to fall just before or just after a lifetime
 * ends, so changing a lifetime means working them out again.
 */
namespace Dropkin.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// Sets only the count and the lifetime; speed, spread and variation stay at the system's
    /// defaults, so a test that needs an exact path or age sets those itself.
    /// </summary>
    private static ParticleSystem Burst(RenderFixture f, int count = 12, float lifetime = 0.5f)
    {
        var ps = new GameObject(f.Host, "Burst").AddComponent<ParticleSystem>();
        ps.BurstCount = count;
        ps.Lifetime = lifetime;
        return ps;
    }

    [Fact]
    public void A_burst_lives_out_its_lifetime_and_then_stops_playing()
    {
        using var f = new RenderFixture();
        var ps = Burst(f, count: 20, lifetime: 0.5f);
        Assert.False(ps.IsPlaying);

        ps.Play();
        Assert.Equal((20, true), (ps.AliveCount, ps.IsPlaying));
        f.Tick(20);
        Assert.True(ps.IsPlaying);
        // 20 frames are 0.33 s, inside the lifetime of 0.5 s; 11 more make 31 frames, 0.52 s, just
        // past it.
        f.Tick(11);
        Assert.Equal((0, false), (ps.AliveCount, ps.IsPlaying));
        f.Tick();
        Assert.Equal(0, f.Host.Graphics.LastFrame.ParticlesDrawn);
    }

    [Fact]
    public void Clear_kills_every_particle_at_once()
    {
        using var f = new RenderFixture();
        var ps = Burst(f);
        ps.Play();
        f.Tick();
        ps.Clear();
        Assert.Equal((0, false), (ps.AliveCount, ps.IsPlaying));
        f.Tick();
        Assert.Empty(f.Backend.Calls);
    }

    [Fact]
    public void The_pool_is_sized_once_and_later_bursts_fill_it_without_growing()
    {
        using var f = new RenderFixture();
        var ps = Burst(f, count: 30, lifetime: 5);
        ps.MaxParticles = 50;
        ps.Play();
        // Two bursts of 30 ask for 60 places, but the pool stays at its limit of 50. The later
        // burst of 80, larger than the whole pool, must not grow it either.
        ps.Play();
        Assert.Equal((50, 50), (ps.Capacity, ps.AliveCount));
        ps.BurstCount = 80;
        ps.Play();
        Assert.Equal((50, 50), (ps.Capacity, ps.AliveCount));
    }

    [Fact]
    public void AReservedSystemHasItsRoomAndItsLayersBeforeTheFirstBurstAndTheBurstAllocatesNothing()
    {
        using var f = new RenderFixture();
        var ps = Burst(f, count: 30, lifetime: 5);
        var layer = Burst(f, count: 12, lifetime: 5);
        ps.Children = [layer];
        ps.Reserve();
        Assert.Equal((64, 64), (ps.Capacity, layer.Capacity));

        // The counter covers the current thread only, so tests running on other threads do not
        // disturb it. Keep nothing but Play between the two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        ps.Play();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((30, 12), (ps.AliveCount, layer.AliveCount));
        // The random source of each system is made at its first burst (a small object), not its room of particles.
        Assert.True(allocated < 512, $"the first burst allocated {allocated} B");
    }

    [Fact]
    public void Particles_move_on_scaled_time_and_stand_still_when_time_stops()
    {
        using var f = new RenderFixture();
        var ps = Burst(f, count: 1, lifetime: 0.2f);
        f.Host.Time.TimeScale = 0;
        ps.Play();
        // 60 frames are a full second, five times the lifetime, yet the particle does not age.
        // Once time runs again, 13 frames (0.217 s) are enough to pass 0.2 s.
        f.Tick(60);
        Assert.Equal(1, ps.AliveCount);
        f.Host.Time.TimeScale = 1;
        f.Tick(13);
        Assert.Equal(0, ps.AliveCount);
    }

    [Fact]
    public void Particles_fall_with_gravity_and_change_colour_over_their_life()
    {
        using var f = new RenderFixture();
        var ps = Burst(f, count: 1, lifetime: 1);
        // With no variation, frame 30 is exactly half of the one-second life, so each colour
        // channel is halfway: 200 to 0 and 0 to 200 both give 100.
        ps.LifetimeVariation = 0;
        ps.Speed = 0;
        ps.StartColor = new Color(200, 0, 0);
        ps.EndColor = new Color(0, 0, 200);
        ps.Play();

        // The fall works out at 0.5 * 9.81 * 0.25 * 72, about 88 px; the band of a tenth either
        // way leaves room for motion computed in steps.
        f.Tick(30);

        var dot = Assert.Single(f.Backend.Calls);
        Assert.Equal(DrawCallKind.Circle, dot.Kind);
        Assert.Equal(new Color(100, 0, 100), dot.Color);
        // Half a second of free fall: about 1.2 m, 72 px each, below the screen centre.
        Assert.InRange(dot.A.Y - 360, 0.5f * 9.81f * 0.25f * 72 * 0.9f, 0.5f * 9.81f * 0.25f * 72 * 1.1f);
        Assert.Equal(640, dot.A.X, 0.01f);
    }

    [Fact]
    public void A_continuous_emitter_keeps_playing_until_stopped_then_lets_its_particles_die()
    {
        using var f = new RenderFixture();
        var ps = Burst(f, count: 0, lifetime: 0.25f);
        ps.EmissionRate = 60;
        ps.Play();
        f.Tick(60);
        Assert.True(ps.IsPlaying);
        // 60 particles a second living 0.25 s level off at about 15; the range is wide enough for
        // lifetimes that vary.
        Assert.InRange(ps.AliveCount, 8, 16);
        ps.Stop();
        // Stop ends only the emission. 16 frames are 0.267 s, longer than the lifetime, so the
        // last particle born has died as well.
        f.Tick(16);
        Assert.Equal((0, false), (ps.AliveCount, ps.IsPlaying));
    }
}
