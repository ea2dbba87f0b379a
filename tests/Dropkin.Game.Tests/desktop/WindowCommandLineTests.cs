/*
 * Checks the command line by its exit codes and printed text, with no window opened. Most tests go
 * through Run, which calls Program.Run in process with string writers for both outputs. The test
 * of writable paths asks WindowRunner.ScreenshotPathProblem directly, where null means no
 * objection. The test without a display starts a child process, because it needs an environment of
 * its own. Tests that touch the disk make a temporary folder and delete it in a finally block.
 */
using System.Diagnostics;
using Dropkin.Desktop;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Desktop;

public class WindowCommandLineTests
{
    /// <summary>
    /// Empty lines are dropped from stderr, so Assert.Single on ErrLines means exactly one line of
    /// error text.
    /// </summary>
    private static (int Code, string Out, string[] ErrLines) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    // {0} is a fresh folder, {1} a file in it.
    [Theory]
    [InlineData("{0}", "is a folder")]
    [InlineData("{0}/shots/", "is a folder")]
    [InlineData("{0}/shot.jpg", ".png")]
    [InlineData("{0}/shot", ".png")]
    [InlineData("{1}/shot.png", "cannot be written")]
    [InlineData("/proc/no-such-dropkin/shot.png", "cannot be written")]
    [InlineData(" ", "give a file name")]
    public void ABadScreenshotPathIsAUsageErrorFoundBeforeAnythingOpens(string pattern, string why)
    {
        var dir = Directory.CreateTempSubdirectory("dropkin-shot-");
        try
        {
            var file = Path.Combine(dir.FullName, "taken");
            File.WriteAllText(file, "not a folder");
            var data = Path.Combine(dir.FullName, "data");

            // Format fills in the folder and the file: "{1}/shot.png" becomes a path below the
            // plain file "taken", where no folder can exist. Patterns without a placeholder pass
            // through unchanged.
            var (code, stdout, err) = Run("--screenshot", string.Format(pattern, dir.FullName, file), "--data-dir", data);

            Assert.Equal(Program.ExitUsage, code);
            Assert.Equal("", stdout);
            Assert.Single(err);
            Assert.StartsWith("error: --screenshot", err[0]);
            Assert.Contains(why, err[0]);
            // Checked before the log is opened or a window is made.
            Assert.False(Directory.Exists(data));
            // Trying the path must not have written to the file that stands in its way.
            Assert.Equal("not a folder", File.ReadAllText(file));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>
    /// The second row shows that folders still to be made are no problem, and that the .png ending
    /// is accepted in capitals too.
    /// </summary>
    [Theory]
    [InlineData("shot.png", false)]
    [InlineData("new/deeper/Shot.PNG", false)]
    [InlineData("old.png", true)]
    public void AWritablePathPassesAndTryingItLeavesNoFileBehind(string name, bool existsBefore)
    {
        var dir = Directory.CreateTempSubdirectory("dropkin-shot-");
        try
        {
            var path = Path.Combine(dir.FullName, name);
            if (existsBefore) File.WriteAllText(path, "earlier picture");

            Assert.Null(WindowRunner.ScreenshotPathProblem(path));

            Assert.Equal(existsBefore, File.Exists(path));
            // Folders are made only when the picture is written, not by the check.
            Assert.Empty(Directory.GetDirectories(dir.FullName));
            // A check that opened the file by truncating it would leave it existing but empty,
            // which File.Exists would not notice.
            if (existsBefore) Assert.Equal("earlier picture", File.ReadAllText(path));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void TheVersionOptionTheLogAndTheApplicationShowOneNumber()
    {
        var (code, stdout, _) = Run("--version");
        using var host = new GameHost();

        Assert.Equal(0, code);
        Assert.Equal(host.Application.Version, stdout.Trim());
        Assert.Equal(typeof(Program).Assembly.GetName().Version!.ToString(3), stdout.Trim());
    }

    [Fact]
    public void HelpNamesWhatEachOptionTakesAndGivesTheMapNoDefault()
    {
        var (code, stdout, _) = Run("--help");

        Assert.Equal(0, code);
        // A map left out opens the home screen, so there is no default map to show.
        var mapLine = stdout.Split('\n').Single(l => l.TrimStart().StartsWith("--map <", StringComparison.Ordinal));
        Assert.DoesNotContain("[default", mapLine);
        foreach (var shown in new[] { "--map <N>", "--data-dir <DIR>", "--screenshot <FILE>", "--replay <FILE>", "--map-file <FILE>" })
            Assert.Contains(shown, stdout);
    }

    [Fact]
    public void SimHelpNamesEveryStandingPoseByNumber()
    {
        var (code, stdout, _) = Run("sim", "--help");

        Assert.Equal(0, code);
        // The pose's number is its index in PoseSetups, and its name is looked up through Figure
        // in FigurePrefabs.Poses. A setup added there has to show up in the help as well.
        for (int i = 0; i < MainScene.PoseSetups.Length; i++)
            Assert.Contains($"{i} {FigurePrefabs.Poses[MainScene.PoseSetups[i].Figure].Name}", stdout);
    }

    [Fact]
    [Trait("Category", TestRun.ChildProcess)]
    public async Task WithoutADisplayTheWindowSaysSoInOneLineAndExitsWithOne()
    {
        var dir = Directory.CreateTempSubdirectory("dropkin-nodisplay-");
        try
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            // ProcessPath is the program running these tests, and the game's assembly is its first
            // argument. This works when the tests run under the dotnet host, which takes the
            // assembly to run in that place.
            foreach (var arg in new[] { typeof(Program).Assembly.Location, "--data-dir", dir.FullName }) start.ArgumentList.Add(arg);
            // Changes only the child's environment; tests in this process that need a display keep
            // theirs.
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
            using var process = Process.Start(start)!;
            // Reading stdout starts before stderr is awaited, so a full pipe on one side cannot
            // block the child while the test waits on the other.
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = await process.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await process.WaitForExitAsync(timeout.Token);

            Assert.Equal(Program.ExitFailure, process.ExitCode);
            var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            Assert.StartsWith("error: cannot open the game window", lines[0]);
            Assert.Contains("dropkin sim", lines[0]);
            Assert.Equal("", await stdout);
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
