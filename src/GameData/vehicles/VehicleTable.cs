/*
 * Builds the fixed set of drivable vehicles as plain data: body shapes, wheels, breakable parts,
 * motor speed and rider poses. Each private factory method returns one definition, and its shapes
 * go through small helpers that turn coordinates into polygons and choose colour, solidity and
 * draw order. The factories run once, when the static fields are initialised, so the order of
 * those fields matters. Names is derived from the finished table, while Prices is a separate list
 * matched to it by index. One factory serves both jeeps and switches their load, grip part and
 * explosive on a flag.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The eleven vehicles, in the order of the vehicle table. Frames: y = 0 is the ground under the wheels, +x is
/// the driving direction. Motor speeds are degrees per second (negative rolls right); forces are newtons.
/// Wheels weigh at least a twentieth of their main body so that the wheel joints stay stiff.
/// </summary>
public static class VehicleTable
{
    /// <summary>
    /// The colours must stay declared above All. Static field initialisers run in textual order,
    /// and All calls factories that read these fields, so a colour moved below it would still be
    /// unset when the shapes are built.
    /// </summary>
    public static readonly Color CartColor = Color.FromHex("#88C0D0");
    public static readonly Color SeatColor = Color.FromHex("#B48EAD");
    public static readonly Color ScooterColor = Color.FromHex("#A3BE8C");
    public static readonly Color BedColor = Color.FromHex("#8FB8DE");
    public static readonly Color HoverboardColor = Color.FromHex("#00B8D4");
    public static readonly Color MotorBikeColor = Color.FromHex("#BF616A");
    public static readonly Color JeepColor = Color.FromHex("#6B8E23");
    public static readonly Color SportBikeColor = Color.FromHex("#FF8C00");
    public static readonly Color BombJeepColor = Color.FromHex("#A0825A");
    public static readonly Color RoadsterColor = Color.FromHex("#D81B60");
    public static readonly Color DozerColor = Color.FromHex("#F2C94C");
    public static readonly Color Dark = Color.FromHex("#4C566A");
    public static readonly Color Glass = Color.FromHex("#A9D6F5");
    public static readonly Color Sheet = Color.FromHex("#ECEFF4");
    public static readonly Color Crate = Color.FromHex("#D0342C");
    public static readonly Color Chrome = Color.FromHex("#C9D1DC");
    public static readonly Color Tyre = Color.FromHex("#3B4252");

    /// <summary>
    /// The position in this array is the vehicle's index, and Names and Prices follow it. Names
    /// adapts by itself, but inserting, removing or moving an entry here means making the same
    /// change in Prices, or vehicles take each other's price. Index 6 is the plain jeep at 6500 and
    /// index 8 the bomb jeep at 10000.
    /// </summary>
    public static readonly VehicleDef[] All =
    [
        Cart(), PowerSeat(), Scooter(), Bed(), Hoverboard(), MotorBike(),
        Jeep("JEEP SUVS", JeepColor, bombs: false), SportBike(), Jeep("JEEP BOMBS", BombJeepColor, bombs: true),
        Roadster(), Dozer(),
    ];

    /// <summary>The vehicles' names in table order: the shop item's name and the command line's --vehicle are these.</summary>
    public static readonly string[] Names = Array.ConvertAll(All, v => v.Name);

    /// <summary>The shop's coin price of each vehicle, in table order.</summary>
    public static readonly int[] Prices = [500, 1000, 1500, 2500, 3500, 5000, 6500, 8000, 10000, 12000, 15000];

    /// <summary>
    /// Corners run counterclockwise from the lower left, provided x0 &lt; x1 and y0 &lt; y1;
    /// swapping one pair reverses the winding. Octagon winds the same way.
    /// </summary>
    private static Vector2[] Box(float x0, float y0, float x1, float y1) => [new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1)];

    /// <summary>
    /// Reads a flat list of x, y pairs, so a quadrilateral takes eight numbers. The points keep the
    /// order in which they are written.
    /// </summary>
    private static Vector2[] P(params float[] xy)
    {
        // Integer division: eight numbers make four points, and an unpaired last number would be
        // ignored without an error.
        var points = new Vector2[xy.Length / 2];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return points;
    }

    /// <summary>
    /// The radius reaches to the corners, not to the flat sides, which lie at r * cos(22.5°), about
    /// 0.92 r. With r = 0.3 the shape is therefore about 0.55 wide.
    /// </summary>
    private static Vector2[] Octagon(float cx, float cy, float r)
    {
        var points = new Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            // The half step puts corners at 22.5°, 67.5° and so on, which gives the octagon flat
            // sides at the top, bottom, left and right instead of points.
            float a = (i + 0.5f) * MathF.PI / 4;
            points[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return points;
    }

    /// <summary>
    /// Keeps the shape's default solidity and draw order, as opposed to Paint, which passes Solid:
    /// false, and Front, which changes only the order.
    /// </summary>
    private static VehicleShape S(Vector2[] points, Color color) => new(points, color);
    /// <summary>
    /// Decoration that is not solid, so it can overlap other shapes freely. Its order is one step
    /// past BehindRider unless a caller picks another, as the cart's bars and the dozer's track do.
    /// </summary>
    private static VehicleShape Paint(Vector2[] points, Color color, int order = VehicleShape.BehindRider + 1) => new(points, color, Solid: false, Order: order);
    private static VehicleShape Front(Vector2[] points, Color color) => new(points, color, Order: VehicleShape.InFrontOfRider);

    /// <summary>
    /// The second number is the main body's mass and the third number of a wheel is that wheel's
    /// mass: 9 / 20 = 0.45, so 0.8 keeps the one-twentieth rule. A wheel's centre height equals its
    /// radius (0.17 here), which puts its lowest point exactly at y = 0; change both together. The
    /// string after the parts must repeat the name of one of them, here "basket". The two painted
    /// bars take one order step past the basket wall they lie on.
    /// </summary>
    private static VehicleDef Cart() => new(
        "SUPER CART", 9f,
        [S(Box(-0.55f, 0.12f, 0.55f, 0.2f), Chrome), S(Box(-0.55f, 0.2f, -0.48f, 0.45f), Chrome), S(Box(0.48f, 0.2f, 0.55f, 0.45f), Chrome)],
        [new(new(-0.45f, 0.17f), 0.17f, 0.8f, 2200f, 6f), new(new(0.45f, 0.17f), 0.17f, 0.8f, 2200f, 6f)],
        [new("basket", [
            Front(P(-0.6f, 0.45f, 0.55f, 0.45f, 0.75f, 1.05f, -0.7f, 1.05f), CartColor.WithAlpha(170)),
            S(P(-0.7f, 0.95f, -0.62f, 1.0f, -0.85f, 1.25f, -0.93f, 1.2f), Dark),
            Paint(Box(-0.55f, 0.6f, 0.62f, 0.64f), Chrome, VehicleShape.InFrontOfRider + 1),
            Paint(Box(-0.5f, 0.82f, 0.68f, 0.86f), Chrome, VehicleShape.InFrontOfRider + 1),
        ], 6f, 5000f, 1200f)],
        "basket", -3600f, IsChair: true,
        [new(RiderPoseNames.Seated, new(0.02f, 0.6f)), new(RiderPoseNames.Kneel, new(0f, 0.95f)), new(RiderPoseNames.Crouch, new(-0.05f, 1.0f))],
        new(0.8f, 0.9f), 650f)
    { ContinuousWheels = true };

    /// <summary>
    /// The motor speed only means something together with the wheel radius: 3800 degrees per second
    /// is 66.3 radians per second, and times 0.16 that gives a rim speed of about 10.6. The cart's
    /// 3600 on a 0.17 wheel comes to nearly the same, about 10.7.
    /// </summary>
    private static VehicleDef PowerSeat() => new(
        "POWER SEAT", 14f,
        [S(Box(-0.42f, 0.1f, 0.42f, 0.18f), Dark), S(Box(-0.05f, 0.18f, 0.05f, 0.52f), Chrome), S(Box(-0.25f, 0.18f, 0.02f, 0.32f), SeatColor)],
        [new(new(-0.4f, 0.16f), 0.16f, 0.8f, 2000f, 6f), new(new(0.4f, 0.16f), 0.16f, 0.8f, 2000f, 6f)],
        [new("seat", [
            S(P(-0.3f, 0.5f, 0.3f, 0.5f, 0.33f, 0.63f, -0.32f, 0.63f), SeatColor),
            S(P(-0.4f, 0.58f, -0.29f, 0.58f, -0.22f, 1.32f, -0.35f, 1.34f), SeatColor),
            Front(Box(-0.12f, 0.78f, 0.3f, 0.84f), Dark),
        ], 8f, 5000f, 1200f)],
        "seat", -3800f, IsChair: true,
        [new(RiderPoseNames.Seated, new(0f, 0.77f)), new(RiderPoseNames.SeatedLean, new(0.02f, 0.77f)), new(RiderPoseNames.Kneel, new(0f, 1.13f))],
        new(0.8f, 0.9f), 650f)
    { ContinuousWheels = true };

    /// <summary>
    /// The pole and the bar across its top are one part, so they share one mass and one pair of
    /// strengths. The pole starts at y = 0.12, inside the deck's height, and leans back towards the
    /// rider as it rises.
    /// </summary>
    private static VehicleDef Scooter() => new(
        "KID SCOOTER", 6f,
        [S(P(-0.48f, 0.08f, 0.4f, 0.08f, 0.44f, 0.16f, -0.48f, 0.16f), ScooterColor), S(P(-0.56f, 0.16f, -0.36f, 0.16f, -0.4f, 0.24f, -0.52f, 0.24f), Dark)],
        [new(new(-0.44f, 0.14f), 0.14f, 0.5f, 900f, 7f), new(new(0.44f, 0.14f), 0.14f, 0.5f, 900f, 7f)],
        [new("handlebar", [
            S(P(0.4f, 0.12f, 0.48f, 0.14f, 0.38f, 1.12f, 0.3f, 1.1f), Chrome),
            S(Box(0.2f, 1.08f, 0.5f, 1.15f), ScooterColor),
        ], 2f, 1200f, 250f)],
        "handlebar", -4000f, IsChair: false,
        [new(RiderPoseNames.Standing, new(-0.1f, 1.08f)), new(RiderPoseNames.Crouch, new(-0.12f, 0.78f))],
        new(0.7f, 1.0f), 600f)
    { ContinuousWheels = true };

    /// <summary>
    /// Headboard and footboard start exactly where the mattress ends, at x = -0.98 and 0.98, so
    /// changing the mattress length means moving both. The rail is made of Front shapes and is the
    /// named grip part. At radius 0.1 the wheels reach a rim speed of only about 4 although they
    /// turn at 2300 degrees per second.
    /// </summary>
    private static VehicleDef Bed() => new(
        "HOSPITAL BED", 45f,
        [
            S(Box(-1.0f, 0.45f, 1.0f, 0.55f), Chrome), S(Box(-0.95f, 0.12f, -0.88f, 0.45f), Chrome), S(Box(0.88f, 0.12f, 0.95f, 0.45f), Chrome),
            S(Box(-0.95f, 0.12f, 0.95f, 0.18f), Chrome), S(Box(-0.98f, 0.55f, 0.98f, 0.7f), Sheet), Paint(Box(-0.95f, 0.62f, -0.55f, 0.76f), BedColor),
        ],
        [new(new(-0.9f, 0.1f), 0.1f, 2.5f, 1800f, 8f), new(new(0.9f, 0.1f), 0.1f, 2.5f, 1800f, 8f)],
        [
            new("headboard", [S(Box(-1.1f, 0.4f, -0.98f, 1.15f), BedColor)], 5f, 2500f, 600f),
            new("footboard", [S(Box(0.98f, 0.4f, 1.1f, 0.95f), BedColor)], 4f, 2500f, 600f),
            new("rail", [Front(Box(-0.6f, 0.74f, 0.4f, 0.8f), Chrome), Front(Box(-0.6f, 0.55f, -0.55f, 0.8f), Chrome), Front(Box(0.35f, 0.55f, 0.4f, 0.8f), Chrome)], 3f, 2000f, 400f),
        ],
        "rail", -2300f, IsChair: false,
        [
            new(RiderPoseNames.Lying, new(-0.05f, 0.85f)), new(RiderPoseNames.SittingUp, new(-0.1f, 0.84f)),
            new(RiderPoseNames.Standing, new(-0.05f, 1.62f)), new(RiderPoseNames.Kneel, new(-0.05f, 1.2f)),
        ],
        new(0.6f, 1.0f), 750f)
    { ContinuousWheels = true };

    /// <summary>
    /// The two fenders mirror each other about x = 0, with the points listed again from the lower
    /// left so that both wind the same way. They begin at y = 0.17, just below the deck's top at
    /// 0.18, so no gap shows between them and the board.
    /// </summary>
    private static VehicleDef Hoverboard() => new(
        "HOVERBOARD", 9f,
        [S(P(-0.38f, 0.1f, 0.38f, 0.1f, 0.44f, 0.18f, -0.44f, 0.18f), HoverboardColor), Paint(Box(-0.06f, 0.12f, 0.06f, 0.16f), Sheet)],
        // Hard little wheels that slip: with a grip like a cart's, the board shot out from under a standing rider
        // and laid him on his back at the start.
        [new(new(-0.3f, 0.12f), 0.12f, 0.9f, 1500f, 9f, 0.3f) { Friction = HoverboardGrip }, new(new(0.3f, 0.12f), 0.12f, 0.9f, 1500f, 9f, 0.3f) { Friction = HoverboardGrip }],
        [
            new("fender front", [S(P(0.18f, 0.17f, 0.44f, 0.17f, 0.4f, 0.25f, 0.22f, 0.25f), Dark)], 0.7f, 900f, 150f),
            new("fender back", [S(P(-0.44f, 0.17f, -0.18f, 0.17f, -0.22f, 0.25f, -0.4f, 0.25f), Dark)], 0.7f, 900f, 150f),
        ],
        "fender front", -4200f, IsChair: false,
        [new(RiderPoseNames.Standing, new(0f, 1.1f)), new(RiderPoseNames.Crouch, new(0f, 0.73f)), new(RiderPoseNames.Kneel, new(0f, 0.68f))],
        new(0.7f, 1.0f), 600f)
    { ContinuousWheels = true };

    /// <summary>
    /// The handlebar part includes the fork, which reaches down to y = 0.3 beside the front axle at
    /// (0.75, 0.33). The painted bar at the back runs from the rear axle to the engine block and
    /// takes an order below BehindRider. Wheels of mass 7 clear the limit of 110 / 20 = 5.5.
    /// </summary>
    private static VehicleDef MotorBike() => new(
        "MOTOR BIKE", 110f,
        [
            S(P(-0.6f, 0.4f, 0.45f, 0.45f, 0.3f, 0.8f, -0.5f, 0.78f), MotorBikeColor), S(Box(-0.2f, 0.28f, 0.25f, 0.55f), Dark),
            S(P(0.0f, 0.8f, 0.45f, 0.78f, 0.35f, 0.97f, 0.05f, 0.99f), MotorBikeColor), S(P(-0.68f, 0.78f, 0.0f, 0.8f, 0.0f, 0.9f, -0.62f, 0.9f), Dark),
            Paint(P(-0.72f, 0.3f, -0.2f, 0.36f, -0.2f, 0.44f, -0.72f, 0.38f), Dark, VehicleShape.BehindRider - 1),
        ],
        [new(new(-0.72f, 0.33f), 0.33f, 7f, 6500f, 5f), new(new(0.75f, 0.33f), 0.33f, 7f, 6500f, 5f)],
        [
            new("handlebar", [S(P(0.72f, 0.3f, 0.8f, 0.34f, 0.52f, 1.08f, 0.44f, 1.05f), Chrome), S(Box(0.34f, 1.02f, 0.58f, 1.1f), Dark)], 6f, 4000f, 900f),
            new("exhaust", [S(P(-0.85f, 0.36f, -0.1f, 0.3f, -0.1f, 0.4f, -0.85f, 0.46f), Chrome)], 6f, 2500f, 500f),
        ],
        "handlebar", -1800f, IsChair: false,
        [new(RiderPoseNames.SeatedLean, new(-0.3f, 1.03f)), new(RiderPoseNames.Standing, new(-0.25f, 1.37f))],
        new(0.6f, 1.0f), 900f);

    /// <summary>
    /// Both jeeps share hull, wheels, bumper, motor speed and rider poses, so a change to those
    /// affects two table entries. The flag decides the remaining parts, which of them is the grip,
    /// and whether there is an explosive.
    /// </summary>
    private static VehicleDef Jeep(string name, Color color, bool bombs)
    {
        var body = new List<VehicleShape>
        {
            S(P(-1.75f, 0.45f, 1.75f, 0.45f, 1.82f, 1.0f, -1.75f, 1.05f), color),
            S(P(0.45f, 1.0f, 1.8f, 1.0f, 1.72f, 1.16f, 0.5f, 1.2f), color),
            Paint(Box(-1.7f, 0.45f, 1.75f, 0.55f), Dark),
            Paint(Octagon(1.55f, 0.85f, 0.08f), Sheet),
        };
        // The bumper comes first on both variants; the branches below append to this list, which
        // is copied to an array at the end.
        var parts = new List<VehiclePart>
        {
            new("bumper", [S(Box(1.75f, 0.5f, 1.97f, 0.76f), Dark)], 12f, 9000f, 2000f),
        };
        // Must end up as the name of a part that the same branch added. The plain jeep has no
        // windscreen and the bomb jeep no roll cage, so one fixed name would not fit both.
        string grip;
        if (bombs)
        {
            // The name "tnt" is repeated in the Tnt entry at the end of the method; rename both
            // together. The crates stand on y = 1.05, the height of the hull's rear edge, and
            // their dark bands are only painted on.
            parts.Add(new("tnt", [
                S(Box(-1.72f, 1.05f, -1.2f, 1.5f), Crate), S(Box(-1.16f, 1.05f, -0.7f, 1.45f), Crate),
                Paint(Box(-1.72f, 1.24f, -1.2f, 1.3f), Dark), Paint(Box(-1.16f, 1.22f, -0.7f, 1.28f), Dark),
            ], 30f, 3500f, 900f));
            parts.Add(new("windscreen", [S(P(0.35f, 1.0f, 0.45f, 1.0f, 0.62f, 1.62f, 0.52f, 1.62f), Dark), Paint(P(0.45f, 1.05f, 0.55f, 1.05f, 0.66f, 1.5f, 0.58f, 1.52f), Glass)], 12f, 6000f, 1500f));
            grip = "windscreen";
        }
        else
        {
            // Hangs over the rear end: centred at x = -1.92, it spans about -2.20 to -1.64 while
            // the hull ends at -1.75.
            parts.Add(new("spare wheel", [S(Octagon(-1.92f, 0.85f, 0.3f), Tyre)], 12f, 4500f, 1200f));
            parts.Add(new("roll cage", [
                S(P(-1.3f, 1.05f, -1.2f, 1.05f, -1.1f, 1.9f, -1.2f, 1.9f), Dark), S(Box(-1.2f, 1.85f, 0.3f, 1.95f), Dark),
                S(Box(0.2f, 1.05f, 0.3f, 1.9f), Dark),
            ], 15f, 9000f, 2500f));
            grip = "roll cage";
        }
        return new VehicleDef(
            name, 240f, body.ToArray(),
            [new(new(-1.15f, 0.42f), 0.42f, 13f, JeepWheelBreakForce, 4f), new(new(1.15f, 0.42f), 0.42f, 13f, JeepWheelBreakForce, 4f)],
            parts.ToArray(), grip, -1250f, IsChair: false,
            [new(RiderPoseNames.Seated, new(-0.35f, 1.16f)), new(RiderPoseNames.Standing, new(-0.4f, 1.97f))],
            new(0.5f, 1.1f), 1000f)
        {
            // Null on the plain jeep, which has no "tnt" part to refer to. BombBreakForce is
            // compared as a speed despite its name, so it must not be scaled like the newton
            // values around it.
            Tnt = bombs ? new VehicleTnt("tnt", BombBreakForce, new MapBlast(0.5f, 3.5f)) : null,
        };
    }

    /// <summary>The hoverboard's tyre grip.</summary>
    public const float HoverboardGrip = 0.3f;

    /// <summary>How hard a jeep's wheel must be hit to tear off: a rock on the road at full speed does not.</summary>
    public const float JeepWheelBreakForce = 25000f;

    /// <summary>The contact speed, in metres a second, that the bomb jeep's load takes without going off.</summary>
    public const float BombBreakForce = 9f;

    /// <summary>
    /// The fairing is the only part and also the grip, with its glass painted on as a shape of the
    /// same part. Wheels of mass 4.5 leave a little room above 80 / 20 = 4.
    /// </summary>
    private static VehicleDef SportBike() => new(
        "SPORT BIKE", 80f,
        [S(P(-0.55f, 0.4f, 0.5f, 0.45f, 0.4f, 0.8f, -0.45f, 0.8f), SportBikeColor), S(P(-0.85f, 0.75f, -0.4f, 0.72f, -0.4f, 0.86f, -0.78f, 0.94f), SportBikeColor), S(Box(-0.2f, 0.3f, 0.2f, 0.5f), Dark)],
        [new(new(-0.7f, 0.3f), 0.3f, 4.5f, 4500f, 6f), new(new(0.72f, 0.3f), 0.3f, 4.5f, 4500f, 6f)],
        [
            new("fairing", [S(P(0.25f, 0.45f, 0.78f, 0.55f, 0.72f, 0.95f, 0.35f, 1.0f), SportBikeColor), Paint(P(0.5f, 0.9f, 0.7f, 0.92f, 0.62f, 1.08f, 0.48f, 1.04f), Glass)], 5f, 3000f, 700f),
        ],
        "fairing", -3100f, IsChair: false,
        [new(RiderPoseNames.SeatedLean, new(-0.3f, 0.99f)), new(RiderPoseNames.Crouch, new(-0.25f, 1.0f))],
        new(0.6f, 1.0f), 800f)
    { ContinuousWheels = true };

    /// <summary>
    /// The wheels weigh exactly a twentieth of the body, 200 / 20 = 10, so a heavier body needs
    /// heavier wheels too. Motor speed and wheel radius match the sport bike's, and 3100 degrees
    /// per second on a 0.3 wheel gives a rim speed of about 16.2 for both.
    /// </summary>
    private static VehicleDef Roadster() => new(
        "ROADSTER", 200f,
        [S(P(-1.85f, 0.25f, 1.9f, 0.25f, 1.98f, 0.5f, -1.85f, 0.7f), RoadsterColor), S(P(0.35f, 0.55f, 1.9f, 0.5f, 1.6f, 0.62f, 0.45f, 0.68f), RoadsterColor), Paint(Box(-1.2f, 0.3f, 1.2f, 0.36f), Dark)],
        [new(new(-1.25f, 0.3f), 0.3f, 10f, 8000f, 5f), new(new(1.25f, 0.3f), 0.3f, 10f, 8000f, 5f)],
        [
            new("spoiler", [S(Box(-1.84f, 0.68f, -1.74f, 0.95f), Dark), S(Box(-2.0f, 0.92f, -1.6f, 1.0f), RoadsterColor)], 10f, 3000f, 700f),
            new("windscreen", [S(P(0.22f, 0.6f, 0.32f, 0.6f, 0.08f, 0.98f, -0.02f, 0.98f), Dark), Paint(P(0.28f, 0.64f, 0.35f, 0.66f, 0.16f, 0.94f, 0.08f, 0.94f), Glass)], 10f, 4000f, 900f),
        ],
        "windscreen", -3100f, IsChair: false,
        [new(RiderPoseNames.Seated, new(-0.5f, 0.64f)), new(RiderPoseNames.Lying, new(-0.5f, 0.97f))],
        new(0.5f, 1.1f), 900f)
    { ContinuousWheels = true };

    /// <summary>
    /// The track is only paint laid over three real wheels; its lower edge is at y = 0.05, so the
    /// wheels are what touches the ground. Their mass of 20 is exactly the minimum for a body of
    /// 400. The cab roof's underside and the cab's top share y = 2.15, and the blade's arm starts
    /// at the hull's front edge, x = 1.0, so resizing the hull or cab means moving those parts as
    /// well.
    /// </summary>
    private static VehicleDef Dozer() => new(
        "BULLDOZERS", 400f,
        [
            S(Box(-1.1f, 0.65f, 1.0f, 1.2f), DozerColor), S(Box(0.2f, 1.2f, 1.0f, 1.5f), DozerColor),
            S(P(-1.0f, 1.2f, 0.15f, 1.2f, 0.1f, 2.15f, -0.95f, 2.15f), DozerColor.WithAlpha(110)),
            Paint(P(-1.3f, 0.05f, 1.3f, 0.05f, 1.3f, 0.62f, -1.3f, 0.62f), Dark, VehicleShape.BehindRider - 1),
        ],
        [new(new(-0.9f, 0.3f), 0.3f, 20f, 60000f, 5f), new(new(0f, 0.3f), 0.3f, 20f, 60000f, 5f), new(new(0.9f, 0.3f), 0.3f, 20f, 60000f, 5f)],
        [
            // The blade's edge rides a hand above the ground: at ground level it dug into a downhill road and held the
            // dozer there.
            new("blade", [S(P(1.0f, 0.6f, 1.6f, 0.55f, 1.6f, 0.7f, 1.0f, 0.82f), Dark), S(P(1.55f, 0.3f, 1.75f, 0.35f, 1.8f, 1.1f, 1.6f, 1.15f), DozerColor)], 60f, 40000f, 12000f),
            new("stack", [S(Box(0.6f, 1.5f, 0.7f, 2.0f), Dark)], 20f, 16000f, 4000f),
            new("cab roof", [S(Box(-1.05f, 2.15f, 0.2f, 2.28f), DozerColor)], 25f, 24000f, 6000f),
        ],
        "cab roof", -600f, IsChair: false,
        [new(RiderPoseNames.Seated, new(-0.45f, 1.34f)), new(RiderPoseNames.SeatedLean, new(-0.42f, 1.34f))],
        new(0.4f, 1.1f), 1400f);
}
