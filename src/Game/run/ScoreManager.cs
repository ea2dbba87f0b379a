using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The game scene's scorekeeper: adds up the damage points of the run.</summary>
public sealed class ScoreManager : Behaviour
{
    public static ScoreManager? Instance;

    /// <summary>Sum of the damage points of this run.</summary>
    public int curScore;
    public int totalScore;
    public int coinEarned;

    static ScoreManager() => GameContext.Reset += () => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void SetScore(int score) => curScore += score;

    /// <summary>The final tally of a run that scored.</summary>
    public void SetScoreALL(float timeAir, float timeBone, float timeFlip, float timeVehicle)
    {
        totalScore = curScore;
        Log.Info($"Total Score: {totalScore} (air {timeAir}, bones {timeBone}, flips {timeFlip}, vehicle {timeVehicle})");
    }

    public void _resetScore()
    {
        curScore = 0;
        totalScore = 0;
        coinEarned = 0;
    }
}
