/*
 * Starts a game on a damaged save and on a good one, and checks the notice that tells the player
 * about it. The notice is active only for a limited time after a damaged start, which decides how
 * each test can find it.
 */
namespace Dropkin.Game.Tests.Ui;

public class StartupNoticeTests
{
    [Fact]
    public void ADamagedSaveIsSetAsideAndThePlayerIsToldOnceInTheWindow()
    {
        var dir = Directory.CreateTempSubdirectory("dropkin-notice-");
        try
        {
            // The text breaks off before its closing braces, so it cannot be parsed as JSON.
            File.WriteAllText(Path.Combine(dir.FullName, "prefs.json"), "{\"ints\": {\"COIN\": 12");
            using var game = TestGame.Start(dataDir: dir.FullName);
            var notice = game.Host.FindObjectOfType<StartupNotice>()!.notice!;

            Assert.True(notice.GameObject.ActiveSelf);
            Assert.StartsWith("Saved progress could not be read. It was kept as prefs.json.corrupt-", notice.Value);
            Assert.Single(Directory.GetFiles(dir.FullName, "prefs.json.corrupt-*"));
            // The 12 coins in the broken text are not rescued; the game starts from empty values.
            Assert.Equal(0, game.Host.Prefs.GetInt("COIN"));

            game.Seconds(StartupNotice.NoticeSeconds + 0.5f);
            Assert.False(notice.GameObject.ActiveSelf);
        }
        finally
        {
            // The game is declared inside the try block, so it is disposed before its folder is
            // deleted.
            dir.Delete(true);
        }
    }

    [Fact]
    public void AGoodStartShowsNoNotice()
    {
        using var game = TestGame.Start();

        // The notice hides itself, so look it up by its place in the interface.
        var notice = game.Host.SceneManager.ActiveScene.Find("Canvas/Notice")!;
        Assert.NotNull(notice.GetComponent<StartupNotice>());
        Assert.False(notice.ActiveSelf);
    }
}
