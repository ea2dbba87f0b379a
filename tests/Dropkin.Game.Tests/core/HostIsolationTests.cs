using Dropkin.Desktop;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Core;

/// <summary>
/// Every piece of the game's state belongs to its host: games on other threads of the same process, playing or
/// loading and dropping scenes, change nothing of a run.
/// </summary>
public sealed class HostIsolationTests : IDisposable
{
    private readonly List<string> folders = [];
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    private string NewFolder()
    {
        var dir = Directory.CreateTempSubdirectory("dropkin-hosts-").FullName;
        folders.Add(dir);
        return dir;
    }

    // On foot on the stairs; a vehicle with bombs on the meteor map, whose hazards draw from the random source.
    private static readonly SimSettings OnFoot = new() { Map = 0, Ratio = 1, Seed = 3, Runs = 2 };
    private static readonly SimSettings Riding = new() { Map = 7, Vehicle = "JEEP BOMBS", Ratio = 0.9f, Seed = 4, Runs = 2 };

    /// <summary>The result lines (without the wall time) and the body hash after each run.</summary>
    private static List<string> Play(string dataDir, SimSettings settings, Barrier? start = null)
    {
        var log = new Log();
        using var host = GameLauncher.Start(new LaunchSettings { DataDirectory = dataDir, Map = settings.Map, Seed = settings.Seed },
            log, GameLauncher.LoadMaps(Content, log));
        start?.SignalAndWait();
        var lines = new List<string>();
        foreach (var result in new SimRunner(host, settings).Run())
        {
            lines.Add(SimRunner.WithoutWallSeconds(result.ToJson()));
            lines.Add(ReplayDriver.BodyHash(host));
        }
        GameContext.Detach();
        return lines;
    }

    /// <summary>A game that goes between its home screen and a map, and is dropped and made again, until told to stop.</summary>
    private static int LoadAndDrop(CancellationToken stop)
    {
        var log = new Log();
        var maps = GameLauncher.LoadMaps(Content, log);
        int loads = 0;
        while (!stop.IsCancellationRequested)
        {
            using var host = GameLauncher.Start(new LaunchSettings { DataDirectory = null, Home = true, Map = loads % maps.Maps.Count }, log, maps);
            for (int i = 0; i < 3 && !stop.IsCancellationRequested; i++)
            {
                host.Tick(1f / 60f);
                host.SceneManager.LoadSceneNow("Main");
                host.Tick(1f / 60f);
                host.SceneManager.LoadSceneNow("Home");
                loads += 2;
            }
        }
        GameContext.Detach();
        return loads;
    }

    /// <summary>Starts the work on a thread of its own; the function returned waits for its result (or its exception).</summary>
    private static Func<T> OnThread<T>(Func<T> work)
    {
        T result = default!;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        return () =>
        {
            thread.Join();
            if (failure is not null) throw new AggregateException(failure);
            return result;
        };
    }

    [Fact]
    public void TwoGamesOnTwoThreadsEachPlayAsTheyPlayAloneWhileAThirdLoadsAndDropsScenes()
    {
        var aloneFoot = Play(NewFolder(), OnFoot);
        var aloneRiding = Play(NewFolder(), Riding);

        using var start = new Barrier(2);
        using var stop = new CancellationTokenSource();
        string footFolder = NewFolder(), ridingFolder = NewFolder();
        var third = OnThread(() => LoadAndDrop(stop.Token));
        var foot = OnThread(() => Play(footFolder, OnFoot, start));
        var riding = OnThread(() => Play(ridingFolder, Riding, start));
        var footLines = foot();
        var ridingLines = riding();
        stop.Cancel();
        int loads = third();

        Assert.Equal(aloneFoot, footLines);
        Assert.Equal(aloneRiding, ridingLines);
        Assert.Contains("\"ended\":\"results\"", aloneFoot[0]);
        Assert.Contains("\"ended\":\"results\"", aloneRiding[0]);
        Assert.True(loads > 0, "the third game loaded no scene while the two played");
    }

    [Fact]
    public void EachHostKeepsItsOwnManagersBalanceAndRunFlags()
    {
        using var a = new AttachedHost();
        var hostA = a.Host;
        using var hostB = new GameHost(new HostOptions { RethrowCallbackErrors = true });

        CoinManager.coin = 10;
        BadLogic.playing = true;
        var managerA = new GameObject(hostA, "a").AddComponent<LastManager>();
        EventDispatcher.AddEventListener("ping", () => CoinManager.coin++);

        GameContext.Attach(hostB);
        Assert.Equal(0, CoinManager.coin);
        Assert.False(BadLogic.playing);
        Assert.Null(LastManager.Instance);
        EventDispatcher.TriggerEvent("ping");
        var managerB = new GameObject(hostB, "b").AddComponent<LastManager>();
        Assert.Same(managerB, LastManager.Instance);

        // Host B's frame is in charge while it runs, whoever is attached: what its objects do is B's.
        GameContext.Attach(hostA);
        using (hostB.Enter())
        {
            Assert.Same(managerB, LastManager.Instance);
            Assert.Equal(0, CoinManager.coin);
        }
        Assert.Same(managerA, LastManager.Instance);
        Assert.Equal(10, CoinManager.coin);
        EventDispatcher.TriggerEvent("ping");
        Assert.Equal(11, CoinManager.coin);
        Assert.True(BadLogic.playing);
    }

    public void Dispose()
    {
        foreach (var dir in folders)
        {
            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
