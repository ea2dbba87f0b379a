using System.Globalization;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The game scene's interface controller: the pre-launch panel, the rest countdown, the eject button, the
/// background effects and the end-of-run actions. Other parts of the run call into it.
/// </summary>
public sealed class GUIManager : SceneSingleton<GUIManager>
{
    public GameObject? panelUIGPL;
    public Text? txtCountdown;
    public PlayerControlManager ControlManager = null!;
    public GameObject? goBtnEject;
    /// <summary>Background weather effects; one is chosen per scene load.</summary>
    public GameObject[] bgEffects = [];
    /// <summary>Parts of the weather effects hidden during the map overview.</summary>
    public GameObject[] bgHideEffects = [];
    public int bgEffectIndex;
    /// <summary>The results panel, shown when a run ends with points.</summary>
    public ScoreEndGame? scoreEndGame;
    /// <summary>The key hints of the start; they would only cover the run.</summary>
    public GameObject? goHint;
    /// <summary>The results fireworks.</summary>
    public FireworkScript? fireWork;

    protected override void Awake()
    {
        BadLogic.playing = false;
        BadLogic.pause = false;
        bgEffectIndex = bgEffects.Length > 0 ? Host.Rng.Range(0, bgEffects.Length) : 0;
        InitShowBGEffect();
        // Figures decide at placement whether they are in the intro scene (no interface): be there first.
        base.Awake();
    }

    protected override void Start()
    {
        Instance = this;
        _PanelUIGPLStatus(true);
        disable_txtCountdown();
        hideButtonEject();
        scoreEndGame?.GameObject.SetActive(false);
    }

    public void _PanelUIGPLStatus(bool status)
    {
        panelUIGPL?.SetActive(status);
        if (status) PlayWeatherSound(1);
    }

    /// <summary>1 starts the weather bed of this scene's background effect, 0 stops it.</summary>
    public void PlayWeatherSound(int state) => SoundScript.Instance?.PlayWeatherBGM(bgEffectIndex, state != 0);

    public void _Countdown(string text)
    {
        if (txtCountdown is null) return;
        if (!txtCountdown.GameObject.ActiveSelf) txtCountdown.GameObject.SetActive(true);
        txtCountdown.Value = text;
    }

    public void disable_txtCountdown()
    {
        if (txtCountdown is not null && txtCountdown.GameObject.ActiveSelf) txtCountdown.GameObject.SetActive(false);
    }

    /// <summary>Shows the start's key hints (before a launch) or hides them (during the run).</summary>
    public void ShowLaunchHints(bool show) => goHint?.SetActive(show);

    public void showButtonEject() => goBtnEject?.SetActive(true);
    public void hideButtonEject() => goBtnEject?.SetActive(false);

    /// <summary>The run has ended with a score.</summary>
    public void OnEndGame()
    {
        CompanySDKHelper.StatisticsFor103("dropkin_game_win", "", "", BadLogic.nameMap.ToString(CultureInfo.InvariantCulture));
        BadLogic.pause = true;
        PlayWeatherSound(0);
        scoreEndGame?.SHOW();
        fireWork?._Play();
        ControlManager._OnEndGame();
    }

    /// <summary>The run ended without points: a new attempt replaces it.</summary>
    public void _reset() => ControlManager.click_Reset(true);

    /// <summary>Play again from the end of a run.</summary>
    public void ClickAgain()
    {
        // The results already on their way out: play again was pressed.
        if (scoreEndGame is { IsShowing: false } && scoreEndGame.GameObject.ActiveInHierarchy) return;
        ControlManager.click_Reset(true);
        scoreEndGame?.HideAnimation();
        Time.TimeScale = 1;
        BadLogic.pause = false;
        fireWork?.resetGO();
    }

    public void HideBGEffect() => ShowBGEffect(-1, bgHideEffects);
    public void ShowBGEffect() => ShowBGEffect(bgEffectIndex, bgHideEffects);
    public void InitShowBGEffect() => ShowBGEffect(bgEffectIndex, bgEffects);

    public static void ShowBGEffect(int index, GameObject[] effects)
    {
        for (int i = 0; i < effects.Length; i++) effects[i].SetActive(i == index);
    }
}
