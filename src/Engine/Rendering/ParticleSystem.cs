using System.Numerics;

namespace Dropkin.Engine;

/// <summary>
/// A light particle burst: emits, fades and stops; <see cref="IsPlaying"/> turns false when all are gone.
/// Particles live in world space (they do not follow the object after they leave it), move on scaled time and are
/// drawn as circles, streaks, spinning chips or rings (<see cref="Shape"/>). The pool is sized on the first
/// <see cref="Play"/> and never grows after that; neither playing nor drawing allocates.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private const float Gravity = -9.81f;

    private struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Angle, Spin;
    }

    private Particle[]? pool;
    private int alive;
    private bool emitting;
    private float emitCarry;
    private float emitAge;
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
    /// <summary>Seconds of emission after a Play before it stops by itself; 0 = until Stop.</summary>
    public float Duration { get; set; }
    /// <summary>Fraction of speed lost per second (air drag: dust slows and hangs, sparks fly on).</summary>
    public float Drag { get; set; }
    public ParticleShape Shape { get; set; } = ParticleShape.Circle;
    /// <summary>A streak's length in seconds of its own motion (streaks stretch with speed).</summary>
    public float StreakSeconds { get; set; } = 0.05f;
    /// <summary>Spin of chips at birth, degrees per second, at random between minus and plus this.</summary>
    public float SpinDegrees { get; set; } = 540;
    /// <summary>A ring's thickness as a fraction of its radius.</summary>
    public float RingThickness { get; set; } = 0.2f;
    /// <summary>Pool size, fixed at the first Play (at least <see cref="BurstCount"/>).</summary>
    public int MaxParticles { get; set; } = 64;
    public bool PlayOnEnable { get; set; }
    /// <summary>Moves on real time: keeps playing while the game is paused (time scale 0).</summary>
    public bool UseUnscaledTime { get; set; }
    /// <summary>Drawn after the interface, in the camera's view (celebrations shown over a results panel).</summary>
    public bool OverUi { get; set; }
    /// <summary>The interface layer that draws this system in its place, instead of the world pass.</summary>
    internal ParticleLayer? layer;
    /// <summary>Seed of this system's own random source; 0 takes a per-host sequence number.</summary>
    public int Seed { get; set; }

    /// <summary>
    /// Systems that play, stop and clear with this one (the layers of one effect: flash, fire, smoke); this one
    /// plays while any of them does.
    /// </summary>
    public ParticleSystem[] Children { get; set; } = [];

    public bool IsPlaying
    {
        get
        {
            if (emitting || alive > 0) return true;
            foreach (var child in Children)
                if (child.Exists() && child.IsPlaying) return true;
            return false;
        }
    }
    public int AliveCount => alive;
    public int Capacity => pool?.Length ?? 0;

    /// <summary>Emits a burst of <see cref="BurstCount"/> and, with an emission rate, keeps emitting until Stop.</summary>
    public void Play()
    {
        Emit(BurstCount);
        emitting = EmissionRate > 0;
        emitCarry = 0;
        emitAge = 0;
        foreach (var child in Children)
            if (child.Exists()) child.Play();
    }

    /// <summary>Stops emitting; live particles play out.</summary>
    public void Stop()
    {
        emitting = false;
        foreach (var child in Children)
            if (child.Exists()) child.Stop();
    }

    /// <summary>Kills every live particle at once.</summary>
    public void Clear()
    {
        alive = 0;
        foreach (var child in Children)
            if (child.Exists()) child.Clear();
    }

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
                Angle = random.Range(0, 360),
                Spin = random.Range(-SpinDegrees, SpinDegrees),
            };
        }
    }

    private void EnsurePool()
    {
        Reserve(children: false);
        rng ??= new Rng(Seed != 0 ? Seed : Host.Graphics.NextParticleSeed());
    }

    /// <summary>
    /// Makes the room for the particles (this system's and its children's) now, once their counts are set, so that
    /// a burst played in the middle of a run allocates nothing; the pool is not made again after this. The random
    /// picks still start at the first burst.
    /// </summary>
    public void Reserve() => Reserve(children: true);

    private void Reserve(bool children)
    {
        // Sized once: later bursts fill what is there.
        pool ??= new Particle[Math.Max(1, Math.Max(MaxParticles, BurstCount))];
        if (!children) return;
        foreach (var child in Children)
            if (child.Exists()) child.Reserve();
    }

    protected internal override void OnEnable()
    {
        Host.Graphics.Register(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable() => Host.Graphics.Unregister(this);

    protected internal override void Update() => Advance(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    internal void Advance(float dt)
    {
        if (!(dt > 0)) return;
        if (emitting && Duration > 0)
        {
            emitAge += dt;
            if (emitAge >= Duration) emitting = false;
        }
        if (emitting && EmissionRate > 0)
        {
            emitCarry += EmissionRate * dt;
            int due = (int)emitCarry;
            emitCarry -= due;
            if (due > 0) Emit(due);
        }
        if (pool is null) return;
        var g = new Vector2(0, Gravity * GravityScale * dt);
        float keep = Drag > 0 ? MathF.Max(0, 1 - Drag * dt) : 1;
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
            p.Velocity = (p.Velocity + g) * keep;
            p.Position += p.Velocity * dt;
            p.Angle += p.Spin * dt;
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
            DrawOne(backend, view, p, c, radius, color);
            drawn++;
        }
        return drawn;
    }

    private void DrawOne(IRenderBackend backend, in Affine2D view, in Particle p, Vector2 c, float radius, Color color)
    {
        switch (Shape)
        {
            case ParticleShape.Streak:
                {
                    // The tail lies back along the motion, so fast drops and sparks read as flying.
                    var tail = view.Map(p.Position - p.Velocity * StreakSeconds);
                    backend.DrawLine(tail, c, radius * 2, color);
                    backend.DrawCircle(c, radius, color);
                    break;
                }
            case ParticleShape.Chip:
                {
                    // A spinning square: the view is a similarity, so the corners can be set on screen directly.
                    Span<Vector2> corners = stackalloc Vector2[4];
                    float a = p.Angle * Mathf.Deg2Rad, r = radius * 1.41421356f;
                    for (int k = 0; k < 4; k++)
                    {
                        float ak = a + k * (MathF.PI / 2);
                        corners[k] = c + new Vector2(MathF.Cos(ak) * r, -MathF.Sin(ak) * r);
                    }
                    backend.DrawConvexPolygon(corners, color);
                    break;
                }
            case ParticleShape.Ring:
                backend.DrawRing(c, radius * (1 - Mathf.Clamp01(RingThickness)), radius, 0, 360, color);
                break;
            default:
                backend.DrawCircle(c, radius, color);
                break;
        }
    }
}
