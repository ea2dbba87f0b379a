using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The game scene's buttons: end of run, play again, menu, replay, quit, the choice panels, quests and cash.</summary>
public sealed partial class GUIManager
{
    /// <summary>The run has ended with a score.</summary>
    public void OnEndGame()
    {
        CompanySDKHelper.StatisticsFor103("dropkin_game_win", "", "", PlayerMaps.AnalyticsMap());
        BadLogic.pause = true;
        PlayWeatherSound(0);
        MissionControl.Instance?.OnRunEnded(ControlManager);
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
        MissionControl.Instance?.OnNewAttempt();
        DailyQuestPanelControl.Instance?.ShowMission();
        scoreEndGame?.HideAnimation();
        ShowTryoutTip();
        Time.TimeScale = 1;
        BadLogic.pause = false;
        fireWork?.resetGO();
    }

    /// <summary>Back to the home scene, with the menu music and a chance of an interstitial advert.</summary>
    public void ClickToMenu()
    {
        if (pausePanel is not null && pausePanel.IsAnswering) pausePanel.HidePanel();
        Time.TimeScale = 1;
        BadLogic.pause = false;
        if (Host.SceneManager.HasScene(HomeSceneName)) Host.SceneManager.LoadScene(HomeSceneName);
        else Log.Warn($"There is no '{HomeSceneName}' scene to go back to; staying in the game.");
        SoundMusicManager.Instance?.PlayBGM(true);
        EventDispatcher.TriggerEvent(EventDef.EVENT_SHOW_INTERSTITIAL_TIME);
    }

    /// <summary>The results' REPLAY; the pause panel has its own.</summary>
    public Button? replayBtn;

    /// <summary>
    /// Watches the run that just ended again (the results' and the pause panel's REPLAY, the replay key): in a game of
    /// its own, which pays nothing and counts towards nothing. Nothing happens while there is no such run.
    /// </summary>
    public void ClickReplay()
    {
        if (RunRecorder.Of(Host)?.Watch() != true) Log.Debug("REPLAY: no ended run to watch");
    }

    /// <summary>REPLAY can be pressed only while there is an ended run to watch and no new one under way.</summary>
    private void ShowReplayButtons()
    {
        bool can = RunRecorder.Of(Host)?.CanWatch == true;
        if (replayBtn is not null && replayBtn.Interactable != can) replayBtn.Interactable = can;
        if (pausePanel?.replayBtn is { } paused && paused.Interactable != can) paused.Interactable = can;
    }

    /// <summary>Leaves the game the way closing the window does: asked first, and everything is saved on the way out.</summary>
    public void ClickQuit() => Host.Application.RequestQuit();

    // ----- choice panels, quests, cash -----

    public void OnClick_Vehicle() => vehicleSelect?.ShowPanel();
    public void OnClick_Prop() => propSelect?.ShowPanel();

    /// <summary>A vehicle (or none) was chosen: the panel goes, and the keys are back on PLAY, the launch being next.</summary>
    public void HideSelectVehicle()
    {
        vehicleSelect?.HidePanel();
        UpdateStatusVehicle();
        GetComponent<ScreenFocus>()?.FocusPreferred();
    }

    public void HideSelectProp()
    {
        propSelect?.HidePanel();
        UpdateStatusProp();
    }

    public void ShowZembla()
    {
        if (CompanySDKInterfacesZembla.IsSDKReady()) CompanySDKInterfacesZembla.OpenDetail();
        else PanelConfirmTip.ShowTip(2, TipDef.networkError, null, true);
    }

    /// <summary>The quest panel, on the achievements' page.</summary>
    public void ShowQuest() => QuestsPanelControl.Show(1);
}
