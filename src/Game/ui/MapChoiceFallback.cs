using System.Collections;
using System.Globalization;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// A plain list of map buttons for the home screen when the full map choice is not in the build: a tap fades out
/// and opens the game scene on that map half a second of real time later.
/// </summary>
public sealed class MapChoiceFallback : Behaviour
{
    public const float LoadDelay = 0.5f;

    /// <summary>Set once a map is chosen: later taps while the fade runs are ignored.</summary>
    public bool choosing;

    public void clickChooseMap(int indexMap)
    {
        if (choosing) return;
        choosing = true;
        StartManager.Instance?.fadeScipt?.showFade();
        BadLogic.nameMap = indexMap;
        CompanySDKHelper.StatisticsFor103("dropkin_game_open", "", "", indexMap.ToString(CultureInfo.InvariantCulture));
        Log.Debug("Click ChooseMap");
        StartCoroutine(LoadMain());
    }

    private IEnumerator LoadMain()
    {
        yield return new WaitForSecondsRealtime(LoadDelay);
        Host.SceneManager.LoadScene(MainScene.Name);
        SoundMusicManager.Instance?.PlayBGM(0);
    }
}
