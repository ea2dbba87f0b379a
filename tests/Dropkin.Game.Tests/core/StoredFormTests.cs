using Dropkin.Engine;
using Dropkin.Game.Tables;

namespace Dropkin.Game.Tests.Core;

/// <summary>
/// What the game writes to disk, pinned byte for byte against files written by an earlier build: the stored quest
/// records and lists (JsonUtility's field order), a data table, the store file holding them and a replay. A player's
/// files must read the same after an update, and the release compiled ahead of time must write what the JIT build
/// writes. A change here is a change of the stored form: make it on purpose and copy the new text into
/// stored-forms/ in the same commit.
/// </summary>
public sealed class StoredFormTests
{
    private static readonly QuestTypeData[] Quests =
    [
        new() { listIndex = 0, currentValue = 2326, collected = false, dataType = 1 },
        new() { listIndex = 3, currentValue = 4.44f, collected = true, dataType = 2 },
        new() { listIndex = 1, currentValue = 0.1f, collected = false, dataType = 9 },
    ];

    private static string AchievementRecords() =>
        JsonUtility.ToJson(new JsonSerialization<int, QuestTypeData>(new Dictionary<int, QuestTypeData> { [1] = Quests[0], [2] = Quests[1], [9] = Quests[2] }));

    private static string DailyRecords() => JsonUtility.ToJson(new JsonSerialization<QuestTypeData>([.. Quests]));

    public static TheoryData<string> Forms => ["achievements.json", "daily-quests.json", "int-list.json", "tables.json", "prefs.json", "replay.json"];

    [Theory]
    [MemberData(nameof(Forms))]
    public void WhatTheGameStoresKeepsItsForm(string name)
    {
        string expected = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "core", "stored-forms", name));
        string actual = Write(name);
        if (actual != expected)
        {
            string written = Path.Combine(Path.GetTempPath(), "dropkin-stored-form-" + name);
            File.WriteAllText(written, actual);
            Assert.Fail($"{name} is no longer written as before (the new text is in {written}):\n{actual}");
        }
    }

    /// <summary>
    /// JsonUtility writes fields in the order reflection lists them, which is the declaration order (the metadata
    /// order, which only the JIT can tell): so for every class of the game's.
    /// </summary>
    [Fact]
    public void ReflectionListsEveryClassFieldsInDeclarationOrder()
    {
        var assemblies = new[] { typeof(JsonUtility).Assembly, typeof(QuestTypeData).Assembly, typeof(MapLayout).Assembly };
        int checkedTypes = 0;
        foreach (var type in assemblies.Distinct().SelectMany(a => a.GetTypes()))
        {
            var fields = type.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.DeclaredOnly);
            if (fields.Length < 2) continue;
            var tokens = fields.Select(f => f.MetadataToken).ToArray();
            Assert.True(tokens.SequenceEqual(tokens.Order()), $"{type.FullName}: fields listed as {string.Join(", ", fields.Select(f => f.Name))}");
            checkedTypes++;
        }
        Assert.True(checkedTypes > 10, $"only {checkedTypes} classes with fields");
    }

    private static string Write(string name) => name switch
    {
        "achievements.json" => AchievementRecords(),
        "daily-quests.json" => DailyRecords(),
        "int-list.json" => JsonUtility.ToJson(new JsonSerialization<int>([4, 0, -7, int.MaxValue])),
        "tables.json" => Tables(),
        "prefs.json" => Store(),
        "replay.json" => Replay(),
        _ => throw new ArgumentException(name),
    };

    /// <summary>One row of each table, written in both forms: the base class's id first, then the row's own fields.</summary>
    private static string Tables()
    {
        var map = new Tables.MapData { id = 2, MapID = 7, Name = "Ramp Jump", Price = 1500, Score = 0 };
        var prop = new PropData { id = 3, Name = "TNT", Price = 200 };
        var quest = new QuestData { id = 11, Type = 4, Value = 2.5f, Desc = "Break 4 bones", RewardType = 1, RewardValue = 50, BackupReward = 10 };
        var daily = new DailyQuestData { id = 5, Type = 2, Value = 3, Desc = "Fly \"high\"", Level = 1 };
        return string.Join("\n",
            JsonUtility.ToJson(new JsonSerialization<Tables.MapData>([map])),
            JsonUtility.ToJson(new JsonSerialization<PropData>([prop]), prettyPrint: true),
            JsonUtility.ToJson(new JsonSerialization<QuestData>([quest])),
            JsonUtility.ToJson(new JsonSerialization<DailyQuestData>([daily]), prettyPrint: true)) + "\n";
    }

    /// <summary>The store file as saved, holding the records as the quests keep them.</summary>
    private static string Store()
    {
        var dir = Directory.CreateTempSubdirectory("dropkin-stored-form-");
        try
        {
            using (var host = new GameHost(new HostOptions { DataDirectory = dir.FullName, Clock = new FixedClock(new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc)) }))
            {
                host.Prefs.SetInt(KeyDef.DAILY_QUEST_LEVEL, 2);
                host.Prefs.SetFloat("volume", 0.75f);
                host.Prefs.SetString(KeyDef.ACHIEVEMENT_QUEST_DATA, AchievementRecords());
                host.Prefs.SetString(KeyDef.DAILY_QUEST_DATA, DailyRecords());
                host.Prefs.SetString("name", "Zoë \"the\" faller");
                host.Prefs.Save();
            }
            return File.ReadAllText(Path.Combine(dir.FullName, "prefs.json"));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static string Replay() => new ReplayFile
    {
        Version = "0.1.0",
        Map = 4,
        MapName = "Construction Site",
        Pose = 1,
        Vehicle = "JEEP BOMBS",
        Props = [0, 2],
        Seed = 17,
        Frames = [new ReplayFrames(4, 30), new ReplayFrames(5, 1), new ReplayFrames(4, 12)],
        Inputs = [new ReplayInput(2, ReplayAction.Press), new ReplayInput(20, ReplayAction.Release), new ReplayInput(40, ReplayAction.Eject)],
        Outcome = new ReplayOutcome("results", 1475, ["34", "1475", "326 (2.17 SECONDS)"], "BFF98B450A138F9C"),
        Summary = "{\"map\":4,\"curScore\":1475}",
    }.ToJson();
}
