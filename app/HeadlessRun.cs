using Splitshot.Engine.Hosting;
using Splitshot.Engine.SceneFiles;
using Splitshot.Engine.SceneManagement;
using Splitshot.Host;

namespace Splitshot.App;

/// <summary>The game without a window: frames of a fixed duration as fast as the machine goes, until --frames or the levels run out.</summary>
public static class HeadlessRun
{
    public static int Run(RunContext run, SceneFileLoader loader, IReadOnlyList<SceneEntry> build)
    {
        AppOptions options = run.Options;
        using var stopSignals = new StopSignals();
        using PlaySession? headless = PlaySession.Start(options, run.Assets, loader, build, run.PrefsFile, run.Diagnostics, Console.Out, Console.Error);
        if (headless is null)
            return ExitCodes.Failed;
        headless.Engine.Boot();
        var host = new HeadlessHost(headless.Engine);
        // a watched level is played in real time, as a window would, so that edits meet it mid-play
        FramePacer? pacer = headless.Watch is null ? null : new FramePacer(60);
        for (int frame = 0; options.Frames is not int limit || frame < limit; frame++)
        {
            if (headless.Finished || stopSignals.Stop.IsCancellationRequested)
                break;
            headless.BeforeFrame();
            host.Frame();
            headless.AfterFrame();
            pacer?.Wait();
        }
        if (options.Stats)
            headless.Stats.Print(Console.Out);
        return headless.FinishRecording() ? ExitCodes.Done : ExitCodes.Failed;
    }
}
