/*
 * Build puts together one object tree in a set order: the root with its rigid body, then wheels
 * and parts jointed to that body, then the markers and the rider spawner. On the way it fills in
 * the fields of VehiclesMovement, which later runs the motors, watches the seat line and seats
 * riders from them. Wheels and parts each get a WheelScript that watches their joint. Shape
 * points, wheel centres and pelvis positions share the root's local frame, so the helpers can use
 * them without conversion.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// Builds a vehicle template from its <see cref="VehicleDef"/>: a main body of convex pieces, wheels on sprung
/// wheel joints with motors, parts on breakable welds, the seat line and eject markers, and the rider poses.
/// </summary>
public static class VehiclePrefabs
{
    public const float OutlineWidth = 0.035f;
    public const float BodyFriction = 0.4f;
    public const float BodyBounciness = 0.05f;
    public const float WheelFriction = VehicleWheel.DefaultFriction;
    /// <summary>The seat line runs upright through the first pose's pelvis, from this far below the lowest pelvis...</summary>
    public const float SeatLineBelow = 0.45f;
    /// <summary>...to this far above the highest, so that both ends stay clear of the rider's shapes.</summary>
    public const float SeatLineAbove = 1.25f;
    public const int WheelOrder = 8;
    /// <summary>
    /// One above WheelOrder, so that the hub bar is drawn over the tyre and not hidden by it.
    /// </summary>
    public const int HubOrder = 9;
    public static readonly Color Outline = FigurePrefabs.Outline;
    public static readonly Color Hub = Color.FromHex("#D8DEE9");

    public static Prefab For(VehicleDef def) => new(def.Name, host => Build(host, def));

    public static GameObject Build(GameHost host, VehicleDef def)
    {
        // VehiclesMovement looks this layer up by the same name to switch rider collisions on and
        // off, so the two strings must match.
        int layer = host.Physics.DefineLayer("VEHICLES");
        // A vehicle's own pieces overlap where they meet; only the world and the rider should push them.
        host.Physics.IgnoreLayerCollision(layer, layer, true);

        var root = new GameObject(host, def.Name) { Layer = layer };
        var rb = root.AddComponent<Rigidbody2D>();
        AddShapes(root, def.Body, "body");
        rb.Mass = def.Mass;
        var vm = root.AddComponent<VehiclesMovement>();
        vm.rg2d = rb;
        // Only stored here: VehiclesMovement._Start copies the speed into the joint motors, and
        // the launch switches them on.
        vm.speedMotor = def.SpeedMotor;
        vm.isChair = def.IsChair;

        var scripts = new List<WheelScript>();
        var joints = new WheelJoint2D[def.Wheels.Length];
        // joints[i] belongs to def.Wheels[i]; AddRearWheelSmoke relies on the two arrays running
        // in step.
        for (int i = 0; i < def.Wheels.Length; i++)
        {
            var w = def.Wheels[i];
            var wheel = new GameObject(host, "wheel" + i, root.Transform) { Layer = layer };
            wheel.Transform.LocalPosition = new Vector3(w.Centre, 0);
            var wrb = wheel.AddComponent<Rigidbody2D>();
            var circle = wheel.AddComponent<CircleCollider2D>();
            circle.Radius = w.Radius;
            circle.Friction = w.Friction;
            circle.Bounciness = BodyBounciness;
            wrb.Mass = w.Mass;
            wrb.Continuous = def.ContinuousWheels;
            var tyre = wheel.AddComponent<SpriteRenderer>();
            tyre.Shape = VectorShape.Circle(w.Radius * 2).WithOutline(Outline, OutlineWidth);
            tyre.Color = VehicleTable.Tyre;
            tyre.SortingOrder = WheelOrder;
            var hubObj = new GameObject(host, "hub", wheel.Transform) { Layer = layer };
            var hub = hubObj.AddComponent<SpriteRenderer>();
            // A plain disc looks the same at every angle; this bar is a child of the wheel and
            // shows it turning. For a radius of 0.5 it is 0.5 long and 0.12 high.
            hub.Shape = new VectorShape
            {
                Kind = ShapeKind.Polygon,
                Points = [new(-w.Radius * 0.5f, -w.Radius * 0.12f), new(w.Radius * 0.5f, -w.Radius * 0.12f), new(w.Radius * 0.5f, w.Radius * 0.12f), new(-w.Radius * 0.5f, w.Radius * 0.12f)],
            };
            hub.Color = Hub;
            hub.SortingOrder = HubOrder;

            // The joint sits on the root and reaches out to the wheel, so its anchor is the
            // wheel's centre in the root's frame.
            var joint = root.AddComponent<WheelJoint2D>();
            joint.Anchor = w.Centre;
            joint.ConnectedBody = wrb;
            joint.Suspension = new JointSuspension2D(w.Damping, w.Frequency, 90);
            joint.BreakForce = w.BreakForce;
            joints[i] = joint;

            var script = wheel.AddComponent<WheelScript>();
            // Tells WheelScript which of its two joint fields to watch. A flag that disagrees with
            // the field set below would make it look at an empty one and count the part as broken.
            script.isWheel = true;
            script.wheelJoint2D = joint;
            scripts.Add(script);
        }
        vm.wheelJonit2D = joints;
        AddRearWheelSmoke(root, def, joints);

        // The main body is the default hold for a chair's rider and for pose 3. It has to be set
        // before the loop, where the part named by GripPart replaces it.
        vm.ShopcartContact = rb;
        foreach (var p in def.Parts)
        {
            var part = new GameObject(host, p.Name, root.Transform) { Layer = layer };
            var prb = part.AddComponent<Rigidbody2D>();
            AddShapes(part, p.Shapes, p.Name);
            prb.Mass = p.Mass;
            var weld = part.AddComponent<FixedJoint2D>();
            // Held at its own middle, so that a jolt pulls on the weld rather than levering it.
            weld.Anchor = Middle(p.Shapes);
            weld.ConnectedBody = rb;
            weld.BreakForce = p.BreakForce;
            weld.BreakTorque = p.BreakTorque;
            var script = part.AddComponent<WheelScript>();
            script.isWheel = false;
            script.fixedJoint2D = weld;
            scripts.Add(script);
            if (p.Name == def.GripPart) vm.ShopcartContact = prb;
            if (def.Tnt is { } tnt && p.Name == tnt.Part) AddTnt(part, p, tnt);
        }
        // Wheels come first, then parts. The vehicle counts breakages and destroys its pieces
        // through this array, because a broken piece has left the hierarchy.
        vm.wheelScripts = scripts.ToArray();

        // With pelvis heights of 0.8 and 1.4, the seat line runs from 0.35 to 2.65, so one line
        // serves all the poses.
        float lowest = float.MaxValue, highest = float.MinValue;
        foreach (var s in def.Seats)
        {
            lowest = MathF.Min(lowest, s.Pelvis.Y);
            highest = MathF.Max(highest, s.Pelvis.Y);
        }
        // A definition needs at least one seat; the first one also fixes the line's X and the
        // start of the eject push.
        var first = def.Seats[0].Pelvis;
        vm.from_ = Marker(root, "from_", new Vector2(first.X, lowest - SeatLineBelow));
        vm._to = Marker(root, "_to", new Vector2(first.X, highest + SeatLineAbove));
        vm.directionEject[0] = Marker(root, "eject from", first);
        // Both markers are children of the root, so the push turns with the vehicle.
        // EjectDirection is therefore in the vehicle's frame, and its length counts as well as its
        // angle.
        vm.directionEject[1] = Marker(root, "eject to", first + def.EjectDirection);

        var riders = new GameObject(host, "Riders", root.Transform) { Layer = layer };
        var create = riders.AddComponent<VehiclesCreatePlayer>();
        // Prefabs and spawns share the pose index, so the order of def.Seats matters:
        // VehiclesMovement hooks the rider at index 3 to ShopcartContact instead of the main body.
        var prefabs = new Prefab[def.Seats.Length];
        var spawns = new Transform[def.Seats.Length];
        for (int i = 0; i < def.Seats.Length; i++)
        {
            prefabs[i] = RiderPrefabs.For(def.Seats[i].Pose, def.GripBreakForce);
            spawns[i] = Marker(riders, "seat " + def.Seats[i].Pose, def.Seats[i].Pelvis);
        }
        create._PlayerPref = prefabs;
        create.posSpawn = spawns;
        vm._CreatePlayer = create;
        return root;
    }

    /// <summary>Makes a welded part a TNT crate whose blast starts from the part's middle.</summary>
    private static void AddTnt(GameObject part, VehiclePart p, VehicleTnt tnt)
    {
        // WheelScript looks for this component on its own object when the weld breaks, so the
        // crate has to be on the welded part itself and not on a child.
        var crate = part.AddComponent<TNTScript>();
        crate.breakForce = tnt.BreakForce;
        crate.effect = HazardPrefabs.Blast(part, tnt.Blast);
        crate.centre = Middle(p.Shapes);
        crate.effect.Transform.LocalPosition = new Vector3(crate.centre, 0);
    }

    /// <summary>
    /// Vehicles drive towards positive X, so the rear wheel is the one with the smallest X. Centres
    /// at 0.8, -0.9 and -0.2 give index 1; on a tie the earlier wheel stays. A vehicle without
    /// wheels gets no smoke.
    /// </summary>
    private static void AddRearWheelSmoke(GameObject root, VehicleDef def, WheelJoint2D[] joints)
    {
        if (def.Wheels.Length == 0) return;
        int rear = 0;
        for (int i = 1; i < def.Wheels.Length; i++)
            if (def.Wheels[i].Centre.X < def.Wheels[rear].Centre.X) rear = i;
        EffectPrefabs.AddWheelSmoke(root, joints[rear], def.Wheels[rear].Centre, def.Wheels[rear].Radius);
    }

    /// <summary>
    /// Averages the corners of the solid shapes, not their area, so a side with more corners pulls
    /// the result towards it. Corners (0,0), (2,0), (2,1) and (0,1) give (1, 0.5). Shapes that are
    /// only drawn are skipped, and with no solid shape the result is zero.
    /// </summary>
    private static Vector2 Middle(VehicleShape[] shapes)
    {
        var sum = Vector2.Zero;
        int n = 0;
        foreach (var s in shapes)
        {
            if (!s.Solid) continue;
            foreach (var p in s.Points)
            {
                sum += p;
                n++;
            }
        }
        return n == 0 ? Vector2.Zero : sum / n;
    }

    /// <summary>
    /// An empty child that carries only a position; the returned transform follows the parent as it
    /// moves and turns.
    /// </summary>
    private static Transform Marker(GameObject parent, string name, Vector2 local)
    {
        var go = new GameObject(parent.Host, name, parent.Transform) { Layer = parent.Layer };
        go.Transform.LocalPosition = new Vector3(local, 0);
        return go.Transform;
    }

    /// <summary>
    /// Each shape becomes a child with no rigid body of its own, named by its index, such as
    /// "body0". A shape that is not solid gets a renderer but no collider, so it can't touch
    /// anything or count in the vehicle's touching check.
    /// </summary>
    private static void AddShapes(GameObject owner, VehicleShape[] shapes, string name)
    {
        for (int i = 0; i < shapes.Length; i++)
        {
            var s = shapes[i];
            var go = new GameObject(owner.Host, name + i, owner.Transform) { Layer = owner.Layer };
            if (s.Solid)
            {
                var poly = go.AddComponent<PolygonCollider2D>();
                poly.Points = s.Points;
                poly.Friction = BodyFriction;
                poly.Bounciness = BodyBounciness;
            }
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Shape = VectorShape.Polygon(s.Points).WithOutline(Outline, OutlineWidth);
            sr.Color = s.Color;
            sr.SortingOrder = s.Order;
        }
    }
}
