using System.Globalization;
using System.Text;
using Dropkin.Engine;
using Dropkin.Game.Tests.Fakes;

namespace Dropkin.Game.Tests.Progression;

/// <summary>
/// A headless host on a data folder that outlives it, with small quest tables of known targets, a recording
/// analytics class, a cash service told what to answer and a clock the test moves. <see cref="Restart"/> starts
/// a new host on the same folder, as the next launch of the game.
/// </summary>
public sealed class QuestGame : IDisposable
{
    public const string Stats = "com.zq4.companysdk.statistic.ZQ4StatisticsManager";
    public const string Cash = "com.zq4.companysdk.zemblasdk.ZQ4ZemblaSDK";
    public const string BuySDK = "com.zq4.companysdk.buysdk.ZQ4BuySDKManager";

    /// <summary>Achievement steps: (type, target, reward type, reward value, backup coins); ids run from 1.</summary>
    public static readonly (int Type, float Value, int RewardType, int RewardValue, int Backup)[] Steps =
    [
        (1, 100, 1, 10, 10), (1, 200, 2, 3, 30), (1, 400, 1, 40, 40),
        (2, 5, 1, 20, 20), (3, 2, 1, 5, 5), (4, 2, 1, 5, 5), (5, 2, 1, 5, 5),
        (6, 1, 1, 5, 5), (7, 1, 1, 5, 5), (8, 1, 1, 5, 5), (9, 1, 1, 5, 5),
    ];

    private readonly string root;
    private readonly string content;
    private readonly string data;

    public QuestGame(DateTime? now = null)
    {
        root = Directory.CreateTempSubdirectory("dropkin-quests-").FullName;
        content = Path.Combine(root, "content");
        data = Path.Combine(root, "data");
        Directory.CreateDirectory(Path.Combine(content, "Excel2Json"));
        Directory.CreateDirectory(data);
        WriteTables();
        Clock = new FixedClock(now ?? new DateTime(2026, 3, 5, 12, 0, 0));
        Host = NewHost();
    }

    public GameHost Host { get; private set; }
    public FixedClock Clock { get; }
    public List<string> Warnings { get; } = new();
    public RecordingBridgeClass Statistics { get; private set; } = null!;
    public RecordingBridgeClass CashService { get; private set; } = null!;

    /// <summary>What the cash service answers an award request with; "0" refuses.</summary>
    public string AwardAnswer { get; set; } = "0";
    public bool CashReady { get; set; } = true;
    public bool CashAnswersTwice { get; set; }
    public int UserType { get; set; }

    public static QuestDataControl Quests => QuestDataControl.Instance;

    /// <summary>Loads the tables and the stored quest state, as the start-up does.</summary>
    public QuestGame Start()
    {
        GameDataManager.Instance.Init();
        return this;
    }

    /// <summary>Ends this launch (the store is written as on quit) and starts the next on the same folder.</summary>
    public QuestGame Restart()
    {
        Close();
        Host = NewHost();
        return Start();
    }

    /// <summary>Delivers the service answers sent so far.</summary>
    public void Frame() => Host.Tick(1f / 60f);

    /// <summary>Takes a table file away before <see cref="Start"/>, as a broken install would.</summary>
    public void RemoveTable(string name) => File.Delete(Path.Combine(content, "Excel2Json", name + ".json"));

    /// <summary>Progress for a quest type as a run reports it: the best-run types through their partners.</summary>
    public static void Report(int questType, float value) => Quests.UpdateData(questType is 3 or 5 or 7 ? questType - 1 : questType, value);

    public void OwnMaps(int count)
    {
        for (int i = 1; i <= count; i++) Host.Prefs.SetInt(MapName(i) + "unlocked", 1);
    }

    /// <summary>Stores a day's deal of the given (type, list index) quests at a level, dealt today.</summary>
    public void StoreDaily(int level, params (int Type, int ListIndex)[] quests) => StoreDaily(level, 1, quests);

    public void StoreDaily(int level, int current, params (int Type, int ListIndex)[] quests)
    {
        Host.Prefs.SetInt(KeyDef.CURRENT_DAILY_QUEST_TYPE, current);
        var list = quests.Select(q => new QuestTypeData { dataType = q.Type, listIndex = q.ListIndex }).ToList();
        Host.Prefs.SetInt("version_1.1_3", 1);
        Host.Prefs.SetString(KeyDef.LAST_QUEST_TIMER, Clock.Now.ToString("yyyy'/'MM'/'dd", CultureInfo.InvariantCulture));
        Host.Prefs.SetInt(KeyDef.DAILY_QUEST_LEVEL, level);
        Host.Prefs.SetString(KeyDef.DAILY_QUEST_DATA, StoredJson.ToJson(new JsonSerialization<QuestTypeData>(list)));
    }

    /// <summary>The analytics events sent with this operation code, as (object, entrance, tab).</summary>
    public List<(string Object, string Entrance, string Tab)> Events(string code) =>
        Statistics.Calls.Where(c => (string)c.Args[1]! == code)
            .Select(c => ((string)c.Args[2]!, (string)c.Args[4]!, (string)c.Args[3]!)).ToList();

    public static string MapName(int id) => id == 1 ? "Basic Stairs" : "Map " + id.ToString(CultureInfo.InvariantCulture);

    public void Dispose()
    {
        Close();
        Directory.Delete(root, true);
    }

    private void Close()
    {
        GameContext.Detach();
        Host.Dispose();
    }

    private GameHost NewHost()
    {
        var log = new Log { MinimumLevel = LogLevel.Debug };
        log.AddSink((level, message) =>
        {
            if (level >= LogLevel.Warning) Warnings.Add(message);
        });
        Statistics = new RecordingBridgeClass(Stats)
            .Accepts("upload103Statistics", typeof(int), typeof(string), typeof(string), typeof(string), typeof(string));
        CashService = new RecordingBridgeClass(Cash);
        var cash = CashService;
        var host = new GameHost(new HostOptions
        {
            ContentDirectory = content,
            DataDirectory = data,
            Log = log,
            Clock = Clock,
            RethrowCallbackErrors = true,
            Services = [new PhoneServices { BridgeClasses = bridge =>
            {
                Statistics.Register(bridge);
                bridge.Register(Cash, "isSDKReady", [], typeof(bool), _ => CashReady);
                bridge.Register(Cash, "launchEvent", [typeof(int), typeof(string), typeof(string)], typeof(void), args =>
                {
                    cash.Calls.Add(new BridgeCall("launchEvent", args));
                    bridge.SendMessage((string)args[1]!, (string)args[2]!, AwardAnswer);
                    if (CashAnswersTwice) bridge.SendMessage((string)args[1]!, (string)args[2]!, AwardAnswer);
                    return null;
                });
                bridge.Register(Cash, "UpdateUserInfo", [typeof(string), typeof(string)], typeof(void), args =>
                {
                    bridge.SendMessage((string)args[0]!, (string)args[1]!, "1");
                    return null;
                });
                bridge.Register(Cash, "GetCash", [], typeof(string), _ => "1.25");
                bridge.Register(Cash, "GetCoin", [], typeof(int), _ => 0);
                bridge.Register(Cash, "getCountry", [], typeof(string), _ => "us");
                bridge.Register(Cash, "GetCurrencyFlag", [], typeof(string), _ => "$");
                bridge.Register(BuySDK, "getUserType", [], typeof(int), _ => UserType);
            } }],
        });
        GameContext.Attach(host);
        return host;
    }

    private void WriteTables()
    {
        var quests = new StringBuilder("{\"excel\":[");
        for (int i = 0; i < Steps.Length; i++)
        {
            var s = Steps[i];
            if (i > 0) quests.Append(',');
            quests.Append(CultureInfo.InvariantCulture,
                $"{{\"id\":{i + 1},\"Type\":{s.Type},\"Value\":{s.Value},\"Desc\":\"step {i + 1}\",\"RewardType\":{s.RewardType},\"RewardValue\":{s.RewardValue},\"BackupReward\":{s.Backup}}}");
        }
        Write("Data_Quests", quests.Append("]}").ToString());

        // Level 1: two quests of each of six types; levels 2 and 3: one of each type 1 to 8, the target of
        // type t at level l being 10 * l + t (so a record names its level), except flips (4, 5) at level 2: 2.
        var daily = new StringBuilder("{\"excel\":[");
        int id = 0;
        void Row(int level, int type, float value)
        {
            if (id > 0) daily.Append(',');
            id++;
            daily.Append(CultureInfo.InvariantCulture, $"{{\"id\":{id},\"Type\":{type},\"Value\":{value},\"Desc\":\"daily {id}\",\"Level\":{level}}}");
        }
        foreach (int t in (int[])[1, 2, 4, 5, 6, 8])
        {
            Row(1, t, 10 + t);
            Row(1, t, 100 + t);
        }
        for (int level = 2; level <= 3; level++)
        {
            for (int t = 1; t <= 8; t++) Row(level, t, level == 2 && t is 4 or 5 ? 2 : 10 * level + t);
        }
        Write("Data_DailyQuests", daily.Append("]}").ToString());

        var maps = new StringBuilder("{\"excel\":[");
        for (int m = 1; m <= 10; m++)
        {
            if (m > 1) maps.Append(',');
            maps.Append(CultureInfo.InvariantCulture, $"{{\"id\":{m},\"MapID\":{m},\"Name\":\"{MapName(m)}\",\"Price\":100,\"Score\":0}}");
        }
        Write("Data_Map", maps.Append("]}").ToString());
        Write("Data_Prop", "{\"excel\":[]}");
    }

    private void Write(string name, string json) => File.WriteAllText(Path.Combine(content, "Excel2Json", name + ".json"), json);
}
