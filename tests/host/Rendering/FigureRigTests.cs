using System.Numerics;
using Splitshot.Engine.Rendering;
using Splitshot.Host.Rendering;

namespace Splitshot.Host.Tests.Rendering;

public class FigureRigTests
{
    [Fact]
    public void A_standing_figure_stands_on_its_soles_and_is_as_tall_as_the_pose_says()
    {
        (Vector3 low, Vector3 high) = Bounds(FigurePose.Standing);

        Assert.Equal(-FigurePose.Height / 2f, low.Y, 3);
        Assert.Equal(FigurePose.Height / 2f, high.Y, 3);
        // chunky: about as wide as the body's collider (radius 0.45), the arms hanging a little out
        Assert.InRange(high.X - low.X, 0.8f, 1.3f);
    }

    [Theory]
    [InlineData(FigureLimb.LeftLeg, -1f)]
    [InlineData(FigureLimb.RightLeg, 1f)]
    public void Legs_are_as_long_as_the_stride_needs_and_swing_forward_by_the_left_swing(FigureLimb limb, float side)
    {
        FigurePart leg = Part(limb);
        var pose = new FigurePose(LegSwing: 28f, ArmSwing: 0f, Bob: 0f, Fall: 0f);

        Vector3 hip = End(leg, pose, 0.5f), sole = End(leg, pose, -0.5f);

        Assert.Equal(FigurePose.LegLength, Vector3.Distance(hip, sole), 3);
        Assert.Equal(side, MathF.Sign(hip.X));
        // the left foot forward (+z), the right one back, each by the leg's reach
        Assert.Equal(-side * FigurePose.LegLength * MathF.Sin(28f * MathF.PI / 180f), sole.Z, 3);
    }

    [Fact]
    public void Arms_swing_against_the_legs_and_hang_a_little_outwards()
    {
        var pose = new FigurePose(LegSwing: 20f, ArmSwing: -16f, Bob: 0f, Fall: 0f);

        Vector3 leftHand = End(Part(FigureLimb.LeftArm), pose, -0.5f), leftShoulder = End(Part(FigureLimb.LeftArm), FigurePose.Standing, 0.5f);
        Vector3 leftFoot = End(Part(FigureLimb.LeftLeg), pose, -0.5f);

        Assert.True(leftFoot.Z > 0f && leftHand.Z < 0f);
        Assert.True(End(Part(FigureLimb.LeftArm), FigurePose.Standing, -0.5f).X < leftShoulder.X);
    }

    [Fact]
    public void The_arms_hang_from_shoulders_on_either_side_as_mirror_images()
    {
        Vector3 leftShoulder = End(Part(FigureLimb.LeftArm), FigurePose.Standing, 0.5f);
        Vector3 rightShoulder = End(Part(FigureLimb.RightArm), FigurePose.Standing, 0.5f);
        Vector3 leftHand = End(Part(FigureLimb.LeftArm), FigurePose.Standing, -0.5f);
        Vector3 rightHand = End(Part(FigureLimb.RightArm), FigurePose.Standing, -0.5f);

        // the figure's left is at -x
        Assert.True(leftShoulder.X < 0f && rightShoulder.X > 0f);
        Assert.Equal(rightShoulder with { X = -rightShoulder.X }, leftShoulder);
        Assert.Equal(rightHand with { X = -rightHand.X }, leftHand);
    }

    [Fact]
    public void A_fallen_figure_lies_on_its_back_behind_its_soles_and_a_bob_lowers_it()
    {
        (Vector3 low, Vector3 high) = Bounds(new FigurePose(0f, 0f, 0f, Fall: 90f));
        (Vector3 bobbedLow, _) = Bounds(new FigurePose(0f, 0f, Bob: -0.05f, Fall: 0f));

        // lying on its back along -z behind its heels: on the ground, not in it, and as high as the body is deep
        Assert.Equal(-0.25f - FigurePose.Height, low.Z, 2);
        Assert.Equal(-FigurePose.Height / 2f, low.Y, 2);
        Assert.Equal(-FigurePose.Height / 2f + 0.5f, high.Y, 2);
        Assert.Equal(-FigurePose.Height / 2f - 0.05f, bobbedLow.Y, 3);
    }

    private static FigurePart Part(FigureLimb limb)
    {
        foreach (FigurePart part in FigureRig.Parts)
        {
            if (part.Limb == limb)
                return part;
        }
        throw new ArgumentOutOfRangeException(nameof(limb));
    }

    // a point on the part's axis, at a height of the primitive's (the capsule's ends are at +-0.5)
    private static Vector3 End(FigurePart part, FigurePose pose, float y) =>
        Vector3.Transform(new Vector3(0f, y, 0f), FigureRig.Place(part, pose));

    // every vertex of every part's mesh, placed
    private static (Vector3 Low, Vector3 High) Bounds(FigurePose pose)
    {
        Vector3 low = new(float.MaxValue), high = new(float.MinValue);
        foreach (FigurePart part in FigureRig.Parts)
        {
            Matrix4x4 place = FigureRig.Place(part, pose);
            MeshData mesh = part.Mesh == PrimitiveMesh.Capsule ? PrimitiveShapes.Capsule() : PrimitiveShapes.Sphere();
            foreach (Vector3 vertex in mesh.Positions)
            {
                Vector3 p = Vector3.Transform(vertex, place);
                low = Vector3.Min(low, p);
                high = Vector3.Max(high, p);
            }
        }
        return (low, high);
    }
}
