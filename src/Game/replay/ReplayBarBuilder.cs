/*
 * Assembles the replay controls on a canvas of their own and stores their components in a
 * ReplayBar added to that canvas. The pointer-taking view comes first, then the strip with the
 * buttons and timeline; the tag, share button and status line hang on the canvas root instead. No
 * click handlers are attached here, and the texts and knob keep their starting state until
 * ReplayBar.Show sets them.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The replay bar: a dark strip along the bottom, over a screen-wide area that takes the pointer.</summary>
public static class ReplayBarBuilder
{
    public const float BarHeight = 150;
    /// <summary>
    /// ReplayBar.Show multiplies the played fraction by the track's SizeDelta.X, so this is also
    /// the knob's travel: halfway through a run it stands at 380.
    /// </summary>
    public const float TrackWidth = 760;
    public const int SortingOrder = 900;
    public static readonly Color Strip = new(18, 22, 34, 215);
    public static readonly Color TrackColor = new(255, 255, 255, 60);
    public static readonly Color FillColor = new(255, 196, 64);

    public static ReplayBar Build(GameHost host)
    {
        var canvas = UiFactory.Canvas(host, "ReplayCanvas", SortingOrder);
        var root = canvas.Transform;
        var view = UiFactory.Stretched(host, "ReplayView", root);
        // Fully transparent, yet a raycast target: the image is there to catch the pointer, not to
        // be seen.
        UiFactory.AddImage(view, new Color(0, 0, 0, 0), raycast: true);

        var strip = UiFactory.Node(host, "ReplayStrip", root, new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(1920, BarHeight), new Vector2(0.5f, 0));
        var srt = strip.GetComponent<RectTransform>()!;
        // Anchored to both bottom corners, the strip takes its width from the canvas, so a
        // SizeDelta.X of 0 means full width and replaces the 1920 given above.
        srt.AnchorMin = new Vector2(0, 0);
        srt.AnchorMax = new Vector2(1, 0);
        srt.SizeDelta = new Vector2(0, BarHeight);
        UiFactory.AddImage(strip, Strip, raycast: true);
        var s = strip.Transform;
        var bar = canvas.AddComponent<ReplayBar>();
        bar.viewArea = view.GetComponent<RectTransform>()!;
        bar.strip = srt;

        var replayTag = UiFactory.Label(host, "ReplayTag", root, "REPLAY", 36, UiFactory.BottomLeft, new Vector2(44, BarHeight + 34), new Vector2(300, 50),
            TextAnchor.MiddleLeft, FillColor);
        replayTag.Bold = true;

        bar.playBtn = UiFactory.TextButton(host, "BtnReplayPlay", s, "PAUSE", new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(190, 90), 36);
        bar.playBtn.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
        // The button's text is found by its child's name; if that name changes, the lookup gives
        // null and the build throws here.
        bar.playLabel = bar.playBtn.GameObject.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;

        // Must match ReplayBar.Speeds in order and number, since Show lights a button by comparing
        // the speed at the same index.
        string[] speedNames = ["1/4", "1/2", "1x"];
        bar.speedBtns = new Button[speedNames.Length];
        bar.speedFills = new Image[speedNames.Length];
        for (int i = 0; i < speedNames.Length; i++)
        {
            // Left edges fall at 250, 360 and 470, leaving 14 between buttons; the last ends at
            // 566, before the track at 610.
            var b = UiFactory.TextButton(host, "BtnReplaySpeed" + i, s, speedNames[i], new Vector2(0, 0.5f), new Vector2(250 + i * 110, 0), new Vector2(96, 72), 32);
            b.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
            bar.speedBtns[i] = b;
            bar.speedFills[i] = b.GetComponent<Image>()!;
        }

        // Runs from 610 to 1370. On a strip 1920 wide the follow button begins at 1380, so a wider
        // track would run into it.
        var track = UiFactory.Node(host, "ReplayTrack", s, new Vector2(0, 0.5f), new Vector2(610, 8), new Vector2(TrackWidth, 14), new Vector2(0, 0.5f));
        UiFactory.AddImage(track, TrackColor, 7);
        bar.track = track.GetComponent<RectTransform>()!;
        var fill = UiFactory.Stretched(host, "ReplayTrackFill", track.Transform);
        bar.trackFill = UiFactory.AddImage(fill, FillColor, 7);
        // Show sets only FillAmount; the horizontal method makes that fraction a length along the
        // track.
        bar.trackFill.FillMethod = FillMethod.Horizontal;
        // Anchored to the track's left end and pivoted on its own centre, so its X position is
        // exactly the distance played along the track.
        var knob = UiFactory.Node(host, "ReplayKnob", track.Transform, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(38, 38));
        knob.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        var knobImage = UiFactory.AddImage(knob, Color.White);
        knobImage.Sprite = VectorShape.Circle(1);
        knobImage.OutlineColor = new Color(0, 0, 0, 80);
        knobImage.OutlineWidth = 3;
        bar.knob = knob.GetComponent<RectTransform>()!;
        bar.timeLabel = UiFactory.Label(host, "ReplayTime", s, "0:00.0 / 0:00.0", 30, new Vector2(0, 0.5f), new Vector2(610, -38),
            new Vector2(TrackWidth, 40), TextAnchor.MiddleCenter, Color.White, shadow: false);
        bar.timeLabel.Bold = false;

        bar.saveBtn = UiFactory.TextButton(host, "BtnReplaySave", s, "SAVE", new Vector2(1, 0.5f), new Vector2(-150, 0), new Vector2(170, 90), 36,
            fill: FillColor);
        bar.saveBtn.GetComponent<RectTransform>()!.Pivot = new Vector2(1, 0.5f);
        bar.closeBtn = UiFactory.TextButton(host, "BtnReplayClose", s, "X", new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(90, 90), 40);
        bar.closeBtn.GetComponent<RectTransform>()!.Pivot = new Vector2(1, 0.5f);
        // Show hides this button while the view already follows.
        bar.followBtn = UiFactory.TextButton(host, "BtnReplayFollow", s, "FOLLOW (F)", new Vector2(1, 0.5f), new Vector2(-340, 0), new Vector2(200, 72), 28);
        bar.followBtn.GetComponent<RectTransform>()!.Pivot = new Vector2(1, 0.5f);

        // Over the run's top right corner, where the game's own buttons are hidden during a replay.
        bar.shareBtn = UiFactory.TextButton(host, "BtnReplayShare", root, "SHARE", UiFactory.TopRight, new Vector2(-40, -40), new Vector2(200, 90), 36,
            fill: FillColor);
        bar.shareBtn.GetComponent<RectTransform>()!.Pivot = new Vector2(1, 1);

        bar.statusLabel = UiFactory.Label(host, "ReplayStatus", root, "", 32, new Vector2(0.5f, 0), new Vector2(0, BarHeight + 36),
            new Vector2(1600, 50), TextAnchor.MiddleCenter, Color.White);
        return bar;
    }
}
