using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The rush of air while the figure flies: a loop on a source of its own whose loudness follows the figure's speed,
/// so that a fall is heard. It plays only while a run is under way and nothing has paused it, and never while the
/// sounds are switched off.
/// </summary>
public sealed class FlightSound : Behaviour
{
    /// <summary>Speeds (units per second) at which the rush starts to be heard and reaches its full loudness.</summary>
    public const float QuietSpeed = 4f;
    public const float FullSpeed = 22f;
    /// <summary>The share of the way to the wanted loudness covered per real second, rising and falling.</summary>
    public const float RiseRate = 8f;
    public const float FallRate = 4f;

    public AudioSource? source;
    public bool muteSound;
    /// <summary>The loudness now, 0 to 1 (before the source's own level).</summary>
    public float level;

    protected override void Awake() => muteSound = Host.Prefs.GetInt(SoundMusicManager.SoundKey, 0) != 0;

    public void SetMute(bool mute)
    {
        muteSound = mute;
        if (source.Exists()) source!.Mute = mute;
        if (mute) Silence();
    }

    /// <summary>How loud the rush is at <paramref name="speed"/>: nothing when slow, rising smoothly to full.</summary>
    public static float LevelFor(float speed)
    {
        if (!float.IsFinite(speed)) return 0;
        float k = Mathf.Clamp01((speed - QuietSpeed) / (FullSpeed - QuietSpeed));
        return k * k * (3 - 2 * k);
    }

    protected override void Update()
    {
        if (source is null || !source.Exists()) return;
        float wanted = 0;
        if (!muteSound && BadLogic.playing && !BadLogic.pause && FlyingFigure() is { } body) wanted = LevelFor(body.Velocity.Length());
        float dt = Time.UnscaledDeltaTime;
        float rate = wanted > level ? RiseRate : FallRate;
        level += (wanted - level) * (1 - MathF.Exp(-rate * dt));
        if (wanted == 0 && level < 0.01f) level = 0;
        if (level <= 0)
        {
            Silence();
            return;
        }
        source.Volume = level;
        if (!source.IsPlaying) source.Play();
    }

    private void Silence()
    {
        level = 0;
        if (source.Exists() && source!.IsPlaying) source.Stop();
    }

    private static Rigidbody2D? FlyingFigure()
    {
        var control = PlayerControlManager.Instance;
        if (control is null) return null;
        var figure = control.isVehicles ? control.vehiclesMovement?.playerMovenent : control.playerMovement;
        return figure.Exists() ? figure!.rg2d : null;
    }
}
