/*
 * Builds the physical scene behind the home menus and hands its live pieces back to the caller.
 * Build sets up the layers first, then the camera, the three ground slabs, the vehicle and the
 * bomb, and ends by tying the blast to the bomb's Fired event. Slab turns a surface line into a
 * static body with a matching sprite. Blow runs later, when something first touches the bomb, and
 * pushes the dynamic bodies near it.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The intro world of the home screen: a launch platform, a ramp down to a floor, a motorbike with its rider on
/// the platform and a bomb waiting on the floor.
/// </summary>
public static class HomeIntroBuilder
{
    /// <summary>
    /// Build looks this up in VehicleTable by name, so it has to match an entry there exactly.
    /// </summary>
    public const string IntroVehicle = "MOTOR BIKE";
    public const float CameraSize = 8f;
    public static readonly Vector2 RampTop = MainScene.StartPoint + new Vector2(2, 0);
    /// <summary>
    /// Ramp and floor both take this point, so moving it keeps them joined; BombPosition is a
    /// separate literal and has to be moved by hand.
    /// </summary>
    public static readonly Vector2 RampFoot = new(15, 18);
    public const float FloorEnd = 45;
    /// <summary>
    /// Half of BombSize above the floor's surface: 18 + 0.9 / 2 = 18.45, so the box rests on the
    /// floor.
    /// </summary>
    public static readonly Vector2 BombPosition = new(22, 18.45f);
    public const float BombSize = 0.9f;
    public static readonly Color SkyTop = new(120, 170, 235);
    public static readonly Color SkyBottom = new(235, 225, 250);
    public static readonly Color GroundColor = new(96, 86, 120);
    public static readonly Color BombColor = new(214, 48, 49);

    /// <summary>
    /// Build links only the blast to Bomb.Fired; Bomb and Slow are returned separately.
    /// </summary>
    public sealed record Parts(Intro Intro, CheckIntro Bomb, SlowMotionIntro Slow, VehiclesMovement Vehicle);

    public static Parts Build(GameHost host)
    {
        host.Physics.DefineLayer("Player");
        host.Physics.DefineLayer("VEHICLES");
        int ground = host.Physics.DefineLayer(MapPrefabBuilder.GroundLayerName);
        int player = host.Physics.NameToLayer("Player");
        // Colliders on the Player layer pass through one another; the index is looked up only
        // after the layer is defined above.
        host.Physics.IgnoreLayerCollision(player, player, true);

        var camObj = new GameObject(host, "Main Camera");
        camObj.Transform.Position = HomeScene.CameraPosition;
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = CameraSize;
        cam.BackgroundColor = SkyTop;
        cam.BackgroundBottom = SkyBottom;
        host.Graphics.MainCamera = cam;

        var world = new GameObject(host, "IntroWorld");
        var top = MainScene.StartPoint;
        Slab(host, world, ground, "Platform", new Vector2(top.X - 12, top.Y), RampTop, 8);
        Slab(host, world, ground, "Ramp", RampTop, RampFoot, 1);
        Slab(host, world, ground, "Floor", RampFoot, new Vector2(FloorEnd, RampFoot.Y), 6);

        var def = VehicleTable.All[VehiclesManager._GetIndex(IntroVehicle)];
        var vehicle = VehiclePrefabs.Build(host, def);
        // Taking off def.FrontX lines vehicles of different lengths up by their front, here 2
        // units short of VehicleFrontX.
        vehicle.Transform.Position2D = new Vector2(MainScene.VehicleFrontX - def.FrontX - 2, top.Y + MainScene.VehicleDrop);
        var movement = vehicle.GetComponent<VehiclesMovement>()!;
        movement.intro = true;

        var manager = new GameObject(host, "Intro");
        var intro = manager.AddComponent<Intro>();
        intro.vehiclesMovement = movement;
        var slow = manager.AddComponent<SlowMotionIntro>();

        var bombObj = new GameObject(host, "Bomb") { Layer = ground };
        bombObj.Transform.Position2D = BombPosition;
        var body = bombObj.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Static;
        bombObj.AddComponent<BoxCollider2D>().Size = new Vector2(BombSize, BombSize);
        var look = bombObj.AddComponent<SpriteRenderer>();
        look.Shape = new VectorShape { Kind = ShapeKind.RoundedRectangle, Size = new(BombSize, BombSize), CornerRadius = 0.08f };
        look.Color = BombColor;
        var blast = new GameObject(host, "Blast", bombObj.Transform);
        var bomb = bombObj.AddComponent<CheckIntro>();
        bomb.pars = EffectLooks.Blast(blast);
        bomb.Fired += () =>
        {
            // Only the sprite goes: the object stays active because the blast particles hang under
            // it and CheckIntro may still be waiting to stop the sound.
            look.Enabled = false;
            Blow(vehicle, BombPosition);
        };
        return new Parts(intro, bomb, slow, movement);
    }

    /// <summary>Speed the blast gives everything near it, up and away from the bomb.</summary>
    public const float BlastSpeed = 9f;
    /// <summary>
    /// The push fades linearly to zero at this distance: a body 3 units away gets half of
    /// BlastSpeed, 4.5.
    /// </summary>
    public const float BlastReach = 6f;

    /// <summary>
    /// Throws the vehicle and whatever rides it away from the bomb (the rider is built beside the vehicle, not under
    /// it, so every body in the scene is looked at).
    /// </summary>
    private static void Blow(GameObject vehicle, Vector2 centre)
    {
        foreach (var root in vehicle.Host.SceneManager.ActiveScene.RootObjects)
            foreach (var body in root.GetComponentsInChildren<Rigidbody2D>())
            {
                if (body.BodyType != RigidbodyType2D.Dynamic) continue;
                var away = body.Position - centre;
                float distance = away.Length();
                // Beyond the reach the falloff would turn negative and pull bodies towards the
                // bomb.
                if (distance > BlastReach) continue;
                // The absolute value plus one keeps the direction pointing upwards, even for a
                // body below the bomb, and keeps the vector from being zero when normalised.
                var direction = Vector2.Normalize(new Vector2(away.X, MathF.Abs(away.Y) + 1f));
                float falloff = 1f - distance / BlastReach;
                // Scaling by mass gives light and heavy bodies the same change of speed at the
                // same distance.
                body.AddForce(direction * (BlastSpeed * falloff * body.Mass), ForceMode2D.Impulse);
            }
    }

    /// <summary>A solid slab along the surface from a to b, <paramref name="depth"/> deep.</summary>
    private static void Slab(GameHost host, GameObject parent, int layer, string name, Vector2 a, Vector2 b, float depth)
    {
        var along = b - a;
        float length = along.Length();
        float angle = MathF.Atan2(along.Y, along.X) * Mathf.Rad2Deg;
        var obj = new GameObject(host, name, parent.Transform) { Tag = MapPrefabBuilder.PlatformTag, Layer = layer };
        // Points up only when a lies left of b; swapped ends would put the slab above its line,
        // and equal ends have no direction to normalise.
        var normal = Vector2.Normalize(new Vector2(-along.Y, along.X));
        // Sinks the centre by half the depth so the top face lies on the line: the floor, 6 deep
        // at height 18, is centred at 15.
        obj.Transform.Position2D = (a + b) / 2 - normal * (depth / 2);
        obj.Transform.Rotation = angle;
        obj.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        obj.AddComponent<BoxCollider2D>().Size = new Vector2(length, depth);
        var look = obj.AddComponent<SpriteRenderer>();
        look.Shape = new VectorShape { Kind = ShapeKind.Rectangle, Size = new(length, depth) };
        look.Color = GroundColor;
    }
}
