namespace Dropkin.Engine;

/// <summary>
/// Draws particle systems of the world, through the main camera, at this graphic's place in the interface's
/// draw order: over what the interface drew before it, under what it draws after (a celebration shown over a
/// panel's backdrop and under the panel and any dialog). A system added here is no longer drawn with the world.
/// </summary>
public sealed class ParticleLayer : Graphic
{
    private readonly List<ParticleSystem> systems = new();

    public ParticleLayer() => RaycastTarget = false;

    public IReadOnlyList<ParticleSystem> Systems => systems;

    public void Add(ParticleSystem system)
    {
        if (system.layer == this) return;
        system.layer?.systems.Remove(system);
        system.layer = this;
        systems.Add(system);
    }

    internal override void Draw(IRenderBackend backend, UiSystem ui, in UiDrawItem item)
    {
        var camera = Host.Graphics.MainCamera;
        if (camera is null || systems.Count == 0) return;
        int width = backend.Width, height = backend.Height;
        var view = camera.GetWorldToScreen(width, height);
        for (int i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            if (s.Exists() && s.IsActiveAndEnabled) s.Draw(backend, view, width, height);
        }
    }

    protected internal override void OnDestroy()
    {
        foreach (var s in systems)
            if (s.layer == this) s.layer = null;
        systems.Clear();
        base.OnDestroy();
    }
}
