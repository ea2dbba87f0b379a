/*
 * Covers two kinds of shared object: a behaviour that lives on the attached host and a plain
 * object with no host of its own. Both are made on first use of `Instance`, kept while the host
 * stays attached and replaced when another host is attached. The small service classes count their
 * own creation, so a test can tell one instance made once from several made in turn.
 */
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Core;

public sealed class SharedService : MonoSingleton<SharedService>
{
    /// <summary>
    /// Counts the runs of `Awake`; a value of 1 after two reads of `Instance` shows that the second
    /// read made nothing.
    /// </summary>
    public int Awakened;

    protected override void Awake()
    {
        base.Awake();
        Awakened++;
    }
}

public sealed class PlainService : SingleTon<PlainService>
{
    public int Counter;
}

public sealed class SlowService : SingleTon<SlowService>
{
    /// <summary>
    /// Static, so it counts constructions across all threads; the increment is interlocked because
    /// several constructors could overlap if the singleton failed to hold callers back.
    /// </summary>
    public static int Made;

    public SlowService()
    {
        Interlocked.Increment(ref Made);
        // Long enough for every other first caller to arrive while this one is still being made.
        Thread.Sleep(50);
    }
}

public sealed class SingletonTests : AttachedHost
{
    public SingletonTests()
    {
        Host.SceneManager.Register("Home", static (_, _) => { });
        Host.SceneManager.Register("Main", static (host, _) => new GameObject(host, "map"));
    }

    [Fact]
    public void The_shared_behaviour_is_made_once_on_the_attached_host()
    {
        var a = SharedService.Instance;
        var b = SharedService.Instance;

        Assert.Same(a, b);
        Assert.Same(Host, a.Host);
        Assert.Equal(1, a.Awakened);
        Assert.Equal("SharedService", a.GameObject.Name);
    }

    [Fact]
    public void The_shared_behaviour_survives_scene_loads()
    {
        var service = SharedService.Instance;
        Host.SceneManager.LoadSceneNow("Main");
        Host.SceneManager.LoadSceneNow("Home");
        Host.Tick(1f / 60f);

        Assert.Same(service, SharedService.Instance);
        Assert.True(service.GameObject.Exists());
        Assert.Same(service, Host.FindObjectOfType<SharedService>());
    }

    [Fact]
    public void A_destroyed_shared_behaviour_is_made_anew()
    {
        var first = SharedService.Instance;
        Host.Destroy(first.GameObject);
        // No tick runs between the destroy and this read, so `Instance` must already treat the
        // object as gone and make another.
        var second = SharedService.Instance;
        Assert.NotSame(first, second);
        Assert.True(second.GameObject.Exists());
    }

    [Fact]
    public void One_placed_in_a_scene_survives_loads_but_is_not_the_shared_one()
    {
        // Added by hand instead of through `Instance`: it outlives the load as well, yet the later
        // read of `Instance` gives a different object.
        var placed = new GameObject(Host, "placed").AddComponent<SharedService>();
        Host.SceneManager.LoadSceneNow("Main");

        Assert.True(placed.GameObject.Exists());
        Assert.NotSame(placed, SharedService.Instance);
    }

    [Fact]
    public void A_new_host_gets_its_own_shared_objects()
    {
        var oldService = SharedService.Instance;
        var oldPlain = PlainService.Instance;
        oldPlain.Counter = 5;

        // Making a second `AttachedHost` attaches its host in place of the first, which must drop
        // both kinds of shared object.
        using var next = new AttachedHost();

        Assert.NotSame(oldService, SharedService.Instance);
        Assert.Same(next.Host, SharedService.Instance.Host);
        Assert.NotSame(oldPlain, PlainService.Instance);
        Assert.Equal(0, PlainService.Instance.Counter);
    }

    [Fact]
    public void The_plain_singleton_is_made_once()
    {
        Assert.Same(PlainService.Instance, PlainService.Instance);
    }

    [Fact]
    public void Callers_on_several_threads_at_once_get_one_plain_instance()
    {
        SlowService.Made = 0;
        var seen = new SlowService[6];
        // Holds the threads until all six have arrived, so that their first reads of `Instance`
        // overlap.
        using var start = new Barrier(seen.Length);
        var threads = new Thread[seen.Length];
        for (int i = 0; i < threads.Length; i++)
        {
            // The loop variable is shared by the closures, so each thread needs its own copy to
            // write to its own slot.
            int slot = i;
            threads[i] = new Thread(() =>
            {
                start.SignalAndWait();
                seen[slot] = SlowService.Instance;
            });
            threads[i].Start();
        }
        foreach (var t in threads) t.Join();

        Assert.Equal(1, SlowService.Made);
        Assert.All(seen, s => Assert.Same(seen[0], s));
    }
}
