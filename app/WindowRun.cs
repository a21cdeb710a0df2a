using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.SceneFiles;
using Splitshot.Engine.SceneManagement;
using Splitshot.Host;

namespace Splitshot.App;

/// <summary>
/// The game in a window. The window opens on this thread while another reads the scene files and
/// makes the first level ready: each is a good part of the start. A broken scene file closes the
/// window again at once, before anything of the game has run.
/// </summary>
public static class WindowRun
{
    public static int Run(RunContext run)
    {
        AppOptions options = run.Options;
        using var signals = new StopSignals();
        Task<(int Exit, PlaySession? Session)> preparing = Task.Factory.StartNew(() => Prepare(run), TaskCreationOptions.LongRunning);
        var size = new WindowOptions { VSync = options.VSync, FramesPerSecond = options.FramesPerSecond, PlaceFile = run.WindowFile };
        GameWindow opened;
        try
        {
            opened = new GameWindow(run.Diagnostics, PlaySession.FontFolder(run.Assets), size);
        }
        catch (WindowUnavailableException)
        {
            // the game made ready meanwhile is closed as it would be at the end
            preparing.ContinueWith(t =>
            {
                if (t.IsCompletedSuccessfully)
                    t.Result.Session?.Dispose();
            }).Wait();
            throw;
        }
        using var closing = opened;
        (int exit, PlaySession? ready) = preparing.GetAwaiter().GetResult();
        StartupTrace.Mark("game ready");
        if (ready is null)
            return exit;
        using PlaySession session = ready;
        using var window = new WindowHost(session.Engine, size with
        {
            FrameLimit = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            ReadPointer = !options.Autoplay,
            Muted = session.Sounds.Muted,
        }, opened);
        session.Sounds.Attach(window.Audio);
        window.Run(session, session, signals.Stop);
        StartupTrace.Mark("frames done");
        if (options.Stats)
            session.Stats.Print(Console.Out, window);
        return session.FinishRecording() ? ExitCodes.Done : ExitCodes.Failed;
    }

    // on the worker, beside the opening window: the scene files read and checked, the engine booted
    private static (int Exit, PlaySession? Session) Prepare(RunContext run)
    {
        StartupTrace.Mark("reading the scene files");
        if (run.ReadBuild(out SceneFileLoader loader, out IReadOnlyList<SceneEntry> build) is int refused)
            return (refused, null);
        StartupTrace.Mark("scene files checked");
        PlaySession? made = PlaySession.Start(run.Options, run.Assets, loader, build, run.PrefsFile, run.Diagnostics, Console.Out, Console.Error);
        if (made is null)
            return (ExitCodes.Failed, null);
        try
        {
            made.Engine.Boot();
        }
        catch
        {
            made.Dispose();
            throw;
        }
        StartupTrace.Mark("engine booted");
        return (ExitCodes.Done, made);
    }
}
