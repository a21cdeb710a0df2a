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

    private static readonly IEqualityComparer<Vector3> Close = EqualityComparer<Vector3>.Create((a, b) => Vector3.Distance(a, b) < 2e-2f);

    // A crate resting on the ground inside a trigger zone; its box is on a child at the crate's origin.
    private (SceneObject Crate, SceneObject Part, Splitshot.Engine.Hosting.HeadlessHost Host) RestingCrate(bool crateFirst)
    {
        SceneObject crate = null!, part = null!;
        var host = Start(scene =>
        {
            if (!crateFirst)
                Surroundings(scene);
            crate = scene.CreateObject("crate");
            crate.Transform.Position = new Vector3(0f, 0.5f, 5f);
            crate.AddComponent<RigidBody>().FreezeRotation = true;
            part = crate.CreateChild("part");
            part.AddComponent<BoxCollider>().Size = Vector3.One;
            if (crateFirst)
                Surroundings(scene);
        });
        host.Seconds(1);
        return (crate, part, host);

        void Surroundings(Splitshot.Engine.SceneManagement.Scene scene)
        {
            ContactLog.On(Ground(scene), _log);
            ContactLog.On(Box(scene, "zone", new Vector3(0f, 1f, 5f), new Vector3(4f, 2f, 4f), trigger: true), _log);
        }
    }

    // the first move off the body's origin once swapped the shape in the simulation, which then
    // counted as a new collider: the zone heard of it again and the resting touch began again
    [Theory]
    [InlineData("moved along", false)]
    [InlineData("turned", false)]
    [InlineData("centre set", false)]
    [InlineData("moved along", true)]
    [InlineData("turned", true)]
    public void A_collider_that_first_moves_off_its_bodys_origin_keeps_its_touches(string move, bool crateFirst)
    {
        (SceneObject crate, SceneObject part, var host) = RestingCrate(crateFirst);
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

    // A box of 1 x 1 x 3 on a child of a kinematic body turned a quarter about y: where the child
    // is, turned as the child and the body are, and moved and turned with either at run time.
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
            // at the body's origin, only turned: tipped up on its end
            part.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
            part.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 3f);
        });
        PhysicsWorld physics = host.Engine.Physics;
        BoxCollider box = part.GetComponent<BoxCollider>()!;
        host.Frame();
        Vector3 upright = new(0.5f, 1.5f, 0.5f), alongX = new(1.5f, 0.5f, 0.5f), alongZ = new(0.5f, 0.5f, 1.5f);
        Vector3 Centre() => part.Transform.Position + Vector3.Transform(box.Center, part.Transform.Rotation);

        Assert.Equal(upright, ColliderScaleTests.Reach(physics, Centre()), Close);

        // laid down and moved off the body's origin: its long side along x, as the body is turned
        part.Transform.LocalRotation = Quaternion.Identity;
        part.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        Assert.NotEqual(body.Transform.Position, Centre());
        Assert.Equal(alongX, ColliderScaleTests.Reach(physics, Centre()), Close);

        // a centre counts in the child's own frame
        box.Center = new Vector3(0f, 0f, 1f);
        Assert.Equal(alongX, ColliderScaleTests.Reach(physics, Centre()), Close);

        body.Transform.Rotation = Quaternion.Identity;
        host.Frame();
        Assert.Equal(alongZ, ColliderScaleTests.Reach(physics, Centre()), Close);
    }

    // colliders below an object that had no body stood alone, or were part of a body further up;
    // a body added later takes them on, but not those below a body of their own
    [Fact]
    public void A_body_added_at_run_time_takes_over_the_colliders_below_it_but_not_those_below_another_body()
    {
        SceneObject crate = null!, part = null!, rider = null!, load = null!;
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
            // a collider two levels below a body of its own
            SceneObject cart = scene.CreateObject("cart");
            cart.Transform.Position = new Vector3(4f, 0.5f, 5f);
            cart.AddComponent<BoxCollider>().Size = Vector3.One;
            cart.AddComponent<RigidBody>();
            load = cart.CreateChild("frame").CreateChild("load");
            load.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            load.AddComponent<SphereCollider>().Radius = 0.25f;
        });
        host.Frames(5);
        Assert.Equal(3f, crate.Transform.Position.Y);

        RigidBody body = crate.AddComponent<RigidBody>();
        body.FreezeRotation = true;
        RigidBody frame = load.Transform.Parent!.SceneObject.AddComponent<RigidBody>();
        host.Seconds(2);

        BoxCollider box = part.Transform.GetChild(0).SceneObject.GetComponent<BoxCollider>()!;
        Assert.Same(body, box.AttachedRigidBody);
        Assert.Same(Body(rider), rider.GetComponent<SphereCollider>()!.AttachedRigidBody);
        Assert.Same(frame, load.GetComponent<SphereCollider>()!.AttachedRigidBody);
        // the crate rests on the grandchild's box, which is still a unit to the side of it
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        Assert.Equal(new Vector3(1f, 0.5f, 5f), part.Transform.Position, Close);
    }

    // a body taken away leaves its colliders behind, standing where they are
    [Fact]
    public void A_collider_whose_body_is_destroyed_stays_where_it_is_and_still_stops_what_falls_on_it()
    {
        SceneObject crate = null!, ball = null!;
        using var host = Start(scene =>
        {
            Ground(scene);
            crate = scene.CreateObject("crate");
            crate.Transform.Position = new Vector3(0f, 0.5f, 5f);
            crate.AddComponent<RigidBody>().FreezeRotation = true;
            crate.CreateChild("part").AddComponent<BoxCollider>().Size = Vector3.One;
        });
        host.Seconds(1);
        BoxCollider box = crate.Transform.GetChild(0).SceneObject.GetComponent<BoxCollider>()!;

        host.Engine.Destroy(Body(crate));
        host.Frame();
        ball = Ball(host.Engine.Scenes.Active, "ball", new Vector3(0f, 3f, 5f));
        host.Seconds(2);

        Assert.Null(box.AttachedRigidBody);
        // it rests on the box, which has not moved from under it
        Assert.Equal(1.25f, ball.Transform.Position.Y, 1);
        Assert.Equal(new Vector3(0f, 0.5f, 5f), box.Transform.Position, Close);
    }
}
