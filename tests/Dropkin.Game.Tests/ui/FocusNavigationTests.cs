/*
 * Describes each place as a Surface, a set of delegates to start a rig, open the place, find its
 * buttons and tell whether it is up or left, and runs one theory over them with keys and with the
 * pad. That theory compares the buttons on show with those the focus reached, by Walk for Tab and
 * Explore for the D-pad, then backs out, and presses a button in a second rig. The other tests
 * cover the Tab order, the scrolling map strip, and where the focus lands after a choice. Focus is
 * read through FocusRig.Focused or the DialogStack, which reflect the latest frame run.
 */
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Ui;

/// <summary>
/// Every panel, dialog and screen played without the pointer, once with the keyboard and once with the gamepad:
/// open it, walk the focus over all its buttons, press one, and back out of it.
/// </summary>
public class FocusNavigationTests
{
    /// <summary>
    /// One place the player meets: how to open it, the objects whose shown buttons it offers, whether it is up, and
    /// what backing out of it must leave.
    /// </summary>
    private sealed record Surface(Func<FocusRig> Start, Action<FocusRig> Open, Func<Transform[]> Roots, Func<FocusRig, bool> IsUp, Func<FocusRig, bool> BackedOut,
        bool TakesBack = true);

    /// <summary>
    /// A panel that is still hiding no longer answers, so it already counts as not shown.
    /// </summary>
    private static bool Shown(AnimPanelBase? p) => p is not null && p.IsAnswering;

    /// <summary>
    /// Builds a Surface for an animated panel, where being up and being backed out of are
    /// opposites. The panel is passed as a function because it may not exist until open has run,
    /// and because each rig makes its own. Without a start the game scene is used.
    /// </summary>
    private static Surface Panel<T>(Action open, Func<T?> panel, Func<FocusRig>? start = null) where T : AnimPanelBase =>
        new(start ?? FocusRig.Game, _ => open(), () => [panel()!.Transform], _ => Shown(panel()), _ => !Shown(panel()));

    /// <summary>
    /// For places that are not a single panel, or where Back leads somewhere other than just
    /// closing, such as to the pause panel.
    /// </summary>
    private static Surface Screen(Func<FocusRig> start, Action<FocusRig> open, Func<Transform[]> roots, Func<FocusRig, bool> isUp, Func<FocusRig, bool> backedOut,
        bool takesBack = true) =>
        new(start, open, roots, isUp, backedOut, takesBack);

    /// <summary>
    /// False while the pause panel has not been made, as well as when it is closed.
    /// </summary>
    private static bool Paused => GUIManager.Instance!.pausePanel is { } p && p.IsAnswering;

    /// <summary>
    /// Gives the recipe for a name. Nothing is opened here: the delegates run later, against
    /// whichever rig is current, so the same Surface can serve two rigs in turn. A name added to
    /// Surfaces needs a case here, or the test throws.
    /// </summary>
    private static Surface Of(string name) => name switch
    {
        "settings" => Panel(PanelSettingControl.Show, () => PanelSettingControl.Instance),
        "rating" => Panel(PanelRattingControl.Show, () => PanelRattingControl.Instance),
        "confirm" => Panel(() => PanelConfirmTip.ShowTip(1, "Leave?", null), () => PanelConfirmTip.Instance),
        "confirm map" => Panel(() => PanelConfirmMapTip.ShowTip(25000, 99999, null), () => PanelConfirmMapTip.Instance),
        "tryout" => Panel(() =>
        {
            var item = new GameObject(GameContext.Host, "item").AddComponent<ItemScript>();
            item.keyName = "SHOPPING CART";
            PanelTryoutTip.ShowTip(1, item, null);
        }, () => PanelTryoutTip.Instance),
        "free coins" => Panel(FreeCoinsDialog.Show, () => PanelInstance<FreeCoinsDialog>.Current),
        "coin shop" => Panel(() => ShopPanelControl.Show(1, -1, null), () => ShopPanelControl.Instance),
        "quests" => Panel(() => QuestsPanelControl.Show(0), () => PanelInstance<QuestsPanelControl>.Current),
        "vehicles" => Panel(() => GUIManager.Instance!.OnClick_Vehicle(), () => GUIManager.Instance!.vehicleSelect),
        "props" => Panel(() => GUIManager.Instance!.OnClick_Prop(), () => GUIManager.Instance!.propSelect),
        "pause" => Panel(() => GUIManager.Instance!.showPause(), () => GUIManager.Instance!.pausePanel),
        "home achievements" => Panel(() => QuestsPanelControl.Show(1), () => PanelInstance<QuestsPanelControl>.Current, FocusRig.Home),
        "before launch" => Screen(FocusRig.Game, _ => { }, () => [GUIManager.Instance!.Transform], _ => !DialogStack.IsDialogOpen && !Paused,
            _ => Paused),
        "results" => Screen(FocusRig.Results, _ => { }, () => [GUIManager.Instance!.scoreEndGame!.Transform],
            _ => GUIManager.Instance!.scoreEndGame!.GameObject.ActiveInHierarchy && !Paused, _ => Paused),
        "wallet" => Screen(FocusRig.Game, r => WalletScreen.Get(r.Host).ShowDetail(1.5f, "$", 2), () => [WalletScreen.Instance!.panel.Transform],
            _ => WalletScreen.Instance!.IsOpen, r => !WalletScreen.Instance!.IsOpen && !Paused),
        // The pop-up takes no answer while its show runs; it waits for one (for a second) after.
        "reward" => Screen(FocusRig.Home, r =>
        {
            // Steps frame by frame until the show has ended, at most 900 frames, so a show that
            // never ends fails an assertion instead of hanging the test. Stopping at that moment
            // matters because the wait for an answer is short.
            RewardPopupLauncher.Show(50, null);
            for (int i = 0; i < 900 && RewardPopupLauncher.Popup!.isRewarding; i++) r.Frames(1);
        }, () => [RewardPopupLauncher.Popup!.Transform],
            _ => RewardPopupLauncher.Popup!.GameObject.ActiveInHierarchy, _ => !RewardPopupLauncher.Popup!.GameObject.ActiveInHierarchy),
        "home menu" => Screen(FocusRig.Home, _ => { }, () => [StartManager.Instance!.Transform], _ => !StartManager.Instance!.panelMap!.ActiveSelf,
            // Back on the menu is the question whether to leave the game.
            r => r.Host.FindObjectOfType<QuitRateShareAds>()!.Asking),
        "map choice" => Screen(FocusRig.Home, _ => StartManager.Instance!.clickPlay(), () => [StartManager.Instance!.panelMap!.Transform],
            _ => StartManager.Instance!.panelMap!.ActiveSelf, _ => !StartManager.Instance!.panelMap!.ActiveSelf),
        "my maps" => Screen(FocusRig.HomeWithMyMaps, _ => StartManager.Instance!.clickPlay(), () => [StartManager.Instance!.panelMap!.Transform],
            _ => StartManager.Instance!.panelMap!.ActiveSelf, _ => !StartManager.Instance!.panelMap!.ActiveSelf),
        "help" => Screen(FocusRig.Home, _ => StartManager.Instance!.ClickHelp(), () => [StartManager.Instance!.panelHelp!.Transform],
            _ => StartManager.Instance!.panelHelp!.ActiveSelf, _ => !StartManager.Instance!.panelHelp!.ActiveSelf),
        "make a map" => Screen(FocusRig.Home, _ =>
        {
            // Starts from a fresh state, so that a map left over from an earlier test does not
            // change what the panel offers.
            EditorState.Current = EditorState.For(null);
            MakeMap()!.Open();
        }, () => [MakeMap()!.panel!.Transform],
            _ => MakeMap()!.panel!.ActiveSelf, _ => !MakeMap()!.panel!.ActiveSelf),
        // Back with nothing changed goes straight home.
        "map editor" => Screen(FocusRig.Home, r =>
        {
            // The request is set before the load, so that it is in place when the editor scene
            // starts.
            MapEditorDoor.Request = new MapEditorRequest(null, null);
            r.Host.SceneManager.LoadScene(MapEditorDoor.SceneName);
        }, () => [Editor().GameObject.Transform], r => r.Host.FindObjectOfType<MapEditor>() is not null,
            r => r.Host.SceneManager.ActiveScene.Name == HomeScene.Name),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Searches inactive objects too, so the choice is found even when it is not being shown. It is
    /// looked up on each call, because every rig has its own StartManager.
    /// </summary>
    private static MakeMapChoice? MakeMap() => StartManager.Instance!.GameObject.GetComponentInChildren<MakeMapChoice>(includeInactive: true);

    private static MapEditor Editor() => GameContext.Host.FindObjectOfType<MapEditor>()!;

    /// <summary>
    /// 22 names, each with the keyboard (false) and the pad (true), make 44 cases.
    /// </summary>
    public static TheoryData<string, bool> Surfaces()
    {
        var data = new TheoryData<string, bool>();
        string[] names = ["settings", "rating", "confirm", "confirm map", "tryout", "free coins", "coin shop", "quests", "vehicles", "props",
            "pause", "home achievements", "before launch", "results", "wallet", "reward", "home menu", "map choice", "my maps", "help", "make a map", "map editor"];
        foreach (var n in names)
        {
            data.Add(n, false);
            data.Add(n, true);
        }
        return data;
    }

    /// <summary>The buttons a player can see and press under the roots.</summary>
    private static HashSet<Button> Pressable(Transform[] roots)
    {
        // A set, so a button under two overlapping roots counts once. Disabled and hidden buttons
        // are left out, since the focus is not expected to reach them.
        var all = new HashSet<Button>();
        foreach (var r in roots)
            foreach (var b in r.GameObject.GetComponentsInChildren<Button>())
                if (b.Interactable && b.GameObject.ActiveInHierarchy) all.Add(b);
        return all;
    }

    /// <summary>
    /// The ring is a direct child of the button it marks, so only the children are searched, not
    /// deeper levels. It must be active as well: a ring left behind hidden does not count.
    /// </summary>
    private static void AssertRingOn(Button b)
    {
        var ring = Enumerable.Range(0, b.Transform.ChildCount).Select(b.Transform.GetChild).FirstOrDefault(c => c.GameObject.Name == "FocusRing");
        Assert.True(ring is not null && ring.GameObject.ActiveInHierarchy, $"no focus ring shown on {b.GameObject.Name}");
    }

    /// <summary>
    /// Looks first and steps after, so the starting button is included and the focus after the last
    /// step is not looked at. With 12 steps it sees the start and the results of 11 moves. A moment
    /// without focus is passed over.
    /// </summary>
    private static HashSet<Button> Walk(FocusRig rig, int steps, Action step)
    {
        var seen = new HashSet<Button>();
        for (int i = 0; i < steps; i++)
        {
            if (FocusRig.Focused() is { } b)
            {
                seen.Add(b);
                AssertRingOn(b);
            }
            step();
        }
        return seen;
    }

    /// <summary>
    /// Also the order in which Explore tries the directions from a button.
    /// </summary>
    private static readonly PadButton[] DPad = [PadButton.DPadUp, PadButton.DPadDown, PadButton.DPadLeft, PadButton.DPadRight];

    /// <summary>
    /// Every button the D-pad can reach from where the focus starts: tries each direction from each button found,
    /// going back to a button along the moves already seen, as a player finding their way about would.
    /// </summary>
    private static HashSet<Button> Explore(FocusRig rig)
    {
        // Where each press led, by button and direction. A press that leaves the focus in place is
        // stored as a move from the button to itself, so it counts as tried and is not repeated
        // for ever.
        var moves = new Dictionary<(Button, PadButton), Button>();
        var seen = new HashSet<Button>();
        // Each round records at most one new move, so 400 rounds are enough for about 100 buttons
        // with four directions each, less the rounds lost to replanning. If they run out, the
        // buttons not found show up as missed in the caller.
        for (int guard = 0; guard < 400; guard++)
        {
            var here = FocusRig.Focused()!;
            seen.Add(here);
            AssertRingOn(here);
            // An empty path means the current button still has an untried direction; null means
            // that nothing reachable is left to try.
            var path = PathToUntried(here, moves);
            if (path is null) break;
            foreach (var press in path)
            {
                rig.Pad(press);
                // Recorded after each press, because a replayed move may land on a button not met
                // before.
                seen.Add(FocusRig.Focused()!);
            }
            var from = FocusRig.Focused()!;
            // A move can land elsewhere than it did before (a strip scrolled on the way): plan again from here.
            if (DPad.All(d => moves.ContainsKey((from, d)))) continue;
            var way = DPad.First(d => !moves.ContainsKey((from, d)));
            rig.Pad(way);
            moves[(from, way)] = FocusRig.Focused()!;
        }
        return seen;
    }

    /// <summary>The shortest run of known moves from <paramref name="start"/> to a button with a direction not yet tried.</summary>
    private static List<PadButton>? PathToUntried(Button start, Dictionary<(Button, PadButton), Button> moves)
    {
        // A breadth-first search. Each button found keeps the button and direction it was first
        // reached by, and the path is read backwards from the goal, inserting at the front. If
        // Right led from A to B and Down from B to C, and C has an untried direction, the result
        // is Right, Down.
        var back = new Dictionary<Button, (Button From, PadButton Way)>();
        var queue = new Queue<Button>([start]);
        var visited = new HashSet<Button> { start };
        while (queue.Count > 0)
        {
            var b = queue.Dequeue();
            if (DPad.Any(d => !moves.ContainsKey((b, d))))
            {
                var path = new List<PadButton>();
                for (var at = b; at != start; at = back[at].From) path.Insert(0, back[at].Way);
                return path;
            }
            foreach (var d in DPad)
            {
                // The lookup cannot fail: a button with a direction missing from moves has already
                // returned above.
                var next = moves[(b, d)];
                if (!visited.Add(next)) continue;
                back[next] = (b, d);
                queue.Enqueue(next);
            }
        }
        return null;
    }

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void EveryButtonIsReachedOneIsPressedAndBackLeaves(string name, bool pad)
    {
        // The place must be open and settled before its buttons are counted, because the roots may
        // exist only then and the buttons found are what the walk is measured against.
        var surface = Of(name);
        using var rig = surface.Start();
        rig.Settle();
        surface.Open(rig);
        rig.Settle();
        Assert.True(surface.IsUp(rig), name + " did not open");
        var buttons = Pressable(surface.Roots());
        Assert.NotEmpty(buttons);
        Assert.NotNull(FocusRig.Focused());

        // Two rounds of the buttons and two steps more, so a Tab order that starts in the middle
        // still passes each one: 5 buttons give 12 steps. The D-pad search ignores this and ends
        // by itself.
        int steps = buttons.Count * 2 + 2;
        var reached = pad ? Explore(rig) : Walk(rig, steps, () => rig.Tap(Key.Tab));
        var missed = buttons.Except(reached).Select(b => b.GameObject.Name).ToList();
        Assert.True(missed.Count == 0, $"{name}: never reached {string.Join(", ", missed)}");
        Assert.True(surface.IsUp(rig), name + " closed while its focus moved");

        // Back out first, then press a button on a fresh opening (pressing may well close it).
        if (pad) rig.Input.Pad.SetButton(PadButton.East, true);
        else rig.Input.Tap(Key.Escape);
        // A single frame, so that BackTaken is read for the frame in which Back was pressed.
        rig.Frames(1);
        // Answered, Escape must not also reach the window, which would leave the game.
        Assert.Equal(surface.TakesBack, rig.Host.Application.BackTaken);
        rig.Input.Pad.SetButton(PadButton.East, false);
        rig.Settle();
        Assert.True(surface.BackedOut(rig), name + ": back did not leave it");

        // A new rig, since backing out may have changed the scene or left another panel open in
        // the first one.
        using var again = surface.Start();
        again.Settle();
        surface.Open(again);
        again.Settle();
        // Step off the default once (off PLAY, where the pad's A and Enter charge instead).
        if (pad) again.Pad(PadButton.DPadDown);
        else again.Tap(Key.Tab);
        var target = FocusRig.Focused()!;
        int clicks = 0;
        // Added to the button's own handlers, so the press still does its normal work. The count
        // must be exactly 1: 0 means the key did not reach the focused button, 2 that one press
        // was handled twice.
        target.OnClick += () => clicks++;
        if (pad) again.Pad(PadButton.South);
        else again.Tap(Key.Enter);
        Assert.Equal(1, clicks);
    }

    /// <summary>Tab reads the home screen by its columns, never zig-zagging between the left and the right one.</summary>
    [Fact]
    public void TabOnTheHomeScreenReadsDownEachColumnThenPlayAndTheCornerRow()
    {
        using var rig = FocusRig.Home();
        // Switches the listed buttons on, so the order is checked with the whole menu present and
        // does not depend on which of them the game would show.
        foreach (var b in StartManager.Instance!.buttons) b.SetActive(true);
        rig.Settle();
        var names = new List<string>();
        // One round per expected name, each reading the focus before Tab moves it, so the list
        // begins with the button focused at the start.
        for (int i = 0; i < 12; i++)
        {
            var focused = FocusRig.Focused()!;
            // The reward buttons are known by their slots.
            var slot = focused.Transform;
            while (slot.Parent is not null && !slot.GameObject.Name.EndsWith("Slot", StringComparison.Ordinal)) slot = slot.Parent;
            names.Add(slot.Parent is null ? focused.GameObject.Name : slot.GameObject.Name);
            rig.Tap(Key.Tab);
        }
        string[] expected = ["BtnPlay", "BtnShare", "BtnRate", "BtnQuit", "CashDisplay", "BtnCashOut", "DailyRewardSlot", "DailyEventSlot",
            "BtnQuests", "BtnShop", "BtnHelp", "BtnSettings"];
        Assert.Equal(expected, names);
    }

    [Fact]
    public void ShiftTabStepsBackToTheButtonBefore()
    {
        using var rig = FocusRig.Home();
        rig.Settle();
        var first = FocusRig.Focused()!;
        rig.Tap(Key.Tab);
        Assert.NotSame(first, FocusRig.Focused());
        // Shift is held down around the whole tap, so it is already down when Tab is read.
        rig.Input.SetKey(Key.LeftShift, true);
        rig.Tap(Key.Tab);
        rig.Input.SetKey(Key.LeftShift, false);
        Assert.Same(first, FocusRig.Focused());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFocusWalkingAlongTheMapStripScrollsEachCardIntoView(bool pad)
    {
        using var list = new Progression.MapListHost();
        // The list is hosted without the home screen, so it gets a focus of its own, and the
        // frames that follow let it find the cards under its root.
        var focus = list.Manager.GameObject.AddComponent<ScreenFocus>();
        focus.roots.Add(list.Manager.Transform);
        list.Frames(2);
        var view = list.Manager.GameObject.GetComponentInChildren<ScrollRect>()!.GetComponent<RectTransform>()!;
        var cards = list.Manager.Buttons.Select(b => b.GetComponent<Button>()!).ToList();
        Assert.True(cards.Count > 4, "the strip is too short to scroll");
        // Two steps more than there are cards, so the end of the strip is pressed against as well;
        // wherever the focus goes then, it must still be in view.
        for (int i = 0; i < cards.Count + 2; i++)
        {
            if (pad) list.Input.Pad.SetButton(PadButton.DPadRight, true);
            else list.Input.Tap(Key.Right);
            list.Frames(1);
            list.Input.Pad.SetButton(PadButton.DPadRight, false);
            // Gives the strip a few frames to scroll before the card is measured.
            list.Frames(3);
            var at = DialogStack.Instance!.TopScreen!.FocusedButton!.GetComponent<RectTransform>()!.CanvasRect;
            var v = view.CanvasRect;
            // Only the horizontal edges are compared, with a tolerance of 1 for rounding, because
            // the strip scrolls sideways.
            Assert.True(at.X >= v.X - 1 && at.X + at.Width <= v.X + v.Width + 1, $"step {i}: the focused card is out of view");
        }
    }

    [Fact]
    public void HoldingAnArrowWalksOnAlongTheMapStripAndATapStepsOnce()
    {
        using var list = new Progression.MapListHost();
        var focus = list.Manager.GameObject.AddComponent<ScreenFocus>();
        focus.roots.Add(list.Manager.Transform);
        list.Frames(2);
        var cards = list.Manager.Buttons.Select(b => b.FocusButton!).ToList();
        // The index of the focused card, or -1 if the focus is on something that is not a card.
        int Focused() => cards.IndexOf(DialogStack.Instance!.TopScreen!.FocusedButton!);

        list.Input.Tap(Key.Right);
        list.Frames(40);
        int afterTap = Focused();
        // Held for a second: a step at once, then after the pause about every 0.12 s.
        list.Input.SetKey(Key.Right, true);
        // 60 frames stand for the second of holding. The walk must gain at least 5 cards, so the
        // strip needs room for it: from card 1 after the tap, 5 steps end on card 6, the seventh
        // card, hence the check for more than 6.
        list.Frames(60);
        list.Input.SetKey(Key.Right, false);
        list.Frames(30);

        Assert.True(cards.Count > 6, "the strip is too short for the walk");
        Assert.True(Focused() - afterTap >= 5, $"held for a second the focus moved from card {afterTap} to {Focused()}");
    }

    [Fact]
    public void AfterAVehicleIsChosenWithThePointerEnterCharges()
    {
        using var rig = FocusRig.Game();
        rig.Settle();
        var gui = GUIManager.Instance!;
        var item = gui.vehicleSelect!.Items.First(i => i.keyName.Length > 0);
        // Marks the item as owned, then runs _Start again so that it takes up the new value;
        // otherwise its select button would not choose it.
        rig.Host.Prefs.SetInt(ItemScript.OwnedKey(item.keyName), 1);
        item._Start();

        // Moves the pointer onto the button for a frame before pressing, holds it for three frames
        // and then releases, so hover, press and release are each seen in frames of their own.
        // Settling afterwards lets a panel finish opening or closing.
        void Click(Button button)
        {
            var r = button.GetComponent<RectTransform>()!.ScreenRect;
            var at = new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            rig.Input.SetPointer(at, false);
            rig.Frames(1);
            rig.Input.SetPointer(at, true);
            rig.Frames(3);
            rig.Input.SetPointer(at, false);
            rig.Settle();
        }

        var buttons = new List<Button>();
        rig.Host.FindObjectsOfType(buttons);
        // Single throws unless exactly one active button has this name, so a second one would be
        // noticed rather than clicked by chance.
        Click(buttons.Single(b => b.GameObject.Name == "BtnVehicle" && b.GameObject.ActiveInHierarchy));
        Assert.True(gui.vehicleSelect.IsAnswering);
        Click(item.btnSelect!);
        Assert.False(gui.vehicleSelect.IsAnswering);
        var control = PlayerControlManager.Instance!;
        Assert.True(control.isVehicles);

        // Choosing with the pointer must leave the focus on the play button, because Enter goes to
        // whatever is focused.
        Assert.Same(control.btnPlay.GetComponent<Button>(), FocusRig.Focused());
        // Held rather than tapped, since charging lasts as long as the key is down; pressing is
        // therefore checked before the release.
        rig.Input.SetKey(Key.Enter, true);
        rig.Frames(10);
        Assert.False(gui.vehicleSelect.IsAnswering);
        Assert.True(control.pressing, "Enter did not charge");
        rig.Input.SetKey(Key.Enter, false);
        rig.Frames(2);
    }

    [Fact]
    public void TheMapChoiceOpensOnItsFirstCardEveryTimeSoEnterTwiceFromHomePicksAMap()
    {
        using var rig = FocusRig.Home();
        rig.Settle();
        var start = StartManager.Instance!;

        rig.Tap(Key.Enter);
        rig.Settle();
        Assert.True(start.panelMap!.ActiveSelf);
        // The cards are made on the list's first frame.
        var firstCard = SelectMapManager.Instance!.Buttons[0].FocusButton;
        Assert.NotNull(firstCard);
        Assert.Same(firstCard, FocusRig.Focused());

        // Left by its back arrow, it opens on the first card again, not on the arrow.
        while (FocusRig.Focused() == firstCard) rig.Tap(Key.Tab);
        // Called with the focus away from the first card, so a list that simply remembered its
        // last focus would fail the check below.
        start.clickbackMap();
        rig.Settle();
        rig.Tap(Key.Enter);
        rig.Settle();
        Assert.Same(firstCard, FocusRig.Focused());

        // The first map is not owned yet: Enter asks to buy it, as a tap on its lock does.
        Assert.False(SelectMapManager.Instance!.Buttons[0].Unlocked);
        // No dialog is open yet, so the one found after Enter must have been opened by that press.
        Assert.Null(DialogStack.Instance!.TopPanel);
        rig.Tap(Key.Enter);
        rig.Settle();
        Assert.NotNull(DialogStack.Instance!.TopPanel);
    }
}
