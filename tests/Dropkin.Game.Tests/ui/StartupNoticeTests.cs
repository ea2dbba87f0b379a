/*
 * Starts the game headless on a data folder and checks the line of text that tells the player
 * about save trouble. The tests take the notice from the running game, move the clock with
 * Seconds, and read the object's active flag and its text. Where a test makes its own folder, the
 * game is declared inside the try block, so it is disposed before the finally block deletes that
 * folder.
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
            // The JSON stops before its closing braces, so it cannot be parsed. The 12 in it must
            // not leak through either, which is why COIN is expected to read 0 below.
            File.WriteAllText(Path.Combine(dir.FullName, "prefs.json"), "{\"ints\": {\"COIN\": 12");
            using var game = TestGame.Start(dataDir: dir.FullName);
            var notice = game.Host.FindObjectOfType<StartupNotice>()!.notice!;

            Assert.True(notice.GameObject.ActiveSelf);
            Assert.StartsWith("Saved progress could not be read. It was kept as prefs.json.corrupt-", notice.Value);
            Assert.Single(Directory.GetFiles(dir.FullName, "prefs.json.corrupt-*"));
            Assert.Equal(0, game.Host.Prefs.GetInt("COIN"));

            // The extra half second puts the check clearly past the end of the notice, whatever
            // the frame rounding.
            game.Seconds(StartupNotice.NoticeSeconds + 0.5f);
            Assert.False(notice.GameObject.ActiveSelf);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void AStoreThatCannotBeWrittenIsToldOnTheNoticeLineOncePerTrouble()
    {
        var dir = Directory.CreateTempSubdirectory("dropkin-notice-");
        try
        {
            using var game = TestGame.Start(dataDir: dir.FullName);
            // The line hides itself after a good start: look it up by its place in the interface.
            var notice = game.Host.SceneManager.ActiveScene.Find("Canvas/Notice")!.GetComponent<StartupNotice>()!.notice!;
            game.Seconds(0.5f);
            Assert.False(notice.GameObject.ActiveSelf);

            // The hook throws at the Written step, so saves inside this block fail as on a full
            // disk. Disposing it at the end of the block lets writes through again.
            using (Engine.SafeFile.WatchSteps((step, _) =>
            {
                if (step == Engine.SafeWriteStep.Written) throw new IOException("No space left on device");
            }))
            {
                game.Host.Prefs.SetInt("COIN", 77);
                game.Host.Prefs.Save();
                game.Seconds(0.2f);
                Assert.True(notice.GameObject.ActiveSelf);
                Assert.Equal(SaveTroubleNotice.Message, notice.Value);
                game.Seconds(StartupNotice.NoticeSeconds + 0.5f);
                Assert.False(notice.GameObject.ActiveSelf);
                // The same trouble again is not news.
                game.Host.Prefs.Save();
                game.Seconds(0.2f);
                Assert.False(notice.GameObject.ActiveSelf);
            }
            // With the hook gone this save succeeds, which clears SaveProblem. The recovery is
            // silent too: the line stays hidden.
            game.Host.Prefs.Save();
            Assert.Null(game.Host.Prefs.SaveProblem);
            game.Seconds(0.2f);
            Assert.False(notice.GameObject.ActiveSelf);
        }
        finally
        {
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
