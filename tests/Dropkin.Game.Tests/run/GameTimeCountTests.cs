using Dropkin.Engine;

namespace Dropkin.Game.Tests.Effects;

public sealed class GameTimeCountTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly GameHost host;
    private readonly List<string> reports = new();

    public GameTimeCountTests()
    {
        var log = new Log { MinimumLevel = LogLevel.Debug };
        log.AddSink((_, m) =>
        {
            if (m.StartsWith("103 dropkin_enters", StringComparison.Ordinal) || m.StartsWith("103 dropkin_quit", StringComparison.Ordinal))
                reports.Add(m);
        });
        host = new GameHost(new HostOptions { Log = log, RethrowCallbackErrors = true });
        GameContext.Attach(host);
        GameTimeCount.Attach(host);
    }

    public void Dispose()
    {
        GameContext.Detach();
        host.Dispose();
    }

    private void Play(float realSeconds, float timeScale = 1)
    {
        host.Time.TimeScale = timeScale;
        for (int i = 0; i < (int)MathF.Round(realSeconds / Frame); i++) host.Tick(Frame);
    }

    [Theory]
    // Whole two-second steps of game time only.
    [InlineData(7f, 1f, "6")]
    [InlineData(1.9f, 1f, "0")]
    // Slow motion stretches the steps: 7 real seconds at half speed are 3.5 seconds of play.
    [InlineData(7f, 0.5f, "2")]
    // The results panel stops the clock, and the count with it.
    [InlineData(7f, 0f, "0")]
    public void GoingToTheBackgroundReportsThePlayTimeCountedSoFar(float seconds, float timeScale, string expected)
    {
        Play(seconds, timeScale);
        host.Application.SetPaused(true);

        Assert.Equal(["103 dropkin_enters object= entrance= tab=", $"103 dropkin_quit object={expected} entrance= tab="], reports);
    }

    [Fact]
    public void LosingFocusAndMinimisingTogetherReportOnceAndComingBackStartsTheCountAgain()
    {
        Play(5);
        host.Application.SetFocus(false);
        host.Application.SetPaused(true);
        Play(10);
        host.Application.SetPaused(false);
        host.Application.SetFocus(true);
        // The two-second steps keep their rhythm: one more falls at 16 s.
        Play(2.5f);
        host.Application.SetFocus(false);

        Assert.Equal(["object=", "object=4", "object=2"], reports.Select(r => r.Split(' ')[2]));
    }
}
