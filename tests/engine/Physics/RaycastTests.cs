/*
 * Checks Raycast for masks, triggers, misses and shapes that change between rays. The constructor
 * builds the scene anew for each test case: the ground, a solid obstacle and a trigger zone,
 * stacked so that a downward ray near X = 0, Z = 10 crosses all three. Tests that need another
 * object add it to the running scene through _ground.Scene, away from that stack.
 */
using System.Numerics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Physics;
using static Splitshot.Engine.Tests.Physics.PhysicsScene;

namespace Splitshot.Engine.Tests.Physics;

public sealed class RaycastTests : IDisposable
{
    /// <summary>
    /// A layer's bit is 1 shifted by its number, so layer 8 gives 256. The zone shares this layer,
    /// so a ray with this mask gets past it only because it is a trigger.
    /// </summary>
    private const int GroundMask = 1 << GroundLayer;
    private static readonly Vector3 Down = new(0f, -1f, 0f);

    private SceneObject _ground = null!, _obstacle = null!;
    private readonly PhysicsWorld _physics;
    private readonly Splitshot.Engine.Hosting.HeadlessHost _host;

    public RaycastTests()
    {
        var host = _host = Start(scene =>
        {
            _ground = Ground(scene);
            // an obstacle on the default layer and a trigger on the ground's layer, both above the ground
            _obstacle = Box(scene, "obstacle", new Vector3(0f, 2f, 10f), new Vector3(2f));
            Box(scene, "zone", new Vector3(0f, 1f, 10f), new Vector3(12f, 2f, 2f), trigger: true).Layer = GroundLayer;
        });
        host.Frame();
        _physics = host.Engine.Physics;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_ray_with_the_ground_mask_passes_the_obstacle_and_the_trigger_and_reports_the_ground()
    {
        Assert.True(_physics.Raycast(new Vector3(0.5f, 20f, 10f), Down, out RaycastHit hit, 100f, GroundMask));
        Assert.Equal(new Vector3(0.5f, 0f, 10f), ContactLog.Round(hit.Point, 4));
        Assert.Equal(new Vector3(0f, 1f, 0f), ContactLog.Round(hit.Normal, 4));
        Assert.Equal(20f, hit.Distance, 4);
        Assert.Same(_ground.GetComponent<BoxCollider>(), hit.Collider);
    }

    [Fact]
    public void A_ray_reports_the_nearest_collider_in_its_mask()
    {
        // The obstacle is 2 high about Y = 2, so its top at 3 lies 17 below the start; the zone's
        // top at 2 and the ground at 0 come later.
        Assert.True(_physics.Raycast(new Vector3(0f, 20f, 10f), Down, out RaycastHit hit, 100f, ~0));
        Assert.Same(_obstacle, hit.Collider!.SceneObject);
        Assert.Equal(17f, hit.Distance, 4);
    }

    /// <summary>
    /// The field runs from Z = -6 to 38, so 50 is beyond it; a length of 10 from Y = 20 ends at 10,
    /// above everything.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f, 50f, 100f, GroundMask)] // past the far end of the field
    [InlineData(0f, 20f, 10f, 10f, GroundMask)]  // too short
    [InlineData(0f, 20f, 10f, 100f, 1 << 3)]     // nothing on that layer
    public void A_miss_leaves_an_all_zero_record(float x, float y, float z, float maxDistance, int mask)
    {
        Assert.False(_physics.Raycast(new Vector3(x, y, z), Down, out RaycastHit hit, maxDistance, mask));
        Assert.Equal(default, hit);
        Assert.Null(hit.Collider);
    }

    [Fact]
    public void A_capsule_follows_the_scale_of_its_object_also_when_it_changes_at_run_time()
    {
        SceneObject enemy = Enemy(_ground.Scene!, "enemy", new Vector3(3f, 0f, 20f), scale: 2f);
        enemy.GetComponent<RigidBody>()!.IsKinematic = true;
        // At scale 2 the capsule is 3.6 high with a radius of 0.9, and its centre is at 1.8, the
        // height of the side ray.
        Assert.True(_physics.Raycast(new Vector3(3f, 10f, 20f), Down, out RaycastHit top, 20f, ~0));
        Assert.Equal(3.6f, top.Point.Y, 3);
        Assert.True(_physics.Raycast(new Vector3(-3f, 1.8f, 20f), Vector3.UnitX, out RaycastHit side, 20f, ~0));
        Assert.Equal(3f - 0.9f, side.Point.X, 3);

        // The centre stays at 1.8 while the shape shrinks around it, so the top drops to 2.7 and
        // the side moves to X = 2.55. No frame runs in between: the next ray must already see the
        // new scale.
        enemy.Transform.LocalScale = new Vector3(1f);
        Assert.True(_physics.Raycast(new Vector3(-3f, 1.8f, 20f), Vector3.UnitX, out side, 20f, ~0));
        Assert.Equal(3f - 0.45f, side.Point.X, 3);
        Assert.True(_physics.Raycast(new Vector3(3f, 10f, 20f), Down, out top, 20f, ~0));
        Assert.Equal(1.8f + 0.9f, top.Point.Y, 3);
    }

    [Fact]
    public void A_centre_offsets_the_shape_in_the_object_frame_also_when_set_at_run_time()
    {
        SceneObject post = Box(_ground.Scene!, "post", new Vector3(-4f, 0.5f, 30f), new Vector3(1f));
        post.Transform.LocalScale = new Vector3(2f);
        BoxCollider box = post.GetComponent<BoxCollider>()!;
        Assert.True(_physics.Raycast(new Vector3(-4f, 10f, 30f), Down, out RaycastHit hit, 20f, ~0));
        Assert.Equal(1.5f, hit.Point.Y, 3);
        // the centre is scaled with the object: one unit up is two in the world
        box.Center = new Vector3(0f, 1f, 0f);
        Assert.True(_physics.Raycast(new Vector3(-4f, 10f, 30f), Down, out hit, 20f, ~0));
        Assert.Equal(3.5f, hit.Point.Y, 3);
        // A quarter turn about Z sends the object's up to -X, so the offset of 2 puts the box's
        // centre at X = -6 and its near face, 1 further out, at -7.
        post.Transform.Rotation = Splitshot.Engine.Mathematics.Rotations.AngleAxis(90f, Vector3.UnitZ);
        Assert.True(_physics.Raycast(new Vector3(-10f, 0.5f, 30f), Vector3.UnitX, out hit, 20f, ~0));
        Assert.Equal(-4f - 2f - 1f, hit.Point.X, 3);
    }
}
