using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Persistence;
using Splitshot.Engine.SceneManagement;
using Splitshot.Engine.Services;
using Splitshot.Engine.Timing;

namespace Splitshot.Engine;

/// <summary>
/// How an engine is put together. Everything has a default that suits a headless test. A record, so
/// that a host that changes one option passes all the others on whole (<c>options with { ... }</c>).
/// </summary>
public sealed record EngineOptions
{
    /// <summary>The build list: scene i of the list is build index i.</summary>
    public IReadOnlyList<SceneEntry> BuildList { get; init; } = [];

    /// <summary>Loads a template by resource name; null when there is no such resource.</summary>
    public Func<GameEngine, string, SceneObject?>? ResourceLoader { get; init; }

    /// <summary>The diagnostics channel; by default standard error only.</summary>
    public DiagnosticLog? Diagnostics { get; init; }

    /// <summary>The game's debug log; by default kept in memory only.</summary>
    public DebugLog? DebugLog { get; init; }

    /// <summary>The persistent store; by default in memory only.</summary>
    public Prefs? Prefs { get; init; }

    /// <summary>Where haptic presets are played; silent by default.</summary>
    public IHaptics? Haptics { get; init; }

    /// <summary>Where level reports go; by default kept in memory.</summary>
    public IAnalytics? Analytics { get; init; }

    /// <summary>Seed of the engine's random source; by default from the clock.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>Logical screen size in pixels (the portrait reference resolution by default).</summary>
    public int ScreenWidth { get; init; } = 1080;
    public int ScreenHeight { get; init; } = 1920;

    /// <summary>The wall clock the frames are timed and paced by; by default the machine's.</summary>
    public IClock Clock { get; init; } = StopwatchClock.Instance;

    /// <summary>Room made up front in the lists that grow with what is in play; by default enough for a busy level.</summary>
    public EngineCapacities Capacities { get; init; } = new();
}
