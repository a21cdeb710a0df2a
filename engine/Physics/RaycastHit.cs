using System.Numerics;

namespace Splitshot.Engine.Physics;

/// <summary>What a ray cast hit; every field is zero (and the collider null) when it hit nothing.</summary>
public readonly struct RaycastHit(Vector3 point, Vector3 normal, float distance, Collider? collider)
{
    public Vector3 Point { get; } = point;

    /// <summary>The surface normal at the hit point, pointing out of the collider.</summary>
    public Vector3 Normal { get; } = normal;

    /// <summary>Distance from the ray's origin to the hit point.</summary>
    public float Distance { get; } = distance;

    public Collider? Collider { get; } = collider;
}
