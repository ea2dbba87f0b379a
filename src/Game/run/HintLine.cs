using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The key hint at the foot of the game screen: one line where the screen is wide enough, two where it is not,
/// broken at the gap between two hints nearest the middle.
/// </summary>
public sealed class HintLine : Behaviour
{
    public Text label = null!;
    /// <summary>The whole hint on one line; hints are parted by <see cref="Gap"/>.</summary>
    public string oneLine = "";
    /// <summary>Reference units the one-line hint needs, margins included.</summary>
    public float wideWidth = 1560;

    /// <summary>The hint while a gamepad is plugged in; none keeps the keys' hint.</summary>
    public string padLine = "";

    public const string Gap = "    ";

    /// <summary>Rebuilds the hint when the player changes a key; null keeps <see cref="oneLine"/>.</summary>
    public Func<KeyBindings, string>? source;

    private string twoLines = "";
    private int keyChanges = -1;
    private string padTwoLines = "";
    private RectTransform? canvasRect;

    protected override void Awake()
    {
        twoLines = BreakInTwo(oneLine);
        padTwoLines = BreakInTwo(padLine);
    }

    protected override void Start() => canvasRect = label?.GameObject.GetComponentInParent<Canvas>()?.GetComponent<RectTransform>();

    protected override void Update()
    {
        if (source is not null && KeyBindings.Current.Changes != keyChanges)
        {
            keyChanges = KeyBindings.Current.Changes;
            oneLine = source(KeyBindings.Current);
            twoLines = BreakInTwo(oneLine);
        }
        if (label is null || canvasRect is null) return;
        // Laid out at the last draw; a headless game never lays out and keeps the one line.
        float width = canvasRect.CanvasRect.Width;
        bool pad = padLine.Length > 0 && Input.IsPadConnected;
        string line = pad ? padLine : oneLine;
        bool wide = width <= 0 || Fits(line, width);
        label.Value = pad ? (wide ? padLine : padTwoLines) : wide ? oneLine : twoLines;
    }

    /// <summary>
    /// The one line fits across the label's box as the window's font draws it; without a drawing backend, a
    /// canvas of <see cref="wideWidth"/> holds it.
    /// </summary>
    private bool Fits(string line, float canvasWidth)
    {
        var rt = label.GetComponent<RectTransform>();
        var backend = Host.Graphics.Backend;
        if (backend is null || rt is null || !(rt.Size.Y > 0) || !(rt.ScreenRect.Width > 0)) return canvasWidth >= wideWidth;
        var box = rt.ScreenRect;
        // Measured again only when the line or the box changes, not every frame.
        if (ReferenceEquals(line, measuredLine) && box.Width == measuredBox.X && box.Height == measuredBox.Y) return measuredFits;
        float px = Text.PixelSize(label.FontSize * box.Height / rt.Size.Y);
        measuredFits = backend.MeasureText(line, px, label.Bold).X <= box.Width;
        measuredLine = line;
        measuredBox = new System.Numerics.Vector2(box.Width, box.Height);
        return measuredFits;
    }

    private string? measuredLine;
    private System.Numerics.Vector2 measuredBox;
    private bool measuredFits;

    /// <summary>The hint with the gap nearest its middle turned into a line break; a hint without gaps stays whole.</summary>
    public static string BreakInTwo(string hint)
    {
        int middle = hint.Length / 2, best = -1;
        for (int i = hint.IndexOf(Gap, StringComparison.Ordinal); i >= 0; i = hint.IndexOf(Gap, i + Gap.Length, StringComparison.Ordinal))
        {
            if (best < 0 || Math.Abs(i - middle) < Math.Abs(best - middle)) best = i;
        }
        return best < 0 ? hint : hint[..best] + "\n" + hint[(best + Gap.Length)..];
    }
}
