using Dropkin.Desktop;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Desktop;

/// <summary>
/// The sounds switch is the player's, and a run must play the same either way: otherwise a run played with the
/// sounds off could not be played back by a game with them on.
/// </summary>
public class SoundSwitchRunTests
{
    private static (string Line, string Hash) Play(int map, bool soundsOff)
    {
        var log = new Log();
        var data = Directory.CreateTempSubdirectory("dropkin-sounds-").FullName;
        try
        {
            if (soundsOff) File.WriteAllText(Path.Combine(data, "prefs.json"), "{\n  \"version\": 1,\n  \"ints\": { \"SOUND\": 1 }\n}\n");
            using var host = GameLauncher.Start(new LaunchSettings { DataDirectory = data, Map = map, Seed = 1 },
                log, GameLauncher.LoadMaps(Path.Combine(AppContext.BaseDirectory, "content"), log));
            Assert.Equal(soundsOff, SoundScript.Instance!.muteSound);
            var result = new SimRunner(host, new SimSettings { Ratio = 1, MaxSeconds = 12 }).Run().Single();
            return (SimRunner.WithoutWallSeconds(result.ToJson()), ReplayDriver.BodyHash(host));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    // Arrow Canyon's launcher and Meteor Valley's drops draw from the simulation's random source during the run.
    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    public void ARunPlaysTheSameWithTheSoundsOnOrOff(int map)
    {
        var on = Play(map, soundsOff: false);
        var off = Play(map, soundsOff: true);
        Assert.Equal(on.Line, off.Line);
        Assert.Equal(on.Hash, off.Hash);
    }
}
