/*
 * Runs the command line inside the test process through Program.Run, with string writers in place
 * of the console, and judges it by exit code, standard output and standard error. Rejected input
 * must give code 2, nothing on standard output and one line starting with "error: "; accepted runs
 * give code 0 and put their result on standard output. Tests that need a data folder create a
 * temporary one and delete it in a finally block, so a failed assertion leaves none behind.
 */
using Dropkin.Desktop;

namespace Dropkin.Game.Tests.Desktop;

public class CommandLineTests
{
    /// <summary>
    /// Each call gets its own writers, so one test can run the program twice and compare the two
    /// outputs.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// The rows cover unknown options, numbers out of range or unreadable, options that exclude
    /// each other (--hold with --ratio, --profile with several --jobs, --map with --map-file) and
    /// --at without the --replay it needs.
    /// </summary>
    [Theory]
    [InlineData("sim", "--bogus")]
    [InlineData("sim", "--map", "-1")]
    [InlineData("sim", "--pose", "-2")]
    [InlineData("sim", "--hold", "-0.5")]
    [InlineData("sim", "--ratio", "1.5")]
    [InlineData("sim", "--max-seconds", "0")]
    [InlineData("sim", "--runs", "0")]
    [InlineData("sim", "--hold", "1", "--ratio", "0.5")]
    [InlineData("sim", "--jobs", "0")]
    [InlineData("sim", "--profile", "--jobs", "2")]
    [InlineData("sim", "--map", "1", "--map-file", "mine.json")]
    [InlineData("--map", "1", "--map-file", "mine.json")]
    [InlineData("sim", "--map", "abc")]
    [InlineData("--frames", "0")]
    [InlineData("--at", "2")]
    [InlineData("--replay", "run.json", "--at", "-1")]
    [InlineData("--nonsense")]
    [InlineData("credit-loop")]
    [InlineData("credit-loop", "--data-dir", "/tmp", "--credits", "-1")]
    public void BadInputPrintsOneErrorLineAndExitsWithTwo(params string[] args)
    {
        var (code, stdout, stderr) = Run(args);

        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        // The closing newline leaves an empty last piece, which is dropped so that one printed
        // line counts as one.
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("error: ", lines[0]);
    }

    /// <summary>Arguments that name files or folders: {dir} is an empty folder, {file} a file holding "--help".</summary>
    [Theory]
    [InlineData("sim", "@")]
    [InlineData("sim", "@{dir}")]
    [InlineData("sim", "@{file}")]
    [InlineData("@{file}")]
    [InlineData("sim", "--data-dir", "")]
    [InlineData("sim", "--data-dir", " ")]
    [InlineData("sim", "--data-dir", "{file}")]
    [InlineData("sim", "--data-dir", "/dev/null")]
    [InlineData("sim", "--data-dir", "{file}/below")]
    [InlineData("--data-dir", "", "--frames", "1")]
    [InlineData("--data-dir", "{file}", "--frames", "1")]
    [InlineData("day-session", "--data-dir", "{dir}/day", "--day", "3000000")]
    [InlineData("day-session", "--data-dir", "{dir}/day", "--day", "2147483647")]
    [InlineData("sim", "--vehicle", "JEEP\nBOMBS\r\u001b[2J", "--data-dir", "{dir}/data")]
    [InlineData("sim", "--bogus\nsecond line")]
    [InlineData("sim", "--record", "{file}/x\ny", "--data-dir", "{dir}/data")]
    public void ResponseFilesAndUnusableDataFoldersAreUsageErrors(params string[] args)
        => UsageErrorLeavesNothingBehind(args);

    /// <summary>
    /// Where /sys/kernel does not exist, the test returns early and passes without checking
    /// anything.
    /// </summary>
    [Fact]
    public void ARecordFolderThatTakesNoFileIsAUsageErrorBeforeAnyRun()
    {
        // A folder that exists and that even root cannot write into.
        if (!Directory.Exists("/sys/kernel")) return;
        UsageErrorLeavesNothingBehind("sim", "--record", "/sys/kernel", "--data-dir", "{dir}/data");
    }

    /// <summary>
    /// Expands the placeholders, runs the program and checks that the folder behind {dir} is still
    /// empty. A row that passes {dir}/data therefore also proves that the data folder was not
    /// created before the arguments were refused.
    /// </summary>
    private static void UsageErrorLeavesNothingBehind(params string[] args)
    {
        var dir = Directory.CreateTempSubdirectory("dropkin-cli-");
        try
        {
            // The file lies beside the empty folder, not in it, so the final check sees only what
            // the run itself left.
            string file = Path.Combine(dir.FullName, "args.txt");
            // If an @ argument were expanded as a response file, this content would ask for help
            // and exit with 0, so code 2 shows that it was not.
            File.WriteAllText(file, "--help\n");
            string empty = Directory.CreateDirectory(Path.Combine(dir.FullName, "empty")).FullName;
            // With {file}/below the path runs through a regular file, so no folder can be made
            // there.
            var expanded = args.Select(a => a.Replace("{dir}", empty).Replace("{file}", file)).ToArray();

            var (code, stdout, stderr) = Run(expanded);

            Assert.Equal(2, code);
            Assert.Equal("", stdout);
            var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("error: ", line);
            // A newline echoed from an argument would already have split the message in two and
            // failed Assert.Single; this catches a carriage return or escape character left inside
            // the line.
            Assert.False(line.Any(char.IsControl), "a control character reached the terminal: " + line);
            // Nothing was played or saved anywhere.
            Assert.Empty(Directory.GetFileSystemEntries(empty));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>
    /// The expected frames are the limit times 60, so 0.25 s gives 15. The long holds test
    /// overflow: 100000000 s would be 6,000,000,000 frames, more than an int can hold. In the last
    /// row the wait and the limit are equal, and the limit still decides how the run ends.
    /// </summary>
    [Theory]
    [InlineData("--hold", "1e30", "--max-seconds", "1", 60)]
    [InlineData("--hold", "100000000", "--max-seconds", "0.5", 30)]
    [InlineData("--ratio", "1", "--max-seconds", "0.25", 15)]
    [InlineData("--hold", "2", "--max-seconds", "2", 120)]
    public void EveryWaitOfARunEndsWithinTheTimeLimitCountedInFrames(string wait, string amount, string limit, string seconds, int frames)
    {
        var dir = Directory.CreateTempSubdirectory("dropkin-cli-");
        try
        {
            var (code, stdout, _) = Run("sim", wait, amount, limit, seconds, "--data-dir", dir.FullName);

            // Reaching the time limit is a normal end of a run, not an error.
            Assert.Equal(0, code);
            using var doc = System.Text.Json.JsonDocument.Parse(stdout);
            Assert.Equal("timeout", doc.RootElement.GetProperty("ended").GetString());
            Assert.Equal(frames, doc.RootElement.GetProperty("frames").GetInt32());
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>
    /// Unlike -1, 99 is a well-formed value, so it is refused only because no such map or pose
    /// exists, and the message has to say so.
    /// </summary>
    [Theory]
    [InlineData("--map", "99")]
    [InlineData("--pose", "99")]
    public void AMapOrPoseThatDoesNotExistIsAUsageError(string option, string value)
    {
        var dir = Directory.CreateTempSubdirectory("dropkin-cli-");
        try
        {
            var (code, stdout, stderr) = Run("sim", option, value, "--data-dir", dir.FullName);

            Assert.Equal(2, code);
            Assert.Equal("", stdout);
            Assert.Contains("does not exist", stderr);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void HelpDescribesEveryVerbAndOption()
    {
        var (code, stdout, _) = Run("--help");
        var (simCode, simOut, _) = Run("sim", "--help");

        Assert.Equal(0, code);
        Assert.Equal(0, simCode);
        foreach (var o in new[] { "--map", "--data-dir", "--seed", "--screenshot", "--frames", "--fullscreen", "sim" })
            Assert.Contains(o, stdout);
        foreach (var o in new[] { "--map", "--pose", "--hold", "--ratio", "--seed", "--data-dir", "--max-seconds", "--runs", "--profile" })
            Assert.Contains(o, simOut);
        // The verb can be run, but the help must not list it.
        Assert.DoesNotContain(CreditLoop.VerbName, stdout);
    }

    [Fact]
    public void AProfiledRunPlaysAsAnUnprofiledOneAndReportsWhereItsStepsWent()
    {
        // Separate folders keep the second run from starting with anything the first one saved.
        var plain = Directory.CreateTempSubdirectory("dropkin-cli-");
        var timed = Directory.CreateTempSubdirectory("dropkin-cli-");
        try
        {
            var (code, stdout, _) = Run("sim", "--max-seconds", "3", "--data-dir", plain.FullName);
            // The profile report goes to standard error, so standard output still holds only the
            // result and can be compared with the plain run.
            var (profiledCode, profiledOut, report) = Run("sim", "--max-seconds", "3", "--profile", "--data-dir", timed.FullName);

            Assert.Equal(0, code);
            Assert.Equal(0, profiledCode);
            Assert.StartsWith("{", stdout);
            // Wall time differs from run to run, so it is taken out of both results before they
            // are compared.
            Assert.Equal(SimRunner.WithoutWallSeconds(stdout), SimRunner.WithoutWallSeconds(profiledOut));
            // Only the run's own steps are timed: three seconds of 0.02 s steps at most (fewer in slow motion).
            int steps = int.Parse(System.Text.RegularExpressions.Regex.Match(report, @"fixed steps timed: (\d+)").Groups[1].Value);
            // The ceiling is 3 / 0.02 = 150. A report without the count leaves the matched group
            // empty, and int.Parse then throws and fails the test.
            Assert.InRange(steps, 100, 150);
            Assert.Contains("WorldStep", report);
            Assert.Contains("x real time with no game code at all", report);
        }
        finally
        {
            plain.Delete(true);
            timed.Delete(true);
        }
    }
}
