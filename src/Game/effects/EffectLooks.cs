using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// How each effect of the run looks. Every effect is a main particle system with layers that play and end with it,
/// sized in world units for the run camera (about 30 pixels to the unit when zoomed in on the figure).
/// </summary>
public static class EffectLooks
{
    public const int EffectSortingOrder = 120;
    /// <summary>Above the ground and below the figure and vehicles: dust and mist never hide what struck.</summary>
    public const int BehindFigureOrder = 5;

    private static readonly Color DustTone = new(232, 222, 200);
    private static readonly Color BloodRed = new(214, 16, 30);
    private static readonly Color Steel = new(150, 160, 176);
    private static readonly Color Spark = new(255, 226, 120);
    private static readonly Color Smoke = new(236, 236, 236);

    /// <summary>A puff of dust thrown up from where a bone or the vehicle struck: soft clouds that swell and hang, and grit.</summary>
    public static ParticleSystem Dust(GameObject go)
    {
        var ps = Main(go, p =>
        {
            p.BurstCount = 9;
            p.Lifetime = 0.75f;
            p.Speed = 1.8f;
            p.SpreadDegrees = 170;
            p.EmitRadius = 0.12f;
            p.Size = 0.34f;
            p.EndSizeFactor = 2.4f;
            p.GravityScale = -0.03f;
            p.Drag = 3.5f;
            p.StartColor = DustTone.WithAlpha(210);
            p.EndColor = DustTone.WithAlpha(0);
            p.SortingOrder = BehindFigureOrder;
        });
        ps.Children =
        [
            Layer(go, "grit", p =>
            {
                p.BurstCount = 6;
                p.Lifetime = 0.5f;
                p.Speed = 3.2f;
                p.SpreadDegrees = 120;
                p.Shape = ParticleShape.Chip;
                p.Size = 0.07f;
                p.GravityScale = 1;
                p.StartColor = new Color(150, 132, 108);
                p.EndColor = new Color(150, 132, 108, 0);
            }),
        ];
        return ps;
    }

    /// <summary>Blood: bright red drops flying on streaks and falling, over a quick red mist.</summary>
    public static ParticleSystem Blood(GameObject go)
    {
        var ps = Main(go, p =>
        {
            p.BurstCount = 16;
            p.Lifetime = 0.8f;
            p.Speed = 4.5f;
            p.Shape = ParticleShape.Streak;
            p.StreakSeconds = 0.045f;
            p.Size = 0.1f;
            p.EndSizeFactor = 0.6f;
            p.GravityScale = 1.2f;
            p.StartColor = BloodRed;
            p.EndColor = new Color(150, 0, 12, 40);
        });
        ps.Children =
        [
            Layer(go, "mist", p =>
            {
                p.BurstCount = 5;
                p.Lifetime = 0.35f;
                p.Speed = 0.9f;
                p.EmitRadius = 0.08f;
                p.Size = 0.26f;
                p.EndSizeFactor = 1.9f;
                p.GravityScale = 0.2f;
                p.StartColor = BloodRed.WithAlpha(200);
                p.EndColor = BloodRed.WithAlpha(0);
                p.SortingOrder = BehindFigureOrder;
            }),
        ];
        return ps;
    }

    /// <summary>A part breaking away: spinning bolts and plates with a spray of sparks.</summary>
    public static ParticleSystem Gear(GameObject go)
    {
        var ps = Main(go, p =>
        {
            p.BurstCount = 10;
            p.Lifetime = 1.0f;
            p.Speed = 4.5f;
            p.Shape = ParticleShape.Chip;
            p.SpinDegrees = 720;
            p.Size = 0.2f;
            p.GravityScale = 1;
            p.StartColor = Steel;
            p.EndColor = Steel.WithAlpha(0);
        });
        ps.Children =
        [
            Layer(go, "sparks", p =>
            {
                p.BurstCount = 14;
                p.Lifetime = 0.35f;
                p.Speed = 7.5f;
                p.Shape = ParticleShape.Streak;
                p.StreakSeconds = 0.03f;
                p.Size = 0.05f;
                p.GravityScale = 0.4f;
                p.Drag = 2;
                p.StartColor = Spark;
                p.EndColor = new Color(255, 110, 20, 0);
            }),
        ];
        return ps;
    }

    /// <summary>
    /// An explosion: a white flash, a shock ring, a ball of fire, debris and a dark cloud that rises. The main system
    /// is the fire; it plays as long as any layer does.
    /// </summary>
    public static ParticleSystem Blast(GameObject go)
    {
        var ps = Main(go, p =>
        {
            p.BurstCount = 30;
            p.Lifetime = 0.65f;
            p.Speed = 6.5f;
            p.EmitRadius = 0.3f;
            p.Size = 0.6f;
            p.EndSizeFactor = 1.7f;
            p.GravityScale = -0.2f;
            p.Drag = 3.5f;
            p.StartColor = new Color(255, 226, 96);
            p.EndColor = new Color(226, 54, 10, 0);
        });
        ps.Children =
        [
            Layer(go, "smoke", p =>
            {
                p.BurstCount = 16;
                p.Lifetime = 1.7f;
                p.Speed = 3f;
                p.EmitRadius = 0.4f;
                p.Size = 0.7f;
                p.EndSizeFactor = 2.6f;
                p.GravityScale = -0.12f;
                p.Drag = 2.2f;
                p.StartColor = new Color(64, 58, 54, 215);
                p.EndColor = new Color(120, 114, 108, 0);
                p.SortingOrder = EffectSortingOrder - 1;
            }),
            Layer(go, "debris", p =>
            {
                p.BurstCount = 12;
                p.Lifetime = 1.1f;
                p.Speed = 9f;
                p.Shape = ParticleShape.Chip;
                p.Size = 0.14f;
                p.GravityScale = 1;
                p.StartColor = new Color(110, 70, 34);
                p.EndColor = new Color(60, 40, 20, 0);
            }),
            Layer(go, "flash", p =>
            {
                p.BurstCount = 1;
                p.Lifetime = 0.16f;
                p.LifetimeVariation = 0;
                p.Speed = 0;
                p.Size = 3.2f;
                p.EndSizeFactor = 1.5f;
                p.GravityScale = 0;
                p.StartColor = new Color(255, 255, 236, 255);
                p.EndColor = new Color(255, 236, 170, 0);
                p.SortingOrder = EffectSortingOrder + 2;
            }),
            Layer(go, "ring", p =>
            {
                p.BurstCount = 1;
                p.Lifetime = 0.4f;
                p.LifetimeVariation = 0;
                p.Speed = 0;
                p.Shape = ParticleShape.Ring;
                p.RingThickness = 0.12f;
                p.Size = 1f;
                p.EndSizeFactor = 8f;
                p.GravityScale = 0;
                p.StartColor = new Color(255, 250, 224, 240);
                p.EndColor = new Color(255, 200, 120, 0);
                p.SortingOrder = EffectSortingOrder + 1;
            }),
        ];
        return ps;
    }

    /// <summary>Wheel smoke: pale puffs kicked back and up from a spinning tyre, trailing as the vehicle moves.</summary>
    public static ParticleSystem WheelSmoke(GameObject go)
    {
        var ps = Main(go, p =>
        {
            p.BurstCount = 3;
            p.EmissionRate = 26;
            p.Duration = 0.7f;
            p.MaxParticles = 40;
            p.Lifetime = 0.9f;
            p.Speed = 1.1f;
            p.SpreadDegrees = 70;
            p.EmitRadius = 0.06f;
            p.Size = 0.22f;
            p.EndSizeFactor = 3f;
            p.GravityScale = -0.05f;
            p.Drag = 1.5f;
            p.StartColor = Smoke.WithAlpha(170);
            p.EndColor = Smoke.WithAlpha(0);
            // Behind the tyres, so the smoke comes out from under the vehicle.
            p.SortingOrder = VehiclePrefabs.WheelOrder - 1;
        });
        return ps;
    }

    /// <summary>One firework shell: a ring of coloured stars flying out, then falling and fading.</summary>
    public static ParticleSystem Shell(GameObject go, Color colour)
    {
        var ps = Main(go, p =>
        {
            p.BurstCount = 46;
            p.MaxParticles = 46;
            p.Lifetime = 1.3f;
            p.LifetimeVariation = 0.35f;
            p.Speed = 7f;
            p.SpeedVariation = 0.25f;
            p.Shape = ParticleShape.Streak;
            p.StreakSeconds = 0.06f;
            p.Size = 0.12f;
            p.EndSizeFactor = 0.5f;
            p.GravityScale = 0.25f;
            p.Drag = 1.6f;
            p.StartColor = colour;
            p.EndColor = colour.WithAlpha(0);
            p.UseUnscaledTime = true;
        });
        return ps;
    }

    private static ParticleSystem Main(GameObject go, Action<ParticleSystem> set)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.SortingOrder = EffectSortingOrder;
        set(ps);
        return ps;
    }

    private static ParticleSystem Layer(GameObject parent, string name, Action<ParticleSystem> set)
    {
        var go = new GameObject(parent.Host, name, parent.Transform);
        return Main(go, set);
    }
}
