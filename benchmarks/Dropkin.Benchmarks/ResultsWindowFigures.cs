using System.Globalization;
using Dropkin.Desktop;
using Dropkin.Engine;
using Dropkin.Game;

namespace Dropkin.Benchmarks;

/// <summary>
/// Frame times in the real window, the game scene before a launch: plain, then with the results panel open over it
/// (and the scene's weather effect shown, when the scene has one), then plain again after play again. Each phase
/// runs the same number of frames, one after another, so that the load of a shared machine falls on all three alike.
/// Run under a display: <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project
/// benchmarks/Dropkin.Benchmarks -- results-window 300</c>.
/// </summary>
public static class ResultsWindowFigures
{
    private const int Warm = 60;
    // Frames after opening that are left out of the open phase: the show tween and the panel's first layout.
    private const int Settle = 30;

    public static void Print(int phaseFrames)
    {
        var log = new Log { MinimumLevel = LogLevel.Error };
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        var data = Directory.CreateTempSubdirectory("dropkin-bench-");
        try
        {
            using var window = new RaylibWindow(new RaylibWindowOptions { VSync = false, Log = log });
            using var host = GameLauncher.Start(new LaunchSettings
            {
                DataDirectory = data.FullName,
                Render = window.RenderBackend,
                Input = window.InputBackend,
                ContentDirectory = content,
            }, log, GameLauncher.LoadMaps(content, log));
            int openAt = Warm + phaseFrames;
            int closeAt = openAt + Settle + phaseFrames;
            int total = closeAt + Settle + phaseFrames;
            var times = new FrameTimes(total);
            int frame = 0;
            int weather = 0;
            window.Run(host, total, null, times, () =>
            {
                frame++;
                var gui = GUIManager.Instance!;
                if (frame == openAt)
                {
                    gui.InitShowBGEffect();
                    weather = gui.bgEffects.Count(e => e.ActiveInHierarchy);
                    var score = ScoreManager.Instance!;
                    score.curScore = 4321;
                    score.SetScoreALL(1.5f, 3, 2, 0);
                    gui.OnEndGame();
                }
                if (frame == closeAt) gui.ClickAgain();
            });
            double before = Median(times, Warm, openAt);
            double open = Median(times, openAt + Settle, closeAt);
            double after = Median(times, closeAt + Settle, total);
            double plain = (before + after) / 2;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{{\"renderer\":\"{window.Renderer}\",\"softwareRenderer\":{(window.IsSoftwareRenderer ? "true" : "false")},"
                + $"\"framesPerPhase\":{phaseFrames},\"weatherEffectsShown\":{weather},"
                + $"\"firstOpenFrameMs\":{times[openAt]:0.###},\"plainBeforeMs\":{before:0.###},\"resultsOpenMs\":{open:0.###},"
                + $"\"plainAfterMs\":{after:0.###},\"ratioOpenToPlain\":{open / plain:0.##}}}"));
        }
        finally
        {
            GameContext.Detach();
            data.Delete(true);
        }
    }

    private static double Median(FrameTimes times, int from, int to)
    {
        var slice = new double[Math.Max(0, Math.Min(to, times.Count) - from)];
        for (int i = 0; i < slice.Length; i++) slice[i] = times[from + i];
        Array.Sort(slice);
        return slice.Length == 0 ? 0 : slice[slice.Length / 2];
    }
}
