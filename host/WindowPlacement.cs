namespace Splitshot.Host;

/// <summary>
/// Where the window opens. The player's window takes the place it had when it last closed, as
/// long as that still lies on one of the monitors (a monitor unplugged, or a smaller one, since);
/// otherwise, and the first time, the largest portrait 9:16 size that fits the monitor's work area
/// (the desktop without its panels) with a margin around it for the title bar and a little air,
/// centred there. Any other window (a replay's, the benchmarks') keeps its given size unless that
/// does not fit, so that it draws the same pixels on every machine that can show them.
/// </summary>
public static class WindowPlacement
{
    /// <summary>Screen units kept free above and below (and beside) the window: room for a title bar.</summary>
    public const int Margin = 32;

    /// <summary>The smallest window: a quarter of the default, the portrait shape kept.</summary>
    public const int MinWidth = 135;
    public const int MinHeight = 240;

    /// <param name="saved">where the player's window was last; null the first time, or for a window that does not remember</param>
    /// <param name="workAreas">every monitor's work area, the one the window opens on first; none where the monitors are not known</param>
    /// <param name="width">the size asked for by a window that does not fill the monitor</param>
    /// <param name="fill">true: the largest size that fits; false: <paramref name="width"/> x <paramref name="height"/>, smaller only where needed</param>
    public static WindowPlace Choose(WindowPlace? saved, IReadOnlyList<WindowPlace> workAreas, int width, int height, bool fill)
    {
        bool sane = saved is { Width: >= MinWidth, Height: >= MinHeight };
        // with no monitor to check it against, the last place is taken on trust
        if (sane && (workAreas.Count == 0 || workAreas.Any(saved!.Value.Inside)))
            return saved!.Value;
        if (workAreas.Count == 0)
            return new WindowPlace(0, 0, width, height, saved?.FullScreen ?? false);
        WindowPlace area = workAreas[0];
        // whole steps of 9 x 16 keep the shape exact
        int steps = Math.Max(1, Math.Min((area.Width - 2 * Margin) / 9, (area.Height - 2 * Margin) / 16));
        (int w, int h) = fill || width > 9 * steps || height > 16 * steps ? (9 * steps, 16 * steps) : (width, height);
        w = Math.Max(MinWidth, w);
        h = Math.Max(MinHeight, h);
        return new WindowPlace(area.X + (area.Width - w) / 2, area.Y + (area.Height - h) / 2, w, h, saved?.FullScreen ?? false);
    }
}
