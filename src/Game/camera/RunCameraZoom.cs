using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// How close the game camera frames the figure: near while it waits at the start, so that the pose reads, and
/// further out once it is launched, the more the faster it goes, so that the whole tumble stays in view while the
/// follower trails behind. Ahead of a fast figure the view leads a little, toward where it is going, and a blast
/// near the figure widens the view enough to show it whole while it plays. The map overview owns the camera while
/// it is open.
/// </summary>
public sealed class RunCameraZoom : Behaviour
{
    public Camera cameraMain = null!;
    public CameraEffectBeforeGame? overview;

    /// <summary>Orthographic half height while the figure waits for the launch.</summary>
    public float sizeStill = 3.4f;
    /// <summary>Half height of a run at low speed.</summary>
    public float sizeRun = 3.6f;
    /// <summary>Half height at <see cref="fastSpeed"/> and above.</summary>
    public float sizeFast = 5.0f;
    /// <summary>Seconds of the figure's motion the view leads by, and at most how far, in units.</summary>
    public float leadSeconds = 0.25f;
    public float maxLead = 3f;
    /// <summary>A blast further than this from the figure is left out of the picture.</summary>
    public float actionReach = 14f;
    /// <summary>The widest the view opens to show a blast, as a share of <see cref="sizeFast"/>.</summary>
    public float actionWidest = 1.45f;
    /// <summary>Real seconds a blast stays in the picture.</summary>
    public float actionSeconds = 1.6f;
    public FollowCamera? follow;

    private struct ActionSpot
    {
        public Vector2 At;
        public float Radius;
        public float Left;
    }

    private readonly ActionSpot[] actions = new ActionSpot[4];
    private int nextAction;
    private Vector2 lead;
    /// <summary>Root speed, in units per second, at which the view is widest.</summary>
    public float fastSpeed = 16f;
    /// <summary>The share of the way to the wanted size covered per real second (exponential ease).</summary>
    public float easeRate = 2.5f;

    /// <summary>Under this difference the size snaps to the wanted one.</summary>
    private const float Snap = 0.02f;

    protected override void Start()
    {
        if (cameraMain is not null && !Busy) cameraMain.OrthographicSize = WantedSize();
    }

    private bool Busy => overview is not null && overview.InOverview;

    /// <summary>The size the camera eases toward in the current state of the run.</summary>
    public float WantedSize()
    {
        // Waiting at the start (armed or charging) until the release hides the play button; after that the
        // run's framing holds until the next attempt, also behind the results.
        var control = PlayerControlManager.Instance;
        if (control is null || control.btnPlay.ActiveSelf) return sizeStill;
        var figure = control.isVehicles ? control.vehiclesMovement?.playerMovenent : control.playerMovement;
        float speed = figure.Exists() && figure!.rg2d is not null ? figure.rg2d.Velocity.Length() : 0;
        float k = fastSpeed > 0 ? Mathf.Clamp01(speed / fastSpeed) : 1;
        float size = sizeRun + (sizeFast - sizeRun) * k;
        return figure.Exists() && figure!.rg2d is not null ? MathF.Max(size, SizeForActions(figure.rg2d.Position)) : size;
    }

    /// <summary>Keeps a blast at <paramref name="at"/> in the picture for a moment, when it is near the figure.</summary>
    public void ShowAction(Vector2 at, float radius)
    {
        if (!float.IsFinite(at.X) || !float.IsFinite(at.Y) || !float.IsFinite(radius)) return;
        actions[nextAction] = new ActionSpot { At = at, Radius = MathF.Max(0, radius), Left = actionSeconds };
        nextAction = (nextAction + 1) % actions.Length;
    }

    /// <summary>The half height that shows every live blast near the figure around the camera's centre.</summary>
    private float SizeForActions(Vector2 figure)
    {
        if (cameraMain is null) return 0;
        var centre = cameraMain.Transform.Position2D;
        float aspect = MathF.Max(cameraMain.Aspect, 0.1f);
        float need = 0;
        foreach (var a in actions)
        {
            if (a.Left <= 0 || Vector2.Distance(a.At, figure) > actionReach) continue;
            var d = Vector2.Abs(a.At - centre) + new Vector2(a.Radius);
            need = MathF.Max(need, MathF.Max(d.Y, d.X / aspect) * 1.1f);
        }
        return MathF.Min(need, sizeFast * actionWidest);
    }

    /// <summary>Where the view leads: a share of the figure's motion, eased, none before the launch.</summary>
    private void UpdateLead(float dt)
    {
        var control = PlayerControlManager.Instance;
        var wanted = Vector2.Zero;
        if (control is not null && !control.btnPlay.ActiveSelf)
        {
            var figure = control.isVehicles ? control.vehiclesMovement?.playerMovenent : control.playerMovement;
            if (figure.Exists() && figure!.rg2d is not null)
            {
                wanted = figure.rg2d.Velocity * leadSeconds;
                float len = wanted.Length();
                if (len > maxLead) wanted *= maxLead / len;
                if (!float.IsFinite(wanted.X) || !float.IsFinite(wanted.Y)) wanted = Vector2.Zero;
            }
        }
        lead += (wanted - lead) * (1 - MathF.Exp(-2f * dt));
        if (follow is not null) follow.Lead = lead;
    }

    protected override void LateUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        for (int i = 0; i < actions.Length; i++) actions[i].Left -= dt;
        if (Busy)
        {
            lead = Vector2.Zero;
            if (follow is not null) follow.Lead = Vector2.Zero;
        }
        else
        {
            UpdateLead(dt);
        }
        if (cameraMain is null || Busy) return;
        float wanted = WantedSize();
        float size = cameraMain.OrthographicSize;
        float diff = wanted - size;
        if (MathF.Abs(diff) < Snap)
        {
            cameraMain.OrthographicSize = wanted;
            return;
        }
        float t = 1 - MathF.Exp(-easeRate * Time.UnscaledDeltaTime);
        cameraMain.OrthographicSize = size + diff * t;
    }
}
