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
    // a window smaller than this shows nothing readable; a quarter of the default keeps the portrait shape
    private const int MinWidth = 135;
    private const int MinHeight = 240;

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
        // rasterise the default font, draw the sprites' pixels, open the sound device and find what
        // the mouse's recorder needs (maybe in raylib's symbol table, a file)
        var font = new PreparedFont(UIRenderer.FontPath(fontFolder, EngineFont.DefaultName));
        BuiltInSprites.StartDrawing();
        Task<AudioOutput> opening = Task.Run(() => OpenAudio(diagnostics, platform));
        platform.PrepareRecorder();
        // no multisampling: under software GL it halves the frame rate; the balls smooth their own
        // outlines in the shader
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        RaylibLog.BeginCollecting();
        Raylib.InitWindow(options.Width, options.Height, options.Title);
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
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        WindowIcon.Set();
        // Esc pauses first; the host reads every key press itself
        Raylib.SetExitKey(KeyboardKey.Null);
        Pointer = new PointerInput(InstallRecorder(diagnostics, platform));
        // the pacing is the host's: raylib's own drifts a little below 60
        Raylib.SetTargetFPS(0);
        Scene = new SceneRenderer(diagnostics);
        UI = new UIRenderer(diagnostics.Warning, font);
        Audio = opening.GetAwaiter().GetResult();
    }

    public PointerInput Pointer { get; }

    public SceneRenderer Scene { get; }

    public UIRenderer UI { get; }

    public AudioOutput Audio { get; }

    /// <summary>Closes the window and frees what it held; once only, whoever asks first.</summary>
    public void Dispose()
    {
        if (_closed)
            return;
        _closed = true;
        Pointer.Dispose();
        UI.Dispose();
        Scene.Dispose();
        Audio.Dispose();
        Raylib.CloseWindow();
        RaylibLog.Unroute();
    }

    private static AudioOutput OpenAudio(DiagnosticLog diagnostics, DesktopPlatform platform)
    {
        AudioOutput audio = AudioOutput.Open(platform, out IReadOnlyList<string> said);
        if (!audio.IsAvailable)
            diagnostics.Warning(said.Count == 0 ? "no audio output device; the game runs silent" : $"no audio output device ({string.Join("; ", said)}); the game runs silent");
        return audio;
    }

    private static IPointerRecorder? InstallRecorder(DiagnosticLog diagnostics, DesktopPlatform platform)
    {
        IPointerRecorder? recorder = platform.InstallRecorder(out string? problem);
        if (recorder is null)
            diagnostics.Warning($"{problem}; a press and a release within one frame may be missed");
        return recorder;
    }
}
