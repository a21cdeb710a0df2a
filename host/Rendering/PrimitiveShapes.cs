using System.Numerics;

namespace Splitshot.Host.Rendering;

/// <summary>
/// The primitive meshes in their local frames, at unit size: a cube of edge 1, a sphere of
/// diameter 1, a capsule and a cylinder 1 across and 2 tall along y, a plane and a disc 1 across
/// in xz facing up, a cone 1 across and 1 tall pointing up, all centred on the origin. The barrel
/// lies along +z, 1 across, from its rounded breech at z = -1 to its open muzzle at z = 1.
/// Low-poly on purpose: the software rasteriser of a virtual screen is bound by vertices.
/// </summary>
public static class PrimitiveShapes
{
    /// <summary>Where the barrel's breech and muzzle are along its local z.</summary>
    public const float BarrelBreech = -1f, BarrelMuzzle = 1f;

    // Enough rings along the barrel for the bulge to pass as a smooth swell rather than a step.
    private const int BarrelRings = 40;

    private const int Segments = 12;

    public static MeshData Cube()
    {
        var builder = new MeshBuilder();
        builder.Box(Vector3.One, Quaternion.Identity, Vector3.Zero);
        return builder.Build();
    }

    public static MeshData Sphere() => Lathed(Segments, [.. Arc([], 0f, 0.5f, -90f, 90f, 8)]);

    public static MeshData Capsule()
    {
        List<ProfilePoint> profile = Arc([], -0.5f, 0.5f, -90f, 0f, 4);
        return Lathed(Segments, [.. Arc(profile, 0.5f, 0.5f, 0f, 90f, 4)]);
    }

    public static MeshData Cylinder() => Lathed(Segments,
    [
        new(0f, -1f, 0f, -1f), new(0.5f, -1f, 0f, -1f),
        new(0.5f, -1f, 1f, 0f), new(0.5f, 1f, 1f, 0f),
        new(0.5f, 1f, 0f, 1f), new(0f, 1f, 0f, 1f),
    ]);

    public static MeshData Cone()
    {
        // the side's normal leans up by the slope: radius 0.5 over height 1
        Vector2 side = Vector2.Normalize(new Vector2(1f, 0.5f));
        return Lathed(Segments,
        [
            new(0f, -0.5f, 0f, -1f), new(0.5f, -0.5f, 0f, -1f),
            new(0.5f, -0.5f, side.X, side.Y), new(0f, 0.5f, side.X, side.Y),
        ]);
    }

    public static MeshData Disc() => Lathed(Segments * 2, [new(0f, 0f, 0f, 1f), new(0.5f, 0f, 0f, 1f)]);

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
    /// A cannon barrel, lathed about y and then laid along +z: a rounded breech, a straight tube
    /// with many rings, a thicker lip at the muzzle and a short bore inside it.
    /// </summary>
    public static MeshData Barrel()
    {
        const float tube = 0.5f, lip = 0.56f, bore = 0.36f, lipStart = BarrelMuzzle - 0.18f, boreDepth = 0.5f;
        // the dome closes the breech in a quarter circle, so the tube itself starts 0.5 further on
        float tubeStart = BarrelBreech + tube;
        List<ProfilePoint> profile = Arc([], tubeStart, tube, -90f, 0f, 4);
        for (int i = 1; i < BarrelRings; i++)
            profile.Add(new(tube, tubeStart + (lipStart - tubeStart) * i / BarrelRings, 1f, 0f));
        // the last ring is set, not summed, so that the crease after it meets it exactly
        profile.Add(new(tube, lipStart, 1f, 0f));
        profile.Add(new(tube, lipStart, 0f, -1f));
        profile.Add(new(lip, lipStart, 0f, -1f));
        profile.Add(new(lip, lipStart, 1f, 0f));
        profile.Add(new(lip, BarrelMuzzle, 1f, 0f));
        profile.Add(new(lip, BarrelMuzzle, 0f, 1f));
        profile.Add(new(bore, BarrelMuzzle, 0f, 1f));
        profile.Add(new(bore, BarrelMuzzle, -1f, 0f));
        profile.Add(new(bore, BarrelMuzzle - boreDepth, -1f, 0f));
        profile.Add(new(bore, BarrelMuzzle - boreDepth, 0f, 1f));
        profile.Add(new(0f, BarrelMuzzle - boreDepth, 0f, 1f));
        var builder = new MeshBuilder();
        // +90 degrees about x takes +y to +z
        builder.Lathe([.. profile], Segments * 2, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), Vector3.Zero);
        return builder.Build();
    }

    private static MeshData Lathed(int segments, ReadOnlySpan<ProfilePoint> profile)
    {
        var builder = new MeshBuilder();
        builder.Lathe(profile, segments, Quaternion.Identity, Vector3.Zero);
        return builder.Build();
    }

    /// <summary>
    /// Appends the points of a circular arc in the profile plane, from one angle to the other
    /// (degrees, 0 pointing away from the axis, 90 up), centred on the axis at <paramref name="height"/>.
    /// </summary>
    private static List<ProfilePoint> Arc(List<ProfilePoint> profile, float height, float radius, float from, float to, int steps)
    {
        for (int i = 0; i <= steps; i++)
        {
            float degrees = from + (to - from) * i / steps;
            // the poles sit exactly on the axis, so that they become one vertex each
            bool pole = MathF.Abs(degrees) == 90f;
            float angle = degrees * MathF.PI / 180f;
            float cos = pole ? 0f : MathF.Cos(angle), sin = pole ? MathF.Sign(degrees) : MathF.Sin(angle);
            profile.Add(new ProfilePoint(radius * cos, height + radius * sin, cos, sin));
        }
        return profile;
    }
}
