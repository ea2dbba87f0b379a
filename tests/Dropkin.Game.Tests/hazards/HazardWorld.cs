/*
 * Gives the hazard tests their common scene and clock: the constructor lays out layers and floor,
 * Box adds bodies, and time passes only through Frames or RealSeconds.
 */
using System.Numerics;
using Dropkin.Engine;
using Dropkin.Game.Tests.Core;

namespace Dropkin.Game.Tests.Hazards;

/// <summary>A bare headless world for hazards: a "Player" layer, a wide floor tagged PLATFORM, and frame helpers.</summary>
public class HazardWorld : AttachedHost
{
    public const float Frame = 1f / 60f;

    public HazardWorld()
    {
        Host.Physics.DefineLayer("Player");
        Host.Physics.DefineLayer("GROUND");
        // Centred at y -1 and 2 high, the floor has its top surface at y 0.
        Floor = Box("Floor", new Vector2(0, -1), new Vector2(400, 2), dynamic: false);
        Floor.Tag = MapPrefabBuilder.PlatformTag;
        // The flag is static and outlives a test, so it is cleared here and again in Dispose.
        BadLogic.playing = false;
    }

    public GameObject Floor { get; }

    public GameObject Box(string name, Vector2 at, Vector2 size, bool dynamic, float gravityScale = 1)
    {
        var go = new GameObject(Host, name);
        go.Transform.Position2D = at;
        if (dynamic) go.AddComponent<Rigidbody2D>().GravityScale = gravityScale;
        go.AddComponent<BoxCollider2D>().Size = size;
        return go;
    }

    public void Frames(int n, float seconds = Frame)
    {
        for (int i = 0; i < n; i++) Host.Tick(seconds);
    }

    /// <summary>
    /// Rounding keeps a quotient just under a whole number, such as 17.9999 for 0.3 s, from losing
    /// a frame.
    /// </summary>
    public void RealSeconds(float seconds) => Frames((int)MathF.Round(seconds / Frame));

    public override void Dispose()
    {
        BadLogic.playing = false;
        base.Dispose();
    }
}
