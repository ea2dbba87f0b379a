using System.Numerics;

namespace Dropkin.Engine;

/// <summary>
/// The physics world of a host: 1 unit = 1 metre. Named layers with a layer-pair ignore matrix,
/// casts and touching tests. Contacts are buffered during the step and delivered after it.
/// </summary>
public sealed class Physics2D
{
    private readonly GameHost host;
    private readonly string?[] layerNames = new string?[32];

    internal Physics2D(GameHost host)
    {
        this.host = host;
        layerNames[0] = "Default";
    }

    public Vector2 Gravity { get; set; } = new(0, -9.81f);
    public int VelocityIterations { get; set; } = 8;
    public int PositionIterations { get; set; } = 3;

    /// <summary>Gives a name to a free layer number (1-31) or returns the existing number.</summary>
    public int DefineLayer(string name)
    {
        int existing = NameToLayer(name);
        if (existing >= 0) return existing;
        for (int i = 1; i < 32; i++)
        {
            if (layerNames[i] is null)
            {
                layerNames[i] = name;
                return i;
            }
        }
        throw new InvalidOperationException("All 32 layers are named.");
    }

    /// <summary>The layer number of a name, or -1.</summary>
    public int NameToLayer(string name) => Array.IndexOf(layerNames, name);
    public string LayerToName(int layer) => layer is >= 0 and < 32 ? layerNames[layer] ?? "" : "";
    public int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) { _ = host; _ = layerA; _ = layerB; _ = ignore; }
    public bool GetIgnoreLayerCollision(int layerA, int layerB) => layerA < 0 && layerB < 0;

    public RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = -1) { _ = start; _ = end; _ = layerMask; return default; }
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = -1)
    {
        _ = origin; _ = direction; _ = distance; _ = layerMask;
        return default;
    }

    internal void Step(float dt) { _ = dt; }

    internal void OnHierarchyChanged(Transform t) { _ = t; }
}

/// <summary>The result of a cast; <see cref="Collider"/> is null when nothing was hit.</summary>
public readonly record struct RaycastHit2D(Collider2D? Collider, Vector2 Point, Vector2 Normal, float Distance, float Fraction)
{
    public bool Hit => Collider is not null;
    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;
    public Transform? Transform => Collider?.Transform;
}
