using System.Globalization;
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The meteor source of a map that has meteors: a pool of <see cref="number"/> meteors, one dropped from a
/// random drop point every <see cref="secondsDrop"/> of game time while the run plays. Each meteor falls once;
/// a new attempt rebuilds the pool.
/// </summary>
public sealed class MeteorScript : SceneSingleton<MeteorScript>
{
    public Vector3[] pointSpawn = [];
    public Prefab? meteo;
    public int number;
    public List<GameObject> metes = new();
    public float timer;
    public float secondsDrop = 2f;

    protected override void Awake()
    {
        base.Awake();
        _Start();
    }

    /// <summary>Builds the pool: <see cref="number"/> hidden meteors.</summary>
    public void _Start()
    {
        metes.Clear();
        timer = 0;
        if (meteo is null) return;
        for (int i = 0; i < number; i++)
        {
            var m = Instantiate(meteo, Transform);
            m.Name = meteo.Name + i.ToString(CultureInfo.InvariantCulture);
            m.SetActive(false);
            metes.Add(m);
        }
    }

    /// <summary>Destroys every pooled meteor that still exists, shown or hidden.</summary>
    public void RemoveMetes()
    {
        foreach (var m in metes)
            if (m.Exists()) Destroy(m);
        metes.Clear();
    }

    protected override void Update()
    {
        // A cadence that cannot work never drops; the map loader does not let such a map through.
        if (!BadLogic.playing || !(secondsDrop > 0)) return;
        timer += Time.DeltaTime;
        if (timer < secondsDrop) return;
        timer = 0;
        _DropMeteo();
    }

    /// <summary>Drops the first free meteor from a random drop point; nothing happens when none is left.</summary>
    public void _DropMeteo()
    {
        if (pointSpawn.Length == 0) return;
        var point = pointSpawn[Host.Rng.Range(0, pointSpawn.Length)];
        foreach (var m in metes)
        {
            if (!m.Exists() || m.ActiveSelf) continue;
            m.Transform.Position = point;
            m.SetActive(true);
            HazardCounts.Instance.meteorsDropped++;
            return;
        }
    }
}
