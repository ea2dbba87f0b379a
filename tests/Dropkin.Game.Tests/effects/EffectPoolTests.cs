/*
 * Tests the pool that shows short effects from a fixed set of copies made in advance. Pool builds
 * one on the attached host, _ChooseEffect places a hidden copy at a point and shows it, and the
 * effect later hides itself, which is what makes it free again. ActiveSelf is thus the only mark
 * of a copy in use, and the tests change it or read it to follow copies through that cycle.
 */
using System.Numerics;
using Dropkin.Engine;
using Dropkin.Game.Tests.Core;

namespace Dropkin.Game.Tests.Effects;

public sealed class EffectPoolTests : AttachedHost
{
    private static readonly Prefab Plain = new("Dust", host => new GameObject(host, "Dust"));

    private CreateObjectPooling Pool(Prefab prefab, int size)
    {
        // Assigned inside the builder below, which has run by the time Instantiate returns.
        CreateObjectPooling pool = null!;
        // Built the way scenes are built: the fields are set before the pool wakes.
        Host.Instantiate(new Prefab("pool", host =>
        {
            var go = new GameObject(host, "Dust pool");
            pool = go.AddComponent<CreateObjectPooling>();
            pool.pref = prefab;
            pool.maxnumOb = size;
            return go;
        }));
        return pool;
    }

    private static int Shown(CreateObjectPooling pool) => pool.objectsPool.Count(o => o.ActiveSelf);

    [Fact]
    public void CopiesAreNamedAfterTheTemplateWithTheirIndexAndStartHiddenUnderThePool()
    {
        var pool = Pool(Plain, 3);

        Assert.Equal(["Dust0", "Dust1", "Dust2"], pool.objectsPool.Select(o => o.Name));
        Assert.All(pool.objectsPool, o => Assert.Equal((false, pool.Transform), (o.ActiveSelf, o.Transform.Parent)));
    }

    [Fact]
    public void AFullPoolSkipsTheEffectAndAHiddenCopyIsReused()
    {
        var pool = Pool(Plain, 3);
        for (int i = 0; i < 3; i++) pool._ChooseEffect(new Vector3(i, 0, 0));
        Assert.Equal(3, Shown(pool));

        pool._ChooseEffect(new Vector3(9, 9, 0));
        Assert.Equal((3, 3), (pool.objectsPool.Count, Shown(pool)));
        // With all three copies shown, the fourth request is dropped: the pool does not grow, and
        // no visible copy is pulled away to (9, 9).
        Assert.DoesNotContain(pool.objectsPool, o => o.Transform.Position2D == new Vector2(9, 9));

        var second = pool.objectsPool[1];
        // Hiding only the middle copy leaves one candidate, so the next request must pick index 1
        // and move it.
        second.SetActive(false);
        pool._ChooseEffect(new Vector3(5, 6, 0));
        Assert.Equal((true, new Vector2(5, 6)), (second.ActiveSelf, second.Transform.Position2D));
        // Shown copies stand in the world, not under the pool.
        Assert.Null(second.Transform.Parent);
    }

    [Fact]
    public void ADestroyedCopyIsSkipped()
    {
        var pool = Pool(Plain, 2);
        Host.Destroy(pool.objectsPool[0]);
        // The tick lets the destruction take effect. The dead entry keeps its place in the list,
        // so the next request has to step over index 0 to reach index 1.
        Host.Tick(1 / 60f);

        pool._ChooseEffect(new Vector3(1, 1, 0));

        Assert.True(pool.objectsPool[1].ActiveSelf);
    }

    [Theory]
    [InlineData("Dust")]
    [InlineData("Blood")]
    [InlineData("Gear")]
    public void AShownEffectPlaysThenHandsItselfBackToItsPool(string name)
    {
        var prefab = name switch { "Dust" => EffectPrefabs.Dust, "Blood" => EffectPrefabs.Blood, _ => EffectPrefabs.Gear };
        var pool = Pool(prefab, 1);
        pool._ChooseEffect(new Vector3(2, 3, 0));
        var effect = pool.objectsPool[0];
        Host.Tick(1 / 60f);
        Assert.True(effect.GetComponent<ParticleSystem>()!.IsPlaying);

        // Allows up to 120 ticks, two seconds at 1/60, and stops early once the effect has hidden
        // itself.
        for (int i = 0; i < 120 && effect.ActiveSelf; i++) Host.Tick(1 / 60f);

        Assert.False(effect.ActiveSelf);
        pool._ChooseEffect(new Vector3(0, 0, 0));
        // The pool holds a single copy, so showing an effect again proves that this one was handed
        // back.
        Assert.True(effect.ActiveSelf);
    }

    [Fact]
    public void AutoDisableObjectHidesTheEffectItSitsIn()
    {
        var pool = Pool(new Prefab("Flash", host =>
        {
            var go = new GameObject(host, "Flash");
            // The component sits on a child named "end", and its call must hide the parent object,
            // which is the copy the pool tracks.
            new GameObject(host, "end", go.Transform).AddComponent<AutoDisableObject>();
            return go;
        }), 1);
        pool._ChooseEffect(Vector3.Zero);
        var effect = pool.objectsPool[0];

        effect.Transform.Find("end")!.GameObject.GetComponent<AutoDisableObject>()!.disableGameObjectParent();

        Assert.False(effect.ActiveSelf);
    }
}
