using System.Numerics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Physics;
using static Splitshot.Engine.Tests.Physics.PhysicsScene;

namespace Splitshot.Engine.Tests.Physics;

// A designer scales an object to size its collider: the shape must reach as far as the scaled
// object does along each axis, a negative scale counting as its size.
public class ColliderScaleTests
{
    public static TheoryData<string, Vector3, Vector3> Scaled => new()
    {
        // a sphere takes its largest axis
        { "sphere", new Vector3(1, 3, 2), new Vector3(1.5f, 1.5f, 1.5f) },
        { "sphere", new Vector3(-4, 1, 1), new Vector3(2f, 2f, 2f) },
        // a box of 1 x 2 x 3 scales along each axis on its own
        { "box", new Vector3(2, 0.5f, -1), new Vector3(1f, 0.5f, 1.5f) },
        // a capsule of radius 0.5 and height 2: the radius takes the larger of x and z, the height y
        { "capsule", new Vector3(1, 3, 2), new Vector3(1f, 3f, 1f) },
        { "capsule", new Vector3(3, 2, 0.5f), new Vector3(1.5f, 2f, 1.5f) },
        // wider than it is tall: a sphere of the radius
        { "capsule", new Vector3(3, 1, 1), new Vector3(1.5f, 1.5f, 1.5f) },
    };

    [Theory]
    [MemberData(nameof(Scaled))]
    public void A_collider_reaches_as_far_as_its_scaled_object_along_each_axis(string shape, Vector3 scale, Vector3 reach)
    {
        SceneObject obj = null!;
        using var host = Start(scene =>
        {
            obj = scene.CreateObject(shape);
            obj.Transform.Position = new Vector3(0, 5, 0);
            obj.Transform.LocalScale = scale;
            switch (shape)
            {
                case "sphere": obj.AddComponent<SphereCollider>().Radius = 0.5f; break;
                case "box": obj.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 3); break;
                default:
                    CapsuleCollider capsule = obj.AddComponent<CapsuleCollider>();
                    (capsule.Radius, capsule.Height) = (0.5f, 2f);
                    break;
            }
        });

        Assert.Equal(reach, Reach(host.Engine.Physics, obj.Transform.Position), Close);

        // and again when the scale changes at run time, also while the collider is out of the simulation
        obj.Transform.LocalScale = scale * 2;
        Assert.Equal(reach * 2, Reach(host.Engine.Physics, obj.Transform.Position), Close);
        Collider collider = obj.GetComponent<Collider>()!;
        collider.Enabled = false;
        obj.Transform.LocalScale = scale * 3;
        collider.Enabled = true;
        Assert.Equal(reach * 3, Reach(host.Engine.Physics, obj.Transform.Position), Close);
    }

    [Fact]
    public void A_size_set_while_the_collider_is_out_of_the_simulation_is_its_size_when_it_comes_back()
    {
        BoxCollider box = null!;
        using var host = Start(scene => box = Box(scene, "post", new Vector3(0, 5, 0), Vector3.One).GetComponent<BoxCollider>()!);

        box.Enabled = false;
        box.Size = new Vector3(2, 4, 6);
        box.Enabled = true;

        Assert.Equal(new Vector3(1, 2, 3), Reach(host.Engine.Physics, box.Transform.Position), Close);
    }

    private static readonly IEqualityComparer<Vector3> Close = EqualityComparer<Vector3>.Create((a, b) => Vector3.Distance(a, b) < 1e-3f);

    // How far the shape reaches from its centre towards +x, +y and +z, by rays cast back at it.
    internal static Vector3 Reach(PhysicsWorld physics, Vector3 centre)
    {
        var reach = new Vector3();
        for (int axis = 0; axis < 3; axis++)
        {
            Vector3 direction = Vector3.Zero;
            direction[axis] = 1f;
            Assert.True(physics.Raycast(centre + direction * 20f, -direction, out RaycastHit hit, 40f, ~0));
            reach[axis] = Vector3.Dot(hit.Point - centre, direction);
        }
        return reach;
    }
}
