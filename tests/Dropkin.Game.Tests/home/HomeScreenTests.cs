/*
 * Runs the whole game without a window and checks how it moves between its scenes and how the home
 * screen answers stored preferences, clicks and keys. Launch starts a host, while HomeAfter starts
 * in the game scene, lets the test write preferences and then loads the home scene, which reads
 * them as it starts. Tests then advance time by ticking fixed frames and look at static instances
 * such as StartManager.Instance. Those statics outlive a test, so a host has to be given to Close
 * when the test is done with it.
 */
using System.Globalization;
using Dropkin.Desktop;
using Dropkin.Engine;
using Dropkin.Game.Tests.Fakes;

namespace Dropkin.Game.Tests.Ui;

/// <summary>The scene flow (begin, home, game) and the home screen's menus, headless.</summary>
public class HomeScreenTests
{
    private const float Frame = TestGame.Frame;
    /// <summary>
    /// Preference holding the cash balance as text; tests write it with a decimal point whatever
    /// the machine's culture.
    /// </summary>
    private const string CashKey = "ZemblaSDK.LocalZemblaCash";

    /// <summary>
    /// The caller owns the host and must pass it to Close. Services stay null unless a test
    /// supplies bridge classes, and those have to be given here because they are part of the launch
    /// settings. Two flat maps are passed in, so a test can go on to play the map with index 1.
    /// </summary>
    internal static GameHost Launch(bool home, string? dataDir = null, Action<PlatformBridge>? bridge = null, IInputBackend? input = null)
    {
        var log = new Log();
        return GameLauncher.Start(new LaunchSettings
        {
            DataDirectory = dataDir,
            Home = home,
            Input = input,
            RethrowCallbackErrors = true,
            Services = bridge is null ? null : new LaunchServices { BridgeClasses = bridge },
        }, log, [TestMaps.Flat(name: "First"), TestMaps.Flat(name: "Second")]);
    }

    internal static void Frames(GameHost host, int n)
    {
        for (int i = 0; i < n; i++) host.Tick(Frame);
    }

    /// <summary>
    /// Turns seconds into a number of ticks, so a slowed or frozen game clock does not lengthen the
    /// wait. Rounding keeps a small float error in the division from dropping a tick.
    /// </summary>
    internal static void Seconds(GameHost host, float s) => Frames(host, (int)MathF.Round(s / Frame));

    /// <summary>Runs on the game scene, changes the store as a past session would have, then goes home.</summary>
    internal static GameHost HomeAfter(Action<Prefs> seed, Action<PlatformBridge>? bridge = null)
    {
        // Starting in the game scene matters: the home scene must not have run yet when the seed
        // writes its preferences, since it acts on them when it loads. The tick then gives that
        // scene its first frame before the test looks at it.
        var host = Launch(home: false, bridge: bridge);
        seed(Prefs.Instance);
        host.SceneManager.LoadSceneNow(HomeScene.Name);
        host.Tick(Frame);
        return host;
    }

    /// <summary>
    /// Tests call this from a finally block where they can, so that a failed assertion does not
    /// leave its host attached to the static context for the next test.
    /// </summary>
    internal static void Close(GameHost host)
    {
        GameContext.Detach();
        host.Dispose();
    }

    /// <summary>
    /// StartManager belongs to the home scene, so its instance must be missing when the game opens
    /// straight on a map. The extra tick shows that the scene reached at launch is not replaced a
    /// frame later.
    /// </summary>
    [Theory]
    [InlineData(true, HomeScene.Name)]
    [InlineData(false, MainScene.Name)]
    public void TheBeginSceneStartsTheDataAndHandsOverToTheFirstScene(bool home, string scene)
    {
        var host = Launch(home);
        try
        {
            Assert.Equal(scene, host.SceneManager.ActiveScene.Name);
            Assert.NotNull(DataManager.Instance);
            Assert.Equal(home, StartManager.Instance is not null);
            host.Tick(Frame);
            Assert.Equal(scene, host.SceneManager.ActiveScene.Name);
        }
        finally
        {
            Close(host);
        }
    }

    /// <summary>
    /// Both launches share one data directory, which is what carries the preferences from the first
    /// session to the second. Spending 300 in between makes the two outcomes differ: a repeated
    /// gift would show up as a balance other than the starting coins minus 300.
    /// </summary>
    [Fact]
    public void FirstLaunchGivesTheStartingCoinsOnceAndTheNextLaunchLoadsTheBalance()
    {
        var dir = Directory.CreateTempSubdirectory("dropkin-home-");
        try
        {
            var host = Launch(home: true, dataDir: dir.FullName);
            Assert.True(StartManager.Instance!.firstTimePlayGame);
            Assert.Equal(StartManager.FirstLaunchCoins, CoinManager.coin);
            Assert.Equal(1, host.Prefs.GetInt(StartManager.FirstTimeKey));
            Assert.True(CoinManager.TrySpend(300));
            Close(host);

            host = Launch(home: true, dataDir: dir.FullName);
            Assert.False(StartManager.Instance!.firstTimePlayGame);
            Assert.Equal(StartManager.FirstLaunchCoins - 300, CoinManager.coin);
            Close(host);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>
    /// The 120 coins are earned in the game scene, before the home scene has ever run. The starting
    /// gift must therefore be added to the balance, not written over it, both in memory and in the
    /// stored preference.
    /// </summary>
    [Fact]
    public void CoinsEarnedBeforeTheFirstHomeScreenAreKeptBesideTheStartingCoins()
    {
        var host = HomeAfter(_ => CoinManager.AddCoin(120));
        try
        {
            Assert.Equal(StartManager.FirstLaunchCoins + 120, CoinManager.coin);
            Assert.Equal(StartManager.FirstLaunchCoins + 120, host.Prefs.GetInt(CoinManager.CoinKey));
        }
        finally
        {
            Close(host);
        }
    }

    /// <summary>
    /// The map flag wins when both are set: the map panel opens, its flag is cleared, and the quest
    /// flag stays for a later visit. The map flag reads false afterwards in all four rows, as it
    /// was either used up or not set.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, false, true)]
    [InlineData(true, false, true, false, false)]
    [InlineData(false, true, false, true, false)]
    [InlineData(false, false, false, false, false)]
    public void TheHandOverFlagsOpenAtMostOnePanelAndOnlyTheUsedFlagIsCleared(bool mapFlag, bool questFlag, bool mapOpen,
        bool achievementsOpen, bool questFlagLeft)
    {
        var host = HomeAfter(p =>
        {
            p.SetBool(KeyDef.ENTER_MAPCHOOSE_PANEL_FLAG, mapFlag);
            p.SetBool(KeyDef.ENTER_QUEST_PANEL_FLAG, questFlag);
        });
        try
        {
            var start = StartManager.Instance!;
            Assert.Equal(mapOpen, start.panelMap!.ActiveSelf);
            Assert.Equal(mapOpen ? 1 : 0, StartManager.click);
            var quests = QuestsPanelControl.Instance;
            // The quest panel may have no instance when it was not opened, which counts as closed.
            // Page 1 is the achievements page.
            Assert.Equal(achievementsOpen, quests is not null && quests.IsAnswering && quests.currentPage == 1);
            Assert.False(Prefs.Instance.GetBool(KeyDef.ENTER_MAPCHOOSE_PANEL_FLAG, false));
            Assert.Equal(questFlagLeft, Prefs.Instance.GetBool(KeyDef.ENTER_QUEST_PANEL_FLAG, false));
        }
        finally
        {
            Close(host);
        }
    }

    /// <summary>Drives the count-up by its own waits and returns every amount it shows.</summary>
    private static List<string> CountUp(StartManager start, float from, float to)
    {
        // Steps the coroutine directly instead of through the host, so no time passes and each
        // wait can be checked for its length. An amount equal to the one before it is recorded
        // once, but the closing Add is unconditional: the final balance has to be written after
        // the last wait, or it would be listed twice. From 1 to 1.05 the waits show 1.00 to 1.04,
        // and 1.05 is added at the end.
        var shown = new List<string>();
        var steps = start.PlayTipTextAni(from, to);
        while (steps.MoveNext())
        {
            Assert.Equal(ZemblaMoneyDisplay.StepSeconds, Assert.IsType<WaitForSecondsRealtime>(steps.Current).Seconds);
            if (shown.Count == 0 || shown[^1] != start.moneyValueText!.Value) shown.Add(start.moneyValueText!.Value);
        }
        shown.Add(start.moneyValueText!.Value);
        return shown;
    }

    /// <summary>
    /// The rows fit a step of a tenth of the gap but not less than 0.01: a gap of 1.00 climbs by
    /// 0.10, a gap of 0.50 by 0.05, and a gap of 0.05 in five steps of 0.01 instead of ten of
    /// 0.005. The badge shows the whole gap.
    /// </summary>
    [Theory]
    [InlineData("1.2", 2.2f, "+1.00", "1.20", new[] { "1.20", "1.30", "1.40", "1.50", "1.60", "1.70", "1.80", "1.90", "2.00", "2.10", "2.20" })]
    [InlineData("1", 1.05f, "+0.05", "1.00", new[] { "1.00", "1.01", "1.02", "1.03", "1.04", "1.05" })]
    [InlineData("not a number", 0.5f, "+0.50", "0.00", new[] { "0.00", "0.05", "0.10", "0.15", "0.20", "0.25", "0.30", "0.35", "0.40", "0.45", "0.50" })]
    public void ANewCashRewardShowsItsBadgeAndCountsUpToTheBalance(string lastShown, float cash, string badge, string firstShown, string[] climb)
    {
        var host = HomeAfter(p =>
        {
            p.SetString(CashKey, cash.ToString(CultureInfo.InvariantCulture));
            p.SetString(KeyDef.LAST_SHOW_ZEMBLA_CASH, lastShown);
            p.SetBool(KeyDef.NEED_PLAY_ZEMBLA_CASH_ANI, true);
        });
        try
        {
            var start = StartManager.Instance!;
            Assert.Equal(badge, start.AddZemblaCashText!.Value);
            Assert.True(start.AddZemblaCashText.GameObject.Transform.Parent!.GameObject.ActiveSelf);
            // The request is cleared and the new balance stored as the last one shown at the start
            // of the animation, not at its end, so a visit cut short does not play it again.
            Assert.False(Prefs.Instance.GetBool(KeyDef.NEED_PLAY_ZEMBLA_CASH_ANI, true));
            Assert.Equal(cash, float.Parse(Prefs.Instance.GetString(KeyDef.LAST_SHOW_ZEMBLA_CASH, ""), CultureInfo.InvariantCulture));
            // The scene's own count-up has begun; a fresh one from the same start shows the whole climb.
            Assert.Equal(firstShown, start.moneyValueText!.Value);
            Assert.Equal(climb, CountUp(start, StartManagerCash(lastShown), cash));
            // And the scene's own reaches the balance in real time, frozen intro or not.
            Seconds(host, 0.1f * climb.Length + 0.3f);
            // The wait above allows 0.1 s for each amount plus 0.3 s to spare, which is 1.4 s for
            // the eleven amounts of the first row.
            Assert.Equal(climb[^1], start.moneyValueText.Value);
        }
        finally
        {
            Close(host);
        }
    }

    /// <summary>
    /// Gives the amount from which the count-up should start. Text that is not a number counts as
    /// 0, which is why that row climbs from 0.00.
    /// </summary>
    private static float StartManagerCash(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : 0f;

    /// <summary>
    /// Large amounts lose their decimals by cutting, not rounding (1234.9 reads 1234), while small
    /// ones keep two.
    /// </summary>
    [Theory]
    [InlineData("1234.9", "1234")]
    [InlineData("0.5", "0.50")]
    public void TheCashBalanceReadsInTheCashFormat(string cash, string shown)
    {
        var host = HomeAfter(p => p.SetString(CashKey, cash));
        try
        {
            Assert.Equal(shown, StartManager.Instance!.moneyValueText!.Value);
        }
        finally
        {
            Close(host);
        }
    }

    /// <summary>
    /// The answer of the fake bridge's getUserType decides whether cash is offered. At -1 the
    /// buttons are hidden and the balance reads 0.00 although 3.5 is stored, so the stored amount
    /// must not leak through when the feature is off.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(2, true)]
    public void TheCashButtonsShowOnlyWhenTheCashFeatureIsOffered(int userType, bool shown)
    {
        var buy = new RecordingBridgeClass(CompanySDKInterfaces.BuySDK.className)
            .Accepts("init", typeof(int), typeof(string), typeof(string), typeof(string), typeof(bool))
            .Returns("getUserType", userType);
        var host = HomeAfter(p =>
        {
            p.SetBool(KeyDef.ZEMBLA_CHECK_FLAG, true);
            p.SetString(CashKey, "3.5");
        }, buy.Register);
        try
        {
            var start = StartManager.Instance!;
            Assert.All(start.buttons, b => Assert.Equal(shown, b.ActiveSelf));
            Assert.Equal(shown ? "3.50" : "0.00", start.moneyValueText!.Value);
        }
        finally
        {
            Close(host);
        }
    }

    /// <summary>The first two maps of the map table owned, as after two purchases.</summary>
    internal static void OwnFirstTwoMaps(Prefs prefs)
    {
        // A map counts as owned when the key made of its name and "unlocked" holds 1. These are
        // names from the game's map table, not those of the flat maps given to Launch.
        prefs.SetInt("Basic Stairsunlocked", 1);
        prefs.SetInt("Long Stairsunlocked", 1);
    }

    [Fact]
    public void ChoosingAMapOpensTheGameSceneOnItHalfASecondOfRealTimeLater()
    {
        var host = HomeAfter(OwnFirstTwoMaps);
        try
        {
            host.Tick(Frame);
            var sounds = SoundMusicManager.Instance!;
            Assert.True(sounds.bgmPlayer!.IsPlaying, "home music");
            var start = StartManager.Instance!;
            start.clickPlay();
            // The map cards are looked up a frame after the click that opens their panel.
            Frames(host, 1);
            var cards = start.selectmapMan!.Buttons;
            Assert.True(cards.Count >= 2, "one card per map of the table");
            Assert.False(start.fadeScipt!.GameObject.ActiveSelf, "no fade before a choice");
            // Two cards are clicked in a row and the first choice must hold: the map opened below
            // is index 1, not 0.
            cards[1].clickChooseMap();
            cards[0].clickChooseMap();
            Assert.True(start.fadeScipt.GameObject.ActiveSelf, "the choice fades the screen out");
            // The two waits bracket the half second: still on the home scene at 0.4 s, in the game
            // at 0.6 s.
            Seconds(host, 0.4f);
            Assert.Equal(HomeScene.Name, host.SceneManager.ActiveScene.Name);
            Seconds(host, 0.2f);
            Assert.Equal(MainScene.Name, host.SceneManager.ActiveScene.Name);
            Assert.Equal(1, BadLogic.nameMap);
            Assert.False(sounds.bgmPlayer.IsPlaying, "the home music stops");

            // The click state is static and survives the scene change, so the return trip checks
            // that a new home scene sets it back to 0 and opens with its map panel closed.
            host.SceneManager.LoadScene(HomeScene.Name);
            Frames(host, 2);
            Assert.Equal(HomeScene.Name, host.SceneManager.ActiveScene.Name);
            Assert.Equal(0, StartManager.click);
            Assert.False(StartManager.Instance!.panelMap!.ActiveSelf);
        }
        finally
        {
            Close(host);
        }
    }

    [Fact]
    public void TheIntroDrivesOffBurstsTheBombAndFreezesUnderTheBanner()
    {
        var host = Launch(home: true);
        try
        {
            var bomb = host.SceneManager.ActiveScene.RootObjects.Single(o => o.Name == "Bomb").GetComponent<CheckIntro>()!;
            var slow = SlowMotionIntro.Instance!;
            var bombSound = SoundMusicManager.Instance!.ads[7];
            // Ticks at most 900 times and stops as soon as the bomb has fired. The assertion that
            // follows tells a bomb that fired from a loop that ran out.
            for (int i = 0; i < 60 * 15 && !bomb.play; i++) host.Tick(Frame);
            Assert.True(bomb.play, "the vehicle reaches the bomb");
            Assert.True(bombSound.IsPlaying, "the bomb is heard before play is pressed");
            Seconds(host, 0.5f);
            Assert.True(slow.locked);
            Assert.Equal(SlowMotionIntro.FrozenScale, host.Time.TimeScale);
            Assert.Equal("show", slow.anim!.anim!.CurrentState);
        }
        finally
        {
            Close(host);
        }
    }

    /// <summary>
    /// Play is pressed on the first frame, long before the vehicle arrives. The bomb must still go
    /// off, so the silence comes from the press and not from an intro that stopped.
    /// </summary>
    [Fact]
    public void ABombThatFiresAfterPlayWasPressedIsSilent()
    {
        var host = Launch(home: true);
        try
        {
            StartManager.Instance!.clickPlay();
            var bomb = host.SceneManager.ActiveScene.RootObjects.Single(o => o.Name == "Bomb").GetComponent<CheckIntro>()!;
            for (int i = 0; i < 60 * 15 && !bomb.play; i++) host.Tick(Frame);
            Assert.True(bomb.play);
            Assert.False(SoundMusicManager.Instance!.ads[7].IsPlaying);
        }
        finally
        {
            Close(host);
        }
    }

    [Fact]
    public void TheSlowDownShowsItsPanelOnceAndLeavesTheClockAloneWhilePaused()
    {
        var host = Launch(home: true);
        try
        {
            host.Tick(Frame);
            var slow = SlowMotionIntro.Instance!;
            int shows = 0;
            // Counts how often the banner's "show" animation finishes. The second startSlow comes
            // 0.3 s after the first and must not play it again, so after another second the count
            // is still 1.
            slow.anim!.anim!.StateEnded += s => shows += s == "show" ? 1 : 0;
            slow.startSlow();
            Seconds(host, 0.3f);
            slow.startSlow();
            Seconds(host, 1f);
            Assert.Equal(1, shows);

            // While paused, the slow-down must not write to the time scale, or it would overwrite
            // the 0.5 set here within three frames. A single frame after the pause ends, it takes
            // the clock back to its frozen scale.
            BadLogic.pause = true;
            host.Time.TimeScale = 0.5f;
            Frames(host, 3);
            Assert.Equal(0.5f, host.Time.TimeScale);
            BadLogic.pause = false;
            Frames(host, 1);
            Assert.Equal(SlowMotionIntro.FrozenScale, host.Time.TimeScale);
        }
        finally
        {
            // The pause flag is static, so it is also cleared here in case an assertion failed
            // while it was set.
            BadLogic.pause = false;
            Close(host);
        }
    }

    [Fact]
    public void TheHomeScreenShowsTheVersionAndItsHelpPageExplainsTheControls()
    {
        var host = Launch(home: true);
        try
        {
            var start = StartManager.Instance!;
            var version = start.GetComponent<HomeScripts>()!.VersionText!;
            Assert.Equal("Version " + host.Application.Version, version.Value);
            start.ClickHelp();
            Frames(host, 1);
            Assert.True(start.panelHelp!.ActiveInHierarchy);
            var texts = start.panelHelp.GetComponentsInChildren<Text>().Select(t => t.Value).ToArray();
            // Both phrases have to stand in the same text block, since the one predicate tests
            // them together.
            Assert.Contains(texts, t => t.Contains("V: ride a vehicle", StringComparison.Ordinal) && t.Contains("PLAY", StringComparison.Ordinal));
            start.ClickbackHelp();
            Assert.False(start.panelHelp.ActiveSelf);
        }
        finally
        {
            Close(host);
        }
    }

    /// <summary>
    /// The key is held for one frame and released for the next. Without the release frame, a second
    /// press of the same key, such as Enter in the key test, would look like one long hold.
    /// </summary>
    private static void Press(GameHost host, ScriptedInput input, Key key)
    {
        input.SetKey(key, true);
        Frames(host, 1);
        input.SetKey(key, false);
        Frames(host, 1);
    }

    [Fact]
    public void TheKeysOpenTheMapChoiceGoBackAndPickAMapByItsNumber()
    {
        var input = new ScriptedInput();
        var host = Launch(home: true, input: input);
        try
        {
            Frames(host, 1);
            OwnFirstTwoMaps(Prefs.Instance);
            // Ownership is written after the first home scene has started, so the scene is loaded
            // again to build its cards with the first two maps unlocked.
            host.SceneManager.LoadSceneNow(HomeScene.Name);
            Frames(host, 1);
            var start = StartManager.Instance!;
            Press(host, input, Key.Num2);
            Assert.False(start.panelMap!.ActiveSelf, "numbers do nothing until the map choice is open");
            Press(host, input, Key.Enter);
            Assert.True(start.panelMap.ActiveSelf);
            Press(host, input, Key.Backspace);
            Assert.False(start.panelMap.ActiveSelf);
            Press(host, input, Key.H);
            Assert.True(start.panelHelp!.ActiveSelf);
            Press(host, input, Key.Enter);
            Assert.False(start.panelMap.ActiveSelf, "the help page keeps Enter from the menus");
            Assert.False(start.panelHelp.ActiveSelf, "Enter presses the help page's own back button, where its focus is");
            Press(host, input, Key.Enter);
            // The third map is locked: its number offers the unlock, as a tap on its card does, and starts nothing.
            Press(host, input, Key.Num3);
            Assert.True(PanelConfirmMapTip.Instance is { } tip && tip.GameObject.ActiveInHierarchy, "the score-unlock offer");
            // With the unlock offer open, the number of an owned map must do nothing. The 0.6 s
            // wait is longer than the half second a choice takes to start its map, so an accepted
            // key would already have changed the scene. The same key and wait after Escape do
            // start it.
            Press(host, input, Key.Num2);
            Seconds(host, 0.6f);
            Assert.Equal(HomeScene.Name, host.SceneManager.ActiveScene.Name);
            Press(host, input, Key.Escape);
            Seconds(host, 0.5f);
            Assert.False(PanelConfirmMapTip.Instance!.GameObject.ActiveInHierarchy, "Escape declines the offer");
            Press(host, input, Key.Num2);
            Seconds(host, 0.6f);
            Assert.Equal(MainScene.Name, host.SceneManager.ActiveScene.Name);
            Assert.Equal(1, BadLogic.nameMap);
        }
        finally
        {
            Close(host);
        }
    }
}
