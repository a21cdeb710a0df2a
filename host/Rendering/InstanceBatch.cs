using System.Numerics;
using Raylib_cs;

namespace Splitshot.Host.Rendering;

/// <summary>
/// The opaque instances of one mesh that share a shader and a shadow tint, gathered during a frame
/// and drawn in one call. Each instance's main colour rides in the bottom row of its model matrix,
/// which the instanced shader reads back and clears. The array grows when a frame needs more room
/// and is reused after that.
/// </summary>
/// <param name="single">The plain variant of the instanced shader, for drawing one by one when that stood down.</param>
public sealed class InstanceBatch(Mesh mesh, ShaderProgram instanced, ShaderProgram single, Vector4 shadowColor)
{
    private Matrix4x4[] _transforms = new Matrix4x4[16];

    public int Count { get; private set; }

    public bool Matches(Mesh other, ShaderProgram program, Vector4 shadow) =>
        mesh.VaoId == other.VaoId && ReferenceEquals(instanced, program) && shadowColor == shadow;

    /// <summary>Adds an instance: a model matrix in Raylib's layout and the main colour, 0 to 1 a channel.</summary>
    public void Add(Matrix4x4 model, Vector4 color)
    {
        if (Count == _transforms.Length)
            Array.Resize(ref _transforms, Count * 2);
        model.M41 = color.X;
        model.M42 = color.Y;
        model.M43 = color.Z;
        model.M44 = color.W;
        _transforms[Count++] = model;
    }

    public void Clear() => Count = 0;

    /// <summary>
    /// Draws every instance in one call, or, when the instanced shader stood down, one by one with
    /// the plain one and the colour put back where that looks for it.
    /// </summary>
    public unsafe void Draw(Material material)
    {
        if (Count == 0)
            return;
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
