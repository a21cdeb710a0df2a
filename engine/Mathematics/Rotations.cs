using System.Numerics;

namespace Splitshot.Engine.Mathematics;

/// <summary>
/// Quaternion helpers in the world frame's conventions, in degrees. System.Numerics already turns
/// the right way for this frame (+90 about y takes +z to +x, about x takes +y to +z, about z takes
/// +x to +y) and `q1 * q2` rotates by q2 first, then q1. Euler angles compose z first, then x,
/// then y, and read back in [0, 360).
/// </summary>
public static class Rotations
{
    // Below this |cos x| (relative to |q|^2) the x angle counts as exactly +-90 degrees, where y and
    // z turn about the same world axis; z is then read as 0 instead of as rounding noise.
    private const float GimbalCosine = 1e-6f;

    // Two unit vectors whose sum is shorter than this are taken as opposite; the half turn then
    // lands within this distance of the target.
    private const double OppositeBisector = 1e-7;

    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Floats.Deg2Rad, x * Floats.Deg2Rad, z * Floats.Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    public static Vector3 EulerAngles(Quaternion q)
    {
        // Entries of the rotation matrix scaled by |q|^2; every read below is a ratio of them, so q
        // need not be normalised, and the zero quaternion reads as (0, 0, 0).
        float xx = q.X * q.X, yy = q.Y * q.Y, zz = q.Z * q.Z, ww = q.W * q.W;
        float m00 = ww + xx - yy - zz;
        float m01 = 2f * (q.X * q.Y - q.W * q.Z);
        float m10 = 2f * (q.X * q.Y + q.W * q.Z);
        float m11 = ww - xx + yy - zz;
        float m12 = 2f * (q.Y * q.Z - q.W * q.X);
        float m20 = 2f * (q.X * q.Z - q.W * q.Y);
        float m21 = 2f * (q.Y * q.Z + q.W * q.X);

        // With R = Ry * Rx * Rz: (m10, m11) = cos x * (sin z, cos z) and m12 = -sin x.
        float cosX = MathF.Sqrt(m10 * m10 + m11 * m11);
        float z = cosX > GimbalCosine * (xx + yy + zz + ww) ? MathF.Atan2(m10, m11) : 0f;
        float x = MathF.Atan2(-m12, cosX);
        // y is read from R * Rz(-z) = Ry * Rx, whose first column is (cos y, 0, -sin y), rather than
        // on its own: near gimbal lock y and z are each ill-defined, but a y matched to the z just
        // read reproduces the rotation to rounding, and at the lock it takes the whole vertical turn.
        float sinZ = MathF.Sin(z), cosZ = MathF.Cos(z);
        float y = MathF.Atan2(sinZ * m21 - cosZ * m20, cosZ * m00 - sinZ * m01);
        return new Vector3(Wrap360(x * Floats.Rad2Deg), Wrap360(y * Floats.Rad2Deg), Wrap360(z * Floats.Rad2Deg));
    }

    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        Vector3 unit = Vectors.NormalizedOrZero(axis);
        return unit == Vector3.Zero
            ? Quaternion.Identity
            : Quaternion.CreateFromAxisAngle(unit, degrees * Floats.Deg2Rad);
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vectors.Up);

    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 f = Vectors.NormalizedOrZero(forward);
        if (f == Vector3.Zero)
            return Quaternion.Identity;
        Vector3 right = Vectors.NormalizedOrZero(Vector3.Cross(up, f));
        // Looking along up (or with no up) leaves the roll open; the shortest turn from +z decides it.
        if (right == Vector3.Zero)
            return FromToRotation(Vectors.Forward, f);
        Vector3 trueUp = Vector3.Cross(f, right);
        // System.Numerics matrices take row vectors, so the rows are the images of x, y and z.
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            trueUp.X, trueUp.Y, trueUp.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.CreateFromRotationMatrix(basis);
    }

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        if (from.Length() <= Vectors.ZeroLength || to.Length() <= Vectors.ZeroLength)
            return Quaternion.Identity;
        // The shortest arc is (a x h, a . h) with h the unit bisector of the unit vectors a and b.
        // For nearly opposite vectors a + b is tiny, and a float error in the lengths of a and b
        // tilts h by that error over |a + b|: already 1e-2 at |a + b| = 1e-5. In double it is not.
        double fl = Math.Sqrt((double)from.X * from.X + (double)from.Y * from.Y + (double)from.Z * from.Z);
        double tl = Math.Sqrt((double)to.X * to.X + (double)to.Y * to.Y + (double)to.Z * to.Z);
        double ax = from.X / fl, ay = from.Y / fl, az = from.Z / fl;
        double sx = ax + to.X / tl, sy = ay + to.Y / tl, sz = az + to.Z / tl;
        double sl = Math.Sqrt(sx * sx + sy * sy + sz * sz);
        if (sl > OppositeBisector)
        {
            double hx = sx / sl, hy = sy / sl, hz = sz / sl;
            return new Quaternion(
                (float)(ay * hz - az * hy),
                (float)(az * hx - ax * hz),
                (float)(ax * hy - ay * hx),
                (float)(ax * hx + ay * hy + az * hz));
        }
        // Opposite: half a turn about an axis perpendicular to from, crossed with whichever of x
        // and y is further from it so that the axis is never a rounding remnant.
        Vector3 other = Math.Abs(ax) < 0.9 ? Vectors.Right : Vectors.Up;
        return new Quaternion(Vector3.Normalize(Vector3.Cross(from, other)), 0f);
    }

    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) =>
        // System.Numerics already flips b onto a's hemisphere and normalises; it does not clamp.
        Quaternion.Lerp(a, b, Floats.Clamp01(t));

    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    public static Quaternion Inverse(Quaternion q) => Quaternion.Inverse(q);

    private static float Wrap360(float degrees)
    {
        float wrapped = degrees - 360f * MathF.Floor(degrees / 360f);
        // A tiny negative angle rounds up to 360 itself.
        return wrapped >= 360f ? 0f : wrapped;
    }
}
