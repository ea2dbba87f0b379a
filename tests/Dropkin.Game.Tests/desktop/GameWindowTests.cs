using Dropkin.Desktop;
using Raylib_cs;

namespace Dropkin.Game.Tests.Desktop;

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

            Assert.Equal(0, code);
            var image = Raylib.LoadImage(shot);
            try
            {
                Assert.Equal(1280, image.Width);
                Assert.Equal(720, image.Height);
                var colours = new HashSet<(byte, byte, byte)>();
                for (int y = 10; y < 720; y += 37)
                    for (int x = 10; x < 1280; x += 41)
                    {
                        var c = Raylib.GetImageColor(image, x, y);
                        colours.Add((c.R, c.G, c.B));
                    }
                // The sky gradient alone gives dozens of shades; the ground and the interface add more.
                Assert.True(colours.Count > 20, $"only {colours.Count} colours in the frame");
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
    public void AMeasuredRunPrintsItsFrameTimesBesideTheBareReplay()
    {
        var dir = Directory.CreateTempSubdirectory("dropkin-measure-");
        try
        {
            var stdout = new StringWriter();
            int code = WindowRunner.Run(new WindowSettings { DataDirectory = dir.FullName, Frames = 30 }, stdout, new StringWriter());

            Assert.Equal(0, code);
            using var json = System.Text.Json.JsonDocument.Parse(stdout.ToString());
            var root = json.RootElement;
            Assert.Equal(30, root.GetProperty("frames").GetInt32());
            Assert.True(root.GetProperty("drawCalls").GetInt32() > 10);
            Assert.True(root.GetProperty("frameMs").GetProperty("median").GetDouble() > 0);
            Assert.True(root.GetProperty("bareFrameMs").GetProperty("median").GetDouble() > 0);
            Assert.True(root.GetProperty("ratioToBare").GetDouble() > 0);
            Assert.True(root.GetProperty("firstFrameSeconds").GetDouble() > 0);
            Assert.True(root.GetProperty("peakRssMb").GetInt32() > 0);
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
