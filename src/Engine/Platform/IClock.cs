namespace Dropkin.Engine;

/// <summary>The wall clock the game trusts for days and timers (daily rewards, quest days, free-coin limits).</summary>
public interface IClock
{
    /// <summary>The current local date and time.</summary>
    DateTime Now { get; }
    /// <summary>The same instant in UTC.</summary>
    DateTime UtcNow { get; }
}
