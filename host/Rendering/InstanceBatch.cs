using System.Numerics;
using Raylib_cs;

namespace Splitshot.Host.Rendering;

/// <summary>
/// The opaque instances of one mesh that share a shader and a shadow tint, gathered during a frame
/// and drawn in one call, smallest first (see <see cref="Largest"/>). Each instance's main colour
/// rides in the bottom row of its model matrix, which the instanced shader reads back and clears.
/// The arrays grow when a frame needs more room and are reused after that.
/// </summary>
/// <param name="single">The plain variant of the instanced shader, for drawing one by one when that stood down.</param>
public sealed class InstanceBatch(Mesh mesh, ShaderProgram instanced, ShaderProgram single, Vector4 shadowColor)
{
    /// <summary>Batches in drawing order: the one whose largest instance is smallest first.</summary>
    public static readonly Comparison<InstanceBatch> SmallFirst = (a, b) => a.Largest.CompareTo(b.Largest);

    private Matrix4x4[] _transforms = new Matrix4x4[16];
    private float[] _sizes = new float[16];

    public int Count { get; private set; }

    /// <summary>
    /// The size of the largest instance gathered this frame. Small things are drawn before large
    /// ones: what is small mostly stands in front of what is large (the figures and the cannon on
    /// the ground), and the depth test then spares the shading of what they hide.
    /// </summary>
    public float Largest { get; private set; }

    /// <summary>
    /// The triangles this frame's instances take together: what the vertex stage shades and sets up
    /// on the drawing thread, under a software rasteriser.
    /// </summary>
    public int Triangles => mesh.TriangleCount * Count;

    public bool Matches(Mesh other, ShaderProgram program, Vector4 shadow) =>
        mesh.VaoId == other.VaoId && ReferenceEquals(instanced, program) && shadowColor == shadow;

    /// <summary>
    /// Adds an instance: a model matrix in Raylib's layout, the main colour, 0 to 1 a channel, and
    /// the instance's size in the world (its longest side, say).
    /// </summary>
    public void Add(Matrix4x4 model, Vector4 color, float size)
    {
        if (Count == _transforms.Length)
        {
            Array.Resize(ref _transforms, Count * 2);
            Array.Resize(ref _sizes, Count * 2);
        }
        model.M41 = color.X;
        model.M42 = color.Y;
        model.M43 = color.Z;
        model.M44 = color.W;
        _sizes[Count] = size;
        _transforms[Count++] = model;
        Largest = MathF.Max(Largest, size);
    }

    /// <summary>An instance as gathered: its model matrix with the colour in the bottom row, and its size.</summary>
    public (Matrix4x4 Packed, float Size) this[int index] => (_transforms[index], _sizes[index]);

    /// <summary>Puts the instances in drawing order, smallest first, each keeping its own size.</summary>
    public void SortBySize() => Array.Sort(_sizes, _transforms, 0, Count);

    /// <summary>
    /// The plain model matrix and the main colour of a gathered instance, for the shader that
    /// takes the colour on its own.
    /// </summary>
    public static Matrix4x4 Unpack(Matrix4x4 packed, out Vector4 color)
    {
        color = new Vector4(packed.M41, packed.M42, packed.M43, packed.M44);
        packed.M41 = packed.M42 = packed.M43 = 0f;
        packed.M44 = 1f;
        return packed;
    }

    public void Clear()
    {
        Count = 0;
        Largest = 0f;
    }

    /// <summary>
    /// Draws every instance in one call, or, when the instanced shader stood down, one by one with
    /// the plain one and the colour put back where that looks for it.
    /// </summary>
    public unsafe void Draw(Material material)
    {
        if (Count == 0)
            return;
        SortBySize();
        if (!instanced.IsFallback)
        {
            instanced.SetShadowColor(shadowColor);
            material.Shader = instanced.Select();
            material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
            Raylib.DrawMeshInstanced(mesh, material, _transforms, Count);
            return;
        }
        single.SetShadowColor(shadowColor);
        material.Shader = single.Select();
        for (int i = 0; i < Count; i++)
        {
            Matrix4x4 model = Unpack(_transforms[i], out Vector4 color);
            material.Maps[(int)MaterialMapIndex.Albedo].Color = Colors.ToBytes(color);
            Raylib.DrawMesh(mesh, material, model);
        }
    }
}
