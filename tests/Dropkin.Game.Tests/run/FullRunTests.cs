/*
 * Runs whole attempts and checks what they report. The first tests call the sim command in
 * process, read one JSON object per run from its output and, for the coins, the prefs.json it
 * leaves in the data folder; the last two step a started game directly and look at the figure's
 * bodies. The test framework builds a new instance for each test, so the folder in data is shared
 * by the Sim calls of one test and not between tests.
 */
using System.Text.Json;
using Dropkin.Desktop;

namespace Dropkin.Game.Tests.Run;

/// <summary>Whole runs on the shipped maps, from the press of the play button to rest and the next attempt.</summary>
public class FullRunTests : IDisposable
{
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("dropkin-run-");

    public void Dispose() => data.Delete(true);

    private List<JsonElement> Sim(params string[] args) => SimIn(data, args);

    /// <summary>
    /// Calls the command's entry point and starts no process, so output and errors land in the two
    /// writers. A non-zero exit code fails the test with the error text as its message. Clone frees
    /// the elements from the JsonDocument they were parsed by.
    /// </summary>
    private static List<JsonElement> SimIn(DirectoryInfo folder, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(["sim", .. args, "--data-dir", folder.FullName], stdout, stderr);
        Assert.True(code == 0, stderr.ToString());
        return stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    /// <summary>
    /// Only wallSeconds may differ between equal runs. The rest is joined as name=raw text in
    /// output order, so field order and number spelling count in the comparison too.
    /// </summary>
    private static string WithoutWallClock(JsonElement run)
    {
        var fields = run.EnumerateObject().Where(p => p.Name != "wallSeconds").Select(p => p.Name + "=" + p.Value.GetRawText());
        return string.Join(",", fields);
    }

    [Fact]
    public void AFullPowerRunFliesTumblesScoresAndComesToRestTheSameWayEveryTime()
    {
        var first = Sim("--map", "0", "--ratio", "1", "--seed", "7");
        // From the same fresh start: the day's quests a first run leaves behind (a cash quest the sim cannot pay
        // stays to be collected) would change what the next run's results pay.
        var again = Directory.CreateTempSubdirectory("dropkin-run-again-");
        List<JsonElement> second;
        try
        {
            second = SimIn(again, "--map", "0", "--ratio", "1", "--seed", "7");
        }
        finally
        {
            again.Delete(true);
        }

        var run = Assert.Single(first);
        Assert.Equal("results", run.GetProperty("ended").GetString());
        int total = run.GetProperty("totalScore").GetInt32();
        Assert.True(run.GetProperty("curScore").GetInt32() >= 1);
        Assert.True(total >= run.GetProperty("curScore").GetInt32());
        // Integer division: 1,234 points pay 12 coins and 99 pay none.
        Assert.Equal(total / 100, run.GetProperty("coinEarned").GetInt32());
        // Total and best agree only because the data folder is new and holds no earlier score.
        Assert.Equal(total, run.GetProperty("bestScore").GetInt32());
        var lines = run.GetProperty("lines").EnumerateArray().Select(l => l.GetString()).ToArray();
        Assert.Equal(6, lines.Length);
        Assert.Equal((total / 100).ToString(System.Globalization.CultureInfo.InvariantCulture), lines[0]);
        Assert.Equal("0 (0 TIMES)", lines[5]);
        Assert.Equal(1f, run.GetProperty("ratio").GetSingle());
        Assert.True(run.GetProperty("timeAir").GetSingle() > 0.5f);
        Assert.InRange(run.GetProperty("simSeconds").GetSingle(), 3.4f, 60f);
        Assert.Equal(JsonValueKind.Null, run.GetProperty("vehicle").ValueKind);
        Assert.Equal(WithoutWallClock(run), WithoutWallClock(Assert.Single(second)));
    }

    [Fact]
    public void RunsInARowEachStartFromAFreshAttempt()
    {
        var runs = Sim("--map", "1", "--pose", "2", "--hold", "0.5", "--runs", "3");

        Assert.Equal(3, runs.Count);
        Assert.All(runs, r => Assert.Contains(r.GetProperty("ended").GetString(), new[] { "results", "reset" }));
        Assert.All(runs, r => Assert.Equal(2, r.GetProperty("pose").GetInt32()));
        // A hold is expected within 0.01 of half power, where --ratio above has to come out
        // exactly.
        Assert.All(runs, r => Assert.InRange(r.GetProperty("ratio").GetSingle(), 0.49f, 0.51f));
        Assert.All(runs, r => Assert.True(r.GetProperty("frames").GetInt32() > 200));
    }

    [Fact]
    public void RepeatedSimCallsOnOneDataFolderAddUpTheCoins()
    {
        var first = Assert.Single(Sim("--map", "1", "--ratio", "1"));
        var second = Sim("--map", "2", "--ratio", "1", "--runs", "2");

        // A run's own coins, a mission's pay and the daily quest rewards its results collected.
        static int Paid(JsonElement r) =>
            r.GetProperty("coinEarned").GetInt32() + r.GetProperty("missionCoins").GetInt32() + r.GetProperty("rewardCoins").GetInt32();
        int earned = Paid(first) + second.Sum(Paid);
        Assert.True(earned > 0);
        var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data.FullName, "prefs.json"))).RootElement;
        Assert.Equal(earned, prefs.GetProperty("ints").GetProperty("COIN").GetInt32());
        // The first run was the only one on map 1, so its best score must survive the two runs on
        // map 2.
        Assert.Equal(first.GetProperty("bestScore").GetInt32(), prefs.GetProperty("ints").GetProperty("1BESTSCORE").GetInt32());
    }

    [Fact]
    public void ARunThatNeverStopsIsCutAtTheTimeLimit()
    {
        // 2 s at 60 frames a second gives the 120 frames checked below.
        var run = Assert.Single(Sim("--ratio", "1", "--max-seconds", "2"));

        Assert.Equal("timeout", run.GetProperty("ended").GetString());
        // The limit is counted in frames of 1/60 s, so a float sum of frame times cannot add or drop one.
        Assert.Equal(120, run.GetProperty("frames").GetInt32());
        Assert.InRange(run.GetProperty("simSeconds").GetSingle(), 1.99f, 2.01f);
    }

    [Fact]
    public void WithNoPowerTheFigureStillGoesLimpAndFalls()
    {
        using var game = TestGame.Start();
        // Read before the launch, since the fall begins with it.
        float startY = game.Figure.Transform.Position.Y;

        game.Launch(0);
        var figure = game.Figure;
        game.Seconds(4f);

        Assert.Equal(0f, figure.ratio);
        Assert.False(figure.rg2d.IsKinematic);
        // The launch must free the bones as well as the main body; one left kinematic would not
        // fall with gravity.
        Assert.All(figure.rg2dchils, rb => Assert.False(rb.IsKinematic));
        Assert.True(figure.Transform.Position.Y < startY - 0.3f, "the figure should have slumped");
    }

    [Fact]
    public void FastFlightLoosensTheBones()
    {
        using var game = TestGame.Start();
        game.Launch(66);
        var figure = game.Figure;
        game.Frames(10);

        Assert.True(figure.setOnSidedown);
        Assert.All(figure.rg2dchils, rb => Assert.Equal(PlayerMovement.FlightInertia, rb.Inertia, 3));
        var spine = figure.collisionControl.Single(c => c!.GameObject.Name == "spine")!;
        // The spine's hinge takes its upper limit from the second entry of angleOnJump once the
        // figure flies fast.
        Assert.Equal(spine.angleOnJump[1], spine.hingeJoint2D!.Limits.Max);
    }
}
