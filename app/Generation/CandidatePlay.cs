using Splitshot.App.Autoplay;
using Splitshot.App.Difficulty;
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Persistence;
using Splitshot.Engine.SceneFiles;

namespace Splitshot.App.Generation;

/// <summary>
/// Plays the first level of an assets folder once, headless, to its win, loss or time-out: by the
/// bot at full skill (it sees every frame and aims perfectly), or by a player who only holds
/// straight (the `straight` profile). The other profiles' plays go through the difficulty
/// report's own player.
/// </summary>
public static class CandidatePlay
{
    public static LevelResult ByFullBot(string assets, int seed, DiagnosticLog diagnostics) =>
        Play(assets, seed, diagnostics, new AutoplayBot(pressScreenButtons: false, profile: null, seed));

    public static LevelResult ByStraightHold(string assets, int seed, DiagnosticLog diagnostics) =>
        Play(assets, seed, diagnostics, new AutoplayBot(pressScreenButtons: false, PlayerProfile.Straight, seed));

    private static LevelResult Play(string assets, int seed, DiagnosticLog diagnostics, AutoplayBot bot)
    {
        SceneFileLoader loader = LevelCheck.Loader(assets);
        using ReportPlay play = ReportPlay.Start(HeadlessGame.Create(loader, assets, new Prefs(null, diagnostics), seed, diagnostics), 0, bot);
        return play.PlayOut();
    }
}
