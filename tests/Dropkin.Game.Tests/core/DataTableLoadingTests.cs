/*
 * Covers how the map, prop, quest and daily quest tables are read from JSON, and what happens to
 * rows that break a rule. A test writes a table's text with WriteTable, calls LoadData on the
 * table's singleton, then compares dataMap with the lines collected in Problems. For the two quest
 * tables InitQuests follows LoadData, as it builds the typeQuests index from the loaded rows.
 */
using Dropkin.Game.Tables;

namespace Dropkin.Game.Tests.Core;

public sealed class DataTableLoadingTests : TableHost
{
    [Fact]
    public void A_missing_table_logs_its_name_and_loads_empty()
    {
        Tables.MapData.Instance.LoadData();

        Assert.Empty(Tables.MapData.Instance.dataMap);
        Assert.Equal(["Cannot load json file: Data_Map"], Problems);
    }

    [Fact]
    public void Rows_load_by_id_in_file_order_and_missing_members_take_their_zero_value()
    {
        WriteTable("Data_Map", """
            {"excel":[{"id":1,"MapID":1,"Name":"Basic Stairs","Price":500},
                      {"id":2,"MapID":2,"Name":"Ramp Jump","Price":3000,"Score":5000,"Unknown":true}]}
            """);

        Tables.MapData.Instance.LoadData();

        var rows = Tables.MapData.Instance.dataMap;
        Assert.Equal([1, 2], rows.Keys);
        // Row 1 has no Score and reads 0. The unknown member in row 2 is passed over without a
        // logged problem.
        Assert.Equal(("Basic Stairs", 500, 0), (rows[1].Name, rows[1].Price, rows[1].Score));
        Assert.Equal(("Ramp Jump", 3000, 5000), (rows[2].Name, rows[2].Price, rows[2].Score));
        Assert.Empty(Problems);
    }

    [Fact]
    public void Loading_twice_replaces_the_rows_instead_of_failing_on_known_ids()
    {
        WriteTable("Data_Prop", """{"excel":[{"id":1,"Name":"TNT","Price":500}]}""");
        PropData.Instance.LoadData();
        // Rows are keyed by id, so adding to the old rows would meet id 1 again. The empty
        // Problems also shows that the duplicate id check looks only at rows of the current load.
        PropData.Instance.LoadData();

        Assert.Single(PropData.Instance.dataMap);
        Assert.Empty(Problems);
    }

    /// <summary>
    /// Damage to the JSON text or a missing "excel" array empties the whole table, while a bad row
    /// costs only itself. Give each case exactly one fault, because the test accepts a single
    /// logged line.
    /// </summary>
    public static TheoryData<string, string, int, string[]> DamagedTables => new()
    {
        // table, file text, rows that still load, what the one error line must name
        { "Data_Map", """{"excel":[{"id":1,"Name":"A","Price":5""", 0, ["Excel2Json/Data_Map.json", "malformed", "line 1", "left empty"] },
        { "Data_Map", """{"rows":[]}""", 0, ["Excel2Json/Data_Map.json", "no \"excel\" array", "left empty"] },
        { "Data_Map", """{"excel":[],"\ud800":1}""", 0, ["Excel2Json/Data_Map.json", "malformed", "left empty"] },
        { "Data_Map", """{"excel":[{"id":1,"Name":"A"},{"id":2,"Name":"B","Price":"cheap"}]}""", 1, ["Excel2Json/Data_Map.json", "row 2 (id 2)", "field Price", "integer", "skipped"] },
        { "Data_Map", """{"excel":[{"id":1,"Name":"A","Price":1},{"id":3,"Name":"B","Price":1}]}""", 1, ["row 2 (id 3)", "field id", "must have id 2"] },
        { "Data_Map", """{"excel":[{"id":1,"Name":"A","Price":-500},{"id":2,"Name":"B","Price":5}]}""", 1, ["row 1 (id 1)", "field Price", "below 0"] },
        { "Data_Map", """{"excel":[{"id":1,"Price":500}]}""", 0, ["row 1 (id 1)", "field Name"] },
        { "Data_Prop", """{"excel":[{"id":1,"Name":"TNT"},{"id":1,"Name":"RAMP"}]}""", 1, ["Excel2Json/Data_Prop.json", "row 2 (id 1)", "field id", "earlier row"] },
        { "Data_Prop", """{"excel":[{"id":1,"Name":"TNT"},7]}""", 1, ["row 2", "not an object"] },
        { "Data_Quests", """{"excel":[{"id":1,"Type":10,"Value":5,"RewardType":1},{"id":2,"Type":1,"Value":5,"RewardType":1}]}""", 1, ["Excel2Json/Data_Quests.json", "field Type", "1 to 9"] },
        { "Data_Quests", """{"excel":[{"id":1,"Type":1,"Value":"NaN","RewardType":1}]}""", 0, ["field Value"] },
        { "Data_Quests", """{"excel":[{"id":1,"Type":1,"Value":5,"RewardType":3}]}""", 0, ["field RewardType"] },
        { "Data_Quests", """{"excel":[{"id":1,"Type":2,"Value":5,"RewardType":2,"RewardValue":1,"BackupReward":-1}]}""", 0, ["field BackupReward"] },
        { "Data_DailyQuests", """{"excel":[{"id":1,"Type":1,"Value":5,"Level":2}]}""", 0, ["Excel2Json/Data_DailyQuests.json", "row 1 (id 1)", "field Level", "first row"] },
        { "Data_DailyQuests", """{"excel":[{"id":1,"Type":1,"Value":5,"Level":1},{"id":2,"Type":1,"Value":5,"Level":3}]}""", 1, ["row 2 (id 2)", "field Level"] },
        { "Data_DailyQuests", """{"excel":[{"id":1,"Type":1,"Value":5,"Level":1},{"id":2,"Type":1,"Value":5,"Level":2},{"id":3,"Type":1,"Value":5,"Level":1}]}""", 2, ["row 3 (id 3)", "field Level"] },
    };

    [Theory]
    [MemberData(nameof(DamagedTables))]
    public void A_damaged_row_is_skipped_with_file_row_and_field_named_and_the_rest_loads(string table, string text, int loaded, string[] named)
    {
        WriteTable(table, text);

        int rows = Load(table);

        Assert.Equal(loaded, rows);
        // Returns the only line and fails on none or several, so one fault must not set off
        // follow-up errors.
        var line = Assert.Single(Problems);
        foreach (var part in named) Assert.Contains(part, line);
    }

    [Fact]
    public void A_map_row_without_a_price_costs_nothing_and_the_maps_after_a_skipped_row_keep_their_numbers()
    {
        WriteTable("Data_Map", """
            {"excel":[{"id":1,"Name":"Basic Stairs"},
                      {"id":2,"Name":"Ramp Jump","Price":"lots"},
                      {"id":3,"Name":"Mountain Road","Price":4000,"Score":9000}]}
            """);

        Tables.MapData.Instance.LoadData();

        var table = Tables.MapData.Instance.dataMap;
        // Row 2 is dropped for its text price, but row 3 keeps id 3 instead of moving up.
        Assert.Equal([1, 3], table.Keys);
        Assert.Equal(0, table[1].Price);
        var files = new MapLayout?[] { null, null, null };
        var cards = MapListRow.Build(table.Values, files);
        // Two rows and three map slots give three cards. A card's index is its map id minus one,
        // so the skipped row leaves a card that is not for sale, and Mountain Road stays at index
        // 2.
        Assert.Equal(3, cards.Count);
        Assert.Equal(("Basic Stairs", 0, true), (cards[0].Name, cards[0].Price, cards[0].ForSale));
        Assert.False(cards[1].ForSale);
        Assert.Equal(("Mountain Road", 4000, 9000, true), (cards[2].Name, cards[2].Price, cards[2].Score, cards[2].ForSale));
    }

    [Fact]
    public void Every_damaged_row_is_named_not_only_the_first()
    {
        // Rows 1 and 3 have a value of the wrong type. Row 2 lacks a Name and still loads, which a
        // map row would not.
        WriteTable("Data_Prop", """{"excel":[{"id":1,"Price":"x"},{"id":2,"Price":5},{"id":3,"Name":4}]}""");

        PropData.Instance.LoadData();

        Assert.Equal([2], PropData.Instance.dataMap.Keys);
        Assert.Equal(2, Problems.Count);
        Assert.Contains("row 1 (id 1), field Price", Problems[0]);
        Assert.Contains("row 3 (id 3), field Name", Problems[1]);
    }

    [Fact]
    public void Achievements_are_indexed_by_type_in_file_order()
    {
        WriteTable("Data_Quests", """
            {"excel":[{"id":1,"Type":2,"Value":10,"RewardType":1},{"id":2,"Type":1,"Value":5,"RewardType":1},
                      {"id":3,"Type":2,"Value":25,"RewardType":2,"RewardValue":1,"BackupReward":250}]}
            """);

        QuestData.Instance.LoadData();
        QuestData.Instance.InitQuests();

        var byType = QuestData.Instance.typeQuests;
        // Types appear in the order the file first uses them, so 2 comes before 1; row 3 then
        // joins the existing type 2 group.
        Assert.Equal([2, 1], byType.Keys);
        Assert.Equal([1, 3], byType[2].Select(q => q.id));
        Assert.Equal([2], byType[1].Select(q => q.id));
    }

    [Fact]
    public void Daily_quests_are_indexed_by_level_then_type()
    {
        WriteTable("Data_DailyQuests", """
            {"excel":[{"id":1,"Type":1,"Value":5,"Level":1},{"id":2,"Type":2,"Value":5,"Level":1},
                      {"id":3,"Type":4,"Value":5,"Level":2},{"id":4,"Type":4,"Value":6,"Level":2},
                      {"id":5,"Type":1,"Value":5,"Level":3}]}
            """);

        DailyQuestData.Instance.LoadData();
        DailyQuestData.Instance.InitQuests();

        var levels = DailyQuestData.Instance.typeQuests;
        Assert.Equal(3, levels.Count);
        // The outer list is indexed by level minus one: levels[0] holds level 1, and levels[1][4]
        // holds the level 2 quests of type 4, which are ids 3 and 4.
        Assert.Equal([1, 2], levels[0].Keys);
        Assert.Equal([3, 4], levels[1][4].Select(q => q.id));
        Assert.Equal([5], levels[2][1].Select(q => q.id));
    }

    [Fact]
    public void An_empty_table_gives_empty_indexes()
    {
        // No file is written, so InitQuests has to cope with tables that loaded no rows.
        QuestData.Instance.LoadData();
        QuestData.Instance.InitQuests();
        DailyQuestData.Instance.LoadData();
        DailyQuestData.Instance.InitQuests();

        Assert.Empty(QuestData.Instance.typeQuests);
        Assert.Empty(DailyQuestData.Instance.typeQuests);
    }

    private static int Load(string table)
    {
        switch (table)
        {
            case "Data_Map":
                Tables.MapData.Instance.LoadData();
                return Tables.MapData.Instance.dataMap.Count;
            case "Data_Prop":
                PropData.Instance.LoadData();
                return PropData.Instance.dataMap.Count;
            case "Data_Quests":
                QuestData.Instance.LoadData();
                return QuestData.Instance.dataMap.Count;
            // Any name not listed above lands here, so a new table in DamagedTables needs its own
            // case or the daily quests would be counted in its place.
            default:
                DailyQuestData.Instance.LoadData();
                return DailyQuestData.Instance.dataMap.Count;
        }
    }
}
