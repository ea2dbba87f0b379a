using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The keys of replays, in one place: the results and pause panels' replay key, and the replay bar's keys.</summary>
public static class ReplayKeys
{
    /// <summary>Plays the run that just ended again, from the results or the pause panel.</summary>
    public static Key Replay { get; set; } = Key.T;
    public static Key PlayPause { get; set; } = Key.Space;
    public static Key Quarter { get; set; } = Key.Num1;
    public static Key Half { get; set; } = Key.Num2;
    public static Key Full { get; set; } = Key.Num3;
    /// <summary>Full speed too: 0 sits beside the number row's speeds.</summary>
    public static Key FullAlt { get; set; } = Key.Num0;
    public static Key Follow { get; set; } = Key.F;
    public static Key Close { get; set; } = Key.Escape;
    /// <summary>A few seconds back and on.</summary>
    public static Key Back { get; set; } = Key.Left;
    public static Key On { get; set; } = Key.Right;
}
