using System.Text.Json.Serialization;
using static System.FormattableString;

namespace Dropkin.Game.Tables;

/// <summary>
/// The achievement table ("Data_Quests"): per quest type a chain of steps, in file order. A step pays
/// <see cref="RewardValue"/> coins (<see cref="RewardType"/> 1) or a cash reward of level <see cref="RewardValue"/>
/// (type 2), and <see cref="BackupReward"/> coins instead while the cash feature is not offered.
/// </summary>
public sealed class QuestData : ExcelData<QuestData>
{
    public const int RewardCoins = 1;
    public const int RewardCash = 2;

    public int Type;
    /// <summary>The step's target.</summary>
    public float Value;
    public string Desc = "";
    public int RewardType;
    public int RewardValue;
    public int BackupReward;

    /// <summary>The steps of each type in file order; the position in a list is the step.</summary>
    [JsonIgnore]
    public Dictionary<int, List<QuestData>> typeQuests = new();

    public QuestData() => fileName = "Data_Quests";

    /// <summary>The table of the host in charge, made (empty) on first use.</summary>
    public static QuestData Instance => GameContext.Session<QuestData>();

    public override QuestData GetAloneData() => new();

    public void InitQuests()
    {
        typeQuests.Clear();
        foreach (var quest in dataMap.Values)
        {
            if (!typeQuests.TryGetValue(quest.Type, out var steps)) typeQuests[quest.Type] = steps = new List<QuestData>();
            steps.Add(quest);
        }
    }

    protected override (string Field, string Problem)? CheckRow(int position, QuestData row, QuestData? previous)
    {
        if (QuestRules.Check(row.Type, row.Value) is { } fault) return fault;
        if (row.RewardType is not (RewardCoins or RewardCash)) return ("RewardType", Invariant($"is {row.RewardType}, not 1 (coins) or 2 (cash)"));
        if (row.RewardValue < 0) return ("RewardValue", Invariant($"is {row.RewardValue}, below 0"));
        if (row.BackupReward < 0) return ("BackupReward", Invariant($"is {row.BackupReward}, below 0"));
        return null;
    }
}
