using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// A background weather effect (wind, rain or snow): its particles are emitted along the edge of the camera's
/// view that the weather comes from, wherever the camera goes. Its clouds, when it has them, are a strip of tiles
/// along the top of the view that drifts with the wind, sized with the view as the backdrop's sky is.
/// </summary>
public sealed class WeatherEffect : Behaviour
{
    public enum Side { Top, Left }

    public ParticleSystem? particles;
    public Side from = Side.Top;
    /// <summary>How far outside the view the particles start, in world units.</summary>
    public float margin = 1;
    /// <summary>Tiles of clouds, each <see cref="cloudTile"/> wide in the backdrop's reference units; none when empty.</summary>
    public Transform[] clouds = [];
    public float cloudTile = 8;
    /// <summary>How fast the clouds drift, in reference units a second of game time.</summary>
    public float cloudDrift = 0.2f;
    /// <summary>The sky this weather falls from, put on the camera while the weather is on; null keeps the map's.</summary>
    public MapSky? sky;
    private Camera? tinted;
    private Color clearTop;
    private Color? clearBottom;

    protected override void OnEnable() => TintSky();

    protected override void OnDisable()
    {
        if (tinted is null) return;
        tinted.BackgroundColor = clearTop;
        tinted.BackgroundBottom = clearBottom;
        tinted = null;
    }

    private void TintSky()
    {
        if (tinted is not null || sky is not { } weatherSky || Host.Graphics.MainCamera is not { } cam) return;
        tinted = cam;
        clearTop = cam.BackgroundColor;
        clearBottom = cam.BackgroundBottom;
        cam.BackgroundColor = weatherSky.Top;
        cam.BackgroundBottom = weatherSky.Bottom;
    }

    protected override void LateUpdate()
    {
        TintSky();
        Place();
    }

    /// <summary>Lays the emitter and the clouds out for the camera as it is now.</summary>
    public void Place()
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
        PlaceClouds(cam, centre);
    }

    private void PlaceClouds(Camera cam, Vector2 centre)
    {
        if (clouds.Length == 0 || !(cloudTile > 0)) return;
        float scale = cam.ViewSize / ParallaxBackdrop.ReferenceSize;
        float halfWidth = ParallaxBackdrop.ReferenceSize * MathF.Max(cam.Aspect, 0.1f);
        float shift = (Host.Time.TimeSinceStart * cloudDrift) % cloudTile;
        float first = MathF.Floor((-halfWidth - shift) / cloudTile) * cloudTile + shift;
        for (int i = 0; i < clouds.Length; i++)
        {
            clouds[i].Position = new Vector3(centre + new Vector2(first + i * cloudTile, 0) * scale, 0);
            clouds[i].LocalScale = new Vector2(scale, scale);
        }
    }
}
