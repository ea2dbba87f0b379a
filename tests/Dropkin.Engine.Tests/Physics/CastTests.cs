/*
 * Checks ray and segment queries against a small fixed scene that is never ticked, so colliders
 * must be found without a physics step having run. Each test builds its own scene through Scene,
 * queries host.Physics and compares the collider, point, normal and distance. The trigger band
 * lies between the high starting points and the ground, so a query that counted triggers would
 * stop at it.
 */
using System.Numerics;
using static Dropkin.Engine.Tests.Physics.PhysicsScene;

namespace Dropkin.Engine.Tests.Physics;

public class CastTests
{
    /// <summary>Ground top at 0, a trigger band from 1 to 2, and a box on layer "Props" resting at x = 5.</summary>
    private static GameHost Scene()
    {
        var host = NewHost();
        Ground(host);
        var band = new GameObject(host, "Band");
        band.Transform.Position = new Vector3(0, 1.5f, 0);
        var area = band.AddComponent<BoxCollider2D>();
        area.Size = new Vector2(20, 1);
        area.IsTrigger = true;
        var prop = new GameObject(host, "Prop");
        prop.Layer = host.Physics.DefineLayer("Props");
        prop.Transform.Position = new Vector3(5, 0.5f, 0);
        prop.AddComponent<BoxCollider2D>();
        return host;
    }

    /// <summary>
    /// The prop's top is at 1 and its left face at 4.5, so the ray down from y = 5 travels 4 and
    /// the one from x = -3 travels 7.5. Mask -1 has all bits set; mask 1 has bit 0 alone.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f, -1f, 10f, -1, "Ground", 5f)]
    [InlineData(5f, 5f, 0f, -1f, 10f, -1, "Prop", 4f)]
    [InlineData(5f, 5f, 0f, -1f, 10f, 1, "Ground", 5f)]        // Default only: the prop's layer is left out
    [InlineData(0f, 5f, 0f, -1f, 4f, -1, null, 0f)]            // too short
    [InlineData(0f, 5f, 0f, 1f, 10f, -1, null, 0f)]            // upwards: only the trigger is there
    [InlineData(-3f, 0.5f, 1f, 0f, float.PositiveInfinity, -1, "Prop", 7.5f)]
    [InlineData(0f, 5f, 0f, 0f, 10f, -1, null, 0f)]            // no direction
    public void Raycast_finds_the_closest_solid_collider_in_the_mask(float ox, float oy, float dx, float dy, float distance,
        int mask, string? expected, float expectedDistance)
    {
        using var host = Scene();
        var hit = host.Physics.Raycast(new Vector2(ox, oy), new Vector2(dx, dy), distance, mask);

        Assert.Equal(expected, hit.Collider?.GameObject.Name);
        Assert.Equal(expected is not null, hit.Hit);
        // Misses end here, since the row without a direction would have Normalize divide by zero.
        if (expected is null) return;
        Assert.Equal(expectedDistance, hit.Distance, 0.02f);
        Assert.Equal(new Vector2(ox, oy) + Vector2.Normalize(new Vector2(dx, dy)) * hit.Distance, hit.Point);
        // Rays here meet flat faces head on, so the normal is the reversed direction.
        Assert.Equal(-Vector2.Normalize(new Vector2(dx, dy)), hit.Normal);
    }

    [Fact]
    public void Linecast_reports_point_normal_and_fraction_of_the_segment()
    {
        using var host = Scene();
        var hit = host.Physics.Linecast(new Vector2(2, 4), new Vector2(2, -4));
        Assert.Equal("Ground", hit.Collider!.GameObject.Name);
        Assert.Equal(new Vector2(2, 0), hit.Point);
        Assert.Equal(Vector2.UnitY, hit.Normal);
        // The segment is 8 long and meets the ground after 4, hence 4 / 8.
        Assert.Equal(0.5f, hit.Fraction, 0.01f);
        Assert.Equal(4, hit.Distance, 0.01f);
        Assert.Null(hit.Rigidbody);

        // This one ends at y = 3, above even the band; the next has no length.
        Assert.False(host.Physics.Linecast(new Vector2(2, 4), new Vector2(2, 3)).Hit);
        Assert.False(host.Physics.Linecast(new Vector2(2, 4), new Vector2(2, 4)).Hit);
    }
}
