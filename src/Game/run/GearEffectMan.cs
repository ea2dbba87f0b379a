using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The game scene's gear bursts, shown where a vehicle part breaks away.</summary>
public sealed class GearEffectMan : Behaviour
{
    public static GearEffectMan? Instance;

    public CreateObjectPooling? Ob;

    static GearEffectMan() => GameContext.Reset += () => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void play(Vector3 pos) => Ob?._ChooseEffect(pos);
}
