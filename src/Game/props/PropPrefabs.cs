using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The props a player places on a map's prop positions, in the prop panel's order (index 0 places nothing).
/// Each is built in its marker's frame: y = 0 is the ground the marker stands on, +x is downhill.
/// </summary>
public static class PropPrefabs
{
    public const int PropOrder = 6;
    public const float OutlineWidth = 0.04f;

    public static readonly Vector2 TntSize = new(0.8f, 0.8f);
    public const float TntBreakForce = 6f;
    public static readonly MapBlast TntBlast = new(0.5f, 3f);
    public static readonly Vector2 BigTntSize = new(1.4f, 1.4f);
    public const float BigTntBreakForce = 5f;
    public static readonly MapBlast BigTntBlast = new(0.8f, 6.5f);

    public const float RampLength = 3f;
    public const float RampHeight = 1.3f;

    public static readonly Vector2 BoosterSize = new(3f, 2.2f);
    /// <summary>Newtons on each body inside: the 10 kg figure gains about 6 m/s crossing the pad.</summary>
    public const float BoosterForce = 140f;
    public const float BoosterAngle = 10f;

    public const int BrickColumns = 3;
    public const int BrickRows = 6;
    public static readonly Vector2 BrickSize = new(0.5f, 0.28f);
    public const float BrickDensity = 2f;

    public const float SpikesWidth = 2f;
    public const int SpikeCount = 5;
    public const float SpikeHeight = 0.5f;
    public const float SpikesBase = 0.3f;

    public const float TrampolineWidth = 2.4f;
    public const float TrampolineHeight = 0.6f;
    public const float TrampolineBounce = 1f;

    public const float ChainPivotHeight = 6f;
    public const int ChainLinks = 6;
    public const float ChainLinkLength = 0.7f;
    public const float BallRadius = 0.6f;
    public const float BallDensity = 6f;
    /// <summary>Links heavy enough beside the ball (about a sixth of it each) that the hinged chain does not stretch.</summary>
    public const float LinkDensity = 40f;
    /// <summary>The ball starts swung out uphill by this angle from hanging straight down (degrees).</summary>
    public const float BallStartAngle = 50f;

    public static readonly Color RampWood = Color.FromHex("#C08A4A");
    public static readonly Color BoosterBlue = Color.FromHex("#3DA5F4");
    public static readonly Color BoosterArrow = Color.FromHex("#E0F2FF");
    public static readonly Color Brick = Color.FromHex("#B5523B");
    public static readonly Color Metal = Color.FromHex("#8C97A8");
    public static readonly Color SpikeSteel = Color.FromHex("#D8DEE9");
    public static readonly Color Pad = Color.FromHex("#2EAD5B");
    public static readonly Color Chain = Color.FromHex("#5E6777");
    public static readonly Color Ball = Color.FromHex("#2E3440");
    public static readonly Color Outline = FigurePrefabs.Outline;

    /// <summary>The prop panel's items: index 0 (none) has no template.</summary>
    public static Prefab?[] All() =>
    [
        null, Tnt(), Ramp(), Booster(), BrickWall(), Spikes(), Trampoline(), BigTnt(), WreckingBall(),
    ];

    public static Prefab Tnt() => Crate("TNT", TntSize, TntBreakForce, TntBlast);
    public static Prefab BigTnt() => Crate("BIG TNT", BigTntSize, BigTntBreakForce, BigTntBlast);

    /// <summary>A loose crate through the hazards' blast, standing on the marker.</summary>
    private static Prefab Crate(string name, Vector2 size, float breakForce, MapBlast blast) => new(name, host =>
    {
        var root = new GameObject(host, name);
        HazardPrefabs.Crate(root, new MapTnt(new(0, size.Y / 2 + 0.01f), size, 0, breakForce, blast), "crate");
        return root;
    });

    /// <summary>A kicker: a fixed wedge rising downhill, its lip steep enough to throw what runs up it.</summary>
    public static Prefab Ramp() => new("RAMP", host =>
    {
        var go = new GameObject(host, "RAMP") { Tag = MapPrefabBuilder.PlatformTag };
        float h = RampLength / 2;
        Vector2[] wedge = [new(-h, 0), new(h, 0), new(h, RampHeight), new(h * 0.55f, RampHeight * 0.7f)];
        var poly = go.AddComponent<PolygonCollider2D>();
        poly.Points = wedge;
        poly.Friction = 0.3f;
        Paint(go, VectorShape.Polygon(wedge).WithOutline(Outline, OutlineWidth), RampWood, PropOrder);
        return go;
    });

    /// <summary>A pad that pushes every body over it downhill and a little up.</summary>
    public static Prefab Booster() => new("BOOSTER", host =>
    {
        var go = new GameObject(host, "BOOSTER");
        var area = go.AddComponent<BoxCollider2D>();
        area.Size = BoosterSize;
        area.Offset = new(0, BoosterSize.Y / 2);
        area.IsTrigger = true;
        var effector = go.AddComponent<AreaEffector2D>();
        effector.ForceAngle = BoosterAngle;
        effector.ForceMagnitude = BoosterForce;
        Paint(go, new VectorShape { Kind = ShapeKind.Rectangle, Size = new(BoosterSize.X, 0.18f), Offset = new(0, 0.09f) }
            .WithOutline(Outline, OutlineWidth), BoosterBlue, PropOrder);
        Paint(go, new VectorShape { Kind = ShapeKind.Rectangle, Size = BoosterSize, Offset = area.Offset }, BoosterBlue.WithAlpha(50), PropOrder - 1, "field");
        for (int i = 0; i < 3; i++)
        {
            float x = -BoosterSize.X / 3 + i * BoosterSize.X / 3;
            Paint(go, VectorShape.Polygon(new(x - 0.25f, 0.5f), new(x + 0.3f, 0.8f), new(x - 0.25f, 1.1f)), BoosterArrow.WithAlpha(200), PropOrder + 1, "arrow" + i);
        }
        return go;
    });

    /// <summary>Loose bricks in a running bond: nothing holds them but their weight.</summary>
    public static Prefab BrickWall() => new("BRICK WALL", host =>
    {
        var root = new GameObject(host, "BRICK WALL");
        for (int row = 0; row < BrickRows; row++)
        {
            float shift = row % 2 == 0 ? 0 : BrickSize.X / 2;
            for (int col = 0; col < BrickColumns; col++)
            {
                var brick = new GameObject(host, $"brick{row}_{col}", root.Transform);
                brick.Transform.LocalPosition = new Vector3(
                    (col - (BrickColumns - 1) / 2f) * BrickSize.X + shift - BrickSize.X / 4,
                    BrickSize.Y * (row + 0.5f) + 0.005f * (row + 1), 0);
                brick.AddComponent<Rigidbody2D>();
                var box = brick.AddComponent<BoxCollider2D>();
                box.Size = BrickSize;
                box.Density = BrickDensity;
                box.Friction = 0.6f;
                Paint(brick, VectorShape.Rect(BrickSize.X - 0.02f, BrickSize.Y - 0.02f).WithOutline(Outline, OutlineWidth), Brick, PropOrder);
            }
        }
        return root;
    });

    /// <summary>A fixed block of steel teeth that stops and throws back whatever lands on it.</summary>
    public static Prefab Spikes() => new("SPIKES", host =>
    {
        var go = new GameObject(host, "SPIKES") { Tag = MapPrefabBuilder.PlatformTag };
        var block = go.AddComponent<BoxCollider2D>();
        block.Size = new(SpikesWidth, SpikesBase);
        block.Offset = new(0, SpikesBase / 2);
        Paint(go, new VectorShape { Kind = ShapeKind.Rectangle, Size = block.Size, Offset = block.Offset }.WithOutline(Outline, OutlineWidth), Metal, PropOrder);
        float w = SpikesWidth / SpikeCount;
        for (int i = 0; i < SpikeCount; i++)
        {
            float x = -SpikesWidth / 2 + w * i;
            Vector2[] tooth = [new(x, SpikesBase), new(x + w, SpikesBase), new(x + w / 2, SpikesBase + SpikeHeight)];
            go.AddComponent<PolygonCollider2D>().Points = tooth;
            Paint(go, VectorShape.Polygon(tooth).WithOutline(Outline, OutlineWidth), SpikeSteel, PropOrder + 1, "tooth" + i);
        }
        go.AddComponent<SpikeHit>();
        return go;
    });

    /// <summary>A springy pad on two legs: whatever falls on it leaves as fast as it came.</summary>
    public static Prefab Trampoline() => new("TRAMPOLINE", host =>
    {
        var go = new GameObject(host, "TRAMPOLINE");
        var pad = go.AddComponent<BoxCollider2D>();
        pad.Size = new(TrampolineWidth, 0.15f);
        pad.Offset = new(0, TrampolineHeight);
        pad.Bounciness = TrampolineBounce;
        pad.Friction = 0.2f;
        float legX = TrampolineWidth / 2 - 0.15f;
        Paint(go, VectorShape.Line(0.08f, new(-legX, 0), new(-legX + 0.1f, TrampolineHeight)), Metal, PropOrder - 1, "legL");
        Paint(go, VectorShape.Line(0.08f, new(legX, 0), new(legX - 0.1f, TrampolineHeight)), Metal, PropOrder - 1, "legR");
        Paint(go, new VectorShape { Kind = ShapeKind.RoundedRectangle, Size = pad.Size, Offset = pad.Offset, CornerRadius = 0.07f }.WithOutline(Outline, OutlineWidth), Pad, PropOrder);
        return go;
    });

    /// <summary>A heavy ball on a hinged chain from a fixed post, started swung out uphill.</summary>
    public static Prefab WreckingBall() => new("WRECKING BALL", host =>
    {
        var root = new GameObject(host, "WRECKING BALL");
        var pivot = new GameObject(host, "pivot", root.Transform);
        pivot.Transform.LocalPosition = new Vector3(0, ChainPivotHeight, 0);
        var anchorBody = pivot.AddComponent<Rigidbody2D>();
        anchorBody.BodyType = RigidbodyType2D.Static;
        Paint(pivot, VectorShape.Circle(0.3f).WithOutline(Outline, OutlineWidth), Metal, PropOrder + 1);
        var post = new GameObject(host, "post", root.Transform);
        Paint(post, VectorShape.Line(0.16f, new(0, 0), new(0, ChainPivotHeight)), Metal.WithAlpha(150), PropOrder - 2);

        float a = BallStartAngle * MathF.PI / 180;
        // Uphill is -x: the chain leaves the pivot towards (-sin a, -cos a).
        var dir = new Vector2(-MathF.Sin(a), -MathF.Cos(a));
        float rot = -BallStartAngle;
        var previous = anchorBody;
        var top = new Vector2(0, ChainPivotHeight);
        for (int i = 0; i < ChainLinks; i++)
        {
            var link = new GameObject(host, "link" + i, root.Transform);
            link.Transform.LocalPosition = new Vector3(top + dir * (ChainLinkLength * (i + 0.5f)), 0);
            link.Transform.LocalRotation = rot;
            var rb = link.AddComponent<Rigidbody2D>();
            var capsule = link.AddComponent<BoxCollider2D>();
            capsule.Size = new(0.08f, ChainLinkLength);
            capsule.Density = LinkDensity;
            // The links only carry the ball: they pass through what the ball hits.
            capsule.IsTrigger = true;
            Hinge(link, previous, new(0, ChainLinkLength / 2));
            Paint(link, VectorShape.Capsule(0.12f, ChainLinkLength), Chain, PropOrder);
            previous = rb;
        }
        var ball = new GameObject(host, "ball", root.Transform);
        ball.Transform.LocalPosition = new Vector3(top + dir * (ChainLinkLength * ChainLinks + BallRadius), 0);
        ball.Transform.LocalRotation = rot;
        var ballBody = ball.AddComponent<Rigidbody2D>();
        var circle = ball.AddComponent<CircleCollider2D>();
        circle.Radius = BallRadius;
        circle.Density = BallDensity;
        Hinge(ball, previous, new(0, BallRadius));
        Paint(ball, VectorShape.Circle(BallRadius * 2).WithOutline(Metal, OutlineWidth * 2), Ball, PropOrder + 1);
        var swing = root.AddComponent<WreckingBall>();
        swing.ball = ballBody;
        swing.pivot = pivot.Transform;
        return root;
    });

    private static void Hinge(GameObject go, Rigidbody2D connected, Vector2 anchor)
    {
        var hinge = go.AddComponent<HingeJoint2D>();
        hinge.ConnectedBody = connected;
        hinge.Anchor = anchor;
        hinge.AutoConfigureConnectedAnchor = true;
    }

    private static void Paint(GameObject go, VectorShape shape, Color color, int order, string? child = null)
    {
        var target = child is null ? go : new GameObject(go.Host, child, go.Transform);
        var sr = target.AddComponent<SpriteRenderer>();
        sr.Shape = shape;
        sr.Color = color;
        sr.SortingOrder = order;
    }
}
