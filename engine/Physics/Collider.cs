using Splitshot.Engine.Objects;

namespace Splitshot.Engine.Physics;

/// <summary>Base of the colliders: a shape on one scene object, taking that object's tag and layer.</summary>
public abstract class Collider : Component
{
    [SceneField] private bool _isTrigger;

    /// <summary>A trigger reports what enters it and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }
}
