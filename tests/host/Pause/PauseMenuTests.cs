/*
 * Exercises the pause menu in two halves: the static layout, where EntryCentre and EntryAt must
 * agree on where each entry lies, and the press state an instance keeps between pointer events. A
 * press is remembered in Pressed, and the release returns an entry only when it lands on the one
 * that was pressed. Positions are logical pixels with y up, on a 1080 x 1920 screen.
 */
using System.Numerics;
using Splitshot.Engine.Input;
using Splitshot.Host.Pause;

namespace Splitshot.Host.Tests.Pause;

public class PauseMenuTests
{
    private const int Width = 1080;
    private const int Height = 1920;

    private readonly PauseMenu _menu = new();

    private static Vector2 On(PauseEntry entry) => PauseMenu.EntryCentre(entry, Width, Height);

    /// <summary>
    /// Sends a whole click and returns what the release chose. The press must itself answer None,
    /// so that nothing is chosen before the button comes up.
    /// </summary>
    private PauseEntry Click(Vector2 down, Vector2 up)
    {
        Assert.Equal(PauseEntry.None, _menu.Pointer(new PointerEvent(PointerEventKind.MouseDown, down), Width, Height));
        return _menu.Pointer(new PointerEvent(PointerEventKind.MouseUp, up), Width, Height);
    }

    [Fact]
    public void The_entries_stand_in_a_column_centred_on_the_screen_each_found_up_to_its_edges_and_not_beyond()
    {
        // Counting through the enum relies on the entries having consecutive values from Resume to
        // Quit.
        for (var entry = PauseEntry.Resume; entry <= PauseEntry.Quit; entry++)
        {
            Vector2 c = On(entry);
            Vector2 half = new Vector2(PauseMenu.EntryWidth, PauseMenu.EntryHeight) / 2f;
            Assert.True(c.X - half.X >= 0 && c.X + half.X <= Width && c.Y - half.Y >= 0 && c.Y + half.Y <= Height, $"{entry} leaves the screen");
            // Two opposite corners, pulled in by 1% of the half size, must hit the entry; the last
            // check goes 1% past the right edge at mid-height and must miss.
            Assert.Equal(entry, PauseMenu.EntryAt(c + half * 0.99f, Width, Height));
            Assert.Equal(entry, PauseMenu.EntryAt(c - half * 0.99f, Width, Height));
            Assert.Equal(PauseEntry.None, PauseMenu.EntryAt(c + half * new Vector2(1.01f, 0f), Width, Height));
        }
        // the column is centred on the screen, its middle entry at the middle
        Assert.Equal(new Vector2(Width, Height) / 2f, On(PauseEntry.Sound));
        // the gap between two entries belongs to neither
        Vector2 between = (On(PauseEntry.Resume) + On(PauseEntry.Restart)) / 2f;
        Assert.Equal(PauseEntry.None, PauseMenu.EntryAt(between, Width, Height));
        Assert.True(On(PauseEntry.Resume).Y > On(PauseEntry.Quit).Y, "the entries do not run top to bottom");
    }

    [Fact]
    public void An_entry_is_chosen_by_a_press_and_a_release_on_it_and_by_nothing_else()
    {
        _menu.Open();

        // The release is 200 right of and 20 above the press but still on the same entry: the
        // entry has to match, not the point.
        Assert.Equal(PauseEntry.Sound, Click(On(PauseEntry.Sound), On(PauseEntry.Sound) + new Vector2(200, 20)));
        // pressed on one, released on another: a change of mind
        Assert.Equal(PauseEntry.None, Click(On(PauseEntry.Resume), On(PauseEntry.Quit)));
        // pressed beside the entries
        Assert.Equal(PauseEntry.None, Click(new Vector2(20, 20), On(PauseEntry.Quit)));
        // a release whose press the menu never saw (it came before the menu opened)
        Assert.Equal(PauseEntry.None, _menu.Pointer(new PointerEvent(PointerEventKind.MouseUp, On(PauseEntry.Quit)), Width, Height));
        // The refused clicks and the stray release must leave nothing behind that spoils a proper
        // click.
        Assert.Equal(PauseEntry.Quit, Click(On(PauseEntry.Quit), On(PauseEntry.Quit)));
    }

    [Fact]
    public void Opening_again_forgets_a_press_that_was_in_progress()
    {
        _menu.Open();
        Assert.True(_menu.IsOpen);
        _menu.Pointer(new PointerEvent(PointerEventKind.MouseDown, On(PauseEntry.Restart)), Width, Height);
        Assert.Equal(PauseEntry.Restart, _menu.Pressed);

        _menu.Close();
        Assert.False(_menu.IsOpen);
        _menu.Open();

        // Checked after both Close and Open, so either of them may do the clearing; what matters
        // is that a reopened menu starts with no press.
        Assert.Equal(PauseEntry.None, _menu.Pressed);
        // Without the clearing, this release would complete the old press and choose Restart.
        Assert.Equal(PauseEntry.None, _menu.Pointer(new PointerEvent(PointerEventKind.MouseUp, On(PauseEntry.Restart)), Width, Height));
    }
}
