namespace Dropkin.Game;

/// <summary>Shared state of the run in progress, read by many parts of the game scene.</summary>
public static class BadLogic
{
    /// <summary>Eject push of figures that have no eject power of their own.</summary>
    public static float powerEject = 4000;

    /// <summary>Number of the current map: template index, analytics tab id and best-score key.</summary>
    public static int nameMap;

    /// <summary>A run is under way; hazards act only while it is set.</summary>
    public static bool playing;

    /// <summary>The results or the pause panel are showing.</summary>
    public static bool pause;

    static BadLogic() => GameContext.Reset += Clear;

    /// <summary>Back to the start-up values (a new host was attached).</summary>
    public static void Clear()
    {
        powerEject = 4000;
        nameMap = 0;
        playing = false;
        pause = false;
    }
}
