using System.Numerics;

namespace Dropkin.Game;

/// <summary>The game scene's dust and blood puffs, from two pools.</summary>
public sealed class DustManager : SceneSingleton<DustManager>
{
    public CreateObjectPooling? obs;
    public CreateObjectPooling? Bloods;

    public void play(Vector3 pos) => obs?._ChooseEffect(pos);
    public void playBlood(Vector3 pos) => Bloods?._ChooseEffect(pos);
}
