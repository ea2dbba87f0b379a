using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Ui;

/// <summary>
/// What a player sees go wrong in a layout, found without a window: a control or a line of text off the screen or
/// cut by its list, text wider than its box, two controls or two lines on top of each other, letters too small.
/// </summary>
internal static class ScreenFit
{
    /// <summary>The window sizes a player can have, from the smallest the settings allow.</summary>
    public static readonly (int Width, int Height)[] Windows = [(640, 480), (640, 720), (1280, 720), (1920, 1080), (720, 1280)];
    public static readonly int[] UiSizes = [75, 100, 125, 150];

    /// <summary>Below this many pixels the game's letters break up on screen.</summary>
    public const float MinFontPixels = 12;
    private const float Slack = 1.5f;

    /// <summary>A screen that measures text as the game's bold face does.</summary>
    public static RecordingRenderBackend Screen(int width, int height) =>
        new() { Width = width, Height = height, Measure = BoldFace.Measure };

    public static List<string> Problems(GameObject root, RecordingRenderBackend screen, params (string A, string B)[] mayOverlap)
    {
        var problems = new List<string>();
        var window = new RectF(0, 0, screen.Width, screen.Height);
        var buttons = new List<(GameObject Go, RectF Rect)>();
        var lines = new List<(Text Text, RectF Rect)>();

        foreach (var text in root.GetComponentsInChildren<Text>())
        {
            if (!Shown(text.GameObject) || text.Value.Length == 0 || text.Color.A == 0) continue;
            var rt = text.GetComponent<RectTransform>()!;
            var box = rt.ScreenRect;
            if (!(rt.Size.Y > 0) || !(box.Height > 0)) continue;
            float perUnit = box.Height / rt.Size.Y;
            var size = text.Measure(screen, perUnit);
            var drawn = Drawn(box, size, text.Alignment);
            string name = $"'{Short(text.Value)}' ({text.GameObject.Name})";
            float px = Text.PixelSize(text.FontSize * perUnit);
            if (px < MinFontPixels - 0.01f) problems.Add($"{name} is drawn {px:0.#} px high");
            // Letters raised to the legible least may run past a box laid out for smaller ones, but not into their
            // neighbours (the overlap check below).
            bool raised = px > text.FontSize * perUnit + 0.01f;
            if (!raised && (size.X > box.Width + Slack || size.Y > box.Height + Slack))
                problems.Add($"{name} {size.X:0}x{size.Y:0} px does not fit its box {box}");
            CheckShown(problems, name, drawn, window, text.GameObject);
            lines.Add((text, drawn));
        }
        foreach (var button in root.GetComponentsInChildren<Button>())
        {
            if (!Shown(button.GameObject)) continue;
            var r = button.GetComponent<RectTransform>()!.ScreenRect;
            // A mask over the whole window (a guide's, a blocking one) is meant to lie over everything.
            if (r.Width >= window.Width - Slack && r.Height >= window.Height - Slack) continue;
            CheckShown(problems, button.GameObject.Name, r, window, button.GameObject);
            buttons.Add((button.GameObject, r));
        }

        bool Allowed(GameObject a, GameObject b) =>
            IsAncestor(a, b) || IsAncestor(b, a)
            || mayOverlap.Any(p => (Under(a, p.A) && Under(b, p.B)) || (Under(a, p.B) && Under(b, p.A)));
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
                if (Overlap(buttons[i].Rect, buttons[j].Rect) && !Allowed(buttons[i].Go, buttons[j].Go))
                    problems.Add($"{buttons[i].Go.Name} {buttons[i].Rect} overlaps {buttons[j].Go.Name} {buttons[j].Rect}");
        for (int i = 0; i < lines.Count; i++)
            for (int j = i + 1; j < lines.Count; j++)
            {
                var a = lines[i].Text.GameObject;
                var b = lines[j].Text.GameObject;
                // Two labels of one button are its own business.
                if (SameButton(a, b) || !Overlap(lines[i].Rect, lines[j].Rect) || Allowed(a, b)) continue;
                problems.Add($"'{Short(lines[i].Text.Value)}' ({a.Name}) overlaps '{Short(lines[j].Text.Value)}' ({b.Name})");
            }
        return problems;
    }

    private static void CheckShown(List<string> problems, string name, RectF r, RectF window, GameObject go)
    {
        // In a scrolling list a card may lie beyond the list's ends, scrolled out of view, but what shows of it is
        // never cut across the list's height.
        if (ScrollView(go) is { } view)
        {
            var v = view.ScreenRect;
            if (r.XMax <= v.X + Slack || r.X >= v.XMax - Slack) return;
            if (r.Y < v.Y - Slack || r.YMax > v.YMax + Slack) problems.Add($"{name} {r} is cut by its list {v}");
            r = new RectF(MathF.Max(r.X, v.X), r.Y, MathF.Min(r.XMax, v.XMax) - MathF.Max(r.X, v.X), r.Height);
        }
        if (!Inside(r, window)) problems.Add($"{name} {r} is off the {window.Width}x{window.Height} window");
    }

    private static bool Shown(GameObject go)
    {
        if (!go.ActiveInHierarchy) return false;
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { Enabled: true, Alpha: <= 0 }) return false;
        return true;
    }

    private static RectTransform? ScrollView(GameObject go)
    {
        for (var t = go.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<ScrollRect>() is { Enabled: true }) return t.GameObject.GetComponent<RectTransform>();
        return null;
    }

    /// <summary>Where a label's letters lie on screen, measured in the game's font.</summary>
    public static RectF Drawn(Text text, RecordingRenderBackend screen)
    {
        var rt = text.GetComponent<RectTransform>()!;
        float perUnit = rt.ScreenRect.Height / rt.Size.Y;
        return Drawn(rt.ScreenRect, text.Measure(screen, perUnit), text.Alignment);
    }

    private static RectF Drawn(RectF box, Vector2 size, TextAnchor alignment)
    {
        int column = (int)alignment % 3, row = (int)alignment / 3;
        float x = column switch { 0 => box.X, 1 => box.X + (box.Width - size.X) / 2, _ => box.XMax - size.X };
        float y = row switch { 0 => box.Y, 1 => box.Y + (box.Height - size.Y) / 2, _ => box.YMax - size.Y };
        return new RectF(x, y, size.X, size.Y);
    }

    private static bool SameButton(GameObject a, GameObject b)
    {
        var ba = a.GetComponentInParent<Button>();
        return ba is not null && ba == b.GetComponentInParent<Button>();
    }

    private static bool IsAncestor(GameObject a, GameObject b)
    {
        for (var t = b.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject == a) return true;
        return false;
    }

    private static bool Under(GameObject go, string name)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.Name == name) return true;
        return false;
    }

    public static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack && inner.XMax <= outer.XMax + Slack && inner.YMax <= outer.YMax + Slack;

    /// <summary>Closer than a couple of pixels reads as touching.</summary>
    private const float Gap = 2;

    public static bool Overlap(RectF a, RectF b) =>
        a.X - Gap < b.XMax && b.X - Gap < a.XMax && a.Y - Gap < b.YMax && b.Y - Gap < a.YMax;

    private static string Short(string s) => s.Length <= 24 ? s.Replace('\n', ' ') : s[..24].Replace('\n', ' ') + "...";
}

/// <summary>
/// The advance widths of the game's faces (DejaVu Sans Bold and Book) for the printable ASCII letters, in
/// thousandths of an em. The window's font loader sizes a face by its ascent to descent, not its em: the letters
/// come out <see cref="EmPerSize"/> of the asked size.
/// </summary>
internal static class BoldFace
{
    private const float EmPerSize = 2048f / (1901 + 483);

    private static readonly short[] Bold =
    [
        348, 456, 521, 838, 696, 1002, 872, 306, 457, 457, 523, 838, 380, 415, 380, 365, 696, 696, 696, 696, 696, 696, 696, 696, 696,
        696, 400, 400, 838, 838, 838, 580, 1000, 774, 762, 734, 830, 683, 683, 821, 837, 372, 372, 775, 637, 995, 837, 850, 733, 850,
        770, 720, 682, 812, 774, 1103, 771, 724, 725, 457, 365, 457, 838, 500, 500, 675, 716, 593, 716, 678, 435, 716, 712, 343, 343,
        665, 343, 1042, 712, 687, 716, 716, 493, 595, 478, 712, 652, 924, 645, 652, 582, 712, 365, 712, 838,
    ];

    private static readonly short[] Book =
    [
        318, 401, 460, 838, 636, 950, 780, 275, 390, 390, 500, 838, 318, 361, 318, 337, 636, 636, 636, 636, 636, 636, 636, 636, 636,
        636, 337, 337, 838, 838, 838, 531, 1000, 684, 686, 698, 770, 632, 575, 775, 752, 295, 295, 656, 557, 863, 748, 787, 603, 787,
        695, 635, 611, 732, 684, 989, 685, 611, 685, 390, 337, 390, 838, 500, 500, 613, 635, 550, 635, 615, 352, 635, 634, 278, 278,
        579, 278, 974, 634, 612, 635, 635, 411, 521, 392, 634, 592, 818, 592, 592, 525, 636, 337, 636, 838,
    ];

    public static Vector2 Measure(string text, float size, bool bold)
    {
        var widths = bold ? Bold : Book;
        float em = 0;
        foreach (char c in text) em += c >= 32 && c < 127 ? widths[c - 32] / 1000f : 1f;
        return new Vector2(em * size * EmPerSize, size);
    }
}
