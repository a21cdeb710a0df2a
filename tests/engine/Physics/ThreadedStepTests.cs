using System.Numerics;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Objects;
using static Splitshot.Engine.Tests.Physics.PhysicsScene;

namespace Splitshot.Engine.Tests.Physics;

public class ThreadedStepTests
{
    private const int Balls = 640;

    [Fact]
    public void A_crowd_of_bodies_steps_on_the_worker_threads_to_the_same_poses_to_the_last_bit_as_on_one_thread()
    {
        Vector3[] poses = Drop(multiThreaded: true);
        Vector3[] reference = Drop(multiThreaded: false);
        Assert.Equal(reference, poses);
    }

    // balls dropped in a heap that falls apart on the ground: contacts among them and with the
    // ground, made and broken, every step
    private static Vector3[] Drop(bool multiThreaded)
    {
        var balls = new List<SceneObject>(Balls);
        using HeadlessHost host = Start(scene =>
        {
            Ground(scene);
            for (int i = 0; i < Balls; i++)
                balls.Add(Ball(scene, "ball", new Vector3(i % 8 * 0.45f - 1.6f, 0.3f + i / 64 * 0.45f, i / 8 % 8 * 0.45f + 10f)));
        });
        host.Engine.Physics.MultiThreaded = multiThreaded;
        host.Frames(120);
        return [.. balls.Select(b => b.Transform.Position)];
    }
}
