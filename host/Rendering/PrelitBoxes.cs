using System.Numerics;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace Splitshot.Host.Rendering;

/// <summary>
/// The opaque boxes of the scene (the ground and its rim, the fail line, the obstacles) lit once
/// per face on this side instead of once per pixel on the GPU. Under one directional light a flat
/// face has one shade all over, so the lit shader would work out the same colour for every pixel
/// of it: here each face the eye can see gets that colour in its vertices, and all the boxes of a
/// frame go out as one mesh drawn with vertex colours, which costs a software rasteriser little
/// more than filling the pixels. Faces turned away are left out, as culling would.
/// </summary>
public sealed class PrelitBoxes : IDisposable
{
    private readonly DynamicMesh _mesh = new(1024);
    private readonly Vector3[] _corners = new Vector3[4];
    private Vector3 _eye, _towardsLight, _lightColor, _ambient;
    private int _faces;

    /// <summary>Starts a frame: the eye, and the light every box is lit by.</summary>
    public void Begin(Vector3 eye, Vector3 towardsLight, Vector3 lightColor, Vector3 ambient, Material material)
    {
        (_eye, _towardsLight, _lightColor, _ambient) = (eye, towardsLight, lightColor, ambient);
        _faces = 0;
        _mesh.Begin(material);
    }

    /// <summary>A unit box placed by position, rotation and scale, in <paramref name="color"/>; <paramref name="shadow"/> tints its unlit side, and an unlit box has none.</summary>
    public void Add(Vector3 position, Quaternion rotation, Vector3 scale, Vector4 color, Vector4 shadow, bool unlit)
    {
        Matrix4x4 model = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        for (int face = 0; face < 6; face++)
        {
            if (!Face(model, face, _eye, _corners, out Vector3 normal))
                continue;
            Vector3 shade = unlit ? Vector3.One : Shade(normal, _towardsLight, _lightColor, _ambient, new Vector3(shadow.X, shadow.Y, shadow.Z));
            Vector4 lit = Vector4.Clamp(new Vector4(new Vector3(color.X, color.Y, color.Z) * shade, 1f), Vector4.Zero, Vector4.One);
            Color bytes = Colors.ToBytes(lit);
            _mesh.Reserve(4, 6);
            int a = _mesh.AddVertex(_corners[0], bytes);
            _mesh.AddVertex(_corners[1], bytes);
            _mesh.AddVertex(_corners[2], bytes);
            _mesh.AddVertex(_corners[3], bytes);
            _mesh.AddTriangle(a, a + 1, a + 2);
            _mesh.AddTriangle(a, a + 2, a + 3);
            _faces++;
        }
    }

    /// <summary>Draws the frame's boxes, depth tested and written, seen from either side.</summary>
    public void Draw()
    {
        if (_faces == 0)
            return;
        Rlgl.DisableBackfaceCulling();
        _mesh.Flush();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose() => _mesh.Dispose();

    /// <summary>
    /// The shade of a flat face with this normal, as the lit shader works it out per pixel:
    /// half-lambert pulled towards two soft bands, the side away from the light lifted by the
    /// ambient term and tinted by the shadow colour. The face's colour times it is what it shows.
    /// </summary>
    public static Vector3 Shade(Vector3 normal, Vector3 towardsLight, Vector3 lightColor, Vector3 ambient, Vector3 shadow)
    {
        float wrap = Vector3.Dot(Vector3.Normalize(normal), towardsLight) * 0.5f + 0.5f;
        float t = Math.Clamp((wrap - 0.3f) / (0.75f - 0.3f), 0f, 1f);
        float light = float.Lerp(wrap, t * t * (3f - 2f * t), 0.5f);
        return Vector3.Lerp(ambient + shadow, lightColor, light);
    }

    /// <summary>
    /// Face <paramref name="face"/> (0 to 5: -x, +x, -y, +y, -z, +z) of the unit box placed by
    /// <paramref name="model"/>: its four corners in order round it and its outward normal, as the
    /// lit shader turns it; false when it is turned away from <paramref name="eye"/>.
    /// </summary>
    public static bool Face(in Matrix4x4 model, int face, Vector3 eye, Span<Vector3> corners, out Vector3 normal)
    {
        int axis = face / 2;
        float sign = face % 2 == 0 ? -1f : 1f;
        Vector3 along = Axis(axis) * (0.5f * sign), u = Axis((axis + 1) % 3) * 0.5f, v = Axis((axis + 2) % 3) * 0.5f;
        // the normal through the inverse transpose of the placement: each column of its rotation
        // and scale divided by its squared length
        Vector3 column = new Vector3(model[axis, 0], model[axis, 1], model[axis, 2]);
        normal = column * (sign / Vector3.Dot(column, column));
        Vector3 centre = Vector3.Transform(along, model);
        if (Vector3.Dot(normal, eye - centre) <= 0f)
            return false;
        normal = Vector3.Normalize(normal);
        corners[0] = Vector3.Transform(along - u - v, model);
        corners[1] = Vector3.Transform(along + u - v, model);
        corners[2] = Vector3.Transform(along + u + v, model);
        corners[3] = Vector3.Transform(along - u + v, model);
        return true;
    }

    private static Vector3 Axis(int axis) => axis switch
    {
        0 => Vector3.UnitX,
        1 => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };
}
