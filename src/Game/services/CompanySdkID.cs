namespace Dropkin.Game;

/// <summary>The publisher's identifiers for this game.</summary>
public static class CompanySdkID
{
    /// <summary>Function id of every game event (protocol 103).</summary>
    public const int IDForProtocol103 = 2054;
    /// <summary>Function id of every advert event (protocol 105).</summary>
    public const int IDForProtocol105 = 503;
}
