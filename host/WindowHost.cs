using Raylib_cs;
using Splitshot.Engine;
using Splitshot.Engine.Timing;
using Splitshot.Host.Input;
using Splitshot.Host.Rendering;
using Splitshot.Host.UI;

namespace Splitshot.Host;

/// <summary>
/// The game in a desktop window: a resizable window in which the portrait logical screen is
/// letterboxed, pointer input converted into the engine's logical pixels, one engine frame per
/// drawn frame at up to 60 frames a second, the 3D scene and then the UI drawn over it.
/// Esc closes the window, F11 switches between the window and full screen, M mutes the hit sounds.
/// </summary>
public sealed class WindowHost : IDisposable
{
    // a window smaller than this shows nothing readable; a quarter of the default keeps the portrait shape
    private const int MinWidth = 135;
    private const int MinHeight = 240;

    private static readonly Color BarColor = new(0, 0, 0, 255);

    private readonly GameEngine _engine;
    private readonly WindowOptions _options;
    private readonly PointerInput _pointer = new();
    private readonly SceneRenderer _scene;
    private readonly UIRenderer _ui;
    private readonly FrameDurations _frameDurations = new();
    private readonly FramePacer _pacer = new(60);
    private readonly ErrorOverlay _overlay = new();

    public WindowHost(GameEngine engine, WindowOptions options)
    {
        // raylib's window creation crashes the process when there is no display to open it on
        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } noWindow)
            throw new InvalidOperationException(noWindow);
        _engine = engine;
        _options = options;
        engine.Time.MaxFrameDuration = FrameClock.InteractiveMaxFrameDuration;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // no multisampling: under software GL it halves the frame rate; the balls smooth their own
        // outlines in the shader
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        DisplayCheck.Release();
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        Raylib.SetExitKey(KeyboardKey.Escape);
        // the pacing is ours (FramePacer): raylib's own drifts a little below 60
        Raylib.SetTargetFPS(0);
        Audio = AudioOutput.Open();
        if (!Audio.IsAvailable)
            engine.Diagnostics.Warning("no audio output device; the game runs silent");
        _scene = new SceneRenderer(engine.Diagnostics);
        _ui = new UIRenderer(engine.Diagnostics.Warning);
    }

    public AudioOutput Audio { get; }

    /// <summary>How long the frames took, wall clock, from one frame's start to the next.</summary>
    public FrameDurations FrameDurations => _frameDurations;

    /// <summary>Runs frames until the window closes or the frame limit is reached.</summary>
    public void Run()
    {
        int? limit = _options.FrameLimit;
        for (int frame = 0; limit is null || frame < limit; frame++)
        {
            if (Raylib.WindowShouldClose())
                return;
            _frameDurations.FrameStarted();
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
                Raylib.ToggleBorderlessWindowed();
            if (Raylib.IsKeyPressed(KeyboardKey.M))
                _options.ToggleMute?.Invoke();
            Viewport viewport = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), _engine.Input.ScreenWidth, _engine.Input.ScreenHeight);
            if (_options.ReadPointer)
                _pointer.Poll(_engine.Input, viewport);
            _options.BeforeFrame?.Invoke();
            // the engine clamps the measured duration itself, to the limit set above; a replay gives its own
            _engine.Frame(_options.FrameDuration?.Invoke() ?? Raylib.GetFrameTime());
            _options.AfterFrame?.Invoke();

            FramePhaseTimings timings = _engine.PhaseTimings;
            timings.Resume();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(BarColor);
            Raylib.BeginScissorMode(viewport.X, viewport.Y, viewport.Width, viewport.Height);
            Raylib.ClearBackground(ClearColor());
            _scene.Draw(_engine, viewport);
            timings.End(FramePhase.Drawing);
            _ui.Draw(_engine, viewport);
            Raylib.EndScissorMode();
            if (_options.Overlay?.Invoke() is { Count: > 0 } overlay)
                _overlay.Draw(overlay);
            timings.End(FramePhase.UI);
            bool last = frame + 1 == limit || _options.Finished?.Invoke() == true;
            if (last && _options.ScreenshotPath is { } path)
                SaveScreenshot(path);
            Raylib.EndDrawing();
            // the swap waits for the GL driver to finish the frame: under software GL much of
            // what the scene and the UI asked for is paid here
            timings.End(FramePhase.Present);
            _frameDurations.WorkDone();
            if (last)
                return;
            _pacer.Wait();
        }
    }

    public void Dispose()
    {
        _ui.Dispose();
        _scene.Dispose();
        Audio.Dispose();
        Raylib.CloseWindow();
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
