namespace Splitshot.Engine.Objects;

/// <summary>Something that mirrors a transform's pose (a rigid body) and must follow teleports at once.</summary>
internal interface ITransformListener
{
    void OnTransformChanged();
}
