using System.Numerics;

namespace Splitshot.Host.Rendering;

/// <summary>
/// The primitive meshes in their local frames: each fits a unit box centred on the origin. A cube
/// of edge 1; a sphere 1 across; a capsule 0.5 across and a cylinder 1 across, both 1 tall along
/// y; a plane and a disc 1 across in xz facing up; a cone and the cannon's barrel along +z, the
/// cone's base at z = -0.5 and its tip at 0.5, the barrel's rounded breech at -0.5 and its open
/// muzzle at 0.5. Low-poly on purpose: the software rasteriser of a virtual screen is bound by
/// triangles.
/// </summary>
public static class PrimitiveShapes
{
    /// <summary>Where the barrel's breech and muzzle are along its local z, and the radius of its tube.</summary>
    public const float BarrelBreech = -0.5f, BarrelMuzzle = 0.5f, BarrelTubeRadius = 0.42f;

    // Enough rings along the barrel for the bulge to pass as a smooth swell rather than a step.
    private const int BarrelRings = 40;

    private const int Segments = 12;

    // 100 triangles: the ball is small on screen and drawn hundreds of times a frame
    private const int BallSegments = 10, BallBands = 6;

    // +90 degrees about x takes +y to +z: the lathe turns about y, the cone and barrel lie along z
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    public static MeshData Cube()
    {
        var builder = new MeshBuilder();
        builder.Box(Vector3.One, Quaternion.Identity, Vector3.Zero);
        return builder.Build();
    }

    public static MeshData Sphere() => Lathed(BallSegments, Quaternion.Identity, [.. Arc([], 0f, 0.5f, 0.5f, -90f, 90f, BallBands)]);

    public static MeshData Capsule()
    {
        List<ProfilePoint> profile = Arc([], -0.25f, 0.25f, 0.25f, -90f, 0f, 3);
        return Lathed(Segments, Quaternion.Identity, [.. Arc(profile, 0.25f, 0.25f, 0.25f, 0f, 90f, 3)]);
    }

    public static MeshData Cylinder() => Lathed(Segments, Quaternion.Identity,
    [
        new(0f, -0.5f, 0f, -1f), new(0.5f, -0.5f, 0f, -1f),
        new(0.5f, -0.5f, 1f, 0f), new(0.5f, 0.5f, 1f, 0f),
        new(0.5f, 0.5f, 0f, 1f), new(0f, 0.5f, 0f, 1f),
    ]);

    public static MeshData Cone()
    {
        // the side's normal leans towards the tip by the slope: radius 0.5 over length 1
        Vector2 side = Vector2.Normalize(new Vector2(1f, 0.5f));
        return Lathed(Segments, AlongZ,
        [
            new(0f, -0.5f, 0f, -1f), new(0.5f, -0.5f, 0f, -1f),
            new(0.5f, -0.5f, side.X, side.Y), new(0f, 0.5f, side.X, side.Y),
        ]);
    }

    public static MeshData Disc() => Lathed(Segments * 2, Quaternion.Identity, [new(0f, 0f, 0f, 1f), new(0.5f, 0f, 0f, 1f)]);

    public static MeshData Plane()
    {
        var builder = new MeshBuilder();
        int a = builder.AddVertex(new Vector3(-0.5f, 0f, -0.5f), Vector3.UnitY);
        int b = builder.AddVertex(new Vector3(0.5f, 0f, -0.5f), Vector3.UnitY);
        int c = builder.AddVertex(new Vector3(0.5f, 0f, 0.5f), Vector3.UnitY);
        int d = builder.AddVertex(new Vector3(-0.5f, 0f, 0.5f), Vector3.UnitY);
        builder.AddQuad(a, b, c, d);
        return builder.Build();
    }

    /// <summary>
    /// The cannon's barrel: a flattened dome closing the breech, a straight tube with many rings, a
    /// thicker lip at the muzzle and a short bore inside it.
    /// </summary>
    public static MeshData Barrel()
    {
        const float tube = BarrelTubeRadius, lip = 0.5f, bore = 0.3f, domeDepth = 0.16f;
        const float lipStart = BarrelMuzzle - 0.09f, boreBottom = BarrelMuzzle - 0.25f;
        const float tubeStart = BarrelBreech + domeDepth;
        List<ProfilePoint> profile = Arc([], tubeStart, tube, domeDepth, -90f, 0f, 4);
        for (int i = 1; i < BarrelRings; i++)
            profile.Add(new(tube, tubeStart + (lipStart - tubeStart) * i / BarrelRings, 1f, 0f));
        // the last ring is set, not summed, so that the crease after it meets it exactly
        profile.AddRange(
        [
            new(tube, lipStart, 1f, 0f), new(tube, lipStart, 0f, -1f),
            new(lip, lipStart, 0f, -1f), new(lip, lipStart, 1f, 0f),
            new(lip, BarrelMuzzle, 1f, 0f), new(lip, BarrelMuzzle, 0f, 1f),
            new(bore, BarrelMuzzle, 0f, 1f), new(bore, BarrelMuzzle, -1f, 0f),
            new(bore, boreBottom, -1f, 0f), new(bore, boreBottom, 0f, 1f),
            new(0f, boreBottom, 0f, 1f),
        ]);
        return Lathed(Segments * 2, AlongZ, [.. profile]);
    }

    private static MeshData Lathed(int segments, Quaternion orientation, ReadOnlySpan<ProfilePoint> profile)
    {
        var builder = new MeshBuilder();
        builder.Lathe(profile, segments, orientation, Vector3.Zero);
        return builder.Build();
    }

    /// <summary>
    /// Appends the points of an elliptic arc in the profile plane, from one angle to the other
    /// (degrees, 0 pointing away from the axis, 90 along it), centred on the axis at <paramref name="height"/>.
    /// </summary>
    private static List<ProfilePoint> Arc(List<ProfilePoint> profile, float height, float radial, float axial, float from, float to, int steps)
    {
        for (int i = 0; i <= steps; i++)
        {
            float degrees = from + (to - from) * i / steps;
            // the poles sit exactly on the axis, so that they become one vertex each
            bool pole = MathF.Abs(degrees) == 90f;
            float angle = degrees * MathF.PI / 180f;
            float cos = pole ? 0f : MathF.Cos(angle), sin = pole ? MathF.Sign(degrees) : MathF.Sin(angle);
            // an ellipse's normal is its point scaled by the inverse squared radii
            Vector2 normal = Vector2.Normalize(new Vector2(cos / radial, sin / axial));
            profile.Add(new ProfilePoint(radial * cos, height + axial * sin, normal.X, normal.Y));
        }
        return profile;
    }
}
