using System.Numerics;

namespace Dropkin.Game.Tests.Run;

public class PowerBarTests
{
    // One swing with D = 1 s: rise 0..1.15 s (full from 1 s), fall 1.15..2.3 s (empty from 2.15 s), then again.
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(1f, 0.25f, 0.25f)]
    [InlineData(1f, 0.5f, 0.5f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(1f, 1.1f, 1f)]
    [InlineData(1f, 1.3f, 0.85f)]
    [InlineData(1f, 1.9f, 0.25f)]
    [InlineData(1f, 2.2f, 0f)]
    [InlineData(1f, 2.55f, 0.25f)]
    [InlineData(2f, 1f, 0.5f)]
    [InlineData(2f, 2.2f, 1f)]
    [InlineData(2f, 2.6f, 0.85f)]
    [InlineData(0.5f, 0.65f, 0.85f)]
    public void TheHeldTimeGivesTheRatio(float duration, float held, float expected)
    {
        Assert.Equal(expected, new PowerBar(duration).Ratio(held), 4);
    }

    [Theory]
    [InlineData(1.1f, 1.1f, true)]
    [InlineData(1.3f, 0.85f, false)]
    [InlineData(2.2f, -0.05f, false)]
    [InlineData(2.35f, 0.05f, true)]
    public void TheRawValueOvershootsBothEndsAndTurns(float held, float value, bool rising)
    {
        var bar = new PowerBar(1);

        Assert.Equal(value, bar.Value(held), 4);
        Assert.Equal(rising, bar.Rising(held));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void ABarThatCannotSwingReadsFull(float duration)
    {
        var bar = new PowerBar(duration);

        Assert.Equal(1f, bar.Ratio(0.4f));
        Assert.Equal(0f, bar.HoldFor(0.5f));
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void AHoldThatIsNoTimeReadsEmpty(float held) => Assert.Equal(0f, new PowerBar(1).Ratio(held));

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    public void TheHoldForARatioReachesItOnTheFirstRise(float ratio, float reached)
    {
        var bar = new PowerBar(1.5f);

        float hold = bar.HoldFor(ratio);

        Assert.Equal(reached, bar.Ratio(hold), 4);
        Assert.True(bar.Rising(hold));
    }

    [Theory]
    [InlineData(30, 0.5f)]
    [InlineData(66, 1f)]
    [InlineData(78, 0.85f)]
    public void TheReleaseLaunchesWithTheModelsRatioAndTheImageOnlyShowsIt(int frames, float expected)
    {
        using var game = TestGame.Start();
        game.Control.OnStartPress();
        game.Frames(frames);
        // The image is only the display: what it holds must not feed the launch.
        game.Control.progressBar.FillAmount = 0.123f;
        game.Control.OnFinishPress();

        Assert.Equal(expected, game.Figure.ratio, 2);
        Assert.Equal(game.Control.PowerBarModel.Ratio(frames * TestGame.Frame), game.Figure.ratio, 4);
    }

    /// <summary>The figure's whole momentum; the bones' joints only pass it between them.</summary>
    private static Vector2 Momentum(PlayerMovement figure)
    {
        var p = figure.rg2d.Velocity * figure.rg2d.Mass;
        foreach (var rb in figure.rg2dchils) p += rb.Velocity * rb.Mass;
        return p;
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.005f)]
    [InlineData(0.04f)]
    public void TheLaunchGivesTheSameImpulseWhateverThePhysicsStep(float step)
    {
        using var game = TestGame.Start();
        // The slow-motion manager sets the step every frame unless the game is paused.
        BadLogic.pause = true;
        game.Host.Time.FixedDeltaTime = step;
        game.Frames(2);
        game.Control.OnStartPress();
        game.Frames(60);
        game.Control.OnFinishPress();
        game.Frames(4);

        // Nothing outside the figure pushes it sideways but the launch: its sideways momentum is the push's.
        var figure = game.Figure;
        float pushed = figure.directionI!.Direction.X * figure.power * PlayerMovement.PushSeconds;
        Assert.Equal(1f, figure.ratio);
        Assert.Equal(pushed, Momentum(figure).X, pushed * 0.01f);
    }
}
