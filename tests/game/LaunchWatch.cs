using Splitshot.Engine.Objects;

namespace Splitshot.Game.Tests;

/// <summary>Counts balls coming into play, frame by frame (a ball is reused, so it may be counted again).</summary>
public sealed class LaunchWatch(GameRun run)
{
    private HashSet<SceneObject> _active = [];

    public List<(double Time, SceneObject Ball)> Launches { get; } = [];

    /// <summary>Runs a frame and records the balls that came into play in it.</summary>
    public void Frame()
    {
        run.Host.Frame();
        var now = new HashSet<SceneObject>(run.Engine.FindAllWithTag(GameNames.BallTag));
        foreach (SceneObject ball in now)
        {
            if (!_active.Contains(ball))
                Launches.Add((run.Engine.Time.Clock, ball));
        }
        _active = now;
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
            Frame();
    }
}
