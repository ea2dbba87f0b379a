using System.Collections;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>Going from the map list to a run: the one place that knows how the game scene is entered.</summary>
public static class MapRunStart
{
    public const float DelaySeconds = 0.5f;

    /// <summary>Chooses the map and loads "Main" after <see cref="DelaySeconds"/> of real time, while the fade runs.</summary>
    public static void GoToMainOnMap(Behaviour runner, int indexMap)
    {
        BadLogic.nameMap = indexMap;
        runner.StartCoroutine(LoadMain(runner.Host));
    }

    /// <summary>The same for a player's map: the game scene plays it in place of a built-in one until it is left.</summary>
    public static void GoToMainOnPlayerMap(Behaviour runner, PlayerMap map)
    {
        PlayerMapRun.Current = map;
        runner.StartCoroutine(LoadMain(runner.Host));
    }

    private static IEnumerator LoadMain(GameHost host)
    {
        yield return new WaitForSecondsRealtime(DelaySeconds);
        host.SceneManager.LoadScene(MainScene.Name);
        SoundMusicManager.Instance?.PlayBGM(0);
    }
}
