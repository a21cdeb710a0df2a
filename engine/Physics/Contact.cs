using System.Numerics;
using Splitshot.Engine.Objects;

namespace Splitshot.Engine.Physics;

/// <summary>What a contact-begin call tells a component about the other side of the touch.</summary>
public readonly struct Contact(Collider other, Vector3 point, Vector3 normal)
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; } = other;

    public SceneObject SceneObject => Collider.SceneObject;
    public string Tag => Collider.SceneObject.Tag;

    /// <summary>World contact point and the normal pointing from the other collider towards this one.</summary>
    public Vector3 Point { get; } = point;
    public Vector3 Normal { get; } = normal;
}
