using System.Globalization;

namespace Dropkin.Game;

/// <summary>The quest controller: runs report their figures here by quest type.</summary>
public sealed class QuestDataControl : SingleTon<QuestDataControl>
{
    /// <summary>The last value reported per quest type (1 damage, 2 air time, 4 flips, 6 bone breaks, 8 vehicle breaks...).</summary>
    public readonly Dictionary<int, float> lastReported = new();

    /// <summary>Loads the stored daily and achievement progress; the stored state arrives with the quests themselves.</summary>
    public void LoadData() { }

    public void UpdateData(int type, float value)
    {
        lastReported[type] = value;
        if (GameContext.IsAttached)
            GameContext.Host.Log.Debug($"Quest progress {type.ToString(CultureInfo.InvariantCulture)}: {value.ToString(CultureInfo.InvariantCulture)}");
    }
}
