using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// Builds the stick figure: a pelvis root and twelve bones on limited hinges, about 1.8 m tall and 10 kg,
/// standing in one of the launch poses. The root's origin is the pelvis; the feet are <see cref="PelvisHeight"/> below it.
/// </summary>
public static class FigurePrefabs
{
    public const float PelvisHeight = 0.95f;
    public const float RootMass = 1.5f;
    public const float RootWidth = 0.30f;
    public const float RootHeight = 0.22f;
    /// <summary>Radius of the root's ground sensor: it reaches the feet, so a standing figure touches the ground with it.</summary>
    public const float GroundSensorRadius = 1.05f;
    public const float BoneFriction = 0.5f;
    public const float BoneBounciness = 0.05f;
    public const float OutlineWidth = 0.035f;
    public const float DefaultMaxForce = 1000f;
    /// <summary>
    /// The damage tint's alpha is the hit's strength; over a white bone a dark red at a fifth of full alpha only
    /// greys it, so the tint is laid on as (alpha / 255) to this power: a fifth reads as half, a tenth as a third.
    /// </summary>
    public const float TintAlphaGamma = 0.45f;
    public const float HeadRadius = 0.125f;
    /// <summary>How much of a bone's width is rounded off at each edge: near a half, so the bone is nearly a capsule.</summary>
    public const float BoneRounding = 0.45f;
    public static readonly Color Outline = Color.FromHex("#2E3440");

    /// <summary>
    /// One bone: joint pivot (relative to the pelvis), the bone's direction in degrees from straight up
    /// (counter-clockwise; 180 hangs down) in the standing pose, its length, width and mass, and its joint limits
    /// relative to the standing pose (normal, then in flight).
    /// </summary>
    private sealed record Bone(
        string Name, string Parent, Vector2 Pivot, float Angle, float Length, float Width, float Mass,
        float NormalMin, float NormalMax, float JumpMin, float JumpMax, int Layer);

    // Layer: 0 = behind the body (far limbs), 1 = body, 2 = in front (near limbs).
    private static readonly Bone[] Bones =
    [
        new("spine", "root", new(0, 0.06f), 0, 0.13f, 0.22f, 0.8f, -10, 10, -20, 20, 1),
        new("spine (1)", "spine", new(0, 0.19f), 0, 0.13f, 0.24f, 0.8f, -10, 10, -20, 20, 1),
        new("spine (2)", "spine (1)", new(0, 0.32f), 0, 0.22f, 0.28f, 1.5f, -10, 10, -20, 20, 1),
        new("head", "spine (2)", new(0, 0.54f), 0, 0.30f, 0.10f, 0.9f, -30, 30, -45, 45, 1),
        new("arm back", "spine (2)", new(0, 0.50f), 180, 0.30f, 0.09f, 0.45f, -60, 160, -120, 170, 0),
        new("forearm back", "arm back", new(0, 0.20f), 180, 0.28f, 0.08f, 0.35f, 0, 140, 0, 150, 0),
        new("thigh back", "root", new(0, -0.05f), 180, 0.44f, 0.13f, 0.9f, -30, 100, -45, 120, 0),
        new("shin back", "thigh back", new(0, -0.49f), 180, 0.44f, 0.10f, 0.6f, -130, 0, -150, 0, 0),
        new("arm front", "spine (2)", new(0, 0.50f), 180, 0.30f, 0.09f, 0.45f, -60, 160, -120, 170, 2),
        new("forearm front", "arm front", new(0, 0.20f), 180, 0.28f, 0.08f, 0.35f, 0, 140, 0, 150, 2),
        new("thigh front", "root", new(0, -0.05f), 180, 0.44f, 0.13f, 0.9f, -30, 100, -45, 120, 2),
        new("shin front", "thigh front", new(0, -0.49f), 180, 0.44f, 0.10f, 0.6f, -130, 0, -150, 0, 2),
    ];

    /// <summary>A standing launch pose: how the bones are bent (degrees added to the standing directions).</summary>
    public sealed record Pose(string Name, IReadOnlyDictionary<string, float> Bend);

    public static readonly Pose[] Poses =
    [
        new("Stand", new Dictionary<string, float> { ["arm back"] = -12, ["arm front"] = 14, ["forearm front"] = 10 }),
        new("Dive", new Dictionary<string, float>
        {
            ["spine"] = -6, ["spine (1)"] = -6, ["spine (2)"] = -8,
            ["arm back"] = 80, ["arm front"] = 95, ["thigh front"] = 25, ["shin front"] = -35,
        }),
        new("Arms Up", new Dictionary<string, float>
        {
            ["arm back"] = 150, ["arm front"] = 155, ["forearm back"] = 5, ["forearm front"] = 5,
            ["thigh front"] = 10, ["shin front"] = -15,
        }),
        new("Crouch", new Dictionary<string, float>
        {
            ["spine (1)"] = -8, ["spine (2)"] = -10, ["head"] = 10,
            ["arm back"] = 40, ["arm front"] = 55, ["forearm back"] = 70, ["forearm front"] = 80,
            ["thigh back"] = 75, ["thigh front"] = 85, ["shin back"] = -100, ["shin front"] = -110,
        }),
    ];

    public static Prefab ForPose(int poseIndex, bool withVehicles = false)
    {
        var pose = Poses[poseIndex];
        return new Prefab("Player " + pose.Name, host => Build(host, pose, withVehicles));
    }

    /// <summary>Builds a figure bent into <paramref name="pose"/>; riders (<paramref name="withVehicles"/>) start in their riding limits.</summary>
    public static GameObject Build(GameHost host, Pose pose, bool withVehicles)
    {
        int playerLayer = host.Physics.DefineLayer("Player");
        var root = new GameObject(host, "Player") { Layer = playerLayer };
        var rb = root.AddComponent<Rigidbody2D>();
        rb.Mass = RootMass;
        // The pelvis turns as before: its inertia comes mostly from the wide ground sensor, as it always has.
        AddRoundedBone(root, RootHeight, RootWidth + RootHeight, horizontal: true);
        var sensor = root.AddComponent<CircleCollider2D>();
        sensor.Radius = GroundSensorRadius;
        sensor.IsTrigger = true;
        var pelvis = root.AddComponent<SpriteRenderer>();
        pelvis.Shape = new VectorShape
        {
            Kind = ShapeKind.Capsule,
            Size = new(RootWidth + RootHeight, RootHeight),
            OutlineColor = Outline,
            OutlineWidth = OutlineWidth,
        };
        pelvis.SortingOrder = SortingFor(1);

        var start = new GameObject(host, "pointStart", root.Transform);
        var movement = root.AddComponent<PlayerMovement>();
        movement.rg2d = rb;
        movement.pointStart = start.Transform;
        movement.withVehicles = withVehicles;

        // Per placed body: its transform, body, total bend from the standing pose, and its pivot bent and standing.
        var placed = new Dictionary<string, (Rigidbody2D Rb, float Bend, Vector2 Pivot, Vector2 StandingPivot)>
        {
            ["root"] = (rb, 0, Vector2.Zero, Vector2.Zero),
        };
        var bones = new List<Rigidbody2D>();
        foreach (var b in Bones)
        {
            pose.Bend.TryGetValue(b.Name, out float ownBend);
            var parent = placed[b.Parent];
            float totalBend = parent.Bend + ownBend;
            float angle = b.Angle + totalBend;
            var pivot = parent.Pivot + Transform.Rotate(b.Pivot - parent.StandingPivot, parent.Bend);
            var dir = new Vector2(-MathF.Sin(angle * Mathf.Deg2Rad), MathF.Cos(angle * Mathf.Deg2Rad));
            var centre = pivot + dir * (b.Length / 2);

            var go = new GameObject(host, b.Name, root.Transform) { Layer = playerLayer };
            go.Transform.LocalPosition = new Vector3(centre, 0);
            go.Transform.LocalRotation = angle;
            var bone = go.AddComponent<Rigidbody2D>();
            bone.Mass = b.Mass;
            AddBoneShape(go, b);

            var hinge = go.AddComponent<HingeJoint2D>();
            hinge.ConnectedBody = parent.Rb;
            hinge.Anchor = new Vector2(0, -b.Length / 2);
            hinge.AutoConfigureConnectedAnchor = true;

            var cc = go.AddComponent<CollisionControl>();
            cc.maxForce = DefaultMaxForce;
            // Limits are written relative to the standing pose; the joint measures from the pose it was built in.
            cc.angleNormal = [b.NormalMin - ownBend, b.NormalMax - ownBend];
            cc.angleOnJump = [b.JumpMin - ownBend, b.JumpMax - ownBend];
            cc.sprStatus = AddOverlay(go, "status", MyColor.playerRed.WithAlpha(0), 1);
            cc.sprStatus.AlphaGamma = TintAlphaGamma;
            cc.sprHit = AddCrack(go, b);

            placed[b.Name] = (bone, totalBend, pivot, b.Pivot);
            bones.Add(bone);
        }
        movement.rg2dchils = bones.ToArray();
        return root;
    }

    /// <summary>
    /// How far above the standing figure's soles the lowest point of the figure bent into a pose is: the pelvis of
    /// that pose is placed this much lower, so that the figure rests on the platform (a crouch bends the legs up).
    /// </summary>
    public static float FootGap(int poseIndex)
    {
        var pose = Poses[poseIndex];
        float lowest = -RootHeight / 2;
        var placed = new Dictionary<string, (float Bend, Vector2 Pivot, Vector2 StandingPivot)> { ["root"] = (0, Vector2.Zero, Vector2.Zero) };
        foreach (var b in Bones)
        {
            pose.Bend.TryGetValue(b.Name, out float ownBend);
            var parent = placed[b.Parent];
            float angle = b.Angle + parent.Bend + ownBend;
            var pivot = parent.Pivot + Transform.Rotate(b.Pivot - parent.StandingPivot, parent.Bend);
            var dir = new Vector2(-MathF.Sin(angle * Mathf.Deg2Rad), MathF.Cos(angle * Mathf.Deg2Rad));
            var centre = pivot + dir * (b.Length / 2);
            placed[b.Name] = (parent.Bend + ownBend, pivot, b.Pivot);
            if (b.Name == "head")
            {
                lowest = MathF.Min(lowest, centre.Y + dir.Y * (b.Length / 2 - HeadRadius + 0.02f) - HeadRadius);
                continue;
            }
            // The bone's round ends: centres a quarter width in from the ends of its full length, radius half its width.
            float halfSegment = b.Length / 2 - b.Width / 4;
            lowest = MathF.Min(lowest, centre.Y - MathF.Abs(dir.Y) * halfSegment - b.Width / 2);
        }
        return MathF.Max(0, lowest + PelvisHeight);
    }

    private static int SortingFor(int layer) => 10 + layer * 10;

    private static void AddBoneShape(GameObject go, Bone b)
    {
        var sr = go.AddComponent<SpriteRenderer>();
        sr.SortingOrder = SortingFor(b.Layer);
        if (b.Name == "head")
        {
            var c = go.AddComponent<CircleCollider2D>();
            c.Radius = HeadRadius;
            c.Offset = new Vector2(0, b.Length / 2 - HeadRadius + 0.02f);
            c.Friction = BoneFriction;
            c.Bounciness = BoneBounciness;
            sr.Shape = new VectorShape
            {
                Kind = ShapeKind.Circle,
                Size = new(HeadRadius * 2, HeadRadius * 2),
                Offset = c.Offset,
                OutlineColor = Outline,
                OutlineWidth = OutlineWidth,
            };
            // The neck is drawn by the head's child named "spine".
            var neck = new GameObject(go.Host, "spine", go.Transform) { Layer = go.Layer };
            var nsr = neck.AddComponent<SpriteRenderer>();
            nsr.Shape = new VectorShape
            {
                Kind = ShapeKind.Capsule,
                Size = new(b.Width, b.Length - HeadRadius),
                Offset = new(0, -HeadRadius / 2),
                OutlineColor = Outline,
                OutlineWidth = OutlineWidth,
            };
            nsr.SortingOrder = sr.SortingOrder - 1;
            return;
        }
        float length = b.Length + b.Width * 0.5f;
        AddRoundedBone(go, b.Width, length, horizontal: false);
        go.GetComponent<Rigidbody2D>()!.Inertia = CapsuleInertia(b.Mass, b.Width, length);
        sr.Shape = new VectorShape
        {
            Kind = ShapeKind.Capsule,
            Size = new Vector2(b.Width, length),
            OutlineColor = Outline,
            OutlineWidth = OutlineWidth,
        };
    }

    /// <summary>
    /// A bone's collision shape: a capsule made of one rounded box (a thin core with round edges almost as wide as
    /// the bone), so each bone is one fixture in the broadphase instead of a box and two circles.
    /// </summary>
    private static void AddRoundedBone(GameObject go, float width, float length, bool horizontal)
    {
        float round = width * BoneRounding;
        var core = new Vector2(width - 2 * round, length - 2 * round);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = horizontal ? new Vector2(core.Y, core.X) : core;
        box.EdgeRadius = round;
        box.Friction = BoneFriction;
        box.Bounciness = BoneBounciness;
    }

    /// <summary>
    /// The moment of inertia about its centre that a bone had as a capsule of a box and two end discs of half
    /// density each (how the capsule collider builds it), for a bone of this mass, width and full length. Set on
    /// the body because the rounded box's thin core alone would turn far too easily.
    /// </summary>
    internal static float CapsuleInertia(float mass, float width, float length)
    {
        float r = width / 2, half = MathF.Max(0, length / 2 - r);
        float boxArea = 2 * half * width, discArea = MathF.PI * r * r;
        float boxI = boxArea * (4 * half * half + width * width) / 12;
        float discsI = discArea * (r * r / 2 + half * half);
        return mass * (boxI + discsI) / (boxArea + discArea);
    }

    private static SpriteRenderer AddOverlay(GameObject bone, string name, Color color, int above)
    {
        var go = new GameObject(bone.Host, name, bone.Transform) { Layer = bone.Layer };
        var sr = go.AddComponent<SpriteRenderer>();
        var main = bone.GetComponent<SpriteRenderer>()!;
        var shape = main.Shape!;
        sr.Shape = new VectorShape { Kind = shape.Kind, Size = shape.Size, Offset = shape.Offset };
        sr.Color = color;
        sr.SortingOrder = main.SortingOrder + above;
        return sr;
    }

    /// <summary>The broken-bone picture: a dark zigzag across the bone.</summary>
    private static SpriteRenderer AddCrack(GameObject bone, Bone b)
    {
        var go = new GameObject(bone.Host, "broken", bone.Transform) { Layer = bone.Layer };
        var sr = go.AddComponent<SpriteRenderer>();
        float w = b.Name == "head" ? HeadRadius * 2 : b.Width;
        float y = b.Name == "head" ? b.Length / 2 - HeadRadius : 0;
        sr.Shape = new VectorShape
        {
            Kind = ShapeKind.Line,
            LineWidth = 0.03f,
            Points = [new(-w * 0.6f, y - 0.02f), new(-w * 0.2f, y + 0.03f), new(w * 0.2f, y - 0.03f), new(w * 0.6f, y + 0.02f)],
        };
        sr.Color = MyColor.ink;
        sr.SortingOrder = bone.GetComponent<SpriteRenderer>()!.SortingOrder + 2;
        go.SetActive(false);
        return sr;
    }
}
