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
            _spacer.Add(e);
        Assert.True(_spacer.Pending <= poll.Length, name);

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

    [Theory]
    // within the queue's room every click arrives; past it clicks merge, but the last state stands
    [InlineData(20, true)]
    [InlineData(20, false)]
    [InlineData(40, true)]
    [InlineData(40, false)]
    [InlineData(500, true)]
    [InlineData(500, false)]
    public void A_click_storm_in_one_poll_leaves_the_button_as_its_last_event_left_it(int clicks, bool endsOnRelease)
    {
        HeadlessHost host = HeadlessHost.Start(_ => { });
        InputState input = host.Engine.Input;
        var last = new Vector2(clicks, 7);
        // the pointer arrives first; a storm of clicks, the last one cut short of its release or not
        _spacer.Add(Move(B));
        for (int i = 1; i <= clicks; i++)
        {
            var at = new Vector2(i, 7);
            _spacer.Add(Down(at));
            if (i < clicks || endsOnRelease)
                _spacer.Add(Up(at));
        }

        int presses = 0;
        bool held = false;
        for (int frame = 0; frame < 4 * PointerEventSpacer.Capacity; frame++)
        {
            foreach (PointerEvent e in Frame())
                input.Enqueue(e);
            host.Frame();
            // presses and releases alternate: a merge never leaves two of one kind in a row
            Assert.False(input.PrimaryWentDown && held, $"frame {frame}: a press while held");
            presses += input.PrimaryWentDown ? 1 : 0;
            held = input.PrimaryHeld;
        }

        Assert.Equal(!endsOnRelease, input.PrimaryHeld);
        Assert.Equal(new Vector3(last, 0), input.PointerPosition);
        if (2 * clicks < PointerEventSpacer.Capacity)
            Assert.Equal(clicks, presses);
        else
            Assert.InRange(presses, 1, clicks);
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
