/*
 * Runs WindowPlacement.Choose over a table of saved places and monitor work areas, always asking
 * for a 540 by 960 window. A saved place is expected back unchanged when it fits a monitor or when
 * no monitor is known. Otherwise the window is sized and centred anew, keeping only the
 * full-screen flag.
 */
namespace Splitshot.Host.Tests;

public class WindowPlacementTests
{
    private static readonly WindowPlace Screen1280 = new(0, 0, 1280, 1024);
    private static readonly WindowPlace Laptop = new(0, 0, 1366, 768);
    // a desktop with a 40-unit panel along its bottom
    private static readonly WindowPlace FullHd = new(0, 0, 1920, 1040);
    // a second monitor to the right of the first
    private static readonly WindowPlace Right = new(1920, 0, 1280, 1024);

    /// <summary>
    /// Fitted sizes are whole multiples of 9 by 16 within the height less 32 units above and below.
    /// For the area 740 high, 740 - 64 = 676 holds 42 steps of 16, giving 378 by 672; centring
    /// gives x = (1366 - 378) / 2 = 494 and y = 28 + (740 - 672) / 2 = 62. The smallest window, 135
    /// by 240, is centred even where it overhangs, hence y = -20 on a height of 200.
    /// </summary>
    public static TheoryData<string, WindowPlace?, WindowPlace[], bool, WindowPlace> Cases => new()
    {
        { "first start: the largest 9:16 with the margin", null, [Screen1280], true, new(370, 32, 540, 960) },
        { "a short laptop screen", null, [Laptop], true, new(485, 32, 396, 704) },
        { "a panel's room left out", null, [FullHd], true, new(685, 32, 549, 976) },
        { "a work area that starts below a top panel", null, [new(0, 28, 1366, 740)], true, new(494, 62, 378, 672) },
        { "a tiny screen: never below the smallest window", null, [new(0, 0, 800, 200)], true, new(332, -20, 135, 240) },
        { "the place it had", new(100, 50, 450, 800, true), [Screen1280], true, new(100, 50, 450, 800, true) },
        { "on the second monitor", new(2000, 40, 540, 960), [Screen1280, Right], true, new(2000, 40, 540, 960) },
        { "its monitor is gone: fitted again, full screen kept", new(2000, 40, 540, 960, true), [Screen1280], true, new(370, 32, 540, 960, true) },
        { "partly off the screen", new(900, 200, 540, 960), [Screen1280], true, new(370, 32, 540, 960) },
        { "a size no window has", new(10, 10, 20, 20), [Screen1280], true, new(370, 32, 540, 960) },
        { "a fixed size that fits keeps it", null, [Screen1280], false, new(370, 32, 540, 960) },
        { "a fixed size too tall for the screen shrinks to fit", null, [Laptop], false, new(485, 32, 396, 704) },
        { "no monitor known: the place it had", new(100, 50, 450, 800, true), [], true, new(100, 50, 450, 800, true) },
        { "no monitor known, no place: the size asked for", null, [], true, new(0, 0, 540, 960) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_window_opens_where_it_was_or_as_large_as_the_monitor_allows(string why, WindowPlace? saved, WindowPlace[] monitors, bool fill, WindowPlace expected)
    {
        // The comparison covers the full-screen flag too, and a failure prints the case's
        // description.
        Assert.True(expected == WindowPlacement.Choose(saved, monitors, 540, 960, fill), why);
    }
}
