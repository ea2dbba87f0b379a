using System.Text;
using System.Text.Json;
using Dropkin.Engine;
using Dropkin.Game.Tables;

namespace Dropkin.Game.Tests.Core;

/// <summary>
/// What the game writes to disk, pinned byte for byte against files written by an earlier build: the stored quest
/// records and lists (fields in declaration order), a data table, the store file holding them and a replay. A player's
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
        StoredJson.ToJson(new JsonSerialization<int, QuestTypeData>(new Dictionary<int, QuestTypeData> { [1] = Quests[0], [2] = Quests[1], [9] = Quests[2] }));

    private static string DailyRecords() => StoredJson.ToJson(new JsonSerialization<QuestTypeData>([.. Quests]));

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
    /// The files written by the earlier build, read by today's readers and written again: the same bytes. A reader
    /// that dropped a member, or a writer that changed its order, number form or escaping, fails here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Forms))]
    public void WhatTheGameStoredReadsBackAndIsWrittenAgainByteForByte(string name)
    {
        string stored = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "core", "stored-forms", name));
        Assert.Equal(stored, ReadAndWrite(name, stored));
    }

    private static string ReadAndWrite(string name, string stored) => name switch
    {
        "achievements.json" => Again<JsonSerialization<int, QuestTypeData>>(stored),
        "daily-quests.json" => Again<JsonSerialization<QuestTypeData>>(stored),
        "int-list.json" => Again<JsonSerialization<int>>(stored),
        "tables.json" => TablesAgain(stored),
        "prefs.json" => StoreAgain(stored),
        "replay.json" => ReplayFile.Parse(name, Encoding.UTF8.GetBytes(stored)).ToJson(),
        _ => throw new ArgumentException(name),
    };

    private static string Again<T>(string text) where T : class
    {
        Assert.True(StoredJson.TryFromJson<T>(text, out var value), text);
        return StoredJson.ToJson(value);
    }

    /// <summary>Each table's text read as the table loader reads it and written in the same layout.</summary>
    private static string TablesAgain(string stored)
    {
        var texts = JsonTexts(stored);
        Assert.Equal(4, texts.Count);
        return string.Join("\n",
            TableAgain<Tables.MapData>(texts[0], false),
            TableAgain<PropData>(texts[1], true),
            TableAgain<QuestData>(texts[2], false),
            TableAgain<DailyQuestData>(texts[3], true)) + "\n";
    }

    private static string TableAgain<T>(string text, bool pretty) where T : class
    {
        using var doc = JsonDocument.Parse(text);
        var rows = doc.RootElement.GetProperty("excel").EnumerateArray().Select(r => TableJson.ReadRow<T>(r.GetRawText())).ToList();
        return TableJson.ToJson(new JsonSerialization<T>(rows), pretty);
    }

    /// <summary>The JSON values one after another in a text, each as it stands.</summary>
    private static List<string> JsonTexts(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { AllowMultipleValues = true });
        var texts = new List<string>();
        while (reader.Read())
        {
            long start = reader.TokenStartIndex;
            reader.Skip();
            texts.Add(Encoding.UTF8.GetString(bytes, (int)start, (int)(reader.BytesConsumed - start)));
        }
        return texts;
    }

    /// <summary>The store opened on the stored file, its quest records read and put back as the quests do, and saved.</summary>
    private static string StoreAgain(string stored)
    {
        var dir = Directory.CreateTempSubdirectory("dropkin-stored-form-");
        try
        {
            string file = Path.Combine(dir.FullName, "prefs.json");
            File.WriteAllText(file, stored);
            var before = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
            File.SetLastWriteTimeUtc(file, before);
            using (var host = new GameHost(new HostOptions { DataDirectory = dir.FullName, Clock = new FixedClock(new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc)) }))
            {
                string achievements = Again<JsonSerialization<int, QuestTypeData>>(host.Prefs.GetString(KeyDef.ACHIEVEMENT_QUEST_DATA, ""));
                string daily = Again<JsonSerialization<QuestTypeData>>(host.Prefs.GetString(KeyDef.DAILY_QUEST_DATA, ""));
                // Taken out and put back, so that the store writes the file from what it read rather than leave it be.
                host.Prefs.DeleteKey(KeyDef.ACHIEVEMENT_QUEST_DATA);
                host.Prefs.DeleteKey(KeyDef.DAILY_QUEST_DATA);
                host.Prefs.Save();
                host.Prefs.SetString(KeyDef.ACHIEVEMENT_QUEST_DATA, achievements);
                host.Prefs.SetString(KeyDef.DAILY_QUEST_DATA, daily);
                host.Prefs.Save();
            }
            Assert.NotEqual(before, File.GetLastWriteTimeUtc(file));
            return File.ReadAllText(file);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static string Write(string name) => name switch
    {
        "achievements.json" => AchievementRecords(),
        "daily-quests.json" => DailyRecords(),
        "int-list.json" => StoredJson.ToJson(new JsonSerialization<int>([4, 0, -7, int.MaxValue])),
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
            TableJson.ToJson(new JsonSerialization<Tables.MapData>([map])),
            TableJson.ToJson(new JsonSerialization<PropData>([prop]), prettyPrint: true),
            TableJson.ToJson(new JsonSerialization<QuestData>([quest])),
            TableJson.ToJson(new JsonSerialization<DailyQuestData>([daily]), prettyPrint: true)) + "\n";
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
