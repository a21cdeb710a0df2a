using Splitshot.App.Autoplay;
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Persistence;
using Splitshot.Engine.SceneFiles;

namespace Splitshot.App.Difficulty;

/// <summary>
/// Plays single levels as a profile, headless, on the thread that owns it: its own scene loader
/// (the loader keeps what it has read) and a fresh engine per level, so that no two threads ever
/// share game state.
/// </summary>
public sealed class ReportPlayer(string assets, DiagnosticLog diagnostics)
{
    private readonly SceneFileLoader _loader = LevelCheck.Loader(assets);

    public LevelResult Play(int level, PlayerProfile profile, int seed)
    {
        using ReportPlay play = Begin(level, profile, seed);
        var host = new HeadlessHost(play.Engine);
        while (play.Result is null)
        {
            play.Runner.BeforeFrame();
            host.Frame();
            play.Runner.AfterFrame();
        }
        return play.Result.Value;
    }

    /// <summary>
    /// The level made ready and booted, to be played frame by frame at 1/60 s (by <see cref="Play"/>,
    /// or in a window to watch it): the same seed plays the same.
    /// </summary>
    public ReportPlay Begin(int level, PlayerProfile profile, int seed)
    {
        var play = new ReportPlay(HeadlessGame.Create(_loader, assets, new Prefs(null, diagnostics), seed, diagnostics));
        try
        {
            play.Runner = new LevelRunner(play.Engine, level, level, r => play.Result = r, new AutoplayBot(pressScreenButtons: false, profile, seed));
            play.Engine.Boot();
        }
        catch
        {
            play.Dispose();
            throw;
        }
        return play;
    }
}
