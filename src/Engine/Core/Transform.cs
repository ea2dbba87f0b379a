/*
 * Places game objects in a tree and converts points, directions and rotations between an object's
 * own space and the world. Only the local pose is stored; each world read walks up the Parent
 * links, so moving a parent moves its whole subtree without touching the children. World setters
 * go the other way, turning the given value into a local one through the parent. SetParent keeps
 * three things in step: the Parent link, the parent's child list, and the scene's root list, which
 * holds the objects without a parent.
 */
using System.Numerics;

namespace Dropkin.Engine;

/// <summary>
/// Position, rotation (degrees about the view axis, counter-clockwise) and scale, relative to a parent.
/// World values are derived on demand; hierarchies here are a few levels deep.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new(2);
    private Vector3 localPosition;
    private float localRotation;
    private Vector2 localScale = Vector2.One;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }

    internal Transform(GameObject owner) => GameObject = owner;

    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    // Counts changes of the local pose, so that physics can tell a moved transform without working out its pose.
    internal int moves;

    /// <summary>
    /// The count rises even when the same value is assigned, and a parent's move does not raise it
    /// on the children.
    /// </summary>
    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; moves++; } }
    public float LocalRotation { get => localRotation; set { localRotation = value; moves++; } }
    public Vector2 LocalScale { get => localScale; set => localScale = value; }

    /// <summary>World position; z is kept as given (used for camera depth only).</summary>
    public Vector3 Position
    {
        get => Parent is null ? localPosition : Parent.TransformPointWithZ(localPosition);
        set
        {
            // Only the parent's chain is undone, since localPosition is itself expressed in the
            // parent's space.
            localPosition = Parent is null ? value : Parent.InverseTransformPointWithZ(value);
            moves++;
        }
    }

    public Vector2 Position2D
    {
        get { var p = Position; return new Vector2(p.X, p.Y); }
        // Reads the current world z first, so a 2D move leaves the depth unchanged.
        set => Position = new Vector3(value, Position.Z);
    }

    /// <summary>World rotation in degrees.</summary>
    public float Rotation
    {
        // Angles add up along the chain without wrapping: a parent at 350 and a local 20 give 370.
        get => Parent is null ? localRotation : Parent.Rotation + localRotation;
        set
        {
            localRotation = Parent is null ? value : value - Parent.Rotation;
            moves++;
        }
    }

    /// <summary>
    /// A component-wise product up the chain; rotations between the levels are not taken into
    /// account.
    /// </summary>
    public Vector2 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector2 Right
    {
        get { float r = Rotation * MathF.PI / 180f; return new Vector2(MathF.Cos(r), MathF.Sin(r)); }
    }

    public Vector2 Up
    {
        get { float r = Rotation * MathF.PI / 180f; return new Vector2(-MathF.Sin(r), MathF.Cos(r)); }
    }

    public Vector2 TransformPoint(Vector2 local)
    {
        var p = TransformPointWithZ(new Vector3(local, 0));
        return new Vector2(p.X, p.Y);
    }

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        var p = InverseTransformPointWithZ(new Vector3(world, 0));
        return new Vector2(p.X, p.Y);
    }

    public Vector2 TransformDirection(Vector2 local) => Rotate(local, Rotation);
    public Vector2 InverseTransformDirection(Vector2 world) => Rotate(world, -Rotation);

    private Vector3 TransformPointWithZ(Vector3 local)
    {
        // Scale, then rotate, then translate: with scale 2, rotation 90 and position (5, 0), the
        // point (1, 0) becomes (2, 0), then (0, 2), then (5, 2).
        var scaled = new Vector2(local.X * localScale.X, local.Y * localScale.Y);
        var rotated = Rotate(scaled, localRotation) + new Vector2(localPosition.X, localPosition.Y);
        var inParent = new Vector3(rotated, local.Z + localPosition.Z);
        return Parent is null ? inParent : Parent.TransformPointWithZ(inParent);
    }

    private Vector3 InverseTransformPointWithZ(Vector3 world)
    {
        // Undoes the forward steps in reverse, so the outermost ancestor comes off first and this
        // transform's own pose last.
        var inParent = Parent is null ? world : Parent.InverseTransformPointWithZ(world);
        var d = Rotate(new Vector2(inParent.X - localPosition.X, inParent.Y - localPosition.Y), -localRotation);
        // A zero scale flattens the axis and cannot be inverted; 0 is returned instead of an
        // infinity or NaN.
        float sx = localScale.X == 0 ? 0 : d.X / localScale.X;
        float sy = localScale.Y == 0 ? 0 : d.Y / localScale.Y;
        return new Vector3(sx, sy, inParent.Z - localPosition.Z);
    }

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>Puts back a local pose exactly as it was, change count included: nothing looks moved afterwards.</summary>
    internal void RestorePose(Vector3 position, float rotation, int moveCount)
    {
        // Writes the fields directly, because the property setters would raise the count.
        localPosition = position;
        localRotation = rotation;
        moves = moveCount;
    }

    public void SetPositionAndRotation(Vector3 position, float rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        // Starts at the new parent itself, so parenting to itself is refused too. A cycle would
        // make the upward walks in Root and Depth endless.
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own child.");

        // The world pose must be read before Parent changes, as these getters go through the old
        // chain.
        Vector3 worldPos = Position;
        float worldRot = Rotation;
        Vector2 worldScale = LossyScale;

        if (Parent is null) GameObject.ownerScene?.RemoveRoot(GameObject);
        else Parent.children.Remove(this);

        Parent = parent;
        if (parent is null)
        {
            // An object that loses its parent joins the scene active now; only roots carry an
            // ownerScene, and children have it set to null.
            GameObject.ownerScene = GameObject.Host.SceneManager.ActiveScene;
            GameObject.ownerScene.AddRoot(GameObject);
        }
        else
        {
            parent.children.Add(this);
            GameObject.ownerScene = null;
        }

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector2.One;
            // Divides out the new parent's scale: world scale 2 under a parent scaled 4 gives a
            // local 0.5. A flattened parent axis gives 0.
            localScale = new Vector2(ps.X == 0 ? 0 : worldScale.X / ps.X, ps.Y == 0 ? 0 : worldScale.Y / ps.Y);
        }
        // Runs last, once links, scene and pose all agree.
        GameObject.Host.OnHierarchyChanged(this);
        GameObject.RefreshHierarchyActive();
    }

    /// <summary>Finds a direct child by name, or a descendant by a "a/b/c" path.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // The first child with a matching name wins; if the rest of the path fails below it, a
            // sibling of the same name is not tried.
            foreach (var c in t.children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Depth-first search for a descendant with the given name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            // A child is tested before its own subtree, and that subtree before the next sibling.
            if (c.GameObject.Name == name) return c;
            var found = c.FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    public int Depth
    {
        get
        {
            int d = 0;
            // Counts ancestors, so a root has depth 0.
            for (var p = Parent; p is not null; p = p.Parent) d++;
            return d;
        }
    }

    internal void DetachFromParentForDestroy()
    {
        // Removes only the entry in the parent's or scene's list; Parent itself stays set, so
        // upward reads still work afterwards.
        if (Parent is not null) Parent.children.Remove(this);
        else GameObject.ownerScene?.RemoveRoot(GameObject);
    }
}
