using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The game scene's sound effects.</summary>
public sealed class SoundScript : Behaviour
{
    public static SoundScript? Instance;

    static SoundScript() => GameContext.Reset += () => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void _PlayClipScream() { }
    public void _PlayClipOuch() { }
    public void _PlayClipHitBody() { }
    public void _PlayClipBoneBreak() { }
    public void _playClipBreakVehicle() { }
    public void playClip_fireWork() { }
}
