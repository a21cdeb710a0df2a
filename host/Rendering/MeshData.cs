using System.Numerics;

namespace Splitshot.Host.Rendering;

/// <summary>
/// A mesh as plain arrays in the world frame, before it goes to the GPU: one normal per vertex,
/// and triangles as index triples wound counterclockwise seen from outside in the left-handed
/// world frame (clockwise by the numeric right-handed cross product).
/// </summary>
public sealed class MeshData(Vector3[] positions, Vector3[] normals, ushort[] indices)
{
    public Vector3[] Positions { get; } = positions;

    public Vector3[] Normals { get; } = normals;

    public ushort[] Indices { get; } = indices;

    public int TriangleCount => Indices.Length / 3;
}
