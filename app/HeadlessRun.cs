using Splitshot.Engine.Hosting;
using Splitshot.Engine.SceneFiles;
using Splitshot.Engine.SceneManagement;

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
        // a watched level is played in real time, as a window would, so that edits meet it mid-play
        new FrameDriver(headless.Engine, headless, framesPerSecond: headless.Watch is null ? null : 60).Run(options.Frames, stopSignals.Stop);
        if (options.Stats)
            headless.Stats.Print(Console.Out);
        return headless.FinishRecording() ? ExitCodes.Done : ExitCodes.Failed;
    }
}
