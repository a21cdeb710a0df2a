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
    private Matrix4x4[] _transforms = new Matrix4x4[16];
    private float[] _sizes = new float[16];

    public int Count { get; private set; }

    /// <summary>
    /// The size of the largest instance gathered this frame. Small things are drawn before large
    /// ones: what is small mostly stands in front of what is large (the figures and the cannon on
    /// the ground), and the depth test then spares the shading of what they hide.
    /// </summary>
    public float Largest { get; private set; }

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
        Array.Sort(_sizes, _transforms, 0, Count);
        if (!instanced.IsFallback)
        {
            instanced.SetShadowColor(shadowColor);
            material.Shader = instanced.Shader;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
            Raylib.DrawMeshInstanced(mesh, material, _transforms, Count);
            return;
        }
        single.SetShadowColor(shadowColor);
        material.Shader = single.Shader;
        for (int i = 0; i < Count; i++)
        {
            Matrix4x4 model = _transforms[i];
            material.Maps[(int)MaterialMapIndex.Albedo].Color = Colors.ToBytes(new Vector4(model.M41, model.M42, model.M43, model.M44));
            model.M41 = model.M42 = model.M43 = 0f;
            model.M44 = 1f;
            Raylib.DrawMesh(mesh, material, model);
        }
    }
}
