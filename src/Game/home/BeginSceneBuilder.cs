using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>Builds the begin scene: one object whose behaviour starts the game and moves on.</summary>
public static class BeginSceneBuilder
{
    public const string Name = "Begin";

    /// <param name="nextScene">"Home", or "Main" for a launch straight onto a map.</param>
    /// <param name="adsOn">Whether this launch has an advert network to start.</param>
    public static void Register(GameHost host, string nextScene, bool adsOn) =>
        host.SceneManager.Register(Name, (h, _) =>
        {
            var begin = new GameObject(h, nameof(BeginScene)).AddComponent<BeginScene>();
            begin.nextScene = nextScene;
            begin.adsOn = adsOn;
        });
}
