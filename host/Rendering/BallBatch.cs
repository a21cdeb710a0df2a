using System.Numerics;
using Raylib_cs;

namespace Splitshot.Host.Rendering;

/// <summary>
/// The balls that share a traced-sphere shader and a shadow tint, gathered during a frame and drawn
/// as one mesh of quads (see IMPOSTOR in <see cref="ShaderSources"/>): four vertices a ball, each at
/// the ball's centre with its corner of the quad, the radius and the tint. One mesh rather than one
/// instance a ball, since a software rasteriser runs its vertex pipeline once for every instance.
/// The arrays grow when a frame needs more room and are reused after that.
/// </summary>
public sealed class BallBatch(ShaderProgram program, Vector4 shadowColor)
{
    // the quad's corners, counterclockwise once the shader turns it to the eye (x to the right on
    // screen, y up)
    private static readonly Vector2[] CornerList = [new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f)];

    // centre in x, y, z and the radius in w
    private Vector4[] _spheres = new Vector4[64];
    private Color[] _colors = new Color[64];

    public int Count { get; private set; }

    public bool Matches(ShaderProgram other, Vector4 shadow) => ReferenceEquals(program, other) && shadowColor == shadow;

    /// <summary>
    /// Whether a sphere with this scale can be drawn as a ball: one scaled alike on every axis stays
    /// a sphere, which is what the tracing shader draws.
    /// </summary>
    public static bool IsRound(Vector3 scale) =>
        MathF.Abs(scale.X - scale.Y) <= 1e-3f * MathF.Abs(scale.X) && MathF.Abs(scale.X - scale.Z) <= 1e-3f * MathF.Abs(scale.X);

    public void Add(Vector3 centre, float radius, Color color)
    {
        if (Count == _spheres.Length)
        {
            Array.Resize(ref _spheres, Count * 2);
            Array.Resize(ref _colors, Count * 2);
        }
        _spheres[Count] = new Vector4(centre, radius);
        _colors[Count++] = color;
    }

    /// <summary>A ball as gathered: its centre in x, y, z and its radius in w, and its tint.</summary>
    public (Vector4 Sphere, Color Color) this[int index] => (_spheres[index], _colors[index]);

    public void Clear() => Count = 0;

    /// <summary>The corners of a ball's quad, in the order its vertices go into the mesh.</summary>
    public static ReadOnlySpan<Vector2> Corners => CornerList;

    /// <summary>The quad's two triangles, as indices into <see cref="Corners"/>.</summary>
    public static ReadOnlySpan<int> Triangles => [0, 1, 2, 0, 2, 3];

    /// <summary>
    /// One vertex of a ball's quad as the mesh takes it: at the ball's centre, with its corner of the
    /// quad and the radius in its second texture coordinates.
    /// </summary>
    public static (Vector3 Position, Vector2 Corner, Vector2 Shape) Vertex(Vector4 sphere, int corner) =>
        (new Vector3(sphere.X, sphere.Y, sphere.Z), CornerList[corner], new Vector2(sphere.W, 0f));

    /// <summary>Draws the frame's balls through <paramref name="mesh"/>, one made with texture coordinates.</summary>
    public unsafe void Draw(DynamicMesh mesh, Material material)
    {
        if (Count == 0)
            return;
        program.SetShadowColor(shadowColor);
        material.Shader = program.Select();
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        mesh.Begin(material);
        for (int i = 0; i < Count; i++)
        {
            mesh.Reserve(CornerList.Length, Triangles.Length);
            int first = 0;
            for (int k = 0; k < CornerList.Length; k++)
            {
                (Vector3 position, Vector2 corner, Vector2 shape) = Vertex(_spheres[i], k);
                int added = mesh.AddVertex(position, _colors[i], corner, shape);
                if (k == 0)
                    first = added;
            }
            ReadOnlySpan<int> triangles = Triangles;
            for (int t = 0; t < triangles.Length; t += 3)
                mesh.AddTriangle(first + triangles[t], first + triangles[t + 1], first + triangles[t + 2]);
        }
        mesh.Flush();
    }
}
