/*
 * Tests the guard that keeps clicks meant for a closing menu from reaching the game, on a
 * simulated clock that moves only when a test steps it. Step plays one frame: it ticks the guard,
 * offers the events at the same time, then advances the clock, and returns what passed. Wait runs
 * empty frames and fails if anything comes out of them. Arm starts the guarding; without it events
 * pass straight through.
 */
using System.Numerics;
using Splitshot.Engine.Input;
using Splitshot.Host.Pause;

namespace Splitshot.Host.Tests.Pause;

public class MenuClickGuardTests
{
    private const double Frame = 1.0 / 60;

    private readonly MenuClickGuard _guard = new();
    private readonly List<PointerEvent> _passed = [];
    private double _now = 100.0;

    private static PointerEvent Down(float y) => new(PointerEventKind.MouseDown, new Vector2(540, y));
    private static PointerEvent Up(float y) => new(PointerEventKind.MouseUp, new Vector2(540, y));
    private static PointerEvent Move(float y) => new(PointerEventKind.MouseMove, new Vector2(540, y));

    // One frame at the current time with these events; what reached the game in it.
    private List<PointerEvent> Step(params PointerEvent[] events)
    {
        _passed.Clear();
        // Tick comes before the frame's own events, so a held press released by it stands ahead of
        // them in the list.
        _guard.Tick(_now, _passed);
        foreach (PointerEvent e in events)
            _guard.Offer(e, _now, _passed);
        _now += Frame;
        // A copy, because the next Step clears _passed while a test may still hold this result.
        return [.. _passed];
    }

    private void Wait(double seconds)
    {
        for (double end = _now + seconds; _now < end;)
            Assert.Empty(Step());
    }

    [Fact]
    public void A_press_held_soon_after_the_menu_closed_reaches_the_game_where_it_happened_and_then_where_the_pointer_went()
    {
        _guard.Arm(_now);
        Wait(0.2);
        double pressedAt = _now;
        Assert.Empty(Step(Down(1400)));
        List<PointerEvent> first;
        // The pointer moves in every frame of the hold, yet only one move to 1200 may come out
        // later, after the press at its original place.
        while ((first = Step(Move(1200))).Count == 0)
            Assert.True(_now - pressedAt < MenuClickGuard.HoldSeconds + Frame, "the held press never reached the game");
        // held long enough: the press first, the drag a frame later, then everything at once
        Assert.True(_now - Frame - pressedAt >= MenuClickGuard.HoldSeconds - 1e-9, "a press too short to be a hold passed");
        Assert.Equal([Down(1400)], first);
        Assert.Equal([Move(1200)], Step());
        Assert.Equal([Move(1100)], Step(Move(1100)));
        Assert.Equal([Up(1100)], Step(Up(1100)));
    }

    [Fact]
    public void The_second_click_of_a_double_click_and_a_lone_release_go_nowhere_and_after_the_double_click_time_a_click_passes()
    {
        _guard.Arm(_now);
        // a release without its press (the rest of the menu's click), then a quick second click
        Assert.Empty(Step(Up(960)));
        Wait(0.25);
        Assert.Empty(Step(Down(960)));
        Assert.Empty(Step(Move(950), Up(950)));
        // Waiting past the hold time shows that the quick click was dropped, not merely delayed.
        Wait(MenuClickGuard.HoldSeconds);
        Wait(MenuClickGuard.Seconds);
        Assert.Equal([Down(960)], Step(Down(960)));
        Assert.Equal([Up(960)], Step(Up(960)));
    }

    [Fact]
    public void Without_a_menu_click_everything_passes_as_it_comes()
    {
        Assert.Equal([Up(10), Down(20)], Step(Up(10), Down(20)));
        Assert.Equal([Move(30), Up(30)], Step(Move(30), Up(30)));
    }
}
