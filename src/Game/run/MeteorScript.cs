namespace Dropkin.Game;

/// <summary>The meteor source of a map that has meteors.</summary>
public sealed class MeteorScript : SceneSingleton<MeteorScript>
{
    public void RemoveMetes() { }
    public void _Start() { }
}
