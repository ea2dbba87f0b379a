using System.Globalization;

namespace Dropkin.Game;

/// <summary>A kind of mission: its number, the bounds of its target and of its reward (both included), and its sentence.</summary>
public sealed record MissionKind(int Index, int MinTarget, int MaxTarget, int MinReward, int MaxReward, string Lead, string Tail)
{
    /// <summary>Bone breaking, flips and air time, numbered 1 to 3 in that order.</summary>
    public static readonly MissionKind[] All =
    [
        new(1, 12, 49, 50, 249, "BONE BREAKING ", " TIMES!"),
        new(2, 10, 29, 60, 299, "FLIP ", " TIMES!"),
        new(3, 8, 29, 100, 359, "AIR ", " SECONDS!"),
    ];

    public string Sentence(int target) => Lead + target.ToString(CultureInfo.InvariantCulture) + Tail;
}
