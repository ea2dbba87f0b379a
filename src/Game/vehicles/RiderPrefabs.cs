/*
 * Builds the rider figure for a vehicle from a named pose and a break force. For wraps Build in a
 * Prefab, and Build takes the pose's bends, rotation and grip bones, has FigurePrefabs make the
 * figure, then adds one disabled FixedJoint2D per grip bone. Those joints and the force are handed
 * to a RigidbodyContact on the root, whose Awake copies the force into each joint. The joints hold
 * nothing until code that seats the rider connects and enables them. PelvisAbove is a separate
 * table keyed by the same pose names.
 */
using System.Numerics;
using Dropkin.Engine;
using static Dropkin.Game.RiderPoseNames;

namespace Dropkin.Game;

/// <summary>
/// Rider templates: the figure bent into a riding pose (its joints start in the riding limits), with grip joints
/// from the bones that hold on (hands, or feet on the boards, and the pelvis) that a hard enough crash tears off.
/// </summary>
public static class RiderPrefabs
{
    /// <summary>A riding pose: the bends, the figure's rotation (a lying rider is turned on its back) and the bones that grip.</summary>
    public sealed record RiderPose(FigurePrefabs.Pose Pose, float Rotation, string[] Grips);

    /// <summary>
    /// Must stay above Poses: static fields are initialised in textual order, so placed below it
    /// the poses would capture null. Poses share this one array, so changing an element changes the
    /// grips of each pose that uses it.
    /// </summary>
    private static readonly string[] HandGrips = ["forearm front", "forearm back", "root"];
    private static readonly string[] FootGrips = ["shin front", "shin back", "root"];

    /// <summary>
    /// Each entry gives its pose name twice, as the key and inside the Pose, and the two should
    /// agree. A new pose also needs a case in PelvisAbove unless the fallback of 0.14, used by the
    /// three sitting poses, suits it.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, RiderPose> Poses = new Dictionary<string, RiderPose>
    {
        [Seated] = new(new(Seated, new Dictionary<string, float>
        {
            ["thigh back"] = 88,
            ["thigh front"] = 92,
            ["shin back"] = -85,
            ["shin front"] = -92,
            ["arm back"] = 55,
            ["arm front"] = 60,
            ["forearm back"] = 35,
            ["forearm front"] = 35,
        }), 0, HandGrips),
        [SeatedLean] = new(new(SeatedLean, new Dictionary<string, float>
        {
            ["spine"] = -12,
            ["spine (1)"] = -10,
            ["spine (2)"] = -10,
            ["head"] = 20,
            ["thigh back"] = 80,
            ["thigh front"] = 85,
            ["shin back"] = -100,
            ["shin front"] = -105,
            ["arm back"] = 80,
            ["arm front"] = 85,
            ["forearm back"] = 20,
            ["forearm front"] = 20,
        }), 0, HandGrips),
        [SittingUp] = new(new(SittingUp, new Dictionary<string, float>
        {
            ["thigh back"] = 88,
            ["thigh front"] = 92,
            ["shin back"] = -5,
            ["shin front"] = -8,
            ["arm back"] = 25,
            ["arm front"] = 30,
            ["forearm back"] = 20,
            ["forearm front"] = 25,
        }), 0, HandGrips),
        [Standing] = new(new(Standing, new Dictionary<string, float>
        {
            ["spine (2)"] = -6,
            ["thigh back"] = 12,
            ["thigh front"] = 22,
            ["shin back"] = -18,
            ["shin front"] = -25,
            ["arm back"] = 30,
            ["arm front"] = 38,
            ["forearm back"] = 30,
            ["forearm front"] = 30,
        }), 0, FootGrips),
        [Crouch] = new(new(Crouch, new Dictionary<string, float>
        {
            ["spine"] = -8,
            ["spine (1)"] = -10,
            ["spine (2)"] = -12,
            ["head"] = 18,
            ["thigh back"] = 60,
            ["thigh front"] = 70,
            ["shin back"] = -95,
            ["shin front"] = -105,
            ["arm back"] = 70,
            ["arm front"] = 80,
            ["forearm back"] = 20,
            ["forearm front"] = 25,
        }), 0, FootGrips),
        [Kneel] = new(new(Kneel, new Dictionary<string, float>
        {
            ["spine (2)"] = -8,
            ["thigh back"] = 5,
            ["thigh front"] = 10,
            ["shin back"] = -95,
            ["shin front"] = -100,
            ["arm back"] = 40,
            ["arm front"] = 50,
            ["forearm back"] = 40,
            ["forearm front"] = 40,
        }), 0, HandGrips),
        [Lying] = new(new(Lying, new Dictionary<string, float>
        {
            ["head"] = -10,
            ["arm back"] = 15,
            ["arm front"] = 20,
            ["forearm back"] = 5,
            ["forearm front"] = 5,
            ["thigh back"] = 3,
            ["thigh front"] = 6,
        }), 90, HandGrips),
    };

    /// <summary>How far the pelvis sits above what the rider rests on, per pose.</summary>
    public static float PelvisAbove(string pose) => pose switch
    {
        Standing => 0.92f,
        Crouch => 0.55f,
        Kneel => 0.50f,
        Lying => 0.27f,
        _ => 0.14f,
    };

    /// <summary>
    /// The pose is looked up inside the lambda, so an unknown name throws when the rider is built,
    /// not when For is called.
    /// </summary>
    public static Prefab For(string pose, float breakForce) =>
        new("Rider " + pose, host => Build(host, Poses[pose], breakForce));

    /// <summary>
    /// Returns the figure's root with its grips still disabled; breakForce is in newtons and
    /// applies to each grip separately, not to their sum.
    /// </summary>
    public static GameObject Build(GameHost host, RiderPose riderPose, float breakForce)
    {
        var root = FigurePrefabs.Build(host, riderPose.Pose, withVehicles: true);
        // Turns the whole figure through its root, leaving the bends alone: 90 for Lying, 0 for
        // the other poses.
        root.Transform.Rotation = riderPose.Rotation;
        var movement = root.GetComponent<PlayerMovement>()!;
        movement.contactRg = true;

        // Same order as riderPose.Grips: for HandGrips, index 0 is the front forearm, 1 the back
        // forearm and 2 the root.
        var grips = new FixedJoint2D[riderPose.Grips.Length];
        for (int i = 0; i < grips.Length; i++)
        {
            string bone = riderPose.Grips[i];
            // "root" stands for the figure's top object itself, so it is not searched for; another
            // name must match a bone of the figure, or the null result throws here.
            var holder = bone == "root" ? root : root.Transform.Find(bone)!.GameObject;
            var grip = holder.AddComponent<FixedJoint2D>();
            // The grip waits for its vehicle: hooked on and switched on when the rider is seated.
            grip.Enabled = false;
            // Limb grips hold at an offset along the bone's own y axis; the root's grip keeps the
            // joint's default anchor.
            if (bone != "root") grip.Anchor = new Vector2(0, 0.15f);
            grips[i] = grip;
        }
        var contact = root.AddComponent<RigidbodyContact>();
        // Both fields must be set before RigidbodyContact.Awake runs, since it reads them once:
        // with the defaults it would loop over an empty array and leave the grips without this
        // force.
        contact.fixedJoint2DARM = grips;
        contact.breakForceARM = breakForce;
        return root;
    }
}
