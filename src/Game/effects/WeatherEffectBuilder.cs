using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The three background weather effects in the order of their sound beds (wind, rain, snow), as particles in the
/// world. Each effect's particle object is the part the map overview hides. Under a map's sky each takes colours that
/// read against it and brings its own clouds: a dark bank for rain, a pale one for snow, thin wisps for wind.
/// </summary>
public static class WeatherEffectBuilder
{
    public const int SortingOrder = 150;
    public const int RainParticles = 210;
    public const int SnowParticles = 170;
    public const int WindParticles = 48;

    /// <summary>A low ceiling: in front of the sky's things and every hill, behind the map's pieces and signs.</summary>
    public const int CloudOrder = MapPrefabBuilder.SupportOrder - 3;
    public const int CloudTiles = 5;
    public const float CloudTile = 8f;

    public sealed record Parts(GameObject[] Effects, GameObject[] HideParts);

    /// <summary>
    /// The colours of one sky's weather: rain and snow each bring the sky they fall from (greyed for rain, paler
    /// for snow: the camera's own gradient, so they cost nothing to draw) and a fringe of cloud along the top.
    /// </summary>
    public sealed record Palette(Color Rain, Color RainClouds, MapSky? RainSky, Color Snow, Color SnowClouds, MapSky? SnowSky,
        Color Wind, Color WindClouds);

    /// <summary>The default weather, for a scene with no map sky: pale streaks and flakes, no clouds.</summary>
    public static readonly Palette Plain = new(new Color(200, 215, 255, 170), Color.Clear, null, new Color(255, 255, 255, 230), Color.Clear, null,
        new Color(255, 255, 255, 150), Color.Clear);

    /// <summary>Streaks darker than a bright sky and lighter than a dark one; dust on the wind at dusk.</summary>
    public static Palette For(MapSky sky)
    {
        var kind = BackdropPrefabs.KindOf(sky.Top, sky.Bottom);
        bool night = kind == BackdropPrefabs.SkyKind.Night;
        // Rain greys the sky and dims it; snow greys it and pales it.
        var rainSky = new MapSky(Grey(sky.Top, 0.6f, 0.8f), Grey(sky.Bottom, 0.6f, 0.8f));
        var snowSky = new MapSky(Grey(sky.Top, 0.4f, 1.2f), Grey(sky.Bottom, 0.4f, 1.2f));
        var rainMid = Mid(rainSky);
        var rain = Luminance(rainMid) > 0.5f
            ? Color.Lerp(rainMid, new Color(45, 62, 92), 0.5f).WithAlpha(170)
            : Color.Lerp(rainMid, new Color(205, 220, 255), 0.6f).WithAlpha(160);
        var rainClouds = Color.Lerp(rainSky.Top, new Color(40, 44, 54), 0.35f);
        // Under a night sky that glows red from below, what falls softly is embers under a pall of smoke.
        bool fiery = night && sky.Bottom.R > sky.Bottom.B + 20;
        if (fiery) snowSky = new MapSky(Grey(sky.Top, 0.3f, 0.9f), Grey(sky.Bottom, 0.15f, 1.1f));
        var snow = fiery ? new Color(255, 150, 80, 225) : Color.Lerp(Color.White, sky.Bottom, 0.08f).WithAlpha(235);
        var snowClouds = fiery ? Color.Lerp(sky.Top, new Color(50, 40, 44), 0.5f) : Color.Lerp(snowSky.Top, Color.White, 0.45f);

        var mid = Mid(sky);
        bool bright = Luminance(mid) > 0.5f;
        bool dusk = kind == BackdropPrefabs.SkyKind.Dusk;
        var wind = night ? Color.Lerp(sky.Bottom, Color.White, 0.55f).WithAlpha(120)
            : bright ? Color.Lerp(mid, dusk ? new Color(140, 100, 60) : new Color(70, 88, 116), 0.45f).WithAlpha(150)
            : dusk ? Color.Lerp(sky.Bottom, new Color(240, 200, 150), 0.5f).WithAlpha(160)
            : new Color(255, 255, 255, 150);
        var windClouds = Color.Lerp(mid, Color.White, 0.6f).WithAlpha(night ? (byte)60 : (byte)110);
        return new Palette(rain, rainClouds, rainSky, snow, snowClouds, snowSky, wind, windClouds);
    }

    /// <summary>The colour moved <paramref name="amount"/> of the way to a grey of its own brightness times <paramref name="dim"/>.</summary>
    private static Color Grey(Color c, float amount, float dim)
    {
        byte v = (byte)Math.Clamp(MathF.Round(Luminance(c) * dim * 255), 0, 255);
        return Color.Lerp(c, new Color(v, v, v), amount);
    }

    /// <summary>The colour halfway down a sky.</summary>
    public static Color Mid(MapSky sky) => Color.Lerp(sky.Top, sky.Bottom, 0.5f);

    public static float Luminance(Color c) => (0.299f * c.R + 0.587f * c.G + 0.114f * c.B) / 255f;

    public static Parts Build(GameHost host) => Build(host, Plain);

    public static Parts Build(GameHost host, MapSky sky) => Build(host, For(sky));

    public static Parts Build(GameHost host, Palette palette)
    {
        var root = new GameObject(host, "BGEffects");
        var wind = Effect(host, root, "Wind", WeatherEffect.Side.Left, -90, p =>
        {
            p.Shape = ParticleShape.Streak;
            p.StreakSeconds = 0.08f;
            p.Speed = 16;
            p.SpeedVariation = 0.3f;
            p.SpreadDegrees = 6;
            p.GravityScale = 0;
            p.Lifetime = 2.6f;
            p.Size = 0.05f;
            p.EmissionRate = 14;
            p.MaxParticles = WindParticles;
            p.StartColor = palette.Wind;
            p.EndColor = palette.Wind.WithAlpha(0);
        });
        var rain = Effect(host, root, "Rain", WeatherEffect.Side.Top, 170, p =>
        {
            p.Shape = ParticleShape.Streak;
            p.StreakSeconds = 0.05f;
            p.Speed = 18;
            p.SpeedVariation = 0.2f;
            p.SpreadDegrees = 3;
            p.GravityScale = 0;
            p.Lifetime = 1.6f;
            p.Size = 0.04f;
            p.EmissionRate = 120;
            p.MaxParticles = RainParticles;
            p.StartColor = palette.Rain;
            p.EndColor = palette.Rain.Fade(0.7f);
        });
        var snow = Effect(host, root, "Snow", WeatherEffect.Side.Top, 180, p =>
        {
            p.Shape = ParticleShape.Circle;
            p.Speed = 1.4f;
            p.SpeedVariation = 0.5f;
            p.SpreadDegrees = 50;
            p.GravityScale = 0.03f;
            p.Lifetime = 9;
            p.Size = 0.14f;
            p.EmissionRate = 19;
            p.MaxParticles = SnowParticles;
            p.StartColor = palette.Snow;
            p.EndColor = palette.Snow.Fade(0.4f);
        });
        AddClouds(wind.Root, palette.WindClouds, Wisps, drift: 1.2f);
        AddClouds(rain.Root, palette.RainClouds, Fringe, drift: 0.25f);
        AddClouds(snow.Root, palette.SnowClouds, Fringe, drift: 0.12f);
        wind.Root.GetComponent<WeatherEffect>()!.sky = null;
        rain.Root.GetComponent<WeatherEffect>()!.sky = palette.RainSky;
        snow.Root.GetComponent<WeatherEffect>()!.sky = palette.SnowSky;
        return new Parts([wind.Root, rain.Root, snow.Root], [wind.Particles, rain.Particles, snow.Particles]);
    }

    /// <summary>The underside of the clouds along the top of the view: a row of puffs cut by the view's edge.</summary>
    private static void Fringe(GameObject tile, Rng rng, Color color)
    {
        // Half of each puff is past the view's top; neighbours overlap, so that the underside reads as one cloud.
        for (float x = 0.4f; x < CloudTile; x += rng.Range(0.8f, 1.1f))
            Puff(tile, Round(rng.Range(0.5f, 0.8f)), new Vector2(x, 4.1f + rng.Range(-0.14f, 0.06f)), color);
    }

    /// <summary>Thin streaks of cloud high in the sky.</summary>
    private static void Wisps(GameObject tile, Rng rng, Color color)
    {
        for (int i = 0; i < 2; i++)
        {
            // A long thin hexagon: one polygon, pointed at both ends as a streak of cloud is.
            float half = rng.Range(0.8f, 1.6f), thick = rng.Range(0.04f, 0.08f);
            var shape = VectorShape.Polygon(new(-half, 0), new(-half * 0.6f, -thick), new(half * 0.6f, -thick), new(half, 0), new(half * 0.6f, thick), new(-half * 0.6f, thick));
            Puff(tile, shape, new Vector2(rng.Range(0.5f, CloudTile - 0.5f), rng.Range(1.2f, 3.6f)), color);
        }
    }

    /// <summary>A twelve-sided puff: one polygon, round enough at the size a cloud is drawn.</summary>
    private static VectorShape Round(float radius)
    {
        var points = new Vector2[12];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector2(MathF.Cos(i * MathF.PI / 6), MathF.Sin(i * MathF.PI / 6)) * radius;
        return VectorShape.Polygon(points);
    }

    private static void Puff(GameObject tile, VectorShape shape, Vector2 at, Color color)
    {
        var go = new GameObject(tile.Host, "Cloud", tile.Transform);
        go.Transform.LocalPosition = new Vector3(at - new Vector2(CloudTile / 2, 0), 0);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Shape = shape;
        sr.Color = color;
        sr.SortingOrder = CloudOrder;
    }

    private static void AddClouds(GameObject effectRoot, Color color, Action<GameObject, Rng, Color> shape, float drift)
    {
        if (color.A == 0) return;
        var weather = effectRoot.GetComponent<WeatherEffect>()!;
        // Every tile alike, so that the strip repeats without a seam; the pattern comes from the colour alone.
        var tiles = new Transform[CloudTiles];
        for (int i = 0; i < tiles.Length; i++)
        {
            var tile = new GameObject(effectRoot.Host, "Clouds", effectRoot.Transform);
            shape(tile, new Rng(color.R * 65536 + color.G * 256 + color.B), color);
            tiles[i] = tile.Transform;
        }
        weather.clouds = tiles;
        weather.cloudTile = CloudTile;
        weather.cloudDrift = drift;
    }

    private static (GameObject Root, GameObject Particles) Effect(GameHost host, GameObject parent, string name,
        WeatherEffect.Side side, float rotation, Action<ParticleSystem> tune)
    {
        var effect = new GameObject(host, name, parent.Transform);
        var obj = new GameObject(host, "particles", effect.Transform);
        obj.Transform.Rotation = rotation;
        var p = obj.AddComponent<ParticleSystem>();
        p.BurstCount = 0;
        p.LifetimeVariation = 0.2f;
        p.SortingOrder = SortingOrder;
        p.PlayOnEnable = true;
        tune(p);
        var weather = effect.AddComponent<WeatherEffect>();
        weather.particles = p;
        weather.from = side;
        return (effect, obj);
    }
}
