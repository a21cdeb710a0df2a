using System.Numerics;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;

namespace Splitshot.Engine.Rendering;

/// <summary>
/// A perspective camera placed by its transform. It looks along its forward axis (+z of its
/// frame) with +x on its right and +y up: the world's left-handed frame. Screen positions are
/// pixels of the engine's screen, x right and y up from the bottom-left; viewport positions run
/// 0 to 1 across the same rectangle. The matrices are in this frame too (System.Numerics row
/// vectors, camera space looking along +z); a right-handed renderer mirrors z after the view.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    [SceneField] private float _fieldOfView = 50f;
    [SceneField] private float _near = 0.1f;
    [SceneField] private float _far = 200f;
    [SceneField] private Color _clearColor = new(0.55f, 0.77f, 0.93f, 1f);

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = value;
    }

    public float Near
    {
        get => _near;
        set => _near = value;
    }

    public float Far
    {
        get => _far;
        set => _far = value;
    }

    public Color ClearColor
    {
        get => _clearColor;
        set => _clearColor = value;
    }

    public int PixelWidth => Math.Max(1, Input.ScreenWidth);

    public int PixelHeight => Math.Max(1, Input.ScreenHeight);

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => PixelWidth / (float)PixelHeight;

    /// <summary>World to camera space: camera at the origin, looking along +z, +x right, +y up.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    /// <summary>The projection for the screen's aspect; see <see cref="Projection"/>.</summary>
    public Matrix4x4 ProjectionMatrix => Projection(_fieldOfView, Aspect, _near, _far);

    /// <summary>
    /// Camera space to clip space for a camera looking along +z: w = z, x and y scaled by the field
    /// of view, and z mapped to -1 at the near plane and +1 at the far plane after the divide.
    /// </summary>
    public static Matrix4x4 Projection(float verticalFieldOfView, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFieldOfView * Floats.Deg2Rad * 0.5f);
        float depth = far - near;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / depth, 1f,
            0f, 0f, -2f * far * near / depth, 0f);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    /// <summary>The ray through a screen pixel, from the near plane outwards; the pixel's z is ignored.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        float tanHalf = TanHalfFieldOfView;
        var local = new Vector3((2f * viewport.X - 1f) * tanHalf * Aspect, (2f * viewport.Y - 1f) * tanHalf, 1f);
        Quaternion rotation = Transform.Rotation;
        Vector3 origin = Transform.Position + Vector3.Transform(local * _near, rotation);
        return new Ray(origin, Vector3.Normalize(Vector3.Transform(local, rotation)));
    }

    /// <summary>Viewport position of a world point, with z its distance in front of the camera along the view axis.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 local = Vector3.Transform(world - Transform.Position, Quaternion.Conjugate(Transform.Rotation));
        float tanHalf = TanHalfFieldOfView;
        // A point in the camera's own plane has no projection; it lands at the centre, at depth 0.
        if (local.Z == 0f)
            return new Vector3(0.5f, 0.5f, 0f);
        return new Vector3(
            0.5f + 0.5f * local.X / (local.Z * tanHalf * Aspect),
            0.5f + 0.5f * local.Y / (local.Z * tanHalf),
            local.Z);
    }

    /// <summary>Screen pixel of a world point, with z its distance in front of the camera along the view axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>The tangent of half the vertical field of view: half the view's height one unit in front of the eye.</summary>
    public float TanHalfFieldOfView => MathF.Tan(_fieldOfView * Floats.Deg2Rad * 0.5f);

    protected internal override void OnEnabled() => Engine.Rendering.Cameras.Add(this);

    protected internal override void OnDisabled() => Engine.Rendering.Cameras.Remove(this);
}
