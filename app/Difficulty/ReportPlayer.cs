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
        using var engine = HeadlessGame.Create(_loader, assets, new Prefs(null, diagnostics), seed, diagnostics);
        LevelResult? result = null;
        var runner = new LevelRunner(engine, level, level, r => result = r, new AutoplayBot(pressScreenButtons: false, profile, seed));
        engine.Boot();
        var host = new HeadlessHost(engine);
        while (result is null)
        {
            runner.BeforeFrame();
            host.Frame();
            runner.AfterFrame();
        }
        return result.Value;
    }
}
