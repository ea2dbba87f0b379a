/*
 * Gives the game scene one object to call for sound effects; the method bodies are empty, so calls
 * do nothing.
 */
namespace Dropkin.Game;

/// <summary>The game scene's sound effects.</summary>
public sealed class SoundScript : SceneSingleton<SoundScript>
{
    public void _PlayClipScream() { }
    public void _PlayClipOuch() { }
    public void _PlayClipHitBody() { }
    public void _PlayClipBoneBreak() { }
    public void _playClipBreakVehicle() { }
    public void playClip_fireWork() { }
}
