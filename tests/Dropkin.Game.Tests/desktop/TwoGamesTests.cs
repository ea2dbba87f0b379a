/*
 * Runs two sim processes at once on one data folder and checks that neither loses what the other
 * stored in prefs.json. StartSim launches a child, and the test adds up the coins and finds the
 * best score in the lines both print, then compares them with the stored values.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Dropkin.Game.Tests.Desktop;

/// <summary>Two real game processes on one data folder.</summary>
public class TwoGamesTests
{
    private static Process StartSim(string dataDir, int seed, int runs)
    {
        // Prefers the dotnet named by the environment, and otherwise leaves the search to the
        // system's path.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // ArgumentList quotes each argument itself, so a folder name with spaces stays whole.
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "dropkin.dll"), "sim", "--ratio", "1", "--runs", runs.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dataDir })
            info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }

    [Fact]
    [Trait("Category", TestRun.ChildProcess)]
    public async Task CoinsAndBestScoresOfTwoGamesOnOneFolderAddUpExactly()
    {
        var dir = Directory.CreateTempSubdirectory("dropkin-two-");
        try
        {
            // Starting values above zero show that the games add to what is stored.
            File.WriteAllText(Path.Combine(dir.FullName, "prefs.json"), "{\"ints\":{\"COIN\":1000,\"0BESTSCORE\":5}}");
            var games = new[] { StartSim(dir.FullName, 1, 25), StartSim(dir.FullName, 2, 25) };
            var outputs = await Task.WhenAll(games.Select(async g =>
            {
                // Reading of errors starts before output is awaited; a child blocked on a full
                // error pipe would never finish.
                var err = g.StandardError.ReadToEndAsync();
                string output = await g.StandardOutput.ReadToEndAsync();
                await g.WaitForExitAsync(new CancellationTokenSource(TimeSpan.FromMinutes(3)).Token);
                Assert.True(g.ExitCode == 0, await err);
                return output;
            }));

            long earned = 0;
            // Starts at the stored best, which must survive if no run beats it.
            int best = 5;
            int runs = 0;
            foreach (var o in outputs)
            {
                foreach (var line in o.Split('\n', StringSplitOptions.RemoveEmptyEntries))
                {
                    using var run = JsonDocument.Parse(line);
                    earned += run.RootElement.GetProperty("coinEarned").GetInt32() + run.RootElement.GetProperty("missionCoins").GetInt32()
                        + run.RootElement.GetProperty("rewardCoins").GetInt32();
                    best = Math.Max(best, run.RootElement.GetProperty("totalScore").GetInt32());
                    runs++;
                }
            }
            // Two games of 25 runs, one line each.
            Assert.Equal(50, runs);
            Assert.True(earned > 0, "the runs earned nothing, so nothing was tested");

            using var stored = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir.FullName, "prefs.json")));
            var ints = stored.RootElement.GetProperty("ints");
            // A lost update from either process would leave fewer coins than this sum.
            Assert.Equal(1000 + earned, ints.GetProperty("COIN").GetInt32());
            Assert.Equal(best, ints.GetProperty("0BESTSCORE").GetInt32());
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
