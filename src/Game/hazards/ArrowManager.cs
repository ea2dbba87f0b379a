using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The arrow launcher of a map: while the run plays it shoots an arrow every quarter second of game time from a
/// whole height between <see cref="LowestHeight"/> and <see cref="HighestHeight"/>, up to <see cref="MaxArrows"/>
/// a run.
/// </summary>
public sealed class ArrowManager : SceneSingleton<ArrowManager>
{
    public const int MaxArrows = 100;
    public const float SecondsPerShot = 0.25f;
    public const int LowestHeight = MapArrows.LowestHeight;
    public const int HighestHeight = MapArrows.HighestHeight;

    public Prefab? go_Arrow;
    /// <summary>What every arrow aims at when it is shot.</summary>
    public Transform? target;
    public float timer;
    public Vector3 posStart;
    public int count;
    public GameObject?[] arrows = new GameObject?[MaxArrows];

    protected override void Awake()
    {
        base.Awake();
        posStart = Transform.Position;
        count = 0;
    }

    protected override void Update()
    {
        if (count >= MaxArrows || !BadLogic.playing) return;
        timer += Time.DeltaTime;
        if (timer < SecondsPerShot) return;
        timer = 0;
        ShotArrow();
    }

    /// <summary>Fires one arrow from the launcher's line at a random whole height.</summary>
    public void ShotArrow()
    {
        if (count >= MaxArrows || go_Arrow is null) return;
        int y = Host.Rng.Range(LowestHeight, HighestHeight + 1);
        var arrow = Instantiate(go_Arrow, new Vector3(posStart.X, y, 0), 0);
        if (arrow.GetComponent<ArrowScript>() is { } script) script.target ??= target;
        arrows[count] = arrow;
        count++;
        HazardCounts.Instance.arrowsShot++;
    }

    /// <summary>Removes every arrow shot, in flight or stuck, and starts counting again from the first slot.</summary>
    public void RessetArrow()
    {
        for (int i = 0; i < arrows.Length; i++)
        {
            if (arrows[i].Exists()) Destroy(arrows[i]);
            arrows[i] = null;
        }
        timer = 0;
        count = 0;
    }
}
