/*
 * Hands each puff's position to the dust or the blood pool, and does nothing when that pool is
 * unset; callers reach it through the static Instance set in Awake.
 */
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The game scene's dust and blood puffs, from two pools.</summary>
public sealed class DustManager : Behaviour
{
    public static DustManager? Instance;

    public CreateObjectPooling? obs;
    public CreateObjectPooling? Bloods;

    static DustManager() => GameContext.Reset += () => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // Another manager may have taken the slot since, and must keep it.
        if (Instance == this) Instance = null;
    }

    public void play(Vector3 pos) => obs?._ChooseEffect(pos);
    public void playBlood(Vector3 pos) => Bloods?._ChooseEffect(pos);
}
