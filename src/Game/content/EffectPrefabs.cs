/*
 * Defines three burst prefabs that differ only in their numbers and colours, and sets up the scene
 * objects that use them. Each prefab holds a build function that makes a fresh particle object on
 * the host it is given. AddManagers wraps the prefabs in pools and hands those to the managers.
 */
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The run's particle bursts: dust where bones hit the ground, blood on hard hits, gears where parts break.</summary>
public static class EffectPrefabs
{
    public const int DustPool = 8;
    public const int BloodPool = 8;
    public const int GearPool = 6;
    public const int EffectSortingOrder = 120;

    /// <summary>
    /// The gravity has the opposite sign to the other two bursts. Start and end share one RGB and
    /// differ in alpha, 220 to 0, so the dust fades without changing hue.
    /// </summary>
    public static readonly Prefab Dust = Burst("Dust", count: 10, life: 0.55f, speed: 2.2f, size: 0.16f, gravity: -0.05f,
        start: new Color(236, 230, 220, 220), end: new Color(236, 230, 220, 0));

    public static readonly Prefab Blood = Burst("Blood", count: 14, life: 0.7f, speed: 3.5f, size: 0.07f, gravity: 1f,
        start: new Color(170, 10, 10, 255), end: new Color(124, 1, 0, 0));

    public static readonly Prefab Gear = Burst("Gear", count: 8, life: 0.9f, speed: 4f, size: 0.09f, gravity: 1f,
        start: new Color(67, 76, 94, 255), end: new Color(67, 76, 94, 0));

    /// <summary>
    /// The settings are captured by the lambda and applied on each run of it, so objects built from
    /// one prefab share no particle system.
    /// </summary>
    private static Prefab Burst(string name, int count, float life, float speed, float size, float gravity, Color start, Color end) =>
        new(name, host =>
        {
            var go = new GameObject(host, name);
            var ps = go.AddComponent<ParticleSystem>();
            ps.BurstCount = count;
            ps.Lifetime = life;
            ps.Speed = speed;
            ps.Size = size;
            ps.GravityScale = gravity;
            ps.StartColor = start;
            ps.EndColor = end;
            ps.SortingOrder = EffectSortingOrder;
            go.AddComponent<HitControl>().pars = ps;
            return go;
        });

    /// <summary>Adds the dust, blood and gear pools and the slow-motion manager to the game scene.</summary>
    public static void AddManagers(GameHost host)
    {
        var effects = new GameObject(host, "Effects");
        var dust = effects.AddComponent<DustManager>();
        // DustManager holds two separate pools, so blood does not use up dust's eight.
        dust.obs = Pool(host, effects, Dust, DustPool);
        dust.Bloods = Pool(host, effects, Blood, BloodPool);
        effects.AddComponent<GearEffectMan>().Ob = Pool(host, effects, Gear, GearPool);
        effects.AddComponent<SlowMotionManager>();
    }

    private static CreateObjectPooling Pool(GameHost host, GameObject parent, Prefab prefab, int size)
    {
        var go = new GameObject(host, prefab.Name + " pool", parent.Transform);
        var pool = go.AddComponent<CreateObjectPooling>();
        pool.pref = prefab;
        pool.maxnumOb = size;
        return pool;
    }
}
