using System.Globalization;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The game scene's scorekeeper: adds up the damage points of the run, shows a live score that already
/// includes air time, flips, bone breaks and vehicle breaks, and makes the final tally when the figure rests.
/// </summary>
public sealed class ScoreManager : SceneSingleton<ScoreManager>
{
    public ScoreEndGame? _scoreUI;
    public Text? txtScore;
    public Text? txtBestScore;
    public int curScore;
    public SCORE CoinEarned = new(0, 0);
    public SCORE DamageScore = new(0, 1);
    public SCORE AirTimeScore = new(AirPointsPerSecond, 2);
    public SCORE FlipScore = new(PointsPerFlip, 3);
    public SCORE BoneBreakingScore = new(PointsPerBoneBreak, 4);
    public SCORE VehicleBreakingScore = new(PointsPerVehicleBreak, 5);
    public SCORE[] SCORES = new SCORE[6];
    public int bestScore;
    public string[] texts = new string[6];
    public int coinEarned;
    public int totalScore;
    public Text? endTotalScoreText;

    public const float AirPointsPerSecond = 150;
    public const float PointsPerFlip = 250;
    public const float PointsPerBoneBreak = 300;
    public const float PointsPerVehicleBreak = 150;

    /// <summary>The run's best-score key: the built-in map's number, or a player's map's own key.</summary>
    private static string BestKey => PlayerMaps.CurrentBestKey();

    protected override void Awake()
    {
        base.Awake();
        SCORES = new SCORE[6];
        texts = ["", "", "", "", "", ""];
        bestScore = Host.Prefs.GetInt(BestKey, 0);
        if (txtScore is not null) txtScore.Value = "Score:0";
        if (txtBestScore is not null) txtBestScore.Value = "Best:" + Decimal(bestScore);
    }

    /// <summary>One scoring impact; 0 only refreshes the live label.</summary>
    public void SetScore(int score)
    {
        curScore += score;
        float a = 0, b = 0, f = 0, v = 0;
        PlayerControlManager.Instance?.GetScoreParam(out a, out b, out f, out v);
        a = RoundTo2(a);
        int live = curScore + Round(a * AirTimeScore.value) + Round(BoneBreakingScore.value * b)
            + Round(FlipScore.value * f) + Round(VehicleBreakingScore.value * v);
        if (txtScore is not null) txtScore.Value = LiveText(live);
    }

    // The live label's text per score value: a tumble hits the same totals again and again, run after run, and
    // a scoring hit then allocates nothing. Capped so that a long session cannot grow it without end.
    private readonly Dictionary<int, string> liveTexts = new();

    private string LiveText(int live)
    {
        if (liveTexts.TryGetValue(live, out var text)) return text;
        if (liveTexts.Count >= 4096) liveTexts.Clear();
        text = "Score:" + Decimal(live);
        liveTexts.Add(live, text);
        return text;
    }

    public void _resetScore()
    {
        curScore = 0;
        totalScore = 0;
        coinEarned = 0;
        if (txtScore is not null) txtScore.Value = "Score:0";
        HitPopups.Instance?.Clear();
    }

    public bool checkScore() => curScore > 0;

    /// <summary>The final tally of a run that scored.</summary>
    public void SetScoreALL(float timeAir, float timeBone, float timeFlip, float timeVehicle)
    {
        Log.Info("Total Score: " + Decimal(totalScore));
        setDameScore();
        setTimeAir(timeAir);
        SetBoneBreakingScore(timeBone);
        SetFlipScore(timeFlip);
        SetBreakVehicle(timeVehicle);
        // A player's map pays nothing: a map made to be easy would otherwise print coins.
        coinEarned = PlayerMapRun.Active ? 0 : totalScore / 100;
        texts[CoinEarned.index] = Decimal(coinEarned);
        if (!PlayerMapRun.Active)
        {
            CoinManager.coin += coinEarned;
            if (CoinHUDControl.Instance.Exists()) CoinHUDControl.Instance!.UpdateCoin();
            else CoinManager.UpCoin();
            CompanySDKHelper.StatisticsFor103("dropkin_coin_get", Decimal(coinEarned), "1", "");
        }
        if (endTotalScoreText is not null) endTotalScoreText.Value = "SCORE:" + Decimal(totalScore);
        if (totalScore > bestScore)
        {
            bestScore = totalScore;
            SaveNewBestScore();
        }
        MergeScores();
        setScore();
    }

    public void setDameScore()
    {
        totalScore += curScore;
        texts[DamageScore.index] = Decimal(curScore);
        CountTowardQuests(1, curScore);
    }

    public void setTimeAir(float timeAir)
    {
        float n = RoundTo2(timeAir);
        AirTimeScore.times = n;
        int p = Round(n * AirTimeScore.value);
        totalScore += p;
        texts[AirTimeScore.index] = Decimal(p) + " (" + General(n) + " SECONDS)";
        CountTowardQuests(2, n);
    }

    public void SetBoneBreakingScore(float time) => Category(BoneBreakingScore, time, " TIMES)", 6);
    public void SetFlipScore(float time) => Category(FlipScore, time, " FLIPS)", 4);
    public void SetBreakVehicle(float time) => Category(VehicleBreakingScore, time, " TIMES)", 8);

    private void Category(SCORE record, float n, string unit, int questType)
    {
        int p = Round(record.value * n);
        totalScore += p;
        texts[record.index] = Decimal(p) + " (" + General(n) + unit;
        CountTowardQuests(questType, n);
    }

    /// <summary>The run's figures go toward the quests, daily and achievement, except on a player's map.</summary>
    private static void CountTowardQuests(int questType, float value)
    {
        if (!PlayerMapRun.Active) QuestDataControl.Instance.UpdateData(questType, value);
    }

    /// <summary>Hands the result lines to the results panel, which reads its coins back from the first line.</summary>
    public void setScore() => _scoreUI?.SetScore(texts);

    /// <summary>
    /// Stores the best score, flushed at once. The store keeps the higher of this and what another game on the
    /// same data folder stored meanwhile, and the label shows what was kept.
    /// </summary>
    public void SaveNewBestScore()
    {
        Host.Prefs.MaxInt(BestKey, bestScore);
        bestScore = Host.Prefs.GetInt(BestKey, bestScore);
        if (txtBestScore is not null) txtBestScore.Value = "Best:" + Decimal(bestScore);
    }

    public void MergeScores()
    {
        SCORES[0] = CoinEarned;
        SCORES[1] = DamageScore;
        SCORES[2] = AirTimeScore;
        SCORES[3] = FlipScore;
        SCORES[4] = BoneBreakingScore;
        SCORES[5] = VehicleBreakingScore;
    }

    /// <summary>Nearest integer, ties to even, of a single-precision product.</summary>
    public static int Round(float x) => (int)MathF.Round(x, MidpointRounding.ToEven);

    /// <summary>Two decimals, ties to even, worked in double and narrowed back.</summary>
    public static float RoundTo2(float x) => (float)Math.Round((double)x, 2, MidpointRounding.ToEven);

    private static string Decimal(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>A whole number without a decimal point, otherwise the shortest decimal form.</summary>
    public static string General(float v) => v.ToString(CultureInfo.InvariantCulture);
}
