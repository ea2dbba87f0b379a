using Dropkin.Engine;
using Dropkin.Game.Tables;

namespace Dropkin.Game;

/// <summary>
/// The start-up hub: loads the data tables and the quest state once per process, and holds the counters that
/// throttle the in-game guides and the free tryout offers, with the lists of items already offered.
/// </summary>
public sealed class GameDataManager : MonoSingleton<GameDataManager>
{
    /// <summary>The value at which an interval lets its offer show again.</summary>
    public const int IntervalArmed = 5;
    private const int QuestTipArmed = 3;
    private const int DefaultLimit = 3;

    public int questGetTipCount = QuestTipArmed;
    public int vehicleTipCountInterval = IntervalArmed;
    public int propTipCountInterval = IntervalArmed;
    public int vehicleTipCountLimit = DefaultLimit;
    public int propTipCountLimit = DefaultLimit;
    public int vehicleTryoutCountInterval = IntervalArmed;
    public int propTryoutCountInterval = IntervalArmed;
    public int vehicleTryoutCountLimit = DefaultLimit;
    public int propTryoutCountLimit = DefaultLimit;
    public List<int> usedVehicleList = new();
    public List<int> usedPropList = new();

    private bool initialised;

    public int VehicleTipCountLimit
    {
        get => vehicleTipCountLimit;
        set => Prefs.Instance.SetInt(KeyDef.VEHICLE_TIPCOUNT_LIMIT, vehicleTipCountLimit = value);
    }

    public int PropTipCountLimit
    {
        get => propTipCountLimit;
        set => Prefs.Instance.SetInt(KeyDef.PROP_TIPCOUNT_LIMIT, propTipCountLimit = value);
    }

    public int VehicleTryoutCountLimit
    {
        get => vehicleTryoutCountLimit;
        set => Prefs.Instance.SetInt(KeyDef.VEHICLE_TRYOUTCOUNT_LIMIT, vehicleTryoutCountLimit = value);
    }

    public int PropTryoutCountLimit
    {
        get => propTryoutCountLimit;
        set => Prefs.Instance.SetInt(KeyDef.PROP_TRYOUTCOUNT_LIMIT, propTryoutCountLimit = value);
    }

    /// <summary>
    /// Loads tables, quest state, the map guide flag and the counters. Later calls do nothing: the tables are
    /// read-only once loaded and the counters must not be rearmed in the middle of a session.
    /// </summary>
    public void Init()
    {
        if (initialised) return;
        initialised = true;
        InitExcelData();
        InitData();
        // The map list's guide shows until the starting map is owned.
        Prefs.Instance.SetBool(KeyDef.MAP_GUIDE_FLAG, Prefs.Instance.GetInt("Basic Stairsunlocked", 0) == 0);
        InitCount();
        GameTimeCount.AttachTo(GameObject);
    }

    /// <summary>Steps every interval that has been spent one run end closer to armed again.</summary>
    public void UpdateInterval()
    {
        vehicleTipCountInterval = Step(vehicleTipCountInterval);
        propTipCountInterval = Step(propTipCountInterval);
        vehicleTryoutCountInterval = Step(vehicleTryoutCountInterval);
        propTryoutCountInterval = Step(propTryoutCountInterval);
    }

    public void SaveUsedList(bool vehicle, bool prop)
    {
        if (vehicle) SaveList(usedVehicleList, "vehicle json ", KeyDef.VEHICLE_USED_LIST);
        if (prop) SaveList(usedPropList, "prop json ", KeyDef.PROP_USED_LIST);
    }

    private static int Step(int interval)
    {
        if (interval == IntervalArmed) return interval;
        return interval - 1 < 0 ? IntervalArmed : interval - 1;
    }

    /// <summary>Loads the four tables and builds the quest indexes (the first step of <see cref="Init"/>).</summary>
    public void InitExcelData()
    {
        QuestData.Instance.LoadData();
        QuestData.Instance.InitQuests();
        DailyQuestData.Instance.LoadData();
        DailyQuestData.Instance.InitQuests();
        Tables.MapData.Instance.LoadData();
        PropData.Instance.LoadData();
    }

    private static void InitData() => QuestDataControl.Instance.LoadData();

    private void InitCount()
    {
        var prefs = Prefs.Instance;
        questGetTipCount = QuestTipArmed;
        vehicleTipCountInterval = IntervalArmed;
        propTipCountInterval = IntervalArmed;
        vehicleTipCountLimit = prefs.GetInt(KeyDef.VEHICLE_TIPCOUNT_LIMIT, DefaultLimit);
        propTipCountLimit = prefs.GetInt(KeyDef.PROP_TIPCOUNT_LIMIT, DefaultLimit);
        vehicleTryoutCountInterval = IntervalArmed;
        propTryoutCountInterval = IntervalArmed;
        vehicleTryoutCountLimit = prefs.GetInt(KeyDef.VEHICLE_TRYOUTCOUNT_LIMIT, DefaultLimit);
        propTryoutCountLimit = prefs.GetInt(KeyDef.PROP_TRYOUTCOUNT_LIMIT, DefaultLimit);
        usedVehicleList = ReadList(KeyDef.VEHICLE_USED_LIST);
        usedPropList = ReadList(KeyDef.PROP_USED_LIST);
    }

    /// <remarks>
    /// Only <see cref="SaveUsedList"/> writes these keys, but the store file is outside input: a damaged list is
    /// read as empty and left in the store untouched until the next offer rewrites it.
    /// </remarks>
    private List<int> ReadList(string key)
    {
        string json = Prefs.Instance.GetString(key, "{}");
        if (StoredJson.TryFromJson<JsonSerialization<int>>(json, out var list)) return list.ToList();
        Log.Warn($"Stored list \"{key}\" is not a list of numbers; it is read as empty.");
        return new List<int>();
    }

    private void SaveList(List<int> list, string logPrefix, string key)
    {
        string json = StoredJson.ToJson(new JsonSerialization<int>(list));
        Log.Debug(logPrefix + json);
        Prefs.Instance.SetString(key, json);
    }
}
