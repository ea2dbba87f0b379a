namespace Dropkin.Game;

/// <summary>
/// The prompts that follow the results, one at most: a map the run's total has unlocked, else (paced, once in
/// <see cref="ScoreEndGame.QuestTipEvery"/> results screens) an achievement reward waiting in the quest panel. Either
/// leads home, where the flag it stores opens the panel.
/// </summary>
internal sealed class ResultsPrompts(ScoreEndGame results)
{
    public void Show()
    {
        // A player's map unlocks nothing, and its results lead nowhere but back to the run.
        if (PlayerMapRun.Active) return;
        int total = ScoreManager.Instance?.totalScore ?? 0;
        if (ScoreUnlockMaps.Unlock(total) > 0)
        {
            PanelConfirmTip.ShowTip(1, TipDef.scoreUnlockMap, results.EnterMapChoosePanel, false);
            return;
        }
        var data = GameDataManager.Instance;
        if (data.questGetTipCount == ScoreEndGame.QuestTipEvery)
        {
            results.Log.Info("EnterQuestPanel");
            if (QuestDataControl.Instance.CanGetReward())
            {
                data.questGetTipCount--;
                PanelConfirmTip.ShowTip(1, TipDef.questComplete, results.EnterQuestPanel, false, KeyDef.QUEST_GUIDE_FLAG, TipDef.questGuideText);
            }
        }
        if (data.questGetTipCount != ScoreEndGame.QuestTipEvery) data.questGetTipCount--;
        if (data.questGetTipCount < 0) data.questGetTipCount = ScoreEndGame.QuestTipEvery;
    }

    /// <summary>Leaves for the home scene, which opens the panel the flag names.</summary>
    public void GoHome(string flag)
    {
        Prefs.Instance.SetBool(flag, true);
        Prefs.Instance.Save();
        var scenes = results.Host.SceneManager;
        if (!scenes.HasScene(ScoreEndGame.HomeScene))
        {
            // The prompt asked to stay open for the scene change: with no scene to go to it would never close.
            results.Log.Warn($"Results: there is no '{ScoreEndGame.HomeScene}' scene to go to; staying in the game.");
            PanelConfirmTip.Instance?.HidePanel();
            return;
        }
        // The results froze the game clock; the next scene starts with it running.
        results.Time.TimeScale = 1;
        scenes.LoadScene(ScoreEndGame.HomeScene);
        SoundMusicManager.Instance?.PlayBGM(true);
    }
}
