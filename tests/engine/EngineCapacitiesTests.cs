using System.Numerics;
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Scheduling;
using Splitshot.Engine.Tests.Physics;
using static Splitshot.Engine.Tests.Physics.PhysicsScene;

namespace Splitshot.Engine.Tests;

public class EngineCapacitiesTests
{
    private static readonly EngineCapacities NoRoom = new()
    {
        Routines = 0, FrameCalls = 0, PhysicsStepCalls = 0, AfterFrameCalls = 0, PathFollowers = 0, PendingStarts = 0,
        Removals = 0, Bodies = 0, Contacts = 0, ContactsPerBody = 0, ContactsPerStaticBody = 0, BodiesPerIsland = 0,
        SpareIslands = 0, ContactEvents = 0, TriggerEnters = 0, MeshRenderers = 0, SkinnedMeshRenderers = 0,
        TrailRenderers = 0, DebugRays = 0,
    };

    // The room only moves allocations to load time: an engine that reserves none (every list
    // grows from empty) or little plays out exactly as one with the default room.
    [Fact]
    public void The_room_reserved_up_front_changes_nothing_that_happens_in_play()
    {
        List<string> expected = Play(new EngineCapacities());

        Assert.Contains(expected, line => line.StartsWith("ball 0<-", StringComparison.Ordinal));
        Assert.Contains("fell 38", expected);
        Assert.Equal(expected, Play(NoRoom));
        Assert.Equal(expected, Play(new EngineCapacities { Routines = 3, Bodies = 5, Contacts = 7, ContactEvents = 2 }));
    }

    // Forty balls drop onto the ground and into a trigger box, each watched by a routine; half of
    // them are removed on the way. What they touched, where they came to rest and what the
    // routines saw is the record.
    private static List<string> Play(EngineCapacities capacities)
    {
        var log = new List<string>();
        var balls = new List<SceneObject>();
        HeadlessHost host = HeadlessHost.Start(scene =>
        {
            Ground(scene);
            Box(scene, "zone", new Vector3(0f, 0.5f, 4f), new Vector3(4f, 1f, 4f), trigger: true);
            for (int i = 0; i < 40; i++)
            {
                SceneObject ball = Ball(scene, $"ball {i}", new Vector3(i % 8 - 3.5f, 1f + i / 8, 2f + i % 5));
                ContactLog.On(ball, log);
                balls.Add(ball);
            }
        }, new EngineOptions { Diagnostics = new DiagnosticLog(null, null), Capacities = capacities });
        host.FrameDuration = 0.02;
        foreach (SceneObject ball in balls)
            host.Engine.Scheduler.Run(Fall(ball, log), boundTo: ball);
        host.Frames(20);
        for (int i = 1; i < balls.Count; i += 2)
            host.Engine.Destroy(balls[i]);
        host.Frames(80);
        log.AddRange(balls.Where(b => !b.DestroyPending).Select(b => $"{b.Name} at {ContactLog.Round(b.Transform.Position)}"));
        return log;
    }

    private static IEnumerator<Wait> Fall(SceneObject ball, List<string> log)
    {
        yield return Wait.Until(() => ball.Transform.Position.Y < 0.5f);
        log.Add("fell " + ball.Name["ball ".Length..]);
    }
}
