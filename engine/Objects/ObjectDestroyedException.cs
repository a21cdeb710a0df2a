namespace Splitshot.Engine.Objects;

/// <summary>Raised when code touches a scene object or component that has already been removed.</summary>
public sealed class ObjectDestroyedException(string what) : InvalidOperationException($"{what} has been destroyed and can no longer be used.")
{
}
