using System.Collections;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// One blast, of a TNT crate or a meteor: a solid circle that grows each physics step until it reaches
/// <see cref="maxRadius"/>, pushing what it meets through the contacts alone, with fire, smoke and a flash.
/// </summary>
public sealed class EffectTNT : Behaviour
{
    /// <summary>How much the radius grows each physics step while the blast plays.</summary>
    public const float GrowthPerStep = 0.1f;
    /// <summary>Real seconds from the start of a blast until its object goes, whatever the time scale.</summary>
    public const float LifetimeSeconds = 5f;

    public ParticleSystem? parS;
    public AudioSource? ads;
    public CircleCollider2D? circleCollider2D;
    public bool playing;
    public float maxRadius = 3f;

    private bool played;

    protected override void Awake()
    {
        // The collider is off until the blast plays: an idle blast must not be something to stand on.
        if (circleCollider2D is not null && !playing) circleCollider2D.Enabled = false;
    }

    /// <summary>Starts the blast; a blast plays once.</summary>
    public void Play()
    {
        if (played || !GameObject.Exists()) return;
        played = true;
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        if (parS is not null)
        {
            parS.Clear();
            parS.Play();
        }
        ads?.Play();
        playing = true;
        if (circleCollider2D is not null) circleCollider2D.Enabled = true;
        HazardCounts.Instance.blasts++;
        Host.Graphics.MainCamera?.GetComponent<RunCameraZoom>()?.ShowAction(Transform.Position2D, maxRadius);
        StartCoroutine(RemoveLater());
    }

    private IEnumerator RemoveLater()
    {
        yield return new WaitForSecondsRealtime(LifetimeSeconds);
        Destroy(GameObject);
    }

    protected override void FixedUpdate()
    {
        var circle = circleCollider2D;
        if (circle is null) return;
        if (playing)
        {
            if (circle.Radius < maxRadius)
            {
                circle.Radius += GrowthPerStep;
                return;
            }
            circle.Enabled = false;
            playing = false;
        }
        else if (circle.Enabled)
        {
            circle.Enabled = false;
        }
    }

    /// <summary>
    /// Takes the blast off whatever carries it, so that it stays where it is: onto the map when there is one
    /// (a new attempt then clears it with the map), else into the world.
    /// </summary>
    public void Detach()
    {
        var map = MapManager.Instance?.mapConfig;
        var parent = map.Exists() && !ReferenceEquals(map!.Transform, Transform) ? map.Transform : null;
        Transform.SetParent(parent, true);
    }
}
