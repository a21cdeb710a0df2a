using System.Numerics;
using Splitshot.Engine.Rendering;

namespace Splitshot.Host.Rendering;

/// <summary>
/// The enemy figure as six primitives in the figure's frame (origin at its middle, soles at
/// y = -0.9, top of the head at 0.9, facing +z, its left at -x), and where a pose puts each of them.
/// The legs are <see cref="FigurePose.LegLength"/> from hip to sole, so the walk's stride matches
/// the ground speed.
/// </summary>
public static class FigureRig
{
    private const float Sole = -FigurePose.Height / 2f;
    private const float Hip = Sole + FigurePose.LegLength;

    // half the body's depth: the fall turns about the heels, so the back lands on the ground instead of in it
    private const float Heel = -0.25f;

    // the capsule primitive is 0.5 across and 1 tall, the sphere 1 across
    private static readonly FigurePart[] PartList =
    [
        new(PrimitiveMesh.Capsule, FigureLimb.LeftLeg, new(-0.17f, Hip, 0f), new(0f, -FigurePose.LegLength / 2f, 0f), new(0.56f, FigurePose.LegLength, 0.56f), 0f),
        new(PrimitiveMesh.Capsule, FigureLimb.RightLeg, new(0.17f, Hip, 0f), new(0f, -FigurePose.LegLength / 2f, 0f), new(0.56f, FigurePose.LegLength, 0.56f), 0f),
        new(PrimitiveMesh.Capsule, FigureLimb.Body, new(0f, 0.12f, 0f), Vector3.Zero, new(1.44f, 0.68f, 1f), 0f),
        new(PrimitiveMesh.Sphere, FigureLimb.Body, new(0f, FigurePose.Height / 2f - 0.25f, 0f), Vector3.Zero, new(0.5f, 0.5f, 0.5f), 0f),
        new(PrimitiveMesh.Capsule, FigureLimb.LeftArm, new(-0.42f, 0.36f, 0f), new(0f, -0.27f, 0f), new(0.44f, 0.62f, 0.44f), -10f),
        new(PrimitiveMesh.Capsule, FigureLimb.RightArm, new(0.42f, 0.36f, 0f), new(0f, -0.27f, 0f), new(0.44f, 0.62f, 0.44f), 10f),
    ];

    public static ReadOnlySpan<FigurePart> Parts => PartList;

    /// <summary>
    /// The part's matrix in the figure's frame (System.Numerics order): scaled, hung from its pivot
    /// and swung there, then the whole figure bobbed and tipped backwards about the line along the
    /// back of its soles.
    /// </summary>
    public static Matrix4x4 Place(in FigurePart part, FigurePose pose)
    {
        // a forward swing (foot towards +z) is a negative turn about x, which takes +y to +z
        float swing = part.Limb switch
        {
            FigureLimb.LeftLeg => -pose.LegSwing,
            FigureLimb.RightLeg => pose.LegSwing,
            FigureLimb.LeftArm => -pose.ArmSwing,
            FigureLimb.RightArm => pose.ArmSwing,
            _ => 0f,
        };
        return Matrix4x4.CreateScale(part.Scale)
            * Matrix4x4.CreateTranslation(part.Offset)
            * Matrix4x4.CreateRotationZ(Radians(part.Splay))
            * Matrix4x4.CreateRotationX(Radians(swing))
            * Matrix4x4.CreateTranslation(part.Pivot + new Vector3(0f, pose.Bob, 0f))
            // tipping backwards brings the head towards -z: a negative turn about x
            * Matrix4x4.CreateRotationX(Radians(-pose.Fall), new Vector3(0f, Sole, Heel));
    }

    private static float Radians(float degrees) => degrees * MathF.PI / 180f;
}
