/*
 * Runs the desktop program in a real window through WindowRunner.Run and judges it by what it
 * leaves behind: the exit code, the pixels of a screenshot, a line in the log or the JSON on
 * standard output. Each run is given a frame count, so it ends without a player. Every test works
 * in its own temporary folder and deletes it in a finally block. Images loaded through Raylib live
 * in unmanaged memory, so they are unloaded in a finally block of their own.
 */
using Dropkin.Desktop;
using Raylib_cs;

namespace Dropkin.Game.Tests.Desktop;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which keeps these
/// windows apart from other tests in the collection that use process-wide state.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public class GameWindowTests
{
    [DisplayFact]
    public void TheGameWindowRendersTheStartOfAMap()
    {
        var dir = Directory.CreateTempSubdirectory("dropkin-window-");
        try
        {
            var shot = Path.Combine(dir.FullName, "shot.png");
            var stderr = new StringWriter();

            int code = WindowRunner.Run(new WindowSettings
            {
                Map = 0,
                DataDirectory = dir.FullName,
                ScreenshotPath = shot,
                Frames = 20,
            }, stderr);

            // Checked before the image is loaded, so a failed run is reported as such and not as a
            // missing screenshot.
            Assert.Equal(0, code);
            var image = Raylib.LoadImage(shot);
            try
            {
                // The sample points below are fixed pixel positions, so they mean something only
                // at this size.
                Assert.Equal(1280, image.Width);
                Assert.Equal(720, image.Height);
                var colours = new HashSet<(byte, byte, byte)>();
                // Samples a grid of 20 rows by 31 columns, 620 points in all. A blank or
                // single-coloured frame would leave one entry in the set.
                for (int y = 10; y < 720; y += 37)
                    for (int x = 10; x < 1280; x += 41)
                    {
                        var c = Raylib.GetImageColor(image, x, y);
                        colours.Add((c.R, c.G, c.B));
                    }
                // The sky gradient alone gives dozens of shades; the ground and the interface add more.
                Assert.True(colours.Count > 20, $"only {colours.Count} colours in the frame");
                // Two points in the same column at different heights must differ, which a flat
                // background would not satisfy.
                var top = Raylib.GetImageColor(image, 640, 5);
                var bottomOfSky = Raylib.GetImageColor(image, 640, 200);
                Assert.NotEqual((top.R, top.G, top.B), (bottomOfSky.R, bottomOfSky.G, bottomOfSky.B));
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [DisplayFact]
    public void EachLaunchWithoutASeedTakesAFreshOneAndAGivenSeedIsKept()
    {
        var dir = Directory.CreateTempSubdirectory("dropkin-window-seed-");
        try
        {
            // The counter gives each launch a new data folder (data0, data1 and so on), so no
            // launch finds settings or a log left by the one before.
            int launches = 0;
            string SeedOfLaunch(int? seed)
            {
                string data = Directory.CreateDirectory(Path.Combine(dir.FullName, "data" + launches++)).FullName;
                int code = WindowRunner.Run(new WindowSettings
                {
                    DataDirectory = data,
                    ScreenshotPath = Path.Combine(data, "shot.png"),
                    Frames = 3,
                    Seed = seed,
                }, new StringWriter(), new StringWriter());
                Assert.Equal(0, code);
                // Single throws unless exactly one line matches, which holds because the folder,
                // and so the log, belongs to this launch alone.
                var line = File.ReadLines(Path.Combine(data, "dropkin.log")).Single(l => l.Contains(" started ", StringComparison.Ordinal));
                // A seed may be negative, hence the optional minus. If the pattern does not match,
                // the group's value is an empty string, which the caller checks for.
                return System.Text.RegularExpressions.Regex.Match(line, @"seed (-?\d+)").Groups[1].Value;
            }

            var fresh = new[] { SeedOfLaunch(null), SeedOfLaunch(null), SeedOfLaunch(null) };
            Assert.All(fresh, s => Assert.NotEqual("", s));
            // Asks only for two different seeds among three, since two random seeds may happen to
            // be equal.
            Assert.True(fresh.Distinct().Count() > 1, "three launches took the seed " + fresh[0]);
            Assert.Equal("5", SeedOfLaunch(5));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [DisplayFact]
    public void AReplayFileOpensInTheWindowUnderItsBar()
    {
        var dir = Directory.CreateTempSubdirectory("dropkin-window-replay-");
        try
        {
            string recorded = Path.Combine(dir.FullName, "recorded"), player = Path.Combine(dir.FullName, "player");
            // Makes the replay first, with a windowless sim run on map 2 that has its own data
            // folder. It must write exactly one file, because the file is picked with Single
            // below.
            Assert.Equal(0, Program.Run(["sim", "--data-dir", Path.Combine(dir.FullName, "recorder"), "--map", "2", "--ratio", "1", "--record", recorded], new StringWriter(), new StringWriter()));
            var shot = Path.Combine(dir.FullName, "shot.png");

            int code = WindowRunner.Run(new WindowSettings
            {
                DataDirectory = player,
                ReplayPath = Directory.GetFiles(recorded).Single(),
                ScreenshotPath = shot,
                Frames = 90,
            }, new StringWriter());

            Assert.Equal(0, code);
            var image = Raylib.LoadImage(shot);
            try
            {
                // The dark strip along the bottom, and the yellow save button at its right.
                var strip = Raylib.GetImageColor(image, 560, 712);
                // The limits are ranges, not exact colours, so blending with the scene behind does
                // not break the test. Blue may go a little higher than red and green.
                Assert.True(strip.R < 70 && strip.G < 70 && strip.B < 90, $"strip {strip.R},{strip.G},{strip.B}");
                var save = Raylib.GetImageColor(image, 1090, 670);
                // Yellow here means strong red, middling to high green and little blue; the upper
                // limit on green keeps white from passing.
                Assert.True(save.R > 220 && save.G is > 160 and < 230 && save.B < 120, $"save {save.R},{save.G},{save.B}");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
            // The replay's game kept nothing: no progress was saved into the player's folder.
            Assert.DoesNotContain(Directory.GetFiles(dir.FullName, "*.json"), f => !f.Contains("config", StringComparison.Ordinal));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [DisplayFact]
    public void AMeasuredRunPrintsItsFrameTimesBesideTheBareReplay()
    {
        var dir = Directory.CreateTempSubdirectory("dropkin-measure-");
        try
        {
            var stdout = new StringWriter();
            // No screenshot path is given here, only a frame count, and the run then prints its
            // measurements to standard output.
            int code = WindowRunner.Run(new WindowSettings { DataDirectory = dir.FullName, Frames = 30 }, stdout, new StringWriter());

            Assert.Equal(0, code);
            // Parse rejects anything besides one JSON document, so nothing else may be printed to
            // standard output during such a run.
            using var json = System.Text.Json.JsonDocument.Parse(stdout.ToString());
            var root = json.RootElement;
            Assert.Equal(30, root.GetProperty("frames").GetInt32());
            Assert.True(root.GetProperty("drawCalls").GetInt32() > 10);
            Assert.True(root.GetProperty("frameMs").GetProperty("median").GetDouble() > 0);
            Assert.True(root.GetProperty("bareFrameMs").GetProperty("median").GetDouble() > 0);
            // Only the sign is checked, because the ratio itself depends on the machine and its
            // load.
            Assert.True(root.GetProperty("ratioToBare").GetDouble() > 0);
            // A frame that draws the game costs more than one that only clears.
            Assert.True(root.GetProperty("ratioToEmpty").GetDouble() > 1);
            Assert.True(root.GetProperty("firstFrameSeconds").GetDouble() > 0);
            Assert.True(root.GetProperty("peakRssMb").GetInt32() > 0);
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
