using System.Numerics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Rendering;

namespace Splitshot.Game.Tests.Aim;

public class CannonAnimatorTests
{
    private const string Bulge = "_BulgePosition";
    private const float End = 4.1f + -5.2f;

    // The real level base with its own material for the bulge, so that no other test's cannon
    // shares it, and the aim set by hand (no press: nothing else writes it).
    private static (GameRun Run, AimController Aim, Material Material) Cannon(float aimLength, float duration = 0.5f, bool material = true)
    {
        var run = new GameRun(TestLevel.Straight(37f, ("X8", 0.0)));
        var cannon = run.Engine.Scenes.Active.Find("Level/Cannon/Aim")!;
        var bulge = new Material("Test Cannon");
        CannonAnimator animator = cannon.GetComponent<CannonAnimator>()!;
        SceneData.Set(animator, "_cannonBulgeMaterial", material ? bulge : null!);
        SceneData.Set(animator, "_animationDuration", duration);
        AimController aim = cannon.GetComponent<AimController>()!;
        aim.aimDirection = new Vector3(0, 0, aimLength);
        return (run, aim, bulge);
    }

    [Theory]
    [InlineData(0.15f, false)]
    [InlineData(0.151f, true)]
    [InlineData(2f, true)]
    public void A_sweep_starts_only_for_an_aim_longer_than_0_15(float aimLength, bool sweeps)
    {
        (GameRun run, _, Material material) = Cannon(aimLength);
        run.Host.Frames(20);
        Assert.Equal(sweeps, material.HasFloat(Bulge));
    }

    [Fact]
    public void A_steady_aim_sweeps_the_bulge_from_4_1_down_to_minus_1_1_and_starts_again_within_one_slow_step()
    {
        (GameRun run, AimController aim, Material material) = Cannon(1f);
        run.Host.Frame();
        Assert.Equal(4.1f, material.GetFloat(Bulge), 4);
        var values = new List<(double Time, float Value)>();
        for (int i = 0; i < 60; i++)
        {
            run.Host.Frame();
            values.Add((run.Engine.Time.Clock, material.GetFloat(Bulge)));
        }
        // down in steps of 5.2 x frame / 0.5, to exactly -1.1, then up to 4.1 again
        int bottom = values.FindIndex(v => v.Value == End);
        Assert.InRange(bottom, 28, 31);
        for (int i = 1; i < bottom; i++)
            Assert.Equal(-5.2f / 30f, values[i].Value - values[i - 1].Value, 3);
        int again = values.FindIndex(bottom, v => v.Value == 4.1f);
        Assert.InRange(values[again].Time - values[bottom].Time, 1.0 / 60, 1.0 / 7 + 1.0 / 60 + 1e-6);

        // a release mid-sweep lets the sweep finish at -1.1 and starts no new one
        run.Host.Frames(10);
        aim.aimDirection = new Vector3(0, 0, 0.01f);
        run.Host.Seconds(1.5);
        Assert.Equal(End, material.GetFloat(Bulge));
    }

    // A sweep that is over in its first step must not be started again in the same slow step:
    // that loop never ends, and every round reports the failed write.
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(-1f, true)]
    [InlineData(float.NaN, true)]
    public void A_sweep_that_ends_at_once_is_tried_again_only_at_the_next_slow_step(float duration, bool material)
    {
        (GameRun run, _, Material bulge) = Cannon(1f, duration, material);
        run.Host.Seconds(2);
        Assert.InRange(run.Engine.Scheduler.RunningCount, 1, 40);
        // a missing material fails about once per slow step: some 15 times in 2 s
        Assert.InRange(run.Diagnostics.ErrorCount, material ? 0 : 10, material ? 0 : 20);
        if (material && !float.IsNaN(duration) && duration <= 0f)
            Assert.Equal(End, bulge.GetFloat(Bulge));
    }
}
