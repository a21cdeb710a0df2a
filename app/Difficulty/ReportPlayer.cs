using Splitshot.App.Autoplay;
using Splitshot.Engine.Diagnostics;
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
        return play.PlayOut();
    }

    /// <summary>
    /// The level made ready and booted, to be played frame by frame at 1/60 s (by <see cref="Play"/>,
    /// or in a window to watch it): the same seed plays the same.
    /// </summary>
    public ReportPlay Begin(int level, PlayerProfile profile, int seed) =>
        ReportPlay.Start(HeadlessGame.Create(_loader, assets, new Prefs(null, diagnostics), seed, diagnostics), level,
            new AutoplayBot(pressScreenButtons: false, profile, seed));
}
