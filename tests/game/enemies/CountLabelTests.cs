/*
 * Checks the size of the count above an enemy on a running level, without drawing anything. Share
 * works out from the camera how much of the screen's height a label takes, and the first test
 * holds that against the least share for a far and a near enemy. The second calls Pop directly and
 * follows the label's world scale over time, measured against its scale at rest.
 */
using Splitshot.Engine.Objects;
using Splitshot.Engine.Rendering;

namespace Splitshot.Game.Tests.Enemies;

public class CountLabelTests
{
    // the enemy template's count canvas: 130 rectangle units high, at least 4.2 % of the screen
    private const float RectHeight = 130f;
    private const float MinShare = 0.042f;

    [Fact]
    public void A_far_count_grows_to_its_least_share_of_the_screen_and_a_near_one_keeps_the_size_of_its_class()
    {
        var run = new GameRun(TestLevel.Straight(37f, ("X2", 0.0), ("X8", 0.85)));
        run.Host.Frames(2);
        Camera camera = run.Engine.Rendering.MainCamera!;
        SceneObject[] bodies = run.Engine.FindAllWithTag(GameNames.EnemyTag);
        Transform far = Label(bodies.MaxBy(b => b.Transform.Position.Z)!);
        Transform near = Label(bodies.MinBy(b => b.Transform.Position.Z)!);

        Assert.Equal(MinShare, Share(camera, far), 3);
        Assert.True(far.LocalPosition.Y > 2.45f, "the grown label sank into the head");
        Assert.True(Share(camera, near) > MinShare);
        // At scale 0.01 the 130 units stand 1.3 world units high, which this close is already more
        // than the least share.
        Assert.Equal(0.01f, near.LossyScale.Y, 5);
        Assert.Equal(2.45f, near.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_pop_swells_the_count_at_once_and_it_is_back_to_its_size_after_the_pop()
    {
        var run = new GameRun(TestLevel.Straight(37f, ("X8", 0.85)));
        run.Host.Frame();
        Transform label = Label(run.Engine.FindWithTag(GameNames.EnemyTag)!);
        float rest = label.LossyScale.Y;
        label.SceneObject.GetComponent<CountLabel>()!.Pop();
        run.Host.Frame();
        Assert.InRange(label.LossyScale.Y / rest, 1.2f, 1.3f);
        run.Host.Seconds(0.08);
        Assert.InRange(label.LossyScale.Y / rest, 1.01f, 1.2f);
        run.Host.Seconds(0.1);
        Assert.Equal(rest, label.LossyScale.Y, 6);
    }

    private static Transform Label(SceneObject body) => body.GetComponentInChildren<CountLabel>()!.Transform;

    private static float Share(Camera camera, Transform label)
    {
        // Depth is measured along the camera's view direction, not as straight distance, because
        // the visible height grows with depth alone. PI / 360 turns the field of view into half
        // its angle in radians.
        float depth = System.Numerics.Vector3.Dot(label.Position - camera.Transform.Position, camera.Transform.Forward);
        return RectHeight * label.LossyScale.Y / (2f * depth * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
    }
}
