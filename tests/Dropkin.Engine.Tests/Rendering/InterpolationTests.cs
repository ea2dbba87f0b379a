using System.Numerics;

namespace Dropkin.Engine.Tests.Rendering;

public class InterpolationTests
{
    private static readonly Color BallColor = new(200, 40, 40);

    /// <summary>A ball gliding right at a steady 6 m/s with no gravity, drawn at <paramref name="fps"/> frames a second.</summary>
    private sealed class Glide : IDisposable
    {
        public readonly RenderFixture F = new();
        public readonly Rigidbody2D Ball;
        public readonly float FrameSeconds;

        public Glide(int fps, bool interpolate = true, bool follow = false)
        {
            FrameSeconds = 1f / fps;
            var r = F.Sprite(VectorShape.Circle(0.5f), BallColor, new Vector2(-4, 0), name: "Ball");
            Ball = r.GameObject.AddComponent<Rigidbody2D>();
            Ball.GravityScale = 0;
            Ball.LinearDamping = 0;
            r.GameObject.AddComponent<CircleCollider2D>().Radius = 0.25f;
            F.Host.Physics.InterpolateDrawing = interpolate;
            F.CameraObject.Transform.Position = new Vector3(0, 0, -10);
            if (follow)
            {
                var cam = F.CameraObject.AddComponent<FollowCamera>();
                cam.SmoothTime = 0;
                cam.AddCameraTarget(Ball.Transform);
            }
            F.Host.Tick(FrameSeconds);
            Ball.Velocity = new Vector2(6, 0);
        }

        /// <summary>The ball's drawn screen x, frame by frame.</summary>
        public List<float> DrawnX(int frames)
        {
            var xs = new List<float>();
            for (int i = 0; i < frames; i++)
            {
                F.Host.Tick(FrameSeconds);
                var b = F.BoundsOfColor(BallColor);
                xs.Add(b.X + b.Width / 2);
            }
            return xs;
        }

        public void Dispose() => F.Dispose();
    }

    private static (float Mean, float WorstShare) Steps(List<float> xs)
    {
        var steps = new List<float>();
        // The first frames settle the blend onto steps that moved at full speed.
        for (int i = 4; i < xs.Count; i++) steps.Add(xs[i] - xs[i - 1]);
        float mean = steps.Average();
        float worst = steps.Max(s => MathF.Abs(s - mean)) / MathF.Abs(mean);
        return (mean, worst);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(240)]
    public void ABodyAtASteadySpeedMovesAnEvenDistanceEveryFrame(int fps)
    {
        using var glide = new Glide(fps);
        var (mean, worst) = Steps(glide.DrawnX(fps / 2));
        // 6 m/s at 72 px per metre.
        Assert.InRange(mean, 0.95f * 432f / fps, 1.05f * 432f / fps);
        Assert.True(worst < 0.05f, $"at {fps} fps a frame's step was {worst:P0} off the mean {mean:F2} px");
    }

    [Fact]
    public void WithoutTheBlendASixtyHertzFrameShowsUnevenSteps()
    {
        // The fault the blend mends: 50 steps a second shown at 60 frames a second.
        using var glide = new Glide(60, interpolate: false);
        var (_, worst) = Steps(glide.DrawnX(30));
        Assert.True(worst > 0.5f, $"steps were within {worst:P0} of the mean");
    }

    [Fact]
    public void ACameraFollowingTheBodyHoldsItStillOnScreen()
    {
        using var glide = new Glide(60, follow: true);
        var xs = glide.DrawnX(30).Skip(4).ToList();
        Assert.True(xs.Max() - xs.Min() < 0.5f, $"the followed ball wandered {xs.Max() - xs.Min():F2} px on screen");
    }

    [Fact]
    public void TheSimulationKeepsTheExactPoseBetweenFrames()
    {
        using var glide = new Glide(60);
        glide.DrawnX(7);
        // What code reads after a frame is the last step's pose, not the blended one that was drawn.
        Assert.Equal(glide.Ball.Position, glide.Ball.Transform.Position2D);
        Assert.Equal(glide.Ball.Rotation, glide.Ball.Transform.Rotation);
    }
}
