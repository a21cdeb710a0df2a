using System.Numerics;
using Raylib_cs;
using Splitshot.Engine.Diagnostics;
using Splitshot.Host.Input;
using Splitshot.Host.Native;
using Splitshot.Host.Platform;
using Splitshot.Host.Rendering;
using Splitshot.Host.UI;
using EngineFont = Splitshot.Engine.UI.Font;

namespace Splitshot.Host;

/// <summary>
/// The desktop window, open, with what the game is drawn and heard with: the GL context, the
/// scene's shaders and meshes, the UI's sprites and default font, the mouse callbacks and the sound
/// device. It needs no game, so a game that is made ready on another thread meanwhile (its scene
/// files read, its first level built) does not wait for it; a <see cref="WindowHost"/> then runs the
/// game in it, on this thread.
/// </summary>
[MainThread]
public sealed class GameWindow : IDisposable
{
    private readonly WindowPlaceFile? _placeFile;
    private readonly BuiltInSprites _sprites;
    private WindowPlace _windowed;
    private bool _closed;

    /// <summary>
    /// Opens the window, in the order <see cref="DesktopPlatform"/> gives; <paramref name="fontFolder"/>
    /// holds the texts' font files. A window that cannot be opened here throws
    /// <see cref="WindowUnavailableException"/> before anything is drawn.
    /// </summary>
    [MainThread]
    public GameWindow(DiagnosticLog diagnostics, string? fontFolder, WindowOptions options)
    {
        DesktopPlatform platform = DesktopPlatform.Current;
        if ((platform.DisplayProblem(Environment.GetEnvironmentVariable) ?? platform.WindowLibraryProblem()) is { } noWindow)
            throw new WindowUnavailableException(noWindow);
        RaylibLog.Route(diagnostics, platform.CLibraries);
        // while the window opens, which under software GL is most of the start, worker threads
        // rasterise the default font, draw the sprites' pixels, open the sound device, decode the
        // icon and find what the mouse's recorder needs (maybe in raylib's symbol table, a file)
        var font = new PreparedFont(UIRenderer.FontPath(fontFolder, EngineFont.DefaultName));
        BuiltInSprites.StartDrawing();
        Task<AudioOutput> opening = Task.Run(() => OpenAudio(diagnostics, platform));
        Task<Image[]> icon = Task.Run(WindowIcon.Decode);
        platform.PrepareRecorder();
        // no multisampling: under software GL it halves the frame rate; the balls smooth their own
        // outlines in the shader. Hidden until it stands where it belongs: its monitor is known only
        // once it is open
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (options.VSync && options.FramesPerSecond is null)
            flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        RaylibLog.BeginCollecting();
        StartupTrace.Mark("window opening");
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        StartupTrace.Mark("window open");
        IReadOnlyList<string> said = RaylibLog.EndCollecting();
        platform.WindowOpened();
        // the readiness check: raylib that could not make its window and GL context returns
        // without one, and its next call would crash the process (on X11 a display without GLX
        // is refused by the display check already: raylib crashes inside InitWindow there)
        if (!Raylib.IsWindowReady())
        {
            opening.GetAwaiter().GetResult().Dispose();
            RaylibLog.Unroute();
            throw new WindowUnavailableException(platform.NoContextMessage(said));
        }
        foreach (string line in said)
            diagnostics.Warning($"raylib: {line}");
        Pace = new DisplayPace(options.VSync, options.FramesPerSecond, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        WindowIcon.Set(icon.GetAwaiter().GetResult());
        // Esc pauses first; the host reads every key press itself
        Raylib.SetExitKey(KeyboardKey.Null);
        _placeFile = options.PlaceFile is { } placeFile ? new WindowPlaceFile(placeFile, diagnostics) : null;
        Place(WindowPlacement.Choose(_placeFile?.Load(), MonitorAreas.Read(platform.WindowFunctions()), options.Width, options.Height, fill: _placeFile is not null));
        Pointer = new PointerInput(InstallRecorder(diagnostics, platform));
        // the pacing is the display's or the host's: raylib's own timer drifts a little below its rate
        Raylib.SetTargetFPS(0);
        StartupTrace.Mark("window placed");
        // one set of the sprites' textures serves the scene and the UI: each upload is paid once
        _sprites = new BuiltInSprites();
        Scene = new SceneRenderer(diagnostics, _sprites);
        UI = new UIRenderer(diagnostics.Warning, font, _sprites);
        StartupTrace.Mark("renderers made");
        Audio = opening.GetAwaiter().GetResult();
        StartupTrace.Mark("sound device open");
    }

    public PointerInput Pointer { get; }

    /// <summary>What paces the frames: the display's refresh or a timer.</summary>
    public DisplayPace Pace { get; }

    public SceneRenderer Scene { get; }

    public UIRenderer UI { get; }

    public AudioOutput Audio { get; }

    /// <summary>Whether the window fills its monitor (borderless, the desktop's full screen).</summary>
    public static bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Between the window and full screen; the window's place is kept for coming back and for the next start.</summary>
    public void ToggleFullScreen()
    {
        if (!IsFullScreen)
            _windowed = CurrentPlace();
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Closes the window and frees what it held, and remembers where it stood; once only, whoever asks first.</summary>
    public void Dispose()
    {
        if (_closed)
            return;
        _closed = true;
        if (_placeFile is not null)
        {
            // full screen or shrunk to the task bar, it goes back to the window it was
            bool fullScreen = IsFullScreen;
            if (!fullScreen && !Raylib.IsWindowMinimized())
                _windowed = CurrentPlace();
            _placeFile.Save(_windowed with { FullScreen = fullScreen });
        }
        Pointer.Dispose();
        UI.Dispose();
        Scene.Dispose();
        _sprites.Dispose();
        Audio.Dispose();
        Raylib.CloseWindow();
        RaylibLog.Unroute();
        StartupTrace.Mark("window closed");
    }

    private static AudioOutput OpenAudio(DiagnosticLog diagnostics, DesktopPlatform platform)
    {
        AudioOutput audio = AudioOutput.Open(platform, out IReadOnlyList<string> said);
        if (!audio.IsAvailable)
            diagnostics.Warning(said.Count == 0 ? "no audio output device; the game runs silent" : $"no audio output device ({string.Join("; ", said)}); the game runs silent");
        return audio;
    }

    private void Place(WindowPlace place)
    {
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        _windowed = place with { FullScreen = false };
        if (place.FullScreen)
            ToggleFullScreen();
    }

    private static WindowPlace CurrentPlace()
    {
        Vector2 at = Raylib.GetWindowPosition();
        return new WindowPlace((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private static IPointerRecorder? InstallRecorder(DiagnosticLog diagnostics, DesktopPlatform platform)
    {
        IPointerRecorder? recorder = platform.InstallRecorder(out string? problem);
        if (recorder is null)
            diagnostics.Warning($"{problem}; a press and a release within one frame may be missed");
        return recorder;
    }
}
