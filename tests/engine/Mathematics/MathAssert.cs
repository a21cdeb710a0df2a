using System.Numerics;
using Splitshot.Engine.Mathematics;

namespace Splitshot.Engine.Tests.Mathematics;

// Float results are compared with a tolerance well above single-precision rounding and well below
// anything the game could see.
internal static class MathAssert
{
    public static void Close(Vector3 expected, Vector3 actual, float tolerance = 1e-5f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    public static void Close(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) < tolerance, $"expected {expected}, got {actual}");

    // Two quaternions are the same rotation when they move every basis vector alike (q and -q
    // are one rotation, so their components need not match).
    public static void SameRotation(Quaternion expected, Quaternion actual)
    {
        Close(Rotations.Rotate(expected, Vectors.Right), Rotations.Rotate(actual, Vectors.Right));
        Close(Rotations.Rotate(expected, Vectors.Up), Rotations.Rotate(actual, Vectors.Up));
        Close(Rotations.Rotate(expected, Vectors.Forward), Rotations.Rotate(actual, Vectors.Forward));
    }

    public static void UnitLength(Quaternion q) => Close(1f, q.Length(), 1e-5f);
}
