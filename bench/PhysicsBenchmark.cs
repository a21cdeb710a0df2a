using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Splitshot.Bench.Physics;
using Splitshot.Engine;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Physics;
using Splitshot.Engine.SceneManagement;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using RigidBody = Splitshot.Engine.Physics.RigidBody;

namespace Splitshot.Bench;

/// <summary>
/// 500 balls rolling on the walled field and 32 capsules walking by velocity, 1,000 physics steps
/// through the engine's physics layer, against raw Jitter2 stepping the same bodies.
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    private const float Dt = 0.02f;
    private const int Steps = 1_000;
    private const int WarmupSteps = 100;
    private const int Rounds = 5;
    private const int WarmupRounds = 1;

    public string Name => "physics";

    public string Description => "500 rolling balls and 32 walking capsules, 1,000 steps: engine physics layer vs raw Jitter2";

    public void Run(TextWriter output)
    {
        var ours = new List<double>();
        var raw = new List<double>();
        var ratios = new List<double>();
        var bytes = new List<double>();
        var rawBytes = new List<double>();
        var layer = new List<double>();
        for (int round = 0; round < WarmupRounds + Rounds; round++)
        {
            // alternate the order, so that drift on the machine hits both sides of a ratio alike
            (double Ms, double Bytes) baseline = round % 2 == 0 ? RunRaw(round) : default;
            (double ms, double perStep, double layerMs) = RunEngine(round);
            if (round % 2 == 1)
                baseline = RunRaw(round);
            if (round < WarmupRounds)
                continue;
            ours.Add(ms);
            raw.Add(baseline.Ms);
            ratios.Add(ms / baseline.Ms);
            bytes.Add(perStep);
            layer.Add(layerMs);
            rawBytes.Add(baseline.Bytes);
        }
        output.WriteLine($"balls {Arena.BallCount}, walking capsules {Arena.WalkerCount}, steps {Steps} of {Dt} s, rounds {Rounds}, single-threaded (medians)");
        output.WriteLine(FormattableString.Invariant($"engine layer  {Median(ours):F3} ms per step ({Median(layer):F3} ms of it outside Jitter2's step)"));
        output.WriteLine(FormattableString.Invariant($"raw Jitter2   {Median(raw):F3} ms per step ({Median(rawBytes):F1} bytes per step inside Jitter2)"));
        output.WriteLine(FormattableString.Invariant($"ratio {Median(ratios):F3}"));
        output.WriteLine(FormattableString.Invariant($"bytes-per-step {Median(bytes):F1}"));
    }

    private static (double MsPerStep, double LayerBytesPerStep, double LayerMsPerStep) RunEngine(int seed)
    {
        var arena = new Arena(seed);
        var walkers = new RigidBody[Arena.WalkerCount];
        var engine = new GameEngine(new EngineOptions
        {
            BuildList = [new SceneEntry("bench", scene => Build(scene, arena, walkers))],
            RandomSeed = 1,
        });
        engine.Boot();
        for (int i = 0; i < Arena.BallCount; i++)
            engine.Scenes.Active.RootObjects[i].GetComponent<RigidBody>()!.Velocity = arena.BallVelocities[i];
        PhysicsWorld physics = engine.Physics;

        for (int i = 0; i < WarmupSteps; i++)
            StepEngine(physics, arena, walkers);
        // what Jitter2 allocates and spends inside its own step is told apart from the layer around it
        var inside = new InsideStep();
        physics.World.PreStep += inside.Enter;
        physics.World.PostStep += inside.Leave;
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Steps; i++)
            StepEngine(physics, arena, walkers);
        long ticks = Stopwatch.GetTimestamp() - start;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (Milliseconds(ticks), (allocated - inside.Bytes) / (double)Steps, Milliseconds(ticks - inside.Ticks));
    }

    // what the enemies' velocity rule does in their physics-step calls, then the step itself
    private static void StepEngine(PhysicsWorld physics, Arena arena, RigidBody[] walkers)
    {
        for (int i = 0; i < walkers.Length; i++)
        {
            RigidBody rb = walkers[i];
            rb.Velocity = arena.WalkVelocity(i, rb.Position, rb.Velocity.Y);
        }
        physics.Step(Dt);
    }

    private static void Build(Scene scene, Arena arena, RigidBody[] walkers)
    {
        for (int i = 0; i < Arena.BallCount; i++)
        {
            SceneObject ball = scene.CreateObject("ball");
            ball.Tag = "Ball";
            ball.Transform.Position = arena.BallStarts[i];
            ball.AddComponent<SphereCollider>().Radius = Arena.BallRadius;
            ball.AddComponent<RigidBody>();
        }
        SceneObject ground = Box(scene, "ground", Arena.Ground);
        ground.Layer = 8;
        foreach ((Vector3 Center, Vector3 Size) wall in Arena.Walls)
            Box(scene, "wall", wall);
        for (int i = 0; i < Arena.WalkerCount; i++)
        {
            SceneObject walker = scene.CreateObject("walker");
            walker.Tag = "Enemy";
            walker.Transform.Position = arena.WalkerStarts[i];
            CapsuleCollider capsule = walker.AddComponent<CapsuleCollider>();
            capsule.Radius = Arena.WalkerRadius;
            capsule.Height = Arena.WalkerHeight;
            walkers[i] = walker.AddComponent<RigidBody>();
            walkers[i].FreezeRotation = true;
        }
    }

    private static SceneObject Box(Scene scene, string name, (Vector3 Center, Vector3 Size) box)
    {
        SceneObject obj = scene.CreateObject(name);
        obj.Transform.Position = box.Center;
        obj.AddComponent<BoxCollider>().Size = box.Size;
        return obj;
    }

    private static (double MsPerStep, double BytesPerStep) RunRaw(int seed)
    {
        var arena = new Arena(seed);
        using var world = new World();
        for (int i = 0; i < Arena.BallCount; i++)
        {
            JRigidBody ball = world.CreateRigidBody();
            ball.AddShape(new SphereShape(Arena.BallRadius));
            ball.Position = ToJitter(arena.BallStarts[i]);
            ball.SetMassInertia(1f);
            ball.Damping = (0f, 0f);
            ball.Velocity = ToJitter(arena.BallVelocities[i]);
        }
        RawBox(world, Arena.Ground);
        foreach ((Vector3 Center, Vector3 Size) wall in Arena.Walls)
            RawBox(world, wall);
        var walkers = new JRigidBody[Arena.WalkerCount];
        for (int i = 0; i < Arena.WalkerCount; i++)
        {
            JRigidBody walker = walkers[i] = world.CreateRigidBody();
            walker.AddShape(new CapsuleShape(Arena.WalkerRadius, Arena.WalkerHeight - 2f * Arena.WalkerRadius));
            walker.Position = ToJitter(arena.WalkerStarts[i]);
            walker.SetMassInertia(1f);
            walker.Damping = (0f, 0f);
            walker.AllowedMotion = MotionAxes.Linear;
        }

        for (int i = 0; i < WarmupSteps; i++)
            StepRaw(world, arena, walkers);
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Steps; i++)
            StepRaw(world, arena, walkers);
        long ticks = Stopwatch.GetTimestamp() - start;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (Milliseconds(ticks), allocated / (double)Steps);
    }

    private static void StepRaw(World world, Arena arena, JRigidBody[] walkers)
    {
        for (int i = 0; i < walkers.Length; i++)
        {
            JRigidBody body = walkers[i];
            JVector p = body.Position;
            Vector3 v = arena.WalkVelocity(i, new Vector3(p.X, p.Y, p.Z), body.Velocity.Y);
            body.Velocity = ToJitter(v);
        }
        world.Step(Dt, multiThread: false);
    }

    private static void RawBox(World world, (Vector3 Center, Vector3 Size) box)
    {
        JRigidBody body = world.CreateRigidBody();
        body.AddShape(new BoxShape(ToJitter(box.Size)));
        body.Position = ToJitter(box.Center);
        body.MotionType = MotionType.Static;
    }

    private static JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);

    // timestamps and allocation counts taken at the start and end of Jitter2's own step
    private sealed class InsideStep
    {
        private long _enteredAt, _bytesAt;
        public long Ticks, Bytes;

        public void Enter(TimeStep _)
        {
            _bytesAt = GC.GetAllocatedBytesForCurrentThread();
            _enteredAt = Stopwatch.GetTimestamp();
        }

        public void Leave(TimeStep _)
        {
            Ticks += Stopwatch.GetTimestamp() - _enteredAt;
            Bytes += GC.GetAllocatedBytesForCurrentThread() - _bytesAt;
        }
    }

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / Steps;

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
