/*
 * Drives GameLog on real files in a temporary folder, which the constructor makes and Dispose
 * removes for each test. One test races two instances on the same path, the other writes a single
 * instance past its byte cap. Both look at the current file and the ".1" file beside it, and both
 * expect the error writer to stay empty.
 */
using Dropkin.Desktop;

namespace Dropkin.Game.Tests.Desktop;

/// <summary>The log: two games starting together each get one, and one game's log is kept to its cap.</summary>
public sealed class GameLogTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "dropkin-log-" + Guid.NewGuid().ToString("N"));

    public GameLogTests() => Directory.CreateDirectory(data);

    public void Dispose()
    {
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string LogPath => Path.Combine(data, GameLog.FileName);

    /// <summary>
    /// The ".1" file holds the older lines, so it is read first; a file that does not exist is
    /// skipped.
    /// </summary>
    private string Logged() => string.Concat(new[] { LogPath + ".1", LogPath }.Where(File.Exists).Select(File.ReadAllText));

    [Fact]
    public void TwoGamesStartingTogetherEachWriteTheirLog()
    {
        // A race shows itself only now and then, so it is run 40 times, each time with an old log
        // in place.
        for (int round = 0; round < 40; round++)
        {
            File.WriteAllText(LogPath, "an older game's log\n");
            // The barrier releases both threads at once, so the two constructors overlap as
            // closely as possible.
            using var ready = new Barrier(2);
            var errors = new[] { new StringWriter(), new StringWriter() };
            var logs = new GameLog[2];
            var games = Enumerable.Range(0, 2).Select(i => new Thread(() =>
            {
                ready.SignalAndWait();
                logs[i] = new GameLog(LogPath, null, echoWarningsToStderr: false, GameLog.DefaultMaxBytes, errors[i]);
                logs[i].Log.Info($"game {i} of round {round}");
            })).ToArray();
            foreach (var g in games) g.Start();
            foreach (var g in games) g.Join();
            foreach (var l in logs) l.Dispose();

            string logged = Logged();
            Assert.Contains($"game 0 of round {round}", logged);
            Assert.Contains($"game 1 of round {round}", logged);
            Assert.All(errors, e => Assert.Equal("", e.ToString()));
        }
    }

    [Fact]
    public void ALongGamesLogIsMovedAsideAtItsCapAndGoesOn()
    {
        const int cap = 2000;
        var stderr = new StringWriter();
        using (var log = new GameLog(LogPath, null, echoWarningsToStderr: false, cap, stderr))
        {
            // Each message has at least 24 characters, so 500 of them exceed 12000 bytes: more
            // than two files of 2000 can hold, which forces repeated moves.
            for (int i = 0; i < 500; i++) log.Log.Info("run " + i + " ended with a score");
        }

        Assert.InRange(new FileInfo(LogPath).Length, 1, cap);
        Assert.InRange(new FileInfo(LogPath + ".1").Length, 1, cap);
        Assert.Contains("run 499 ended", File.ReadAllText(LogPath));
        Assert.Equal("", stderr.ToString());
        Assert.Equal([GameLog.FileName, GameLog.FileName + ".1"], Directory.GetFiles(data).Select(f => Path.GetFileName(f)).Order().ToArray());
    }
}
