using System.Numerics;

namespace Dropkin.Engine;

/// <summary>
/// A light particle burst: emits, fades and stops; <see cref="IsPlaying"/> turns false when all are gone.
/// Particles live in world space (they do not follow the object after they leave it), move on scaled time and are
/// drawn as circles. The pool is sized on the first <see cref="Play"/> and never grows after that.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private const float Gravity = -9.81f;

    private struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life;
    }

    private Particle[]? pool;
    private int alive;
    private bool emitting;
    private float emitCarry;
    private Rng? rng;

    /// <summary>Set on each enable: the tie-break of equal sorting orders.</summary>
    internal long enableSequence;

    public int BurstCount { get; set; } = 12;
    public float Lifetime { get; set; } = 0.6f;
    /// <summary>Each particle lives between (1 - variation) and 1 times <see cref="Lifetime"/>.</summary>
    public float LifetimeVariation { get; set; } = 0.3f;
    public float Speed { get; set; } = 3;
    /// <summary>Each particle starts between (1 - variation) and 1 times <see cref="Speed"/>.</summary>
    public float SpeedVariation { get; set; } = 0.5f;
    /// <summary>The cone of directions, centred on the object's up.</summary>
    public float SpreadDegrees { get; set; } = 360;
    /// <summary>Particles start at random within this distance of the object.</summary>
    public float EmitRadius { get; set; }
    /// <summary>Diameter in world units at birth.</summary>
    public float Size { get; set; } = 0.12f;
    /// <summary>Diameter at the end of life as a fraction of <see cref="Size"/>.</summary>
    public float EndSizeFactor { get; set; } = 1;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);
    public float GravityScale { get; set; } = 1;
    public int SortingOrder { get; set; } = 100;
    /// <summary>Particles per second while playing, after the burst; 0 = burst only.</summary>
    public float EmissionRate { get; set; }
    /// <summary>Pool size, fixed at the first Play (at least <see cref="BurstCount"/>).</summary>
    public int MaxParticles { get; set; } = 64;
    public bool PlayOnEnable { get; set; }
    /// <summary>Seed of this system's own random source; 0 takes a per-host sequence number.</summary>
    public int Seed { get; set; }

    public bool IsPlaying => emitting || alive > 0;
    public int AliveCount => alive;
    public int Capacity => pool?.Length ?? 0;

    /// <summary>Emits a burst of <see cref="BurstCount"/> and, with an emission rate, keeps emitting until Stop.</summary>
    public void Play()
    {
        Emit(BurstCount);
        emitting = EmissionRate > 0;
        emitCarry = 0;
    }

    /// <summary>Stops emitting; live particles play out.</summary>
    public void Stop() => emitting = false;

    /// <summary>Kills every live particle at once.</summary>
    public void Clear() => alive = 0;

    /// <summary>Emits up to <paramref name="count"/> particles now; fewer when the pool is full.</summary>
    public void Emit(int count)
    {
        EnsurePool();
        var random = rng!;
        var pool = this.pool!;
        var origin = Transform.Position2D;
        float baseAngle = Transform.Rotation + 90f;
        float spread = Mathf.Clamp(SpreadDegrees, 0, 360);
        for (int n = 0; n < count && alive < pool.Length; n++)
        {
            float angle = (baseAngle + random.Range(-spread / 2, spread / 2)) * Mathf.Deg2Rad;
            float speed = Speed * (1 - Mathf.Clamp01(SpeedVariation) * random.Value);
            float life = Lifetime * (1 - Mathf.Clamp01(LifetimeVariation) * random.Value);
            var start = origin;
            if (EmitRadius > 0)
            {
                float a = random.Range(0, MathF.Tau), r = EmitRadius * MathF.Sqrt(random.Value);
                start += new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
            }
            pool[alive++] = new Particle
            {
                Position = start,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Age = 0,
                Life = MathF.Max(life, 1e-4f),
            };
        }
    }

    private void EnsurePool()
    {
        if (pool is not null) return;
        pool = new Particle[Math.Max(1, Math.Max(MaxParticles, BurstCount))];
        rng ??= new Rng(Seed != 0 ? Seed : Host.Graphics.NextParticleSeed());
    }

    protected internal override void OnEnable()
    {
        Host.Graphics.Register(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable() => Host.Graphics.Unregister(this);

    protected internal override void Update() => Advance(Time.DeltaTime);

    internal void Advance(float dt)
    {
        if (!(dt > 0)) return;
        if (emitting && EmissionRate > 0)
        {
            emitCarry += EmissionRate * dt;
            int due = (int)emitCarry;
            emitCarry -= due;
            if (due > 0) Emit(due);
        }
        if (pool is null) return;
        var g = new Vector2(0, Gravity * GravityScale * dt);
        for (int i = alive - 1; i >= 0; i--)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                // Swap the last live one in: the live ones stay packed at the front.
                p = pool[--alive];
                continue;
            }
            p.Velocity += g;
            p.Position += p.Velocity * dt;
        }
    }

    internal int Draw(IRenderBackend backend, in Affine2D view, int width, int height)
    {
        if (pool is null || alive == 0) return 0;
        float scale = view.MeanScale;
        int drawn = 0;
        for (int i = 0; i < alive; i++)
        {
            ref readonly var p = ref pool[i];
            float t = p.Age / p.Life;
            float radius = Size * 0.5f * Mathf.LerpUnclamped(1, EndSizeFactor, t) * scale;
            if (radius < 0.25f) continue;
            var c = view.Map(p.Position);
            if (c.X + radius < 0 || c.X - radius > width || c.Y + radius < 0 || c.Y - radius > height) continue;
            var color = Color.Lerp(StartColor, EndColor, t);
            if (color.A == 0) continue;
            backend.DrawCircle(c, radius, color);
            drawn++;
        }
        return drawn;
    }
}
