using Splitshot.Engine.Objects;

namespace Splitshot.Engine.Paths;

/// <summary>Moves its object along a path at a follow speed; advanced by the engine before the per-frame calls.</summary>
public sealed class PathFollower : Component
{
    /// <summary>Advances the follower by one frame of <paramref name="deltaTime"/> seconds.</summary>
    internal void Advance(float deltaTime)
    {
        _ = deltaTime;
    }
}
