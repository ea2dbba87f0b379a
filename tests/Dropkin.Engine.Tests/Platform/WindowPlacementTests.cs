namespace Dropkin.Engine.Tests.Platform;

public sealed class WindowPlacementTests
{
    private static readonly ScreenRect Laptop = new(0, 0, 1920, 1080);
    // A second monitor to the left of the first, a little lower.
    private static readonly ScreenRect Left = new(-2560, 200, 2560, 1440);

    public static TheoryData<ScreenRect, ScreenRect[], ScreenRect, bool> Cases => new()
    {
        // On the first screen: kept.
        { new(100, 80, 1280, 720), [Laptop], new(100, 80, 1280, 720), false },
        // On the second screen: kept there.
        { new(-2000, 400, 1280, 720), [Laptop, Left], new(-2000, 400, 1280, 720), false },
        // Half off the right edge, the title bar still in reach: kept.
        { new(1500, 300, 1280, 720), [Laptop], new(1500, 300, 1280, 720), false },
        // The monitor it was on is gone: centred on the first.
        { new(-2000, 400, 1280, 720), [Laptop], new(320, 180, 1280, 720), true },
        // Far off every screen (a damaged place).
        { new(50_000, -3000, 1280, 720), [Laptop, Left], new(320, 180, 1280, 720), true },
        // The title bar above the top of the screen, only the body showing: it could not be dragged, so it is moved.
        { new(100, -700, 1280, 720), [Laptop], new(320, 180, 1280, 720), true },
        // Only a sliver of the title bar on screen.
        { new(1900, 100, 1280, 720), [Laptop], new(320, 180, 1280, 720), true },
        // Larger than the screen it lands on: cut to that screen.
        { new(0, 0, 3000, 2000), [Laptop], new(0, 0, 1920, 1080), false },
        // Smaller than the window may be: raised to the least size.
        { new(10, 10, 100, 50), [Laptop], new(10, 10, 640, 360), false },
        // No screen known (or only empty ones): kept as asked.
        { new(5000, 5000, 1280, 720), [], new(5000, 5000, 1280, 720), false },
        { new(5000, 5000, 1280, 720), [new(0, 0, 0, 0)], new(5000, 5000, 1280, 720), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ARememberedWindowOpensOnAVisibleScreen(ScreenRect wanted, ScreenRect[] monitors, ScreenRect expected, bool expectMoved)
    {
        var placed = WindowPlacement.Clamp(wanted, monitors, 640, 360, out bool moved);

        Assert.Equal(expected, placed);
        Assert.Equal(expectMoved, moved);
    }
}
