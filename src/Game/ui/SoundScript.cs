using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The game scene's sound effects.</summary>
public sealed class SoundScript : Behaviour
{
    public static SoundScript? Instance;

    static SoundScript() => GameContext.Reset += () => Instance = null;

    protected override void Awake() => Instance = this;

    public void _PlayClipScream() { }
}
