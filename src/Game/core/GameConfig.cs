namespace Dropkin.Game;

/// <summary>Build flags.</summary>
public static class GameConfig
{
    // Read-only fields rather than constants: code that branches on a constant flag has an unreachable branch,
    // which does not build with warnings as errors.

    /// <summary>No behaviour depends on it.</summary>
    public static readonly bool debug_version = false;

    /// <summary>The time source takes the current time from the tamper-resistant clock, never from a network service.</summary>
    public static readonly bool local_time = true;
}
