namespace Splitshot.Engine.Hosting;

/// <summary>
/// A window's side of a frame, around the engine's: the player's input read, the picture drawn and
/// handed to the display. The frame driver calls it in the frame's order; a run without a window
/// has none.
/// </summary>
public interface IFrameScreen
{
    /// <summary>
    /// Reads the player's input (keys, the pointer, a menu) and hands what the game takes to the
    /// engine; <paramref name="measured"/> is the wall clock's seconds since the previous frame started.
    /// </summary>
    ScreenState ReadInput(double measured);

    /// <summary>
    /// Draws the 3D scene. A rigid body is drawn between its poses of the last two physics steps, by
    /// the engine's step fraction (what the frame's duration left over after its fixed steps).
    /// </summary>
    void DrawScene();

    /// <summary>Draws the UI over the scene, and the screen's own (a menu, messages).</summary>
    void DrawOverlays();

    /// <summary>Hands the frame to the display; <paramref name="last"/>: the run ends with it.</summary>
    void Present(bool last);

    /// <summary>Whether <see cref="Present"/> waits for the display's refresh; false: a timer paces the frames.</summary>
    bool PacedByDisplay { get; }

    /// <summary>The frames a second the timer paces at where the display does not.</summary>
    int FrameRate { get; }
}
