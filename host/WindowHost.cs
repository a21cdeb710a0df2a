using System.Numerics;
using Raylib_cs;
using Splitshot.Engine;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Input;
using Splitshot.Engine.Timing;
using Splitshot.Host.Input;
using Splitshot.Host.Native;
using Splitshot.Host.Pause;
using Splitshot.Host.Platform;
using Splitshot.Host.Rendering;
using Splitshot.Host.UI;

namespace Splitshot.Host;

/// <summary>
/// The game in a desktop window: a resizable window in which the portrait logical screen is
/// letterboxed, pointer input converted into the engine's logical pixels, one engine frame per
/// drawn frame at the display's refresh rate, the 3D scene and then the UI drawn over it.
/// Esc pauses (the game's time stands still under a menu), and so does losing the focus; a second
/// Esc quits, F11 switches between the window and full screen, M mutes the hit sounds and says so
/// on screen.
/// </summary>
[MainThread]
public sealed class WindowHost : IFrameScreen, IDisposable
{
    private static readonly Color BarColor = new(0, 0, 0, 255);

    private readonly GameEngine _engine;
    private readonly WindowOptions _options;
    private readonly GameWindow _window;
    private readonly PointerInput _pointer;
    private readonly PauseMenu _pause = new();
    // a click that closes the menu may be the first of a double click
    private readonly MenuClickGuard _menuClickGuard = new();
    private readonly SoundSign _soundSign = new();
    private readonly SceneRenderer _scene;
    private readonly UIRenderer _ui;
    private readonly DisplayPace _pace;
    private readonly ErrorOverlay _overlay = new();
    private readonly FocusWatch _focus = new(MenuClickGuard.Seconds);
    private IWindowSession? _session;
    private bool _muted;

    // the frame under way: where the playfield lies in the window, the last frame's wall-clock
    // length, and the sky the window was cleared to before the engine's frame (null: not yet)
    private Viewport _viewport;
    private double _measured;
    private int? _clearedTo;

    /// <summary>
    /// Runs <paramref name="engine"/> in <paramref name="window"/>, which it takes over (and closes
    /// with itself), or in a window of its own when none is given. The frames run on this thread,
    /// whichever thread made the engine ready.
    /// </summary>
    public WindowHost(GameEngine engine, WindowOptions options, GameWindow? window = null)
    {
        _engine = engine;
        _options = options;
        _window = window ?? new GameWindow(engine.Diagnostics, engine.UI.FontFolder, options);
        engine.MakeCurrent();
        engine.Time.MaxFrameDuration = FrameClock.InteractiveMaxFrameDuration;
        _pointer = _window.Pointer;
        _scene = _window.Scene;
        _ui = _window.UI;
        _pace = _window.Pace;
        Audio = _window.Audio;
        _muted = options.Muted;
    }

    public AudioOutput Audio { get; }

    /// <summary>How long the frames took, wall clock, from one frame's start to the next.</summary>
    public FrameDurations FrameDurations { get; private set; } = new();

    /// <summary>How the frames were paced, for the end-of-run figures: "vsync 144", "timer 60".</summary>
    public string Pace => _pace.Description;

    /// <summary>
    /// Plays <paramref name="play"/> in the window until it is finished, the window closes, the run
    /// is stopped or the frame limit is reached. <paramref name="session"/>: what the player's keys
    /// and menu reach beyond the frames (none: M and the menu's sound entry do nothing).
    /// </summary>
    public void Run(IPlay play, IWindowSession? session = null, CancellationToken stop = default)
    {
        _session = session;
        var driver = new FrameDriver(_engine, play, this);
        FrameDurations = driver.Durations;
        driver.Run(_options.FrameLimit, stop);
    }

    public void Dispose() => _window.Dispose();

    ScreenState IFrameScreen.ReadInput(double measured)
    {
        if (Raylib.WindowShouldClose() || !ReadKeys())
            return ScreenState.Closed;
        // the swap has waited for the display, unless the driver ignores vsync: the frames as they
        // came tell, and then the timer waits
        if (measured > 0 && _pace.FrameTook(measured))
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        _measured = measured;
        _viewport = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), _engine.Input.ScreenWidth, _engine.Input.ScreenHeight);
        _pointer.Read(_viewport, _engine.Input.ScreenHeight);
        double now = Now;
        // the pause on a lost focus guards a player who looked away; a replay or the bot plays
        // on, else it would wait under the menu for a player who is not there
        if (_focus.Update(Raylib.IsWindowFocused(), now) && !_pause.IsOpen && _options.ReadPointer)
            OpenPause();
        _soundSign.Advance(measured);
        _clearedTo = null;
        if (_pause.IsOpen)
        {
            // the game's time stands still: no engine frame, the window only draws
            if (!_focus.TakesPointer(now))
                _pointer.Skip();
            else if (!FollowPauseMenu())
                return ScreenState.Closed;
            return ScreenState.Paused;
        }
        // a frame that runs the engine clears the window first and hands that to GL at once: a
        // software rasteriser clears in its own thread while the engine's frame runs here
        Raylib.BeginDrawing();
        _clearedTo = Raylib.ColorToInt(ClearWindow(_viewport));
        GlFlush.Now();
        if (_options.ReadPointer && _focus.TakesPointer(now))
            _pointer.Deliver(_engine.Input, _viewport, _menuClickGuard, now);
        else
            _pointer.Skip();
        return ScreenState.Playing;
    }

    void IFrameScreen.DrawScene()
    {
        if (_clearedTo is null)
            Raylib.BeginDrawing();
        // again where the frame loaded a scene with another sky, or where the pause menu is open
        if (_clearedTo != Raylib.ColorToInt(ClearColor()))
            ClearWindow(_viewport);
        Raylib.BeginScissorMode(_viewport.X, _viewport.Y, _viewport.Width, _viewport.Height);
        _scene.Draw(_engine, _viewport);
    }

    void IFrameScreen.DrawOverlays()
    {
        _ui.Draw(_engine, _viewport, (float)_measured);
        HostScreens.Draw(_engine, _ui, _viewport, _pause, _muted, Audio.IsAvailable, IsFullScreen, _soundSign);
        Raylib.EndScissorMode();
        _ui.DrawVeilsOverBars(_viewport, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (_session?.Overlay is { Count: > 0 } overlay)
            _overlay.Draw(overlay, _viewport);
    }

    void IFrameScreen.Present(bool last)
    {
        if (last && _options.ScreenshotPath is { } path)
            SaveScreenshot(path);
        Raylib.EndDrawing();
    }

    bool IFrameScreen.PacedByDisplay => _pace.WaitsForDisplay;

    int IFrameScreen.FrameRate => _pace.Rate;

    // seconds on the clock the frames are timed by, for what waits a moment: the focus coming
    // back, a click after the menu closed
    private double Now => IClock.Seconds(_engine.Clock.Ticks);

    private static bool IsFullScreen => GameWindow.IsFullScreen;

    // Raylib keeps one state per key between two polls, so a tap inside one poll can be missed by
    // its pressed query; its queue of pressed keys keeps every press. False: quit.
    private bool ReadKeys()
    {
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            switch ((KeyboardKey)key)
            {
                case KeyboardKey.F11:
                    _window.ToggleFullScreen();
                    break;
                case KeyboardKey.M:
                    ToggleSound();
                    break;
                case KeyboardKey.Escape when _pause.IsOpen:
                    return false;
                case KeyboardKey.Escape:
                    OpenPause();
                    break;
            }
        }
        return true;
    }

    private void ToggleSound()
    {
        if (_session is null)
            return;
        _muted = _session.ToggleSound();
        // the open menu's sound entry says it already; a sign would show only after the menu
        if (!_pause.IsOpen)
            _soundSign.Show(_muted, Audio.IsAvailable);
    }

    private void OpenPause()
    {
        // a drag in progress ends: the game sees the release when it runs again, and the menu's
        // clicks never reach it
        if (_engine.Input.PrimaryHeld && _options.ReadPointer)
        {
            Vector3 at = _engine.Input.PointerPosition;
            _engine.Input.Enqueue(new PointerEvent(PointerEventKind.MouseUp, new Vector2(at.X, at.Y)));
        }
        _pause.Open();
    }

    private void ClosePause()
    {
        _pause.Close();
        _menuClickGuard.Arm(Now);
    }

    // The menu's clicks, in order; false: quit.
    private bool FollowPauseMenu()
    {
        while (_pointer.TryNext(out PointerEvent e))
        {
            switch (_pause.Pointer(e, _engine.Input.ScreenWidth, _engine.Input.ScreenHeight))
            {
                case PauseEntry.Resume:
                    ClosePause();
                    return true;
                case PauseEntry.Restart:
                    _engine.Scenes.Load(_engine.Scenes.ActiveIndex);
                    _session?.LevelRestarted();
                    ClosePause();
                    return true;
                case PauseEntry.Sound:
                    ToggleSound();
                    break;
                case PauseEntry.FullScreen:
                    _window.ToggleFullScreen();
                    break;
                case PauseEntry.Quit:
                    return false;
            }
        }
        return true;
    }

    // The bars, dimmed while the pause menu is open, and the sky inside them; returns the sky's colour.
    private Color ClearWindow(Viewport viewport)
    {
        Color sky = ClearColor();
        Raylib.ClearBackground(BarColor);
        LetterboxBars.Draw(viewport, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), sky);
        if (_pause.IsOpen)
            Raylib.DrawRectangle(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), HostScreens.Dim);
        Raylib.BeginScissorMode(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        Raylib.ClearBackground(sky);
        Raylib.EndScissorMode();
        return sky;
    }

    // the sky: the main camera's clear colour; a scene without a camera shows only its overlays, on black
    private Color ClearColor() => _engine.Rendering.MainCamera is { } camera ? Colors.ToBytes(camera.ClearColor) : BarColor;

    private static void SaveScreenshot(string path)
    {
        // the batch holds what has not been drawn yet; the read-back must see all of the frame
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        string full = Path.GetFullPath(path);
        bool saved = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!saved)
            throw new IOException($"cannot write the screenshot {full}");
    }
}
