using Splitshot.Engine;
using Splitshot.Engine.Objects;

namespace Splitshot.App.Autoplay;

/// <summary>
/// Counts balls coming into play by watching which "Ball" objects are active from one frame to
/// the next (a pooled ball counts each time it is fired again). Allocation-free once warm.
/// </summary>
public sealed class BallCounter
{

    private readonly List<SceneObject> _found = new(256);
    private HashSet<SceneObject> _active = new(256);
    private HashSet<SceneObject> _previous = new(256);

    public int Fired { get; private set; }

    /// <summary>The most balls in play at once.</summary>
    public int MostInPlay { get; private set; }

    /// <summary>Looks at the scene after a frame.</summary>
    public void AfterFrame(GameEngine engine)
    {
        if (!engine.Scenes.HasActive)
            return;
        _found.Clear();
        engine.Scenes.Active.FindAllWithTag(GameNames.BallTag, _found);
        (_previous, _active) = (_active, _previous);
        _active.Clear();
        foreach (SceneObject ball in _found)
        {
            _active.Add(ball);
            if (!_previous.Contains(ball))
                Fired++;
        }
        MostInPlay = Math.Max(MostInPlay, _found.Count);
    }

    public void Reset()
    {
        Fired = 0;
        MostInPlay = 0;
        _active.Clear();
        _previous.Clear();
    }
}
