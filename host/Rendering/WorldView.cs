using System.Numerics;
using Splitshot.Engine.Rendering;

namespace Splitshot.Host.Rendering;

/// <summary>
/// The camera's matrices made fit for GL, in System.Numerics' row-vector order (transpose them
/// once for Raylib). The camera's own view space is left-handed, looking along +z; GL's eye space
/// is right-handed, looking along -z. So the view gets a mirror of z at its end and the projection
/// the same mirror at its start: the two cancel in their product, and every point lands exactly
/// where the camera's own conversions put it, +x of the camera on the right of the picture. The
/// mirror also reverses the winding on screen, which is why the meshes are wound counterclockwise
/// for the left-handed frame (see <see cref="MeshBuilder"/>).
/// </summary>
public static class WorldView
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to GL eye space.</summary>
    public static Matrix4x4 View(Camera camera) => camera.ViewMatrix * MirrorZ;

    /// <summary>GL eye space to clip space, for the camera's field of view, clip planes and the engine's screen.</summary>
    public static Matrix4x4 Projection(Camera camera) => MirrorZ * camera.ProjectionMatrix;

    /// <summary>A model matrix (scale, then rotation, then translation) in Raylib's column-vector layout.</summary>
    public static Matrix4x4 Model(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.Transpose(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));
}
