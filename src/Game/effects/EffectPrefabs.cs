using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The run's pooled bursts (dust, blood, gears), the wheel smoke and the game scene's effect managers.</summary>
public static class EffectPrefabs
{
    public const int DustPool = 8;
    public const int BloodPool = 8;
    public const int GearPool = 6;
    public const int EffectSortingOrder = EffectLooks.EffectSortingOrder;

    /// <summary>Real seconds of one slow-motion window, and the time scale inside it.</summary>
    public const float SlowWindowSeconds = 1f;
    public const float SlowTimeScale = 0.3f;

    public static readonly Prefab Dust = Pooled("Dust", EffectLooks.Dust);
    public static readonly Prefab Blood = Pooled("Blood", EffectLooks.Blood);
    public static readonly Prefab Gear = Pooled("Gear", EffectLooks.Gear);

    /// <summary>A pooled effect: plays when shown and hides itself, back to its pool, when its last particle is gone.</summary>
    private static Prefab Pooled(string name, Func<GameObject, ParticleSystem> look) =>
        new(name, host =>
        {
            var go = new GameObject(host, name);
            go.AddComponent<HitControl>().pars = look(go);
            return go;
        });

    /// <summary>
    /// Adds the dust, blood and gear pools, the slow-motion manager, the fireworks and the coin pop-up to the game
    /// scene; the fireworks go to the interface, which plays them at the end of a run.
    /// </summary>
    public static void AddManagers(GameHost host, GUIManager? gui = null)
    {
        var effects = new GameObject(host, "Effects");
        var dust = effects.AddComponent<DustManager>();
        dust.obs = Pool(host, effects, Dust, DustPool);
        dust.Bloods = Pool(host, effects, Blood, BloodPool);
        effects.AddComponent<GearEffectMan>().Ob = Pool(host, effects, Gear, GearPool);
        var slow = effects.AddComponent<SlowMotionManager>();
        slow.realtimeCDOnHit = SlowWindowSeconds;
        slow.timeSacleOnHit = SlowTimeScale;
        slow.timeScale = 1f;
        var firework = CelebrationPrefabs.Firework(host, effects.Transform);
        if (gui is not null)
        {
            gui.fireWork = firework;
            if (gui.fireworkLayer is { } layer)
                foreach (var shell in firework.shells) layer.Add(shell);
        }
        CelebrationPrefabs.CoinPopup(host);
        HitPopupPrefabs.Add(host, effects.Transform);
    }

    /// <summary>
    /// The ground probe starts this far above the bottom of the tyre: the suspension sinks the chassis under load, and
    /// a probe that starts inside the ground sees no ground.
    /// </summary>
    public const float ProbeAboveTyre = 0.2f;

    /// <summary>
    /// Gives a vehicle smoke at one wheel: the probe sits at the bottom of the tyre, the smoke trails back and up.
    /// </summary>
    public static SmokeSteamManager AddWheelSmoke(GameObject vehicle, WheelJoint2D? wheel, System.Numerics.Vector2 wheelCentre, float wheelRadius)
    {
        var host = vehicle.Host;
        var smoke = new GameObject(host, "WheelSmoke", vehicle.Transform);
        smoke.Transform.LocalPosition = new System.Numerics.Vector3(wheelCentre.X, wheelCentre.Y - wheelRadius * 0.8f, 0);
        // Up and to the back: vehicles drive towards +x.
        smoke.Transform.LocalRotation = 40;
        var check = new GameObject(host, "transCheck", vehicle.Transform);
        check.Transform.LocalPosition = new System.Numerics.Vector3(wheelCentre.X, wheelCentre.Y - wheelRadius + ProbeAboveTyre, 0);
        var manager = vehicle.AddComponent<SmokeSteamManager>();
        manager.parS = EffectLooks.WheelSmoke(smoke);
        manager.wheel2D = wheel;
        manager.transCheck = check.Transform;
        return manager;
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
