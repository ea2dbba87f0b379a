namespace Dropkin.Engine;

/// <summary>Lays out the canvases, routes the pointer to the topmost hit graphic and draws the UI.</summary>
public sealed class UiSystem
{
    private readonly GameHost host;

    internal UiSystem(GameHost host) => this.host = host;

    /// <summary>The topmost raycast-target graphic under a screen point, or null.</summary>
    public Graphic? HitTest(System.Numerics.Vector2 screenPoint) { _ = screenPoint; _ = host; return null; }

    internal void ProcessPointer() { }

    internal void Draw(IRenderBackend backend) { _ = backend; }
}
