using System.Numerics;

namespace Dropkin.Game;

/// <summary>
/// A staircase going right and down from <see cref="Start"/> (the lip above the first step): step i spans
/// x from Start.X + i·StepWidth to Start.X + (i+1)·StepWidth with its tread at Start.Y − (i+1)·StepDrop.
/// </summary>
public sealed class MapStairs : MapSolidPiece
{
    public required Vector2 Start { get; init; }
    public required int Count { get; init; }
    public required float StepWidth { get; init; }
    public required float StepDrop { get; init; }
    /// <summary>Where every step's block ends below; null makes each step a block one drop high.</summary>
    public float? Bottom { get; init; }

    public float TreadY(int step) => Start.Y - (step + 1) * StepDrop;

    public float StepLeft(int step) => Start.X + step * StepWidth;

    public float StepBottom(int step) => Bottom ?? TreadY(step) - StepDrop;
}
