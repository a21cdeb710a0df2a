/*
 * Steps a headless host through simulated time to check how the Animator changes state, uses up
 * triggers and poses the figure. MakeTemplate builds an animator with a skinned mesh below it,
 * each test clones that template, and Parts fetches both components from the clone. A trigger only
 * takes effect once the host advances, so the tests set it, run frames or seconds, and then read
 * the state and the pose.
 */
using System.Numerics;
using Splitshot.Engine.Animation;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Rendering;

namespace Splitshot.Engine.Tests.Animation;

public class AnimatorTests
{
    // An enemy-like template: the controller on the body, the figure on a child, like the scenes.
    private static (HeadlessHost Host, SceneObject Template) MakeTemplate(float figureScale = 1f)
    {
        HeadlessHost host = HeadlessHost.Start(_ => { });
        SceneObject template = host.Engine.CreateTemplate("Enemy");
        SceneObject body = template.CreateChild("Body");
        // The scale sits on the body and reaches the figure as its child, which is why the foot
        // test multiplies the leg length by the same number.
        body.Transform.LocalScale = new Vector3(figureScale);
        body.AddComponent<Animator>();
        body.CreateChild("Figure").AddComponent<SkinnedMeshRenderer>();
        return (host, template);
    }

    private static (Animator Animator, SkinnedMeshRenderer Figure) Parts(SceneObject root) =>
        (root.GetComponentInChildren<Animator>()!, root.GetComponentInChildren<SkinnedMeshRenderer>()!);

    [Fact]
    public void Walking_set_on_a_fresh_clone_before_its_first_update_starts_the_walk()
    {
        (HeadlessHost host, SceneObject template) = MakeTemplate();
        SceneObject clone = host.Engine.Clone(template);
        (Animator animator, SkinnedMeshRenderer figure) = Parts(clone);
        animator.SetTrigger(Animator.WalkingTrigger);
        // Setting the trigger only records it; the state changes in the update that follows.
        Assert.Equal(AnimatorState.Idle, animator.State);

        host.Seconds(0.2);
        Assert.Equal(AnimatorState.Walking, animator.State);
        // The transition into the walk uses the trigger up, unlike a trigger that no transition
        // takes.
        Assert.False(animator.IsTriggerSet(Animator.WalkingTrigger));
        Assert.NotEqual(0f, figure.Pose.LegSwing);
        // The arms swing against the legs, in a fixed ratio, compared to four decimal places.
        Assert.Equal(-Animator.ArmSwingRatio * figure.Pose.LegSwing, figure.Pose.ArmSwing, 4);
    }

    [Fact]
    public void Death_from_walking_falls_once_and_stays_down_with_the_limbs_at_rest()
    {
        (HeadlessHost host, SceneObject template) = MakeTemplate();
        // Placed away from the origin, so that the position check at the end would notice a move
        // as well as a reset to zero.
        SceneObject clone = host.Engine.Clone(template, new Vector3(3, 0, 7), Quaternion.Identity);
        (Animator animator, SkinnedMeshRenderer figure) = Parts(clone);
        animator.SetTrigger(Animator.WalkingTrigger);
        host.Seconds(0.3);

        animator.SetTrigger(Animator.DeathTrigger);
        host.Frame();
        Assert.Equal(AnimatorState.Dying, animator.State);
        // The fall ends at 90, so at most 1 after one frame shows that it starts from upright
        // instead of jumping.
        Assert.InRange(figure.Pose.Fall, 0f, 1f);

        // With the frame already played, this runs slightly past the end of the fall, so Fall must
        // stop at exactly 90 and not overshoot.
        host.Seconds(Animator.DeathDuration);
        Assert.Equal(new FigurePose(0f, 0f, 0f, 90f), figure.Pose);
        host.Seconds(2.0);
        Assert.Equal(new FigurePose(0f, 0f, 0f, 90f), figure.Pose);
        Assert.Equal(AnimatorState.Dying, animator.State);
        // the controller never moves an object
        Assert.Equal(new Vector3(3, 0, 7), clone.Transform.Position);
        Assert.Equal(Vector3.Zero, figure.Transform.LocalPosition);
    }

    [Fact]
    public void A_trigger_no_transition_uses_stays_set()
    {
        (HeadlessHost host, SceneObject template) = MakeTemplate();
        Animator animator = Parts(host.Engine.Clone(template)).Animator;
        animator.SetTrigger(Animator.DeathTrigger);
        host.Frame();
        Assert.Equal(AnimatorState.Dying, animator.State);

        // nothing leads from the fall into the walk
        animator.SetTrigger(Animator.WalkingTrigger);
        host.Frames(10);
        Assert.Equal(AnimatorState.Dying, animator.State);
        Assert.True(animator.IsTriggerSet(Animator.WalkingTrigger));
    }

    [Theory]
    [InlineData(1.33f)]
    [InlineData(2f)]
    public void Speed_scales_the_fall(float speed)
    {
        (HeadlessHost host, SceneObject template) = MakeTemplate();
        (Animator animator, SkinnedMeshRenderer figure) = Parts(host.Engine.Clone(template));
        animator.SetTrigger(Animator.DeathTrigger);
        animator.Speed = speed;
        // Speed divides the playing time: at speed 2 the fall takes half of DeathDuration.
        float playTime = Animator.DeathDuration / speed;

        host.Seconds(playTime * 0.9);
        Assert.True(figure.Pose.Fall < 90f);
        // The extra thirtieth of a second covers the rounding of both waits to whole frames.
        host.Seconds(playTime * 0.1 + 1.0 / 30);
        Assert.Equal(90f, figure.Pose.Fall);

        // At speed 0 the state's clock must stand still, hence the exact comparison.
        animator.Speed = 0f;
        float time = animator.StateTime;
        host.Frames(5);
        Assert.Equal(time, animator.StateTime);
    }

    // The foot on the ground sits L sin(swing) ahead of the hip, in figure units scaled by the
    // figure's size. While it is planted it must move back exactly as fast as the figure walks.
    [Theory]
    [InlineData(0.6f)]
    [InlineData(1f)]
    [InlineData(1.7f)]
    public void The_planted_foot_moves_back_at_the_walk_speed_at_every_figure_size(float scale)
    {
        (HeadlessHost host, SceneObject template) = MakeTemplate(scale);
        (Animator animator, SkinnedMeshRenderer figure) = Parts(host.Engine.Clone(template));
        animator.SetTrigger(Animator.WalkingTrigger);
        // Enters the walk before measuring, so the change of state is not counted as a step.
        host.Frame();

        // LegSwing is in degrees. At scale 0.6 and a swing of 30, the foot is 0.6 * 0.5 = 0.3 leg
        // lengths ahead of the hip.
        float FootAhead() => scale * FigurePose.LegLength * MathF.Sin(figure.Pose.LegSwing * MathF.PI / 180f);
        int monotonicFrames = 0;
        for (int i = 0; i < 240; i++)
        {
            float before = FootAhead();
            host.Frame();
            // The distance is compared with the frame's duration in seconds, so the walk speed is
            // 1 unit per second at every scale. The absolute value lets the forward swing count
            // too.
            float moved = MathF.Abs(FootAhead() - before);
            // a frame that holds a turn of the legs moves the foot less; every other frame, exactly
            if (MathF.Abs(moved - (float)host.FrameDuration) < 1e-4f)
                monotonicFrames++;
            Assert.True(moved <= host.FrameDuration + 1e-4f, $"the foot slid {moved} in one frame");
            Assert.True(figure.Pose.Bob <= 0f);
        }
        // The upper limit in the loop would also accept a foot that never moves. Requiring at
        // least 201 exact frames rules that out and leaves up to 39 for the turns of the legs.
        Assert.True(monotonicFrames > 200, $"only {monotonicFrames} of 240 frames moved the foot at the walk speed");
    }
}
