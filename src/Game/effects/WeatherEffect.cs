using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// A background weather effect (wind, rain or snow): its particles are emitted along the edge of the camera's
/// view that the weather comes from, wherever the camera goes.
/// </summary>
public sealed class WeatherEffect : Behaviour
{
    public enum Side { Top, Left }

    public ParticleSystem? particles;
    public Side from = Side.Top;
    /// <summary>How far outside the view the particles start, in world units.</summary>
    public float margin = 1;

    protected override void LateUpdate()
    {
        var cam = Host.Graphics.MainCamera;
        if (cam is null || particles is null) return;
        var view = cam.ViewBounds;
        var centre = new Vector2(view.X + view.Width / 2, view.Y + view.Height / 2);
        // The emitter's disc covers the whole edge; particles born inside the view fall from part way down.
        if (from == Side.Top)
        {
            particles.Transform.Position2D = new Vector2(centre.X, view.Y + view.Height + margin);
            particles.EmitRadius = view.Width / 2 + margin;
        }
        else
        {
            particles.Transform.Position2D = new Vector2(view.X - margin, centre.Y);
            particles.EmitRadius = view.Height / 2 + margin;
        }
    }
}
