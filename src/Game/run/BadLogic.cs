namespace Dropkin.Game;

/// <summary>Shared state of the run in progress, read by many parts of the game scene; each host has its own.</summary>
public static class BadLogic
{
    private sealed class Shared
    {
        public float powerEject = 4000;
        public int nameMap;
        public bool playing;
        public bool pause;
    }

    /// <summary>Eject push of figures that have no eject power of their own.</summary>
    public static float powerEject
    {
        get => GameContext.Session<Shared>().powerEject;
        set => GameContext.Session<Shared>().powerEject = value;
    }

    /// <summary>Number of the current map: template index, analytics tab id and best-score key.</summary>
    public static int nameMap
    {
        get => GameContext.Session<Shared>().nameMap;
        set => GameContext.Session<Shared>().nameMap = value;
    }

    /// <summary>A run is under way; hazards act only while it is set.</summary>
    public static bool playing
    {
        get => GameContext.Session<Shared>().playing;
        set => GameContext.Session<Shared>().playing = value;
    }

    /// <summary>The results or the pause panel are showing.</summary>
    public static bool pause
    {
        get => GameContext.Session<Shared>().pause;
        set => GameContext.Session<Shared>().pause = value;
    }

    /// <summary>Back to the start-up values.</summary>
    public static void Clear()
    {
        powerEject = 4000;
        nameMap = 0;
        playing = false;
        pause = false;
    }
}
