using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// How close the game camera frames the figure: near while it waits at the start, so that the pose reads, and
/// further out once it is launched, the more the faster it goes, so that the whole tumble stays in view while the
/// follower trails behind. The map overview owns the camera while it is open.
/// </summary>
public sealed class RunCameraZoom : Behaviour
{
    public Camera cameraMain = null!;
    public CameraEffectBeforeGame? overview;

    /// <summary>Orthographic half height while the figure waits for the launch.</summary>
    public float sizeStill = 3.4f;
    /// <summary>Half height of a run at low speed.</summary>
    public float sizeRun = 4.6f;
    /// <summary>Half height at <see cref="fastSpeed"/> and above.</summary>
    public float sizeFast = 6.6f;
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
        return sizeRun + (sizeFast - sizeRun) * k;
    }

    protected override void LateUpdate()
    {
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
