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
}
