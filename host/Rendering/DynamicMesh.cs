using System.Numerics;
using Raylib_cs;

namespace Splitshot.Host.Rendering;

/// <summary>
/// Triangles rebuilt every frame (trail ribbons, particle quads) in arrays made once: the used part
/// is uploaded in one go and drawn in one call, with per-vertex colours through Raylib's default
/// shader. When a frame needs more room the arrays grow, once, and stay grown.
/// </summary>
public sealed class DynamicMesh : IDisposable
{
    private Mesh _mesh;
    private Vector3[] _positions = [];
    private Vector2[] _texCoords = [];
    private Color[] _colors = [];

    public DynamicMesh(int capacity)
    {
        Allocate(capacity);
    }

    public int Count { get; private set; }

    /// <summary>Starts a new frame's triangles, with room for at least <paramref name="vertices"/> vertices.</summary>
    public void Begin(int vertices)
    {
        Count = 0;
        if (vertices > _positions.Length)
        {
            Raylib.UnloadMesh(_mesh);
            Allocate(Math.Max(vertices, _positions.Length * 2));
        }
    }

    public void Add(Vector3 position, Vector2 texCoord, Color color)
    {
        _positions[Count] = position;
        _texCoords[Count] = texCoord;
        _colors[Count] = color;
        Count++;
    }

    /// <summary>Uploads what was added since <see cref="Begin"/> and draws it with <paramref name="material"/>, in world space.</summary>
    public void Draw(Material material)
    {
        if (Count == 0)
            return;
        Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexVertices, new ReadOnlySpan<Vector3>(_positions, 0, Count), 0);
        Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexTexCoords, new ReadOnlySpan<Vector2>(_texCoords, 0, Count), 0);
        Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexColors, new ReadOnlySpan<Color>(_colors, 0, Count), 0);
        // a copy that counts only the vertices in use: Raylib draws an unindexed mesh by its count
        Mesh used = _mesh;
        used.VertexCount = Count;
        used.TriangleCount = Count / 3;
        Raylib.DrawMesh(used, material, Matrix4x4.Identity);
    }

    public void Dispose() => Raylib.UnloadMesh(_mesh);

    private void Allocate(int capacity)
    {
        _positions = new Vector3[capacity];
        _texCoords = new Vector2[capacity];
        _colors = new Color[capacity];
        _mesh = new Mesh(capacity, capacity / 3);
        _mesh.AllocVertices();
        _mesh.AllocTexCoords();
        _mesh.AllocColors();
        Raylib.UploadMesh(ref _mesh, true);
    }
}
