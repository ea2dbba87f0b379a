/*
 * Checks that a scene manager is reachable through a static `Instance` only while it lives. The
 * constructor registers an empty "Home" scene and a "Main" scene that builds one manager of each
 * policy, and the tests load, add and destroy managers and then read `Instance`. Because that slot
 * is static, each test depends on the currently attached host. Two tests use reflection to put the
 * game's own manager classes through the same rules.
 */
using System.Reflection;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Core;

/// <summary>
/// Leaves `FirstCreatedWins` at its inherited value, under which a later manager takes the slot
/// over from an earlier one.
/// </summary>
public sealed class LastManager : SceneSingleton<LastManager>;

public sealed class FirstManager : SceneSingleton<FirstManager>
{
    /// <summary>
    /// Lets the earliest manager keep the slot: after "c" and then "d" are made, `Instance` is
    /// still the one on "c".
    /// </summary>
    protected override bool FirstCreatedWins => true;
}

public sealed class SceneSingletonTests : AttachedHost
{
    public SceneSingletonTests()
    {
        // Builds nothing, so loading it shows only what unloading the previous scene does.
        Host.SceneManager.Register("Home", static (_, _) => { });
        Host.SceneManager.Register("Main", static (host, _) =>
        {
            new GameObject(host, "last").AddComponent<LastManager>();
            new GameObject(host, "first").AddComponent<FirstManager>();
        });
    }

    [Fact]
    public void A_scene_load_sets_the_managers_and_the_next_load_clears_them()
    {
        Host.SceneManager.LoadSceneNow("Main");
        var last = LastManager.Instance;
        var first = FirstManager.Instance;
        Assert.NotNull(last);
        Assert.NotNull(first);

        // Loading the scene that is already current must still rebuild it: both slots have to move
        // to new objects that exist, not keep the old ones.
        Host.SceneManager.LoadSceneNow("Main");
        Assert.NotSame(last, LastManager.Instance);
        Assert.NotSame(first, FirstManager.Instance);
        Assert.True(LastManager.Instance.Exists());
        Assert.True(FirstManager.Instance.Exists());

        Host.SceneManager.LoadSceneNow("Home");
        Assert.Null(LastManager.Instance);
        Assert.Null(FirstManager.Instance);
    }

    [Fact]
    public void Of_two_managers_the_policy_picks_which_one_is_the_instance()
    {
        var lastA = new GameObject(Host, "a").AddComponent<LastManager>();
        var lastB = new GameObject(Host, "b").AddComponent<LastManager>();
        var firstA = new GameObject(Host, "c").AddComponent<FirstManager>();
        var firstB = new GameObject(Host, "d").AddComponent<FirstManager>();

        Assert.Same(lastB, LastManager.Instance);
        Assert.Same(firstA, FirstManager.Instance);
    }

    [Fact]
    public void Destroying_the_other_manager_keeps_the_instance_and_destroying_the_instance_clears_it_at_once()
    {
        var older = new GameObject(Host, "older").AddComponent<LastManager>();
        var newer = new GameObject(Host, "newer").AddComponent<LastManager>();

        // The older manager no longer holds the slot, so its destruction must not clear what the
        // newer one set.
        Host.Destroy(older.GameObject);
        Host.Tick(1f / 60f);
        Assert.Same(newer, LastManager.Instance);

        Host.Destroy(newer.GameObject);
        // The destroy is applied at the end of the frame; the manager is already gone for its callers.
        Assert.Null(LastManager.Instance);
        Host.Tick(1f / 60f);
        Assert.Null(LastManager.Instance);
    }

    [Fact]
    public void Attaching_another_host_forgets_the_managers_of_the_first()
    {
        new GameObject(Host, "last").AddComponent<LastManager>();
        using var other = new GameHost();
        // Nothing is destroyed here; the change of attached host alone has to empty the slot.
        GameContext.Attach(other);
        Assert.Null(LastManager.Instance);
    }

    public static TheoryData<Type> GameManagers()
    {
        var data = new TheoryData<Type>();
        // Picks concrete classes whose direct base is a closed `SceneSingleton<>`. A manager that
        // inherits through a class in between would not be listed, and so would go untested.
        foreach (var t in typeof(GameContext).Assembly.GetTypes())
            if (!t.IsAbstract && t.BaseType is { IsGenericType: true } b && b.GetGenericTypeDefinition() == typeof(SceneSingleton<>)) data.Add(t);
        return data;
    }

    [Theory]
    [MemberData(nameof(GameManagers))]
    public void Every_game_manager_becomes_the_instance_when_made_and_stops_being_it_when_destroyed(Type manager)
    {
        // A manager woken without its scene's wiring may complain in its own Awake; the instance must be set anyway.
        using var host = new GameHost();
        GameContext.Attach(host);
        var obj = new GameObject(host, manager.Name);
        var component = obj.AddComponent((Component)Activator.CreateInstance(manager)!);
        // `Instance` is a static declared on the generic base, so `FlattenHierarchy` is needed to
        // find it through the derived type; without it the lookup gives null.
        var instance = manager.GetProperty("Instance", BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy)!;

        Assert.Same(component, instance.GetValue(null));
        host.DestroyImmediate(obj);
        Assert.Null(instance.GetValue(null));
    }

    [Fact]
    public void The_game_scene_leaves_no_manager_behind_when_another_scene_loads()
    {
        using var game = TestGame.Start();
        // Proves the slots were filled first; otherwise the null checks after the load would pass
        // without showing anything.
        Assert.NotNull(PlayerControlManager.Instance);
        Assert.NotNull(ScoreManager.Instance);
        Assert.NotNull(GUIManager.Instance);

        game.Host.SceneManager.Register("Home", static (_, _) => { });
        game.Host.SceneManager.LoadSceneNow("Home");

        foreach (Type manager in GameManagers())
        {
            var instance = manager.GetProperty("Instance", BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy)!;
            Assert.True(instance.GetValue(null) is null, manager.Name + " outlived its scene");
        }
    }
}
