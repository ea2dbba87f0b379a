using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The open panels of the scene, the last opened on top. Only the top one hears the keyboard and the gamepad: Enter,
/// Space and A confirm, Escape and B cancel, the arrows, Tab, the D-pad and the stick move its focus. Others ask
/// <see cref="IsDialogOpen"/> before they show something over the screen (an advert) or act on a key (the game's own
/// keys). With no panel open, the keys go to the live <see cref="ScreenFocus"/> of highest priority.
/// </summary>
public sealed partial class DialogStack : SceneSingleton<DialogStack>
{
    private readonly List<AnimPanelBase> open = new();
    private int keyFrame = -1;

    /// <summary>A panel is open that the player is answering.</summary>
    public static bool IsDialogOpen => Instance is { } s && s.TopPanel is not null;

    /// <summary>
    /// The keyboard belongs to the panels this frame: one is open, or one took a key this frame (and may have closed).
    /// Escape in particular is taken here before anything else may act on it. A full-screen advert holds the keys
    /// above them all: nothing under it hears a key.
    /// </summary>
    public static bool TakesKeys =>
        AdvertHoldsKeys || (Instance is { } s && (s.TopPanel is not null || s.keyFrame == s.Host.Time.FrameCount));

    private static bool AdvertHoldsKeys => AdOverlay.Instance is { HoldsKeys: true };

    /// <summary>The panel that hears the keys, or null.</summary>
    public AnimPanelBase? TopPanel
    {
        get
        {
            for (int i = open.Count - 1; i >= 0; i--)
                if (open[i].Exists() && open[i].IsAnswering) return open[i];
            return null;
        }
    }

    /// <summary>The panels open now, the first opened first.</summary>
    public IReadOnlyList<AnimPanelBase> OpenPanels => open;

    public int OpenCount
    {
        get
        {
            int n = 0;
            foreach (var p in open)
                if (p.Exists() && p.IsAnswering) n++;
            return n;
        }
    }

    internal static void Opened(AnimPanelBase panel)
    {
        var stack = Instance ?? Create(panel.Host);
        stack.open.Remove(panel);
        stack.open.Add(panel);
    }

    internal static void Closed(AnimPanelBase panel) => Instance?.open.Remove(panel);

    private static DialogStack Create(GameHost host)
    {
        var stack = new GameObject(host, nameof(DialogStack)).AddComponent<DialogStack>();
        Instance = stack;
        return stack;
    }

    protected override void Update()
    {
        for (int i = open.Count - 1; i >= 0; i--)
            if (!open[i].Exists() || !open[i].GameObject.ActiveInHierarchy) open.RemoveAt(i);

        if (AdvertHoldsKeys)
        {
            if (ringShownOn.Exists()) ringShownOn!.HideRing();
            ringShownOn = null;
            return;
        }
        var top = TopPanel;
        UpdateScreens(top is null);
        if (top is null || top.shownFrame == Time.FrameCount) return;
        top.KeepFocusInView();
        var input = Input;
        if (NavKeys.Cancel(input))
        {
            keyFrame = Time.FrameCount;
            Host.Application.TakeBack();
            top.OnCancelKey();
            return;
        }
        if (NavKeys.Confirm(input))
        {
            keyFrame = Time.FrameCount;
            top.OnConfirmKey();
            return;
        }
        int tab = NavKeys.Tab(input);
        var way = NavKeys.Direction(input);
        if (way.X != 0) top.OnMoveKey(way.X, true);
        else if (way.Y != 0) top.OnMoveKey(way.Y, false);
        else if (tab != 0) top.OnMoveKey(tab, false);
        else top.OnOtherKeys(input);
    }
}
