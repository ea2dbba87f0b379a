/*
 * Runs the program's sim command inside the test process and checks its exit code, its JSON result
 * and its error text. Sim passes the arguments on with two string writers in place of the console,
 * and the tests parse what was written. xUnit builds a new instance of the class for each test
 * case, so a case gets a data folder of its own, which Dispose deletes afterwards.
 */
using System.Text.Json;
using Dropkin.Desktop;

namespace Dropkin.Game.Tests.Vehicles;

/// <summary>Headless vehicle runs through the sim command, from the launch to rest.</summary>
public class VehicleRunTests : IDisposable
{
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("dropkin-vehicle-");

    public void Dispose() => data.Delete(true);

    private (int Code, string Out, string Err) Sim(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // The test's arguments come between the command and the data folder, so callers give only
        // the options they are about and never share a folder.
        int code = Program.Run(["sim", .. args, "--data-dir", data.FullName], stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void AJeepWithBombsDrivesOffBreaksUpAndComesToRest()
    {
        var (code, output, err) = Sim("--vehicle", "JEEP BOMBS", "--map", "0", "--ratio", "1");

        // The error text is passed as the assertion message, so a failed run shows its own reason
        // and not just a wrong code.
        Assert.True(code == 0, err);
        var run = JsonDocument.Parse(output.Trim()).RootElement;
        Assert.Equal("JEEP BOMBS", run.GetProperty("vehicle").GetString());
        // A run that is merely cut off also ends, so the timeout ending has to be ruled out by
        // name.
        Assert.NotEqual("timeout", run.GetProperty("ended").GetString());
        Assert.True(run.GetProperty("vehicleBreaks").GetSingle() >= 1);
        Assert.InRange(run.GetProperty("simSeconds").GetSingle(), 5f, 60f);
    }

    // Full-power runs that once ended in nothing (a rider carried unhurt to a standstill, thrown on its back at
    // the start, or a bomb load that slid off): each now hurts the rider and reaches the results, and the bombs go off.
    [Theory]
    [InlineData("HOVERBOARD", 2)]
    [InlineData("HOVERBOARD", 5)]
    [InlineData("HOVERBOARD", 7)]
    [InlineData("JEEP SUVS", 5)]
    [InlineData("JEEP BOMBS", 0)]
    [InlineData("JEEP BOMBS", 5)]
    [InlineData("BULLDOZERS", 4)]
    [InlineData("BULLDOZERS", 5)]
    [InlineData("BULLDOZERS", 7)]
    public void AFullPowerVehicleRunHurtsTheRiderAndReachesTheResults(string vehicle, int map)
    {
        var (code, output, err) = Sim("--vehicle", vehicle, "--map", map.ToString(System.Globalization.CultureInfo.InvariantCulture), "--ratio", "1");

        Assert.True(code == 0, err);
        var run = JsonDocument.Parse(output.Trim()).RootElement;
        Assert.True(run.GetProperty("ended").GetString() == "results", output);
        Assert.True(run.GetProperty("curScore").GetInt32() > 0, output);
        // The blast count is asked of the bomb jeep alone; the other rows are judged by ending and
        // score.
        if (vehicle == "JEEP BOMBS") Assert.True(run.GetProperty("blasts").GetInt32() >= 1, output);
    }

    [Fact]
    public void NoneRidesOnFoot()
    {
        var (code, output, err) = Sim("--vehicle", "none", "--ratio", "0.5");

        Assert.True(code == 0, err);
        var run = JsonDocument.Parse(output.Trim()).RootElement;
        // GetProperty throws when a key is absent, so the run must write the vehicle key with an
        // explicit null.
        Assert.Equal(JsonValueKind.Null, run.GetProperty("vehicle").ValueKind);
        Assert.Equal(0, run.GetProperty("vehicleBreaks").GetSingle());
    }

    /// <summary>
    /// The command line matches names by exact case: "jeep bombs" is refused although "JEEP BOMBS"
    /// runs in the tests above.
    /// </summary>
    [Theory]
    [InlineData("TANK")]
    [InlineData("jeep bombs")]
    public void AnUnknownVehicleIsAUsageError(string name)
    {
        var (code, output, err) = Sim("--vehicle", name);

        Assert.Equal(Program.ExitUsage, code);
        Assert.Empty(output);
        // Assert.Single also returns the element, so this demands exactly one non-empty error line
        // and then looks for the rejected name in it.
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(name, line);
    }

    [Fact]
    public void ARiderPoseTheVehicleDoesNotHaveIsAUsageError()
    {
        var (code, _, err) = Sim("--vehicle", "KID SCOOTER", "--pose", "2");

        Assert.Equal(Program.ExitUsage, code);
        Assert.Contains("KID SCOOTER", err);
    }
}
