namespace Dropkin.Game;

/// <summary>Maps that a run's total unlocks: each map not yet owned nor unlocked whose score threshold the total reaches.</summary>
public static class ScoreUnlockMaps
{
    public static string OwnedKey(string map) => map + "unlocked";
    public static string ScoreUnlockKey(string map) => map + "ScoreUnlock";

    /// <summary>Marks every map the total reaches as unlocked by score; returns how many were marked.</summary>
    /// <remarks>A threshold of 0 or less means the map is bought with coins only.</remarks>
    public static int Unlock(int total)
    {
        var prefs = Prefs.Instance;
        int marked = 0;
        foreach (var map in Tables.MapData.Instance.dataMap.Values)
        {
            if (prefs.GetInt(OwnedKey(map.Name), 0) != 0 || prefs.GetBool(ScoreUnlockKey(map.Name), false)) continue;
            if (map.Score <= 0 || map.Score > total) continue;
            prefs.SetBool(ScoreUnlockKey(map.Name), true);
            marked++;
        }
        if (marked > 0) prefs.Save();
        return marked;
    }
}
