using System.Text.Json.Serialization;
using static System.FormattableString;

namespace Dropkin.Game.Tables;

/// <summary>
/// The daily quest table ("Data_DailyQuests"): rows sorted by <see cref="Level"/>, levels running from 1 without
/// a gap, so that <see cref="typeQuests"/>[level - 1] is the level's quests by type.
/// </summary>
public sealed class DailyQuestData : ExcelData<DailyQuestData>
{
    public int Type;
    /// <summary>The quest's target.</summary>
    public float Value;
    public string Desc = "";
    public int Level;

    /// <summary>By level - 1: the level's quests of each type, in file order.</summary>
    [JsonIgnore]
    public List<Dictionary<int, List<DailyQuestData>>> typeQuests = new();

    public DailyQuestData() => fileName = "Data_DailyQuests";

    /// <summary>The table of the host in charge, made (empty) on first use.</summary>
    public static DailyQuestData Instance => GameContext.Session<DailyQuestData>();

    public override DailyQuestData GetAloneData() => new();

    public void InitQuests()
    {
        typeQuests.Clear();
        int level = 0;
        foreach (var quest in dataMap.Values)
        {
            if (quest.Level != level)
            {
                level = quest.Level;
                typeQuests.Add(new Dictionary<int, List<DailyQuestData>>());
            }
            var byType = typeQuests[quest.Level - 1];
            if (!byType.TryGetValue(quest.Type, out var quests)) byType[quest.Type] = quests = new List<DailyQuestData>();
            quests.Add(quest);
        }
    }

    /// <remarks>Levels out of order would put a row at a level that has no slot yet; loading refuses them.</remarks>
    protected override (string Field, string Problem)? CheckRow(int position, DailyQuestData row, DailyQuestData? previous)
    {
        if (QuestRules.Check(row.Type, row.Value) is { } fault) return fault;
        int last = previous?.Level ?? 0;
        if (previous is null && row.Level != 1) return ("Level", Invariant($"is {row.Level}, but the first row must be level 1"));
        if (row.Level != last && row.Level != last + 1)
            return ("Level", Invariant($"is {row.Level} after level {last}; levels must rise by one and stay sorted"));
        return null;
    }
}
