using System.Numerics;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Physics;
using static Splitshot.Engine.Tests.Physics.PhysicsScene;

namespace Splitshot.Engine.Tests.Physics;

// Colliders on objects below their body, as a designer's prefab has them: they move and turn with
// the body, follow their own object's pose and scale, and keep their touches while they do.
public class ChildColliderTests
{
    private readonly List<string> _log = [];

    // A crate resting on the ground inside a trigger zone; its box is on a child at the crate's origin.
    private (SceneObject Crate, SceneObject Part, Splitshot.Engine.Hosting.HeadlessHost Host) RestingCrate()
    {
        SceneObject crate = null!, part = null!;
        var host = Start(scene =>
        {
            ContactLog.On(Ground(scene), _log);
            ContactLog.On(Box(scene, "zone", new Vector3(0f, 1f, 5f), new Vector3(4f, 2f, 4f), trigger: true), _log);
            crate = scene.CreateObject("crate");
            crate.Transform.Position = new Vector3(0f, 0.5f, 5f);
            crate.AddComponent<RigidBody>().FreezeRotation = true;
            part = crate.CreateChild("part");
            part.AddComponent<BoxCollider>().Size = Vector3.One;
        });
        host.Seconds(1);
        return (crate, part, host);
    }

    public static TheoryData<string> FirstMovesOffTheOrigin => ["moved along", "turned", "centre set"];

    // the first move off the body's origin once swapped the shape in the simulation, which then
    // counted as a new collider: the zone heard of it again and the resting touch began again
    [Theory]
    [MemberData(nameof(FirstMovesOffTheOrigin))]
    public void A_collider_that_first_moves_off_its_bodys_origin_keeps_its_touches(string move)
    {
        (SceneObject crate, SceneObject part, var host) = RestingCrate();
        using (host)
        {
            Assert.Equal(["ground<-part", "zone<-part"], _log.Order());
            _log.Clear();

            switch (move)
            {
                case "moved along": part.Transform.LocalPosition = new Vector3(0.3f, 0f, 0f); break;
                case "turned": part.Transform.LocalRotation = Rotations.Euler(0f, 30f, 0f); break;
                default: part.GetComponent<BoxCollider>()!.Center = new Vector3(0f, 0f, 0.3f); break;
            }
            host.Seconds(1);

            Assert.Empty(_log);
            Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        }
    }

    // The box of 1 x 1 x 3 on a child two units along a kinematic body's x: where the child is,
    // turned as the body is, and moved and turned along with either at run time.
    [Fact]
    public void A_collider_on_a_child_sits_where_the_child_is_and_follows_it_and_its_body()
    {
        SceneObject body = null!, part = null!;
        using var host = Start(scene =>
        {
            body = scene.CreateObject("body");
            body.Transform.Position = new Vector3(0f, 5f, 0f);
            body.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
            body.AddComponent<RigidBody>().IsKinematic = true;
            part = body.CreateChild("part");
            part.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
            part.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 3f);
        });
        PhysicsWorld physics = host.Engine.Physics;
        host.Frame();
        Vector3 along = new(0.5f, 0.5f, 1.5f), across = new(1.5f, 0.5f, 0.5f);

        // turned a quarter with the body: its long side lies along x, and it stands off the body's origin
        Assert.NotEqual(body.Transform.Position, part.Transform.Position);
        Assert.Equal(across, ColliderScaleTests.Reach(physics, part.Transform.Position), Close);

        part.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
        Assert.Equal(across, ColliderScaleTests.Reach(physics, part.Transform.Position), Close);
        part.Transform.LocalRotation = Rotations.Euler(0f, -90f, 0f);
        Assert.Equal(along, ColliderScaleTests.Reach(physics, part.Transform.Position), Close);
        body.Transform.Rotation = Rotations.Euler(0f, 0f, 0f);
        host.Frame();
        Assert.Equal(across, ColliderScaleTests.Reach(physics, part.Transform.Position), Close);
    }

    // colliders below an object that had no body stood alone; the body added later takes them on
    [Fact]
    public void A_body_added_at_run_time_takes_over_the_colliders_of_its_children_but_not_those_below_another_body()
    {
        SceneObject crate = null!, part = null!, rider = null!;
        using var host = Start(scene =>
        {
            Ground(scene);
            crate = scene.CreateObject("crate");
            crate.Transform.Position = new Vector3(0f, 3f, 5f);
            part = crate.CreateChild("part");
            part.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
            part.CreateChild("inner").AddComponent<BoxCollider>().Size = Vector3.One;
            rider = crate.CreateChild("rider");
            rider.Transform.LocalPosition = new Vector3(-3f, 0f, 0f);
            rider.AddComponent<SphereCollider>().Radius = 0.25f;
            rider.AddComponent<RigidBody>().IsKinematic = true;
        });
        host.Frames(5);
        Assert.Equal(3f, crate.Transform.Position.Y);

        RigidBody body = crate.AddComponent<RigidBody>();
        body.FreezeRotation = true;
        host.Seconds(2);

        BoxCollider box = part.Transform.GetChild(0).SceneObject.GetComponent<BoxCollider>()!;
        Assert.Same(body, box.AttachedRigidBody);
        Assert.Same(Body(rider), rider.GetComponent<SphereCollider>()!.AttachedRigidBody);
        // it rests on the grandchild's box, which is still a unit to the side of it
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        Assert.Equal(new Vector3(1f, 0.5f, 5f), part.Transform.Position, Close);
    }

    private static readonly IEqualityComparer<Vector3> Close = EqualityComparer<Vector3>.Create((a, b) => Vector3.Distance(a, b) < 2e-2f);
}
