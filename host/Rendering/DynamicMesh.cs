using System.Numerics;
using Raylib_cs;

namespace Splitshot.Host.Rendering;

/// <summary>
/// Indexed triangles rebuilt every frame (the trail ribbons, the balls' quads) in arrays made once,
/// drawn with per-vertex colours, and two texture coordinates where asked for, through one material,
/// in world space. What is added goes to the GPU in one upload and one draw when it is flushed, or
/// earlier when 16-bit indices run out. When a frame needs more room the arrays grow, once, and
/// stay grown.
/// </summary>
public sealed class DynamicMesh : IDisposable
{
    public const int MaxVertices = ushort.MaxValue + 1;

    private readonly bool _withTexCoords;
    private Mesh _mesh;
    private Vector3[] _positions = [];
    private Color[] _colors = [];
    private Vector2[] _texCoords = [];
    private Vector2[] _texCoords2 = [];
    private ushort[] _indices = [];
    private int _vertexCount, _indexCount;
    private Material _material;

    /// <param name="withTexCoords">
    /// Whether each vertex carries two texture coordinates of its own
    /// (see <see cref="AddVertex(Vector3, Color, Vector2, Vector2)"/>).
    /// </param>
    public DynamicMesh(int vertexCapacity, bool withTexCoords = false)
    {
        _withTexCoords = withTexCoords;
        Allocate(vertexCapacity);
    }

    /// <summary>Starts a frame's triangles, to be drawn with <paramref name="material"/>.</summary>
    public void Begin(Material material)
    {
        _material = material;
        _vertexCount = _indexCount = 0;
    }

    /// <summary>
    /// Makes room for a piece of <paramref name="vertices"/> vertices and at most three times as many
    /// indices, drawing what came before when it does not fit. The arrays then grow, up to what
    /// 16-bit indices reach; past that a frame takes several draws.
    /// </summary>
    public void Reserve(int vertices, int indices)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(vertices, MaxVertices);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(indices, 3 * vertices);
        if (_vertexCount + vertices <= _positions.Length && _indexCount + indices <= _indices.Length)
            return;
        Flush();
        if (_positions.Length < MaxVertices)
        {
            Raylib.UnloadMesh(_mesh);
            Allocate(Math.Min(MaxVertices, Math.Max(vertices, _positions.Length * 2)));
        }
    }

    /// <summary>Adds a vertex of the current piece and returns its index, for <see cref="AddTriangle"/>.</summary>
    public int AddVertex(Vector3 position, Color color)
    {
        _positions[_vertexCount] = position;
        _colors[_vertexCount] = color;
        return _vertexCount++;
    }

    /// <summary>A vertex with its two texture coordinates, for a mesh made with them.</summary>
    public int AddVertex(Vector3 position, Color color, Vector2 texCoord, Vector2 texCoord2)
    {
        _texCoords[_vertexCount] = texCoord;
        _texCoords2[_vertexCount] = texCoord2;
        return AddVertex(position, color);
    }

    public void AddTriangle(int a, int b, int c)
    {
        _indices[_indexCount++] = (ushort)a;
        _indices[_indexCount++] = (ushort)b;
        _indices[_indexCount++] = (ushort)c;
    }

    /// <summary>Uploads and draws what was added since the last flush.</summary>
    public void Flush()
    {
        if (_indexCount == 0)
        {
            _vertexCount = 0;
            return;
        }
        Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexVertices, new ReadOnlySpan<Vector3>(_positions, 0, _vertexCount), 0);
        Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexColors, new ReadOnlySpan<Color>(_colors, 0, _vertexCount), 0);
        if (_withTexCoords)
        {
            Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexTexCoords, new ReadOnlySpan<Vector2>(_texCoords, 0, _vertexCount), 0);
            Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexTexCoords2, new ReadOnlySpan<Vector2>(_texCoords2, 0, _vertexCount), 0);
        }
        Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexIndices, new ReadOnlySpan<ushort>(_indices, 0, _indexCount), 0);
        // a copy that counts only the triangles in use: Raylib draws an indexed mesh by that count
        Mesh used = _mesh;
        used.TriangleCount = _indexCount / 3;
        Raylib.DrawMesh(used, _material, Matrix4x4.Identity);
        _vertexCount = _indexCount = 0;
    }

    public void Dispose() => Raylib.UnloadMesh(_mesh);

    private void Allocate(int vertexCapacity)
    {
        // a ribbon has three indices a vertex, as does anything made of quads
        int indexCapacity = vertexCapacity * 3;
        _positions = new Vector3[vertexCapacity];
        _colors = new Color[vertexCapacity];
        _indices = new ushort[indexCapacity];
        _mesh = new Mesh(vertexCapacity, indexCapacity / 3);
        _mesh.AllocVertices();
        // the default shader samples its texture: all at one corner of the blank one, unless set
        _mesh.AllocTexCoords();
        _mesh.AllocColors();
        if (_withTexCoords)
        {
            _texCoords = new Vector2[vertexCapacity];
            _texCoords2 = new Vector2[vertexCapacity];
            _mesh.AllocTexCoords2();
        }
        _mesh.AllocIndices();
        Raylib.UploadMesh(ref _mesh, true);
    }
}
