using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The meteor source of a map that has meteors.</summary>
public sealed class MeteorScript : Behaviour
{
    public static MeteorScript? Instance;

    static MeteorScript() => GameContext.Reset += () => Instance = null;

    protected override void Awake() => Instance = this;

    public void RemoveMetes() { }
    public void _Start() { }
}
