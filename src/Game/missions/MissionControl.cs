using System.Globalization;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The game scene's mission: drawn when the scene is made (break bones, flip, or stay in the air, for a coin
/// reward), fed with the figures of each run that ends with a score, and paid once when its target is reached.
/// Progress lives as long as the scene; the banner is <see cref="missionMan"/>.
/// </summary>
public sealed class MissionControl : SceneSingleton<MissionControl>
{
    /// <summary>Real seconds the banner stays up when a new attempt is prepared.</summary>
    public const float ShowSeconds = 3f;

    public MISSION missionBreakBone = new();
    public MissionManager missionMan = null!;
    public string infoMission = "";
    public string status = "";
    public int coinComplete;
    public int valueComplete;
    public float curValue;
    public int indexMission;
    public MISSION tempMission = new();
    public bool completed;
    /// <summary>Coins the missions of this scene have paid.</summary>
    public int coinsPaid;

    // The missions' own stream, seeded once from the host's: a mission drawn at the end of a run never moves the
    // draws that the next attempt's hazards and effects take from the host's stream.
    private Rng rng = null!;
    // Real time at which the banner shown for a new attempt goes again; negative while no such showing is up.
    private float hideAt = -1;
    // The figure whose run was taken last: the same run reported twice counts once.
    private PlayerMovement? lastFigure;

    protected override void Awake()
    {
        base.Awake();
        rng = new Rng(unchecked((int)Host.Rng.NextULong()));
        curValue = 0;
        RefeshMission();
        setInfoMission();
        missionMan.TickNormal();
    }

    protected override void Start() => showMission();

    protected override void Update()
    {
        // The banner makes way as soon as the figure is launched.
        if (hideAt >= 0 && (BadLogic.playing || Time.RealTimeSinceStart >= hideAt))
        {
            hideAt = -1;
            hideMission();
        }
    }

    /// <summary>Draws a new mission; the banner keeps what it shows until <see cref="setInfoMission"/>.</summary>
    public void RefeshMission()
    {
        indexMission = rng.Range(1, MissionKind.All.Length + 1);
        var kind = MissionKind.All[indexMission - 1];
        // The target is drawn before the reward.
        valueComplete = rng.Range(kind.MinTarget, kind.MaxTarget + 1);
        tempMission.valueComplete = valueComplete;
        tempMission.infoMission = kind.Sentence(valueComplete);
        tempMission.coinCompleted = rng.Range(kind.MinReward, kind.MaxReward + 1);

        curValue = 0;
        infoMission = tempMission.infoMission;
        coinComplete = tempMission.coinCompleted;
        valueComplete = tempMission.valueComplete;
        status = Status(ScoreManager.Round(curValue), valueComplete);
    }

    public void setInfoMission() =>
        missionMan.setInfoMission(coinComplete.ToString(CultureInfo.InvariantCulture), infoMission, status);

    /// <summary>Adds the figure of the mission's kind to its progress, then checks it.</summary>
    public void SetCurValue(float boneBreak, float flipTime, float timeAir)
    {
        curValue += indexMission switch
        {
            1 => boneBreak,
            2 => flipTime,
            3 => timeAir,
            _ => 0,
        };
        checkMissionComplete();
    }

    /// <summary>
    /// Pays a mission whose rounded progress reached its target, then draws the next one. The banner keeps the
    /// finished mission, in its completed colour, until <see cref="resetsaukhiHoanthanh"/> moves it on.
    /// </summary>
    public void checkMissionComplete()
    {
        int done = ScoreManager.Round(curValue);
        bool complete = done >= valueComplete && Pay();
        if (!complete) Log.Info("Mission not complete");
        string shown = Status(done, tempMission.valueComplete);
        status = shown;
        if (complete)
        {
            missionMan.setInfoMission(tempMission.coinCompleted.ToString(CultureInfo.InvariantCulture), tempMission.infoMission, shown);
            missionMan.TickCompleted();
            RefeshMission();
            completed = true;
        }
        // A finished mission on the banner is not overwritten by the progress of the one after it.
        else if (!completed)
        {
            missionMan.txtStatic.Value = shown;
        }
    }

    /// <summary>
    /// Credits the reward and only then counts the mission: what the banner announces has reached the store.
    /// False when the store refused the credit; the mission then stays, and the next check pays it.
    /// </summary>
    private bool Pay()
    {
        if (CoinManager.AddCoin(tempMission.coinCompleted) == PrefsUpdate.Refused)
        {
            Log.Warn("Mission reward of " + tempMission.coinCompleted.ToString(CultureInfo.InvariantCulture) + " coins was not stored");
            return false;
        }
        coinsPaid += tempMission.coinCompleted;
        DataManager.Instance?.AddMissions(1);
        Log.Info("Mission Complete");
        GUIManager.Instance?.UpdateTextCoin();
        return true;
    }

    /// <summary>Shows the banner, and takes it away again after <see cref="ShowSeconds"/> of real time or at the launch.</summary>
    public void showMission()
    {
        // Nothing to announce on a player's map, where no mission counts.
        if (PlayerMapRun.Active)
        {
            hideMission();
            return;
        }
        missionMan.ShowMission();
        hideAt = Time.RealTimeSinceStart + ShowSeconds;
    }

    public void hideMission() => missionMan.HideMission();

    public void ShowMissioEndgame()
    {
        hideAt = -1;
        missionMan.showMissionOnEndGame();
    }

    /// <summary>After a completed mission, puts the next one on the banner.</summary>
    public void resetsaukhiHoanthanh()
    {
        if (!completed) return;
        setInfoMission();
        missionMan.TickNormal();
        completed = false;
    }

    /// <summary>
    /// A run ended with a score: its bone breaks, flips and air time (the figures of the end-of-run tally) go toward
    /// the mission, and the banner shows beside the results. A run reported again adds nothing.
    /// </summary>
    public void OnRunEnded(PlayerControlManager control)
    {
        // A player's map counts toward no mission: a map made to suit one would pay it run after run.
        if (PlayerMapRun.Active) return;
        var figure = control.isVehicles ? control.vehiclesMovement?.playerMovenent : control.playerMovement;
        if (figure is not null && ReferenceEquals(figure, lastFigure)) return;
        lastFigure = figure;
        control.GetScoreParam(out float timeAir, out float boneBreak, out float flipTime, out _);
        SetCurValue(boneBreak, flipTime, timeAir);
        ShowMissioEndgame();
    }

    /// <summary>Play again: the banner moves on from a finished mission and shows for the new attempt.</summary>
    public void OnNewAttempt()
    {
        resetsaukhiHoanthanh();
        showMission();
    }

    private static string Status(int done, int target) =>
        "(" + done.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture) + ")";
}
