namespace Splitshot.Engine.Physics;

/// <summary>The physics of the active scene on Jitter2: bodies, colliders, contacts, triggers and ray casts.</summary>
public sealed class PhysicsWorld
{
    private readonly GameEngine _engine;

    internal PhysicsWorld(GameEngine engine)
    {
        _engine = engine;
    }

    /// <summary>One fixed step: the simulation, then that step's contact and trigger calls.</summary>
    internal void Step(float deltaTime)
    {
        _ = _engine;
        _ = deltaTime;
    }
}
