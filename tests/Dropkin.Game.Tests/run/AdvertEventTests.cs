/*
 * Checks which advert events are dispatched when an attempt is left or begun, and that the menu
 * button leads to a home scene if one is registered. The first test listens to both events, takes
 * one way into a new attempt, runs two frames and compares what was heard, in order. Listeners are
 * added after the game has started, so its own first start is not counted.
 */
namespace Dropkin.Game.Tests.Ui;

/// <summary>Which advert events the game scene's ways into a new attempt send.</summary>
public class AdvertEventTests
{
    [Theory]
    [InlineData("scene start", new[] { "start" })]
    [InlineData("reset button", new string[0])]
    [InlineData("play again", new[] { "interstitial", "start" })]
    [InlineData("menu", new[] { "interstitial" })]
    public void EachWayIntoANewAttemptSendsItsAdvertEvents(string way, string[] expected)
    {
        using var game = TestGame.Start();
        // The reset button shows once the figure is launched.
        if (way == "reset button")
        {
            game.Launch(20);
            game.Frames(10);
        }
        // Kept from before the action, to tell afterwards whether a new figure was built.
        var figure = game.Figure;
        var heard = new List<string>();
        // Held in variables because removal needs the same delegates that were added.
        EventDispatcher.Func interstitial = () => heard.Add("interstitial");
        EventDispatcher.Func start = () => heard.Add("start");
        EventDispatcher.AddEventListener(EventDef.EVENT_SHOW_INTERSTITIAL_TIME, interstitial);
        EventDispatcher.AddEventListener(EventDef.EVENT_GAME_START_FOR_ADS, start);
        try
        {
            switch (way)
            {
                case "scene start":
                    game.Host.SceneManager.LoadScene(MainScene.Name);
                    break;
                case "reset button":
                    game.Control.btnReset.GetComponent<Dropkin.Engine.Button>()!.Click();
                    break;
                case "play again":
                    // Set beforehand so that the assert shows ClickAgain itself clears it.
                    BadLogic.pause = true;
                    GUIManager.Instance!.ClickAgain();
                    Assert.False(BadLogic.pause);
                    break;
                case "menu":
                    GUIManager.Instance!.ClickToMenu();
                    break;
            }
            game.Frames(2);
        }
        finally
        {
            // Removed even when an assert fails, so that these handlers do not stay registered for
            // later tests.
            EventDispatcher.RemoveEventListener(EventDef.EVENT_SHOW_INTERSTITIAL_TIME, interstitial);
            EventDispatcher.RemoveEventListener(EventDef.EVENT_GAME_START_FOR_ADS, start);
        }
        Assert.Equal(expected, heard);
        // Every way but the menu built a new attempt.
        if (way != "menu") Assert.NotSame(figure, PlayerControlManager.Instance!.playerMovement);
    }

    [Fact]
    public void TheMenuButtonGoesHomeWhenThereIsAHomeScene()
    {
        using var game = TestGame.Start();
        game.Host.SceneManager.Register(GUIManager.HomeSceneName, (h, _) => new Dropkin.Engine.GameObject(h, "home"));
        // Leaving from the pause panel must not carry the pause along: the home scene has to run
        // at time scale 1 with the flag cleared.
        GUIManager.Instance!.showPause();
        GUIManager.Instance.ClickToMenu();
        game.Frames(1);
        Assert.Equal(GUIManager.HomeSceneName, game.Host.SceneManager.ActiveScene.Name);
        Assert.Equal(1, game.Host.Time.TimeScale);
        Assert.False(BadLogic.pause);
    }
}
