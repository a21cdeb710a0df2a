using System.Numerics;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Input;
using Splitshot.Host.Input;

namespace Splitshot.Host.Tests.Input;

public class PointerEventSpacerTests
{
    private static readonly Vector2 A = new(100, 200);
    private static readonly Vector2 B = new(300, 900);

    private readonly PointerEventSpacer _spacer = new();

    private static PointerEvent Down(Vector2 at) => new(PointerEventKind.MouseDown, at);
    private static PointerEvent Up(Vector2 at) => new(PointerEventKind.MouseUp, at);
    private static PointerEvent Move(Vector2 at) => new(PointerEventKind.MouseMove, at);

    private List<PointerEvent> Frame()
    {
        _spacer.BeginFrame();
        var taken = new List<PointerEvent>();
        while (_spacer.TryTake(out PointerEvent e))
            taken.Add(e);
        return taken;
    }

    public static TheoryData<string, PointerEvent[], PointerEvent[][]> Polls => new()
    {
        // a tap inside one poll: the press in one frame, the release in the next
        { "tap", [Down(A), Up(A)], [[Down(A)], [Up(A)]] },
        // a flick: the press where it happened, the move to where the pointer went a frame later
        { "flick", [Down(A), Move(B)], [[Down(A)], [Move(B)]] },
        // moves before a press come with it; a move after a release stays in its frame
        { "move, press", [Move(B), Down(A)], [[Move(B), Down(A)]] },
        { "release, move", [Up(A), Move(B)], [[Up(A), Move(B)]] },
        // a double tap within one poll is two taps, four frames
        { "double tap", [Down(A), Up(A), Down(B), Up(B)], [[Down(A)], [Up(A)], [Down(B)], [Up(B)]] },
        // moves in a row are one move, to the last place
        { "moves", [Move(A), Move(B)], [[Move(B)]] },
        { "tap, moves", [Down(A), Up(A), Move(A), Move(B)], [[Down(A)], [Up(A), Move(B)]] },
        { "nothing", [], [[]] },
    };

    [Theory]
    [MemberData(nameof(Polls))]
    public void Each_frame_takes_at_most_one_press_or_release_and_ends_with_a_press(string name, PointerEvent[] poll, PointerEvent[][] frames)
    {
        foreach (PointerEvent e in poll)
            Assert.True(_spacer.Add(e), name);

        foreach (PointerEvent[] expected in frames)
            Assert.Equal(expected, Frame());
        Assert.Empty(Frame());
    }

    [Fact]
    public void Events_that_wait_keep_their_order_behind_the_next_poll()
    {
        _spacer.Add(Down(A));
        _spacer.Add(Up(A));
        Assert.Equal([Down(A)], Frame());
        // the next poll brings another press before the waiting release is taken
        _spacer.Add(Down(B));
        Assert.Equal([Up(A)], Frame());
        Assert.Equal([Down(B)], Frame());
    }

    [Fact]
    public void A_full_queue_refuses_what_does_not_fit_and_keeps_what_it_holds()
    {
        for (int i = 0; i < PointerEventSpacer.Capacity; i++)
            Assert.True(_spacer.Add(i % 2 == 0 ? Down(A) : Up(A)));

        Assert.False(_spacer.Add(Down(B)));
        Assert.Equal(PointerEventSpacer.Capacity, _spacer.Pending);
        Assert.Equal([Down(A)], Frame());
    }

    [Fact]
    public void A_tap_in_one_poll_reaches_the_game_as_a_press_held_for_a_frame_then_a_release()
    {
        HeadlessHost host = HeadlessHost.Start(_ => { });
        InputState input = host.Engine.Input;
        _spacer.Add(Down(A));
        _spacer.Add(Up(B));

        foreach (PointerEvent e in Frame())
            input.Enqueue(e);
        host.Frame();
        Assert.True(input.PrimaryWentDown && input.PrimaryHeld && !input.PrimaryCameUp);
        Assert.Equal(new Vector3(A, 0), input.PointerPosition);

        foreach (PointerEvent e in Frame())
            input.Enqueue(e);
        host.Frame();
        Assert.True(input.PrimaryCameUp && !input.PrimaryHeld && !input.PrimaryWentDown);
        Assert.Equal(new Vector3(B, 0), input.PointerPosition);
    }
}
