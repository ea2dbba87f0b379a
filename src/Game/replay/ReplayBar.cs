using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The replay bar along the bottom of the screen: play or pause, the speeds, the timeline with the time, save
/// and close. It only shows and reports; the replay player decides what a click does.
/// </summary>
public sealed class ReplayBar : Behaviour
{
    public Button playBtn = null!;
    public Text playLabel = null!;
    public Button[] speedBtns = [];
    public Image[] speedFills = [];
    public RectTransform track = null!;
    public Image trackFill = null!;
    public RectTransform knob = null!;
    public Text timeLabel = null!;
    public Button saveBtn = null!;
    /// <summary>Hands the replay file to the game's share action.</summary>
    public Button shareBtn = null!;
    public Button closeBtn = null!;
    public Button followBtn = null!;
    public Text statusLabel = null!;
    /// <summary>The screen under the bar: takes the pointer so that nothing of the game below is pressed, and pans the view.</summary>
    public RectTransform viewArea = null!;
    /// <summary>The strip of controls; a press on it never pans.</summary>
    public RectTransform strip = null!;

    /// <summary>The speeds of the speed buttons, in their order.</summary>
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f];

    public static readonly Color Chosen = new(255, 196, 64);
    public static readonly Color NotChosen = new(255, 255, 255, 230);

    /// <summary>Shows where the replay stands.</summary>
    public void Show(bool playing, float speed, float seconds, float length, bool following)
    {
        playLabel.Value = playing ? "PAUSE" : "PLAY";
        for (int i = 0; i < speedFills.Length && i < Speeds.Length; i++)
            speedFills[i].Color = MathF.Abs(Speeds[i] - speed) < 1e-4f ? Chosen : NotChosen;
        float f = length > 0 ? Math.Clamp(seconds / length, 0, 1) : 0;
        trackFill.FillAmount = f;
        var at = knob.AnchoredPosition;
        knob.AnchoredPosition = new System.Numerics.Vector2(f * track.SizeDelta.X, at.Y);
        timeLabel.Value = $"{Clock(seconds)} / {Clock(length)}";
        followBtn.GameObject.SetActive(!following);
    }

    /// <summary>Seconds as m:ss.t.</summary>
    public static string Clock(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0) seconds = 0;
        int tenths = (int)(seconds * 10);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}");
    }

    /// <summary>Where on the timeline a screen point lies, 0 to 1; null when it is off the timeline.</summary>
    public float? TimelineAt(System.Numerics.Vector2 screen, bool anywhereAlong)
    {
        var r = track.ScreenRect;
        if (r.Width <= 0) return null;
        // The track is thin: a press a little above or below it still takes it.
        float slack = MathF.Max(r.Height, 24);
        bool on = screen.X >= r.X - slack && screen.X <= r.XMax + slack && screen.Y >= r.Y - slack && screen.Y <= r.YMax + slack;
        if (!on && !anywhereAlong) return null;
        return Math.Clamp((screen.X - r.X) / r.Width, 0, 1);
    }
}
