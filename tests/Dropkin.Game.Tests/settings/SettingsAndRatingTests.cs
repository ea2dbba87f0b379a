/*
 * Drives the settings and rating dialogs through a DialogHost and checks what the player sees,
 * what is stored and which addresses are opened. A test shows a panel, usually lets it settle,
 * then clicks or presses keys and reads the panel's state. Panels are reached through a static
 * Instance, so a panel must be opened before its Instance is used. The host's Urls records each
 * address asked for, and its Fail flag plays a machine with no browser.
 */
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Dialogs;

/// <summary>Settings: the switches and the web pages; the rating and its stars.</summary>
public class SettingsAndRatingTests
{
    /// <summary>
    /// Buttons are found by the name of their game object. Single throws when none or several
    /// match, so renaming a button breaks these tests here.
    /// </summary>
    private static Button Named(PanelSettingControl s, string name) => s.buttons.Single(b => b.GameObject.Name == name);

    [Theory]
    [InlineData("Music", "MUSIC")]
    [InlineData("Sound", "SOUND")]
    public void ASwitchFlipsItsStoredKeyAtOnceAndShowsIt(string button, string key)
    {
        // This test needs a real data folder because it reads prefs.json from disk.
        var dir = Directory.CreateTempSubdirectory("dropkin-settings").FullName;
        try
        {
            // Declared inside the try, the host is disposed before the finally block deletes its
            // folder.
            using var d = new DialogHost(dataDir: dir);
            PanelSettingControl.Show();
            d.Settle();
            var settings = PanelSettingControl.Instance!;
            var toggle = Named(settings, button).GetComponent<ButtonTwoSprite>()!;
            Assert.False(toggle.Status);

            // With nothing stored the switch starts off. The first click stores 1 and shows sprite
            // 0 in place of sprite 1; the second stores 0.
            d.Click(Named(settings, button));
            Assert.True(toggle.Status);
            Assert.True(toggle.sprs[0].GameObject.ActiveSelf);
            Assert.False(toggle.sprs[1].GameObject.ActiveSelf);
            // Flushed at once: the file on disk says so before anything else is saved.
            var stored = File.ReadAllText(Path.Combine(dir, "prefs.json"));
            Assert.Contains($"\"{key}\": 1", stored);

            d.Click(Named(settings, button));
            Assert.False(toggle.Status);
            // The default of -1 tells a stored 0 from a key that is missing.
            Assert.Equal(0, d.Host.Prefs.GetInt(key, -1));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void TheSwitchesShowWhatWasStoredBefore()
    {
        using var d = new DialogHost();
        // Only SOUND is written, and before the panel is shown, so the music switch also proves
        // that a missing key reads as off.
        d.Host.Prefs.SetInt("SOUND", 1);
        PanelSettingControl.Show();
        var s = PanelSettingControl.Instance!;
        Assert.False(s.musicBtn!.Status);
        Assert.True(s.soundBtn!.Status);
    }

    [Theory]
    [InlineData("Privacy", "https://pages.example.org/PrivacyPolicy/DropkinTumbelor_privacy.html")]
    [InlineData("Terms", "https://pages.example.org/DropkinTumbelor/TermsofUse_statement.html")]
    public void ThePagesOpenOnTheConfiguredHost(string button, string url)
    {
        using var d = new DialogHost();
        // SetWebHost returns null when it accepts the host. Checking that here keeps a refused
        // host from looking like a wrong page address below.
        Assert.Null(DialogServices.Instance.SetWebHost("pages.example.org"));
        PanelSettingControl.Show();
        d.Settle();
        d.Click(Named(PanelSettingControl.Instance!, button));
        Assert.Equal([url], d.Urls.Opened);
        Assert.True(PanelSettingControl.Instance!.IsAnswering);
    }

    /// <summary>
    /// With no browser to open a page, the player is told where the button would have taken them: the address is on
    /// the clipboard, and the settings' note line (or a notice, from the rating) says so.
    /// </summary>
    [Theory]
    [InlineData("Privacy", true)]
    [InlineData("Terms", true)]
    [InlineData("Rating", false)]
    public void APageNoBrowserOpensIsToldAndItsAddressCopied(string button, bool onNoteLine)
    {
        using var d = new DialogHost();
        d.Urls.Fail = true;
        PanelSettingControl.Show();
        d.Settle();
        var settings = PanelSettingControl.Instance!;
        d.Click(Named(settings, button));
        d.Settle();
        // The Rating button leads to a second panel and not straight to a page, so five stars and
        // OK are needed before an address is tried.
        if (button == "Rating")
        {
            var rating = PanelRattingControl.Instance!;
            rating.OnStarChoose("5");
            d.Click(rating.okBtn!);
            d.Settle();
        }

        // A failed opening is still recorded, which gives the exact address that the clipboard and
        // the notice must carry.
        var url = Assert.Single(d.Urls.Opened);
        Assert.Equal(url, d.Host.Platform.Clipboard.GetText());
        if (onNoteLine)
        {
            Assert.Equal(DialogServices.NoBrowserNote, settings.txtNote!.Value);
            Assert.True(settings.IsAnswering);
        }
        else
        {
            // The rating closes on OK and has no note line to write on, so the message comes in a
            // separate notice that also spells out the address.
            Assert.True(PanelConfirmTip.Instance!.IsAnswering);
            Assert.Contains(DialogServices.NoBrowserNote, PanelConfirmTip.Instance.contentText!.Value);
            Assert.Contains(url, PanelConfirmTip.Instance.contentText.Value);
        }
    }

    [Fact]
    public void APageThatOpensLeavesTheNoteLineAlone()
    {
        using var d = new DialogHost();
        PanelSettingControl.Show();
        d.Settle();
        d.Click(Named(PanelSettingControl.Instance!, "Privacy"));
        Assert.Equal("", PanelSettingControl.Instance!.txtNote!.Value);
        // Null shows that nothing was copied: the clipboard is used only when the page does not
        // open.
        Assert.Null(d.Host.Platform.Clipboard.GetText());
    }

    /// <summary>
    /// A name or an IPv4 address passes, and a name may carry a port. Refused are a path or query,
    /// a user part, a scheme, a space, a port above 65535 and an empty text.
    /// </summary>
    [Theory]
    [InlineData("www.example.com", true)]
    [InlineData("localhost:8080", true)]
    [InlineData("10.0.0.2", true)]
    [InlineData("evil.example.com/x?y=", false)]
    [InlineData("user@evil.example.com", false)]
    [InlineData("https://www.example.com", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("a b.com", false)]
    [InlineData("host:99999", false)]
    [InlineData("", false)]
    public void OnlyABareHostIsTakenFromTheConfig(string host, bool taken)
    {
        using var d = new DialogHost();
        Assert.Equal(taken, DialogServices.Instance.SetWebHost(host) is null);
        // A refused value is not kept even in part: the default host stays in force.
        Assert.Equal(taken ? host : DialogServices.DefaultWebHost, DialogServices.Instance.WebHost);
    }

    [Fact]
    public void RatingOpensOverSettingsAndEscapeClosesOnlyIt()
    {
        using var d = new DialogHost();
        PanelSettingControl.Show();
        d.Settle();
        d.Click(Named(PanelSettingControl.Instance!, "Rating"));
        d.Settle();
        Assert.Same(PanelRattingControl.Instance, DialogStack.Instance!.TopPanel);
        // The first Escape reaches only the top panel, so settings must still answer afterwards;
        // the second one then closes settings.
        d.Press(Key.Escape);
        d.Settle();
        Assert.False(PanelRattingControl.Instance!.GameObject.ActiveInHierarchy);
        Assert.True(PanelSettingControl.Instance!.IsAnswering);
        d.Press(Key.Escape);
        d.Settle();
        Assert.False(DialogStack.IsDialogOpen);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void OnlyFiveStarsOpenTheStorePageAndOkAlwaysCloses(int stars, bool opensStore)
    {
        using var d = new DialogHost();
        PanelRattingControl.Show();
        d.Settle();
        var rating = PanelRattingControl.Instance!;
        // The array counts from 0 and starIndex from 1, so five stars means stars[4]. Entering a
        // star with the pointer is enough to choose it.
        rating.stars[stars - 1].OnPointerEnter(null!);
        Assert.Equal(stars, rating.starIndex);
        Assert.Equal(stars, rating.starImgs.Count(i => i.GameObject.ActiveSelf));
        d.Click(rating.okBtn!);
        d.Settle();
        Assert.False(rating.GameObject.ActiveInHierarchy);
        // Four stars close the panel and open nothing; five open the store page built from the
        // application's identifier.
        Assert.Equal(opensStore ? ["market://details?id=" + d.Host.Application.Identifier] : [], d.Urls.Opened);
    }

    [Fact]
    public void ReopeningTheRatingClearsTheChoiceAndOkWaitsForAStar()
    {
        using var d = new DialogHost();
        PanelRattingControl.Show();
        d.Settle();
        var rating = PanelRattingControl.Instance!;
        Assert.False(rating.okBtn!.Interactable);
        // With no star chosen OK is not interactable, and Enter must not get round that by closing
        // the panel.
        d.Press(Key.Enter);
        Assert.True(rating.IsAnswering);
        // A number key chooses its star directly, and the right arrow then moves one further, from
        // 3 to 4.
        d.Press(Key.Num3);
        Assert.Equal(3, rating.starIndex);
        d.Press(Key.Right);
        Assert.Equal(4, rating.starIndex);
        d.Press(Key.Escape);
        d.Settle();

        PanelRattingControl.Show();
        d.Settle();
        // Zero stands for no star, the state in which no star image is lit and OK is off again.
        Assert.Equal(0, rating.starIndex);
        Assert.All(rating.starImgs, i => Assert.False(i.GameObject.ActiveSelf));
        Assert.False(rating.okBtn.Interactable);
    }

    [Fact]
    public void TheStarUnderThePointerIsChosen()
    {
        using var d = new DialogHost();
        PanelRattingControl.Show();
        d.Settle();
        var rating = PanelRattingControl.Instance!;
        // The middle of the second star's rectangle is the target: array index 1, so starIndex
        // becomes 2.
        var r = rating.stars[1].GetComponent<RectTransform>()!.ScreenRect;
        d.Input.SetPointer(new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), false);
        d.Frames(2);
        Assert.Equal(2, rating.starIndex);
    }

    [Fact]
    public void AStarNotNamedByANumberIsAContentErrorAndChangesNothing()
    {
        using var d = new DialogHost();
        PanelRattingControl.Show();
        var rating = PanelRattingControl.Instance!;
        // "3" is taken; "three" is no number and "9" has no star. Both leave the choice at 3 and
        // log one line each, hence the count of 2.
        rating.OnStarChoose("3");
        rating.OnStarChoose("three");
        rating.OnStarChoose("9");
        Assert.Equal(3, rating.starIndex);
        Assert.Equal(2, d.LogLines.Count(l => l.Contains("is not named by its number", StringComparison.Ordinal)));
    }
}
