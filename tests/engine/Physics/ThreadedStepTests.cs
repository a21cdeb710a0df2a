/*
 * Checks that physics gives bit-identical positions whether or not it steps on worker threads, and
 * when it threads at all. Drop runs the same heap of balls twice, differing only in the body count
 * from which threading starts, and hands back the positions with the mode that was used. The mode
 * matters: without it, two single-threaded runs would agree and prove nothing.
 */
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
        (bool threaded, Vector3[] poses) = Drop(threadedFrom: null);
        (bool single, Vector3[] reference) = Drop(threadedFrom: int.MaxValue);
        Assert.True(threaded);
        Assert.False(single);
        Assert.Equal(reference, poses);
    }

    [Fact]
    public void A_level_sized_world_steps_on_its_own_thread_unless_asked()
    {
        using var host = Start(scene =>
        {
            Ground(scene);
            for (int i = 0; i < 250; i++)
                Ball(scene, "ball", new Vector3(i % 10 - 5f, 0.3f, i / 10));
        });
        host.Frames(1);
        Assert.False(host.Engine.Physics.StepsThreaded);
        host.Engine.Physics.MultiThreaded = true;
        Assert.True(host.Engine.Physics.StepsThreaded);
    }

    // balls dropped in a heap that falls apart on the ground: contacts among them and with the
    // ground, made and broken, every step
    private static (bool Threaded, Vector3[] Poses) Drop(int? threadedFrom)
    {
        var balls = new List<SceneObject>(Balls);
        using HeadlessHost host = Start(scene =>
        {
            Ground(scene);
            // Integer division stacks layers of 8 by 8, ten in all: ball 75 gets column 3, layer
            // 1, row 1, so (-0.25, 0.75, 10.45).
            for (int i = 0; i < Balls; i++)
                balls.Add(Ball(scene, "ball", new Vector3(i % 8 * 0.45f - 1.6f, 0.3f + i / 64 * 0.45f, i / 8 % 8 * 0.45f + 10f)));
        });
        if (threadedFrom is int from)
            host.Engine.Physics.ThreadedFromBodies = from;
        host.Frames(120);
        return (host.Engine.Physics.StepsThreaded, [.. balls.Select(b => b.Transform.Position)]);
    }
}
