/*
 * Checks the range of the bulge's sweep: CannonBulge.Uniform turns a sweep position into a place
 * along the barrel, held in X, and does so evenly between the two ends.
 */
using Splitshot.Host.Rendering;

namespace Splitshot.Host.Tests.Rendering;

public class CannonBulgeTests
{
    [Fact]
    public void The_sweep_runs_from_the_muzzle_to_behind_the_breech_where_the_swell_has_died_away()
    {
        float atMuzzle = CannonBulge.Uniform(CannonBulge.MuzzlePosition).X;
        float behind = CannonBulge.Uniform(CannonBulge.BehindBreechPosition).X;
        float halfway = CannonBulge.Uniform((CannonBulge.MuzzlePosition + CannonBulge.BehindBreechPosition) / 2f).X;

        Assert.Equal(PrimitiveShapes.BarrelMuzzle, atMuzzle, 5);
        // what is left of the swell at the breech, as the shader computes it
        float d = (PrimitiveShapes.BarrelBreech - behind) / CannonBulge.Width;
        // Staying under 0.05 takes a distance of more than about 1.73 widths, since exp(-1.73 *
        // 1.73) is about 0.05.
        Assert.True(MathF.Exp(-d * d) < 0.05f);
        Assert.Equal((atMuzzle + behind) / 2f, halfway, 5);
    }
}
