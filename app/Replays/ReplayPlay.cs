using Splitshot.App.Autoplay;
using Splitshot.Engine;
using Splitshot.Engine.Hosting;
using Splitshot.Host;

namespace Splitshot.App.Replays;

/// <summary>
/// A recording played frame by frame: before each frame the restart the player asked for there
/// and its pointer events, the frame's recorded duration, then the results and the counts. It ends
/// with the last recorded frame, or as soon as it reaches a scene the recording never played (it
/// has gone another way, and that scene was not checked against its files).
/// </summary>
public sealed class ReplayPlay(ReplayFile replay, GameEngine engine, LevelRunner runner, RunStats? stats, DesktopHaptics sounds) : IPlay, IWindowSession
{
    private readonly HashSet<string> _recordedScenes = replay.Scenes.Select(s => s.Name).ToHashSet(StringComparer.Ordinal);
    private string? _lastScene;

    /// <summary>The frames played so far.</summary>
    public int Played { get; private set; }

    /// <summary>The scene the run reached that the recording never played; null while it keeps to them.</summary>
    public string? Strayed { get; private set; }

    /// <summary>The scenes the recording played, in order of their names.</summary>
    public IEnumerable<string> RecordedScenes => _recordedScenes.Order(StringComparer.Ordinal);

    public bool Finished => Played >= replay.FrameCount || HasStrayed();

    public void BeforeFrame()
    {
        // where the player restarted the level from the pause menu, between two frames
        if (replay.RestartsBefore(Played))
            engine.Scenes.Load(engine.Scenes.ActiveIndex);
        replay.Enqueue(Played, engine.Input);
    }

    public double FrameDuration(double measured) => replay.Duration(Played);

    public void AfterFrame()
    {
        runner.AfterFrame();
        stats?.AfterFrame(engine);
        Played++;
    }

    // M in a window that shows a replay: its hit sounds, not the player's save
    public bool ToggleSound() => sounds.Muted = !sounds.Muted;

    // a replay restarted from the menu is not recorded again
    public void LevelRestarted()
    {
    }

    public IReadOnlyList<string> Overlay => [];

    private bool HasStrayed()
    {
        if (ReferenceEquals(engine.Scenes.ActiveName, _lastScene))
            return false;
        _lastScene = engine.Scenes.ActiveName;
        if (!_recordedScenes.Contains(_lastScene))
            Strayed = _lastScene;
        return Strayed is not null;
    }
}
