using Dropkin.Desktop;

namespace Dropkin.Game.Tests.Desktop;

public class CommandLineTests
{
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Theory]
    [InlineData("sim", "--bogus")]
    [InlineData("sim", "--map", "-1")]
    [InlineData("sim", "--pose", "-2")]
    [InlineData("sim", "--hold", "-0.5")]
    [InlineData("sim", "--ratio", "1.5")]
    [InlineData("sim", "--max-seconds", "0")]
    [InlineData("sim", "--runs", "0")]
    [InlineData("sim", "--hold", "1", "--ratio", "0.5")]
    [InlineData("sim", "--map", "abc")]
    [InlineData("--frames", "0")]
    [InlineData("--nonsense")]
    public void BadInputPrintsOneErrorLineAndExitsWithTwo(params string[] args)
    {
        var (code, stdout, stderr) = Run(args);

        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("error: ", lines[0]);
    }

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
        foreach (var o in new[] { "--map", "--pose", "--hold", "--ratio", "--seed", "--data-dir", "--max-seconds", "--runs" })
            Assert.Contains(o, simOut);
    }
}
