using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The game scene's background weather: one effect drawn per scene load, its sound bed, and the parts of it the map
/// overview hides.
/// </summary>
internal sealed class SceneWeather(GUIManager gui)
{
    /// <summary>Draws this scene's effect (one draw of the host's random source) and shows only it.</summary>
    public void Choose()
    {
        gui.bgEffectIndex = gui.bgEffects.Length > 0 ? gui.Host.Rng.Range(0, gui.bgEffects.Length) : 0;
        Show(gui.bgEffectIndex, gui.bgEffects);
    }

    public void PlaySound(bool on) => SoundScript.Instance?.PlayWeatherBGM(gui.bgEffectIndex, on);

    public void HideForOverview() => Show(-1, gui.bgHideEffects);
    public void ShowAfterOverview() => Show(gui.bgEffectIndex, gui.bgHideEffects);
    public void ShowChosen() => Show(gui.bgEffectIndex, gui.bgEffects);

    public static void Show(int index, GameObject[] effects)
    {
        for (int i = 0; i < effects.Length; i++) effects[i].SetActive(i == index);
    }
}
