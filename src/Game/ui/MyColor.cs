using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The game's shared colours.</summary>
public static class MyColor
{
    /// <summary>
    /// The damage tint of a bone, a dark blood red; the hit's strength is its alpha. Drawn over the white bones it is
    /// laid on with a strengthened alpha (see the figure's tint overlay), so that an ordinary hit reads as red.
    /// </summary>
    public static readonly Color playerRed = new(124, 1, 0);

    /// <summary>The accent of buttons and highlights.</summary>
    public static readonly Color violet = new(159, 7, 233);

    public static readonly Color ground = Color.FromHex("#2E3440");
    public static readonly Color groundEdge = Color.FromHex("#4C566A");
    public static readonly Color ink = Color.FromHex("#2E3440");
    /// <summary>A card's fill: opaque, so that nothing behind a dialog reads through its words.</summary>
    public static readonly Color panel = new(255, 255, 255);
    public static readonly Color backdrop = new(20, 24, 32, 150);
}
