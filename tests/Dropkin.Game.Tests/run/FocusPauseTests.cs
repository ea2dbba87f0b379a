/*
 * Checks that game time stands still while the window is unfocused or minimised and runs on
 * afterwards. The first class puts a lone FocusPause on an attached host and drives focus, pause
 * and time scale by hand, ticking the clock itself through Play. The second takes focus from the
 * started game scene and gives it back, looking only at the clock.
 */
using Dropkin.Engine;
using Dropkin.Game.Tests.Core;

namespace Dropkin.Game.Tests.Ui;

public sealed class FocusPauseTests : AttachedHost
{
    private readonly FocusPause pause;

    public FocusPauseTests() => pause = new GameObject(Host, "Canvas").AddComponent<FocusPause>();

    /// <summary>
    /// Gives the game time that passed, not the time ticked in. While the clock is held, start and
    /// end are the same value, so callers may compare with exactly 0.
    /// </summary>
    private float Play(int frames)
    {
        float start = Host.Time.TimeSinceStart;
        for (int i = 0; i < frames; i++) Host.Tick(1f / 60f);
        return Host.Time.TimeSinceStart - start;
    }

    [Theory]
    [InlineData(1f)]
    // Slow motion comes back as slow as it was.
    [InlineData(0.25f)]
    public void TheGameHoldsStillWhileTheWindowIsAwayAndGoesOnWhenItIsBack(float speed)
    {
        Host.Time.TimeScale = speed;
        Play(1);

        Host.Application.SetFocus(false);
        Assert.True(pause.IsAway);
        Assert.True(BadLogic.pause);
        Assert.Equal(0, Play(30));

        Host.Application.SetFocus(true);
        Assert.False(pause.IsAway);
        Assert.False(BadLogic.pause);
        Assert.Equal(speed, Host.Time.TimeScale);
        Assert.True(Play(30) > 0);
    }

    [Fact]
    public void MinimisedAndUnfocusedTogetherStayHeldUntilBothAreOver()
    {
        Play(1);
        Host.Application.SetFocus(false);
        Host.Application.SetPaused(true);

        // Focus comes back first, yet the window is still minimised, so neither event alone may
        // end the hold.
        Host.Application.SetFocus(true);
        Assert.True(pause.IsAway);
        Assert.Equal(0, Play(10));

        Host.Application.SetPaused(false);
        Assert.False(pause.IsAway);
        Assert.True(Play(10) > 0);
    }

    [Fact]
    public void ASpeedSetByTheGameWhileAwayStands()
    {
        Play(1);
        Host.Application.SetFocus(false);
        // Play again was pressed meanwhile: the clock runs and the pause is over.
        Host.Time.TimeScale = 1;
        // With the flag cleared by the game itself, the return of focus must not set it again or
        // stop the clock.
        BadLogic.pause = false;
        Host.Application.SetFocus(true);

        Assert.Equal(1, Host.Time.TimeScale);
        Assert.False(BadLogic.pause);
    }

}

public sealed class FocusPauseSceneTests
{
    [Fact]
    public void TheGameSceneHoldsStillWhenTheWindowLosesFocus()
    {
        using var game = TestGame.Start();
        float before = game.Host.Time.TimeSinceStart;

        game.Host.Application.SetFocus(false);
        game.Frames(30);
        Assert.Equal(before, game.Host.Time.TimeSinceStart);

        game.Host.Application.SetFocus(true);
        game.Frames(30);
        Assert.True(game.Host.Time.TimeSinceStart > before);
    }
}
