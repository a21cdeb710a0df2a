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
    // the quad's corners, counterclockwise once the shader turns it to the eye
    private static readonly Vector2 LowLeft = new(-1f, -1f), LowRight = new(1f, -1f);
    private static readonly Vector2 HighRight = new(1f, 1f), HighLeft = new(-1f, 1f);

    // centre in x, y, z and the radius in w
    private Vector4[] _spheres = new Vector4[64];
    private Color[] _colors = new Color[64];

    public int Count { get; private set; }

    public bool Matches(ShaderProgram other, Vector4 shadow) => ReferenceEquals(program, other) && shadowColor == shadow;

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

    public void Clear() => Count = 0;

    /// <summary>Draws the frame's balls through <paramref name="mesh"/>, one made with texture coordinates.</summary>
    public unsafe void Draw(DynamicMesh mesh, Material material)
    {
        if (Count == 0)
            return;
        program.SetShadowColor(shadowColor);
        material.Shader = program.Shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        mesh.Begin(material);
        for (int i = 0; i < Count; i++)
        {
            var centre = new Vector3(_spheres[i].X, _spheres[i].Y, _spheres[i].Z);
            var radius = new Vector2(_spheres[i].W, 0f);
            Color color = _colors[i];
            mesh.Reserve(4, 6);
            int a = mesh.AddVertex(centre, color, LowLeft, radius);
            int b = mesh.AddVertex(centre, color, LowRight, radius);
            int c = mesh.AddVertex(centre, color, HighRight, radius);
            int d = mesh.AddVertex(centre, color, HighLeft, radius);
            mesh.AddTriangle(a, b, c);
            mesh.AddTriangle(a, c, d);
        }
        mesh.Flush();
    }
}
