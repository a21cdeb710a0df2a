using System.Numerics;

namespace Splitshot.Host.Rendering;

/// <summary>
/// Collects vertices and triangles for the meshes made once at startup: lathed round shapes about
/// the y axis and boxes, each placed by a rotation and an offset.
/// </summary>
public sealed class MeshBuilder
{
    private static readonly Vector3[] Axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];

    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<ushort> _indices = [];

    public int VertexCount => _positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal)
    {
        // the GPU meshes take 16-bit indices
        if (_positions.Count > ushort.MaxValue)
            throw new InvalidOperationException("a mesh holds at most 65536 vertices");
        _positions.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        return _positions.Count - 1;
    }

    /// <summary>
    /// Adds a triangle facing the way its vertex normals point. The order is chosen here rather than
    /// by every caller: front faces are counterclockwise in the left-handed world frame, which is
    /// clockwise by the numeric cross product, an easy thing to get backwards by hand.
    /// </summary>
    public void AddTriangle(int a, int b, int c)
    {
        Vector3 pa = _positions[a];
        Vector3 facing = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
        Vector3 outward = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(facing, outward) > 0f)
            (b, c) = (c, b);
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>Adds the quad a-b-c-d (corners in order around it) as two triangles.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>
    /// Turns a profile about the y axis in <paramref name="segments"/> steps, then rotates the result
    /// by <paramref name="orientation"/> and moves it by <paramref name="offset"/>. Two neighbouring
    /// points at the same place make a crease (each side keeps its own normal). A point on the axis
    /// is an apex that its neighbours close with fans: one vertex where the normal is axial (a pole),
    /// else one per segment, turned half a step so that it leans as both of its triangles do (a tip).
    /// </summary>
    public void Lathe(ReadOnlySpan<ProfilePoint> profile, int segments, Quaternion orientation, Vector3 offset)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        int previousStart = -1, previousCount = 0;
        ProfilePoint previous = default;
        foreach (ProfilePoint point in profile)
        {
            bool apex = point.Radius == 0f;
            int start = _positions.Count;
            int count = apex && point.NormalRadial == 0f ? 1 : segments;
            for (int j = 0; j < count; j++)
            {
                float angle = MathF.Tau * (apex ? j + 0.5f : j) / segments;
                var radial = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
                Vector3 position = radial * point.Radius + new Vector3(0f, point.Height, 0f);
                Vector3 normal = radial * point.NormalRadial + new Vector3(0f, point.NormalAxial, 0f);
                AddVertex(Vector3.Transform(position, orientation) + offset, Vector3.Transform(normal, orientation));
            }

            bool crease = previousStart >= 0 && previous.Radius == point.Radius && previous.Height == point.Height;
            if (previousStart >= 0 && !crease)
                Band(previousStart, previousCount, previous.Radius == 0f, start, count, apex, segments);
            previousStart = start;
            previousCount = count;
            previous = point;
        }
    }

    /// <summary>
    /// Adds a box with flat faces, centred on <paramref name="centre"/>, its edges along the axes
    /// turned by <paramref name="orientation"/>.
    /// </summary>
    public void Box(Vector3 size, Quaternion orientation, Vector3 centre)
    {
        Vector3 half = size * 0.5f;
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                int ua = (axis + 1) % 3, va = (axis + 2) % 3;
                Vector3 normal = Axes[axis] * sign;
                Vector3 face = normal * half[axis];
                Vector3 du = Axes[ua] * half[ua];
                Vector3 dv = Axes[va] * half[va];
                Vector3 n = Vector3.Transform(normal, orientation);
                int a = AddVertex(Vector3.Transform(face - du - dv, orientation) + centre, n);
                int b = AddVertex(Vector3.Transform(face + du - dv, orientation) + centre, n);
                int c = AddVertex(Vector3.Transform(face + du + dv, orientation) + centre, n);
                int d = AddVertex(Vector3.Transform(face - du + dv, orientation) + centre, n);
                AddQuad(a, b, c, d);
            }
        }
    }

    public MeshData Build() => new([.. _positions], [.. _normals], [.. _indices]);

    private void Band(int a, int aCount, bool aIsApex, int b, int bCount, bool bIsApex, int segments)
    {
        if (aIsApex && bIsApex)
            return;
        for (int j = 0; j < segments; j++)
        {
            int next = (j + 1) % segments;
            if (aIsApex)
                AddTriangle(Apex(a, aCount, j), b + j, b + next);
            else if (bIsApex)
                AddTriangle(a + j, a + next, Apex(b, bCount, j));
            else
                AddQuad(a + j, a + next, b + next, b + j);
        }
    }

    // a pole is one vertex; a tip has one per segment, turned half a step to the middle of it
    private static int Apex(int start, int count, int segment) => count == 1 ? start : start + segment;
}
