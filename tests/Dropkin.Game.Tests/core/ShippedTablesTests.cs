/*
 * Loads the shipped JSON tables through the game's own data classes and checks the relations
 * between rows that play depends on. The constructor copies the tables into the temporary content
 * folder and then runs `Init`, so each test reads freshly loaded data through the static
 * `Instance` properties. Most checks compare neighbouring rows or levels, so an edit to one row
 * can fail because of another; the dealing of level one is checked by a full search.
 */
using Dropkin.Game.Tables;

namespace Dropkin.Game.Tests.Core;

/// <summary>The tables the game ships hold what the map list, the quests and the dealing of daily quests rely on.</summary>
public sealed class ShippedTablesTests : TableHost
{
    public ShippedTablesTests()
    {
        // The copy has to come before `Init`, which reads the tables from the content folder.
        ShipTheGameTables();
        GameDataManager.Instance.Init();
    }

    [Fact]
    public void All_four_tables_load_without_a_complaint()
    {
        Assert.Empty(Problems);
        Assert.Equal(10, Tables.MapData.Instance.dataMap.Count);
        Assert.Equal(9, PropData.Instance.dataMap.Count);
    }

    [Fact]
    public void The_maps_come_in_the_planned_order_and_the_first_is_the_guided_one()
    {
        var maps = Tables.MapData.Instance.dataMap.Values.ToList();

        Assert.Equal(
            ["Basic Stairs", "Long Stairs", "Ramp Jump", "Zigzag Tower", "Construction Site", "Mountain Road", "Skate Park",
             "Meteor Valley", "Arrow Canyon", "The Drop"],
            maps.Select(m => m.Name));
        Assert.Equal(Enumerable.Range(1, 10), maps.Select(m => m.id));
        // Pairs each map with the next one; the rise is strict, so two equal prices fail.
        Assert.True(maps.Zip(maps.Skip(1)).All(p => p.First.Price < p.Second.Price), "prices rise along the list");
        // These are positions from zero, not ids: 2, 4, 6 and 8 are the maps with ids 3, 5, 7 and
        // 9, from Ramp Jump to Arrow Canyon.
        Assert.Equal([2, 4, 6, 8], maps.Select((m, i) => (m, i)).Where(x => x.m.Score > 0).Select(x => x.i));
    }

    [Fact]
    public void Every_quest_type_has_five_steps_with_rising_targets_and_rewards()
    {
        var byType = QuestData.Instance.typeQuests;

        Assert.Equal(Enumerable.Range(1, 9), byType.Keys.Order());
        foreach (var (type, steps) in byType)
        {
            Assert.Equal(5, steps.Count);
            for (int i = 1; i < steps.Count; i++)
            {
                Assert.True(steps[i].Value > steps[i - 1].Value, $"type {type} step {i} target rises");
                Assert.True(steps[i].BackupReward > steps[i - 1].BackupReward, $"type {type} step {i} reward rises");
            }
        }
    }

    [Fact]
    public void Cash_rewards_are_only_on_the_total_kinds_of_air_flips_and_bones_and_always_have_a_coin_backup()
    {
        var quests = QuestData.Instance.dataMap.Values;
        var cash = quests.Where(q => q.RewardType == QuestData.RewardCash).ToList();

        // `Assert.All` passes on an empty list, so this keeps the two checks below from passing
        // with no cash quest at all.
        Assert.NotEmpty(cash);
        Assert.All(cash, q => Assert.Contains(q.Type, new[] { 2, 4, 6 }));
        Assert.All(cash, q => Assert.True(q.RewardValue > 0 && q.BackupReward > 0, $"quest {q.id}"));
        Assert.All(quests.Where(q => q.RewardType == QuestData.RewardCoins), q => Assert.Equal(q.RewardValue, q.BackupReward));
    }

    [Fact]
    public void Levels_two_and_three_have_every_type_from_1_to_8()
    {
        var levels = DailyQuestData.Instance.typeQuests;

        // The list counts from zero: `levels[1]` is level two and `levels[2]` is level three.
        Assert.Equal(3, levels.Count);
        Assert.Equal(Enumerable.Range(1, 8), levels[1].Keys.Order());
        Assert.Equal(Enumerable.Range(1, 8), levels[2].Keys.Order());
    }

    /// <summary>
    /// Level 1 deals six quests, never the same type twice in a row and never a record twice. Every order of draws
    /// is tried: none may run out of candidates before the sixth quest.
    /// </summary>
    [Fact]
    public void Level_one_can_always_deal_six_quests()
    {
        var counts = DailyQuestData.Instance.typeQuests[0].ToDictionary(p => p.Key, p => p.Value.Count);

        Assert.True(CanAlwaysDeal(counts, previous: 0, left: 6));
    }

    /// <summary>
    /// Walks every order of draws and fails as soon as one gets stuck. With counts {1:1, 2:1} and
    /// three left, it draws 1, then 2, then finds no candidate and returns false. The first call
    /// passes 0 as `previous`, which bars no type numbered from 1 up.
    /// </summary>
    private static bool CanAlwaysDeal(Dictionary<int, int> counts, int previous, int left)
    {
        if (left == 0) return true;
        bool any = false;
        // The keys are copied because the counts change while the loop runs.
        foreach (var type in counts.Keys.ToList())
        {
            if (type == previous || counts[type] == 0) continue;
            any = true;
            counts[type]--;
            bool ok = CanAlwaysDeal(counts, type, left - 1);
            // Puts the record back, so the next branch starts from the same counts.
            counts[type]++;
            if (!ok) return false;
        }
        // No candidate while draws are still owed is a dead end.
        return any;
    }

    [Fact]
    public void Daily_targets_grow_with_the_level()
    {
        var levels = DailyQuestData.Instance.typeQuests;
        for (int type = 1; type <= 8; type++)
        {
            float best2 = levels[1][type].Max(q => q.Value);
            float least3 = levels[2][type].Min(q => q.Value);
            Assert.True(least3 >= best2, $"type {type}: level 3 starts where level 2 ends");
            // Level one need not hold every type, so a missing one is skipped; touching ranges are
            // allowed, as the comparison is `>=`.
            if (levels[0].TryGetValue(type, out var one))
                Assert.True(levels[1][type].Min(q => q.Value) >= one.Max(q => q.Value), $"type {type}: level 2 starts where level 1 ends");
        }
    }
}
