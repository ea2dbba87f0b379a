using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The three background weather effects in the order of their sound beds (wind, rain, snow), as particles in the
/// world. Each effect's particle object is the part the map overview hides.
/// </summary>
public static class WeatherEffectBuilder
{
    public const int SortingOrder = 150;
    public const int RainParticles = 260;
    public const int SnowParticles = 200;
    public const int WindParticles = 48;

    public sealed record Parts(GameObject[] Effects, GameObject[] HideParts);

    public static Parts Build(GameHost host)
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
            p.StartColor = new Color(255, 255, 255, 150);
            p.EndColor = new Color(255, 255, 255, 0);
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
            p.EmissionRate = 150;
            p.MaxParticles = RainParticles;
            p.StartColor = new Color(200, 215, 255, 170);
            p.EndColor = new Color(200, 215, 255, 120);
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
            p.EmissionRate = 22;
            p.MaxParticles = SnowParticles;
            p.StartColor = new Color(255, 255, 255, 230);
            p.EndColor = new Color(255, 255, 255, 90);
        });
        return new Parts([wind.Root, rain.Root, snow.Root], [wind.Particles, rain.Particles, snow.Particles]);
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
