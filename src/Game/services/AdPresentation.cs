namespace Dropkin.Game;

/// <summary>
/// One advert an ad network asks to have put on screen, and where the player's answers go. The answers are called
/// on the main thread; the network turns them into its own callbacks.
/// </summary>
public sealed class AdPresentation
{
    public required AdFormat Format { get; init; }
    public required string AdUnitId { get; init; }
    /// <summary>Length of the video, or of an interstitial's countdown, in real seconds.</summary>
    public required float Seconds { get; init; }
    /// <summary>When an interstitial's close control appears (0: at once). A rewarded video can always be closed, forfeiting the reward.</summary>
    public float CloseAfterSeconds { get; init; }

    /// <summary>The player clicked the advert itself.</summary>
    public Action? Clicked { get; init; }
    /// <summary>A rewarded video played to its end: the reward is earned. Called at most once.</summary>
    public Action? Completed { get; init; }
    /// <summary>The advert left the screen. Called exactly once.</summary>
    public Action? Closed { get; init; }
}
