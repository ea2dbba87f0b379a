using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// Builds a map's hazards from its <see cref="MapHazards"/>: loose TNT crates, the meteor source with its meteor
/// template, the arrow launcher with its arrow template; and the blast they share.
/// </summary>
public static class HazardPrefabs
{
    public const int HazardOrder = 6;
    public const float CrateDensity = 4f;
    public const float CrateFriction = 0.7f;
    public const float MeteorDensity = 3f;
    /// <summary>Longer than the fastest arrow a map may have moves in one step (1 m), so it needs no swept collision.</summary>
    public const float ArrowLength = 1.1f;
    public const float ArrowThickness = 0.06f;
    public const float ArrowMass = 0.4f;
    public const float OutlineWidth = 0.04f;
    public const string BombClip = "bomb";

    public static readonly Color CrateRed = Color.FromHex("#C0392B");
    public static readonly Color CrateBand = Color.FromHex("#2E3440");
    public static readonly Color CrateText = Color.FromHex("#ECEFF4");
    public static readonly Color Rock = Color.FromHex("#4C3A32");
    public static readonly Color Ember = Color.FromHex("#F08A24");
    public static readonly Color Wood = Color.FromHex("#A0703C");
    public static readonly Color Steel = Color.FromHex("#9AA5B8");
    public static readonly Color Outline = FigurePrefabs.Outline;

    /// <summary>Adds the map's hazards under its root (the map stands at the origin, so map and world agree).</summary>
    public static void AddTo(GameObject root, MapHazards hazards)
    {
        if (hazards.IsEmpty) return;
        var host = root.Host;
        var group = new GameObject(host, "Hazards", root.Transform);
        for (int i = 0; i < hazards.Tnt.Count; i++) Crate(group, hazards.Tnt[i], "TNT" + i);
        if (hazards.Meteors is { } m) MeteorSource(group, m);
        if (hazards.Arrows is { } a) Launcher(group, a);
    }

    /// <summary>A loose TNT crate; its blast is a child until the crate wakes.</summary>
    public static TNTScript Crate(GameObject parent, MapTnt tnt, string name)
    {
        var host = parent.Host;
        var go = new GameObject(host, name, parent.Transform);
        go.Transform.LocalPosition = new Vector3(tnt.Center, 0);
        go.Transform.LocalRotation = tnt.Angle;
        go.AddComponent<Rigidbody2D>();
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = tnt.Size;
        box.Density = CrateDensity;
        box.Friction = CrateFriction;
        PaintCrate(go, tnt.Size);
        var script = go.AddComponent<TNTScript>();
        script.breakForce = tnt.BreakForce;
        script.effect = Blast(go, tnt.Blast);
        return script;
    }

    /// <summary>The crate's look: red with a dark band and the letters, drawn over whatever body carries it.</summary>
    public static void PaintCrate(GameObject go, Vector2 size, Vector2 offset = default)
    {
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Shape = new VectorShape { Kind = ShapeKind.Rectangle, Size = size, Offset = offset }.WithOutline(Outline, OutlineWidth);
        sr.Color = CrateRed;
        sr.SortingOrder = HazardOrder;
        var band = new GameObject(go.Host, "band", go.Transform) { Layer = go.Layer };
        var b = band.AddComponent<SpriteRenderer>();
        b.Shape = new VectorShape { Kind = ShapeKind.Rectangle, Size = new(size.X, size.Y * 0.3f), Offset = offset };
        b.Color = CrateBand;
        b.SortingOrder = HazardOrder + 1;
        var text = new GameObject(go.Host, "label", go.Transform) { Layer = go.Layer };
        var t = text.AddComponent<SpriteRenderer>();
        float h = size.Y * 0.26f;
        t.Shape = new VectorShape { Kind = ShapeKind.Text, Text = "TNT", Size = new(h * 1.8f, h), Offset = offset };
        t.Color = CrateText;
        t.SortingOrder = HazardOrder + 2;
    }

    /// <summary>A blast, idle, as a child of <paramref name="parent"/>: a solid circle, the explosion's look and the bomb sound.</summary>
    public static EffectTNT Blast(GameObject parent, MapBlast blast)
    {
        var host = parent.Host;
        var go = new GameObject(host, "EffectTNT", parent.Transform);
        var circle = go.AddComponent<CircleCollider2D>();
        circle.Radius = blast.Radius;
        var effect = go.AddComponent<EffectTNT>();
        effect.circleCollider2D = circle;
        effect.maxRadius = blast.MaxRadius;
        effect.parS = EffectLooks.Blast(go);
        effect.parS.Reserve();
        var source = go.AddComponent<AudioSource>();
        source.Clip = host.Audio.GetClip(BombClip, BombSound);
        effect.ads = source;
        return effect;
    }

    /// <summary>A bomb: saturated low rumble under a falling thump.</summary>
    private static AudioClip BombSound(Synth s)
    {
        var mix = s.Compose(1.4f);
        mix.Add(s.FilteredNoise(1.4f, FilterKind.LowPass, 1400, 120, Envelope.Hit(1.1f)), 0);
        mix.Add(s.Sweep(110, 32, 0.8f, Envelope.Hit(0.7f)), 0);
        return new AudioClip(BombClip, Synth.Normalize(Synth.Saturate(mix.Samples, 2.5f)), s.SampleRate);
    }

    private static void MeteorSource(GameObject parent, MapMeteors m)
    {
        var go = new GameObject(parent.Host, "MeteorScript", parent.Transform);
        var source = go.AddComponent<MeteorScript>();
        source.pointSpawn = m.Points.Select(p => new Vector3(p, 0)).ToArray();
        source.number = m.Number;
        source.secondsDrop = m.SecondsDrop;
        source.meteo = Meteor(m);
    }

    /// <summary>One meteor: a falling rock with a glowing rim, and its blast.</summary>
    public static Prefab Meteor(MapMeteors m) => new("Meteor", host =>
    {
        var go = new GameObject(host, "Meteor");
        var rb = go.AddComponent<Rigidbody2D>();
        rb.Continuous = true;
        var circle = go.AddComponent<CircleCollider2D>();
        circle.Radius = m.Size;
        circle.Density = MeteorDensity;
        var glow = go.AddComponent<SpriteRenderer>();
        glow.Shape = VectorShape.Circle(m.Size * 2.5f);
        glow.Color = Ember.WithAlpha(90);
        glow.SortingOrder = HazardOrder - 1;
        var rock = new GameObject(host, "rock", go.Transform).AddComponent<SpriteRenderer>();
        rock.Shape = VectorShape.Circle(m.Size * 2).WithOutline(Ember, OutlineWidth * 2);
        rock.Color = Rock;
        rock.SortingOrder = HazardOrder;
        go.AddComponent<MeteoChil>().tnt = Blast(go, m.Blast);
        return go;
    });

    private static void Launcher(GameObject parent, MapArrows a)
    {
        var host = parent.Host;
        var go = new GameObject(host, "ArrowManager", parent.Transform);
        go.Transform.LocalPosition = new Vector3(a.Launcher, 0);
        var target = new GameObject(host, "target", parent.Transform);
        target.Transform.LocalPosition = new Vector3(a.Target, 0);
        var manager = go.AddComponent<ArrowManager>();
        manager.go_Arrow = Arrow(a.MoveSpeed);
        manager.target = target.Transform;
        // The launcher's rail along the far wall, over every height an arrow can leave from.
        var rail = go.AddComponent<SpriteRenderer>();
        float low = MapArrows.LowestHeight - a.Launcher.Y, high = MapArrows.HighestHeight - a.Launcher.Y;
        rail.Shape = new VectorShape { Kind = ShapeKind.Rectangle, Size = new(0.5f, high - low + 1), Offset = new(0.3f, (low + high) / 2) };
        rail.Color = Wood;
        rail.SortingOrder = HazardOrder - 2;
    }

    /// <summary>One arrow, drawn pointing to -x: a shaft, a steel head and fletching.</summary>
    public static Prefab Arrow(float moveSpeed) => new("Arrow", host =>
    {
        var go = new GameObject(host, "Arrow");
        var rb = go.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0;
        rb.FixedRotation = true;
        // No swept collision: the shaft is longer than the arrow moves in a step, so it cannot pass through anything
        // unseen, and the physics' sweep allocates every step for every arrow.
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(ArrowLength, ArrowThickness);
        rb.Mass = ArrowMass;
        var shaft = go.AddComponent<SpriteRenderer>();
        shaft.Shape = new VectorShape { Kind = ShapeKind.Rectangle, Size = new(ArrowLength, ArrowThickness) };
        shaft.Color = Wood;
        shaft.SortingOrder = HazardOrder;
        float h = ArrowLength / 2;
        var head = new GameObject(host, "head", go.Transform).AddComponent<SpriteRenderer>();
        head.Shape = VectorShape.Polygon(new(-h - 0.18f, 0), new(-h + 0.04f, -0.09f), new(-h + 0.04f, 0.09f));
        head.Color = Steel;
        head.SortingOrder = HazardOrder + 1;
        var tail = new GameObject(host, "fletching", go.Transform).AddComponent<SpriteRenderer>();
        tail.Shape = VectorShape.Polygon(new(h - 0.25f, 0), new(h + 0.02f, -0.1f), new(h + 0.06f, 0), new(h + 0.02f, 0.1f));
        tail.Color = CrateText;
        tail.SortingOrder = HazardOrder + 1;
        var script = go.AddComponent<ArrowScript>();
        script.moveSpeed = moveSpeed;
        script.rg2d = rb;
        script.shape = box;
        return go;
    });
}
