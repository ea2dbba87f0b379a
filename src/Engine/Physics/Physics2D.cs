namespace Dropkin.Engine;

/// <summary>The physics world of a host (placeholder until the physics layer lands).</summary>
public sealed class Physics2D
{
    private readonly GameHost host;

    internal Physics2D(GameHost host) => this.host = host;

    internal void Step(float dt) { _ = host; _ = dt; }

    internal void OnHierarchyChanged(Transform t) { _ = t; }
}
