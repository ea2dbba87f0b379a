using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The screens' share of the keys: with no panel open, the top live screen's focus hears them.</summary>
public sealed partial class DialogStack
{
    private readonly List<ScreenFocus> screens = new();
    private ScreenFocus? ringShownOn;

    /// <summary>The live screen with the keys now, or null (a panel is open, or no screen is live).</summary>
    public ScreenFocus? TopScreen => TopPanel is null ? TopLiveScreen() : null;

    /// <summary>
    /// The top screen presses its focused button on Enter (the focus is on a button other than the one the scene
    /// holds down itself), or took a key this frame: the scene's own use of Enter stands aside.
    /// </summary>
    public static bool ScreenTakesConfirm =>
        Instance is { } s && (s.keyFrame == s.Host.Time.FrameCount || (s.TopScreen is { } top && top.FocusedButton is { } b && b != top.holdButton));

    /// <summary>The top screen answers Escape and B itself (it has a way back): the scene's own use of them stands aside.</summary>
    public static bool ScreenTakesBack => Instance is { } s && s.TopScreen is { onCancel: not null };

    internal static void AddScreen(ScreenFocus screen)
    {
        var stack = Instance ?? Create(screen.Host);
        if (!stack.screens.Contains(screen)) stack.screens.Add(screen);
    }

    internal static void RemoveScreen(ScreenFocus screen) => Instance?.screens.Remove(screen);

    private ScreenFocus? TopLiveScreen()
    {
        ScreenFocus? best = null;
        foreach (var s in screens)
            if (s.Exists() && s.IsLive && (best is null || s.priority >= best.priority)) best = s;
        return best;
    }

    /// <summary>Keeps the ring on the top screen only, and hands it the keys when no panel has them.</summary>
    private void UpdateScreens(bool noPanel)
    {
        for (int i = screens.Count - 1; i >= 0; i--)
            if (!screens[i].Exists()) screens.RemoveAt(i);
        var top = noPanel ? TopLiveScreen() : null;
        if (ringShownOn != top && ringShownOn.Exists()) ringShownOn!.HideRing();
        ringShownOn = top;
        if (top is null) return;
        if (Input.GetPointerDown()) top.FollowPointer();
        top.Refresh();
        // The frame a panel closed on a key, that key was the panel's.
        if (keyFrame == Time.FrameCount) return;

        var input = Input;
        if (NavKeys.Cancel(input) && top.onCancel is { } back)
        {
            keyFrame = Time.FrameCount;
            Host.Application.TakeBack();
            back();
            return;
        }
        if (NavKeys.Confirm(input) && top.Confirm())
        {
            keyFrame = Time.FrameCount;
            return;
        }
        int tab = NavKeys.Tab(input);
        if (tab != 0)
        {
            top.Step(tab);
            return;
        }
        var way = NavKeys.Direction(input, top.leftRightMoves);
        if (!way.IsNone) top.Move(way);
    }
}
