using System.Numerics;

namespace Splitshot.Host.Rendering;

/// <summary>
/// The camera matrices for GL, in System.Numerics' row-vector order (transpose them once for
/// Raylib). The world frame is left-handed and GL's eye space right-handed, so the view ends with
/// a mirror of z: the camera's forward becomes GL's -z while its right stays +x, and an object on
/// the camera's right is drawn on the right. The mirror also reverses the winding on screen, which
/// is why the meshes are wound counterclockwise for the left-handed frame (see MeshBuilder).
/// </summary>
public static class WorldView
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to GL eye space for a camera at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position)
        * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(rotation)))
        * MirrorZ;

    /// <summary>
    /// GL's perspective projection (depth -1 to 1 in clip space) for a vertical field of view in
    /// degrees and a width-to-height aspect.
    /// </summary>
    public static Matrix4x4 Projection(float verticalFieldOfView, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFieldOfView * MathF.PI / 360f);
        float depth = far - near;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, -(far + near) / depth, -1f,
            0f, 0f, -2f * far * near / depth, 0f);
    }

    /// <summary>A model matrix (scale, then rotation, then translation) in Raylib's column-vector layout.</summary>
    public static Matrix4x4 Model(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.Transpose(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));
}
