using System.Numerics;

namespace Splitshot.Host.Rendering;

/// <summary>
/// Where the cannon shader puts its swell. The game sweeps "_BulgePosition" from 4.1 down to -1.1;
/// that range is laid along the barrel so that 4.1 is at the muzzle and -1.1 a little behind the
/// breech, where the swell has died away before the next sweep starts again at the muzzle.
/// </summary>
public static class CannonBulge
{
    public const float MuzzlePosition = 4.1f, BehindBreechPosition = -1.1f;

    /// <summary>How far the swell pushes the tube out at its centre, and how long it is, in barrel units.</summary>
    public const float Amplitude = 0.09f, Width = 0.1f;

    // two widths behind the breech the swell is down to 2 % of its height
    private const float Start = PrimitiveShapes.BarrelBreech - 2f * Width;

    /// <summary>The shader's bulge uniform for a "_BulgePosition": centre along the barrel's local z, push and width.</summary>
    public static Vector3 Uniform(float bulgePosition)
    {
        float along = (bulgePosition - BehindBreechPosition) / (MuzzlePosition - BehindBreechPosition);
        return new Vector3(Start + along * (PrimitiveShapes.BarrelMuzzle - Start), Amplitude, Width);
    }
}
