using Splitshot.Engine;
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Persistence;
using Splitshot.Engine.SceneFiles;
using Splitshot.Engine.SceneManagement;
using Splitshot.Engine.Services;

namespace Splitshot.App.Autoplay;

/// <summary>
/// An engine for a run that nobody watches (a report's level, a replay): the build from the
/// loader unless another is given (a replay's own), the store in memory, a fixed seed, no
/// sounds, no analytics file.
/// </summary>
public static class HeadlessGame
{
    public static GameEngine Create(SceneFileLoader loader, string assets, Prefs prefs, int seed, DiagnosticLog diagnostics, IHaptics? haptics = null,
        IReadOnlyList<SceneEntry>? build = null)
    {
        var engine = new GameEngine(new EngineOptions
        {
            BuildList = build ?? loader.BuildList,
            ResourceLoader = loader.LoadTemplate,
            Diagnostics = diagnostics,
            Prefs = prefs,
            Haptics = haptics ?? new SilentHaptics(),
            RandomSeed = seed,
        });
        engine.UI.FontFolder = Path.Combine(assets, "fonts");
        return engine;
    }
}
