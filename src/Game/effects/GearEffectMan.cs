using System.Numerics;

namespace Dropkin.Game;

/// <summary>The game scene's gear bursts, shown where a vehicle part breaks away.</summary>
public sealed class GearEffectMan : SceneSingleton<GearEffectMan>
{
    public CreateObjectPooling? Ob;

    public void play(Vector3 pos) => Ob?._ChooseEffect(pos);
}
