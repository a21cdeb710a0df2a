/*
 * Measures how much time and memory the engine's physics layer adds on top of Jitter2. Run
 * discards one round and keeps five; each round builds an engine scene and a bare Jitter2 world
 * from one Arena, then steps the two alternately. InsideStep objects, hooked to each world's step
 * events, total what is spent within Jitter2, and subtracting those totals from the engine's
 * figures leaves the layer's share. Ray casts and ball reuse are measured afterwards on the same
 * engine, which by then has been stepped. Each kept round yields one Round record, and the
 * measured figures printed are medians over those records.
 */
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
    /// <summary>
    /// Round 0 runs in full like the others, but its result is dropped, so one-time costs such as
    /// JIT compilation weigh less on the kept rounds.
    /// </summary>
    private const int WarmupRounds = 1;

    public string Name => "physics";

    public string Description => "500 rolling balls and 32 walking capsules, 1,000 steps: engine physics layer vs raw Jitter2";

    public void Run(TextWriter output)
    {
        var rounds = new List<Round>();
        for (int round = 0; round < WarmupRounds + Rounds; round++)
        {
            // The round index is also the arena's seed, so the kept rounds use seeds 1 to 5 and a
            // later run of the benchmark uses the same seeds again.
            Round r = RunRound(round);
            if (round >= WarmupRounds)
                rounds.Add(r);
        }
        output.WriteLine($"balls {Arena.BallCount}, walking capsules {Arena.WalkerCount}, steps {Steps} of {Dt} s, rounds {Rounds}, single-threaded (medians; the two sides step in turn)");
        output.WriteLine(FormattableString.Invariant($"engine layer  {Median(rounds, r => r.EngineMs):F3} ms per step ({Median(rounds, r => r.LayerMs):F3} ms of it outside Jitter2's step)"));
        output.WriteLine(FormattableString.Invariant($"raw Jitter2   {Median(rounds, r => r.RawMs):F3} ms per step ({Median(rounds, r => r.RawBytes):F1} bytes per step inside Jitter2)"));
        output.WriteLine(FormattableString.Invariant($"ray casts     {Median(rounds, r => r.RayBytes):F1} bytes per ray"));
        output.WriteLine(FormattableString.Invariant($"ball reuse    {Median(rounds, r => r.PoolBytes):F1} bytes per deactivate, place, activate and launch"));
        // The division is done within each round and the median taken afterwards, so this can
        // differ slightly from dividing the two medians printed above.
        output.WriteLine(FormattableString.Invariant($"ratio {Median(rounds, r => r.EngineMs / r.RawMs):F3}"));
        output.WriteLine(FormattableString.Invariant($"bytes-per-step {Median(rounds, r => r.LayerBytes):F1}"));
    }

    /// <summary>
    /// The Ms figures and LayerBytes and RawBytes are averages per step, RayBytes is per ray and
    /// PoolBytes per reuse cycle. The Layer figures have Jitter2's own step taken out; RawBytes
    /// counts only what is inside it.
    /// </summary>
    private readonly record struct Round(double EngineMs, double RawMs, double LayerMs, double LayerBytes, double RawBytes, double RayBytes, double PoolBytes);

    // Both sides are built from the same arena and step in turn, the order swapped every step, so
    // that whatever else the machine does hits both alike.
    private static Round RunRound(int seed)
    {
        var arena = new Arena(seed);
        (GameEngine engine, RigidBody[] ourWalkers) = BuildEngine(arena);
        PhysicsWorld physics = engine.Physics;
        using World world = BuildRaw(arena, out JRigidBody[] rawWalkers);
        // These steps run before the hooks below are attached, so neither their time nor their
        // allocations enter any total.
        for (int i = 0; i < WarmupSteps; i++)
        {
            StepEngine(physics, arena, ourWalkers);
            StepRaw(world, arena, rawWalkers);
        }
        // what Jitter2 allocates and spends inside its own step is told apart from the layer around it
        var inside = new InsideStep();
        physics.World.PreStep += inside.Enter;
        physics.World.PostStep += inside.Leave;
        var rawInside = new InsideStep();
        world.PreStep += rawInside.Enter;
        world.PostStep += rawInside.Leave;
        long engineTicks = 0, rawTicks = 0, engineBytes = 0;
        for (int i = 0; i < Steps; i++)
        {
            // On even steps the raw side goes first and on odd steps the engine does, so over
            // 1,000 steps each side leads 500 times.
            if (i % 2 == 0)
                rawTicks += TimeRaw(world, arena, rawWalkers);
            // The allocation counter is read outside the two timestamps, so reading it is not
            // timed. It covers the calling thread only; allocations made on another thread would
            // not show.
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            StepEngine(physics, arena, ourWalkers);
            engineTicks += Stopwatch.GetTimestamp() - start;
            engineBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            if (i % 2 == 1)
                rawTicks += TimeRaw(world, arena, rawWalkers);
        }
        // Arguments are evaluated left to right, and that order matters: PoolBytes steps the
        // engine further, which raises the totals in inside, so the layer's time and bytes must be
        // worked out before it runs.
        return new Round(
            Milliseconds(engineTicks), Milliseconds(rawTicks), Milliseconds(engineTicks - inside.Ticks),
            (engineBytes - inside.Bytes) / (double)Steps, rawInside.Bytes / (double)Steps, RayBytes(physics, ourWalkers), PoolBytes(engine, inside));
    }

    private static (GameEngine Engine, RigidBody[] Walkers) BuildEngine(Arena arena)
    {
        // The scene's build callback fills this array, so its entries are null until Boot has
        // built the scene.
        var walkers = new RigidBody[Arena.WalkerCount];
        var engine = new GameEngine(new EngineOptions
        {
            BuildList = [new SceneEntry("bench", scene => Build(scene, arena, walkers))],
            RandomSeed = 1,
        });
        engine.Boot();
        // Relies on Build creating the balls before anything else, so that root objects 0 to
        // BallCount - 1 are the balls, in the order of arena.BallVelocities. Another object
        // created ahead of them would have no RigidBody here or get a wrong speed.
        for (int i = 0; i < Arena.BallCount; i++)
            engine.Scenes.Active.RootObjects[i].GetComponent<RigidBody>()!.Velocity = arena.BallVelocities[i];
        return (engine, walkers);
    }

    /// <summary>
    /// Creates the balls, then the ground and walls, then the walkers. BuildEngine and PoolBytes
    /// find balls by their index among the root objects, so the balls have to stay first. BuildRaw
    /// must be kept in step with any change to shapes, sizes or counts.
    /// </summary>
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
        // The ray casts in RayBytes use the mask 1 << 8, which selects this layer; with another
        // number here they would pass over the ground.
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
            // Matches MotionAxes.Linear on the raw side: the walkers slide without tipping over in
            // both worlds.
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

    // what the enemies' velocity rule does in their physics-step calls, then the step itself
    private static void StepEngine(PhysicsWorld physics, Arena arena, RigidBody[] walkers)
    {
        for (int i = 0; i < walkers.Length; i++)
        {
            RigidBody rb = walkers[i];
            // The body's current vertical speed is handed to the rule along with its position,
            // just as StepRaw does, so both sides do the same work per walker.
            rb.Velocity = arena.WalkVelocity(i, rb.Position, rb.Velocity.Y);
        }
        physics.Step(Dt);
    }

    // the enemies' ground fit: one ray per enemy, from 20 above straight down, seeing layer 8 only
    private static double RayBytes(PhysicsWorld physics, RigidBody[] walkers)
    {
        const int rays = 10_000;
        var down = new Vector3(0f, -1f, 0f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The walkers are used in turn, so the rays start from many places. The total is divided
        // by the number of rays, so a single allocation of 1,000 bytes would show as 0.1 bytes per
        // ray.
        for (int i = 0; i < rays; i++)
            physics.Raycast(walkers[i % walkers.Length].Position + new Vector3(0f, 20f, 0f), down, out _, 100f, 1 << 8);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)rays;
    }

    // The ball pool's round trip: a ball leaves play, is placed at one of the three launch points
    // of a volley, comes back and is launched, one a step. The second pass is the one counted:
    // the first one grows the simulation's own pair and contact stores to their working size.
    private static double PoolBytes(GameEngine engine, InsideStep inside)
    {
        const int cycles = 1_500;
        IReadOnlyList<SceneObject> objects = engine.Scenes.Active.RootObjects;
        long allocated = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            long insideBefore = inside.Bytes;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < cycles; i++)
            {
                // Steps through the balls seven at a time. With 500 balls the indices run 0, 7,
                // ... 497, then 4, 11 and so on; as 7 and 500 share no factor, each ball comes up
                // once in 500 cycles and three times in a pass.
                SceneObject ball = objects[i * 7 % Arena.BallCount];
                ball.SetActive(false);
                // i % 3 - 1 gives x = -1, 0, 1 in turn.
                ball.Transform.Position = new Vector3(i % 3 - 1f, 0.5f, 1.2f);
                ball.Transform.Rotation = Quaternion.Identity;
                ball.SetActive(true);
                ball.GetComponent<RigidBody>()!.ApplyImpulse(new Vector3(0f, 0f, 16f));
                engine.Physics.Step(Dt);
            }
            // Jitter2's own allocations are taken out as a difference, since inside keeps its
            // totals from the timed steps and the earlier pass. The assignment overwrites the
            // first pass's figure, leaving only the second.
            allocated = GC.GetAllocatedBytesForCurrentThread() - before - (inside.Bytes - insideBefore);
        }
        return allocated / (double)cycles;
    }

    /// <summary>
    /// The counterpart of Build without the engine. Masses, damping and motion limits are set by
    /// hand here, and a setting that differs from the engine's bodies would make the ratio compare
    /// different simulations.
    /// </summary>
    private static World BuildRaw(Arena arena, out JRigidBody[] walkers)
    {
        var world = new World();
        for (int i = 0; i < Arena.BallCount; i++)
        {
            JRigidBody ball = world.CreateRigidBody();
            ball.AddShape(new SphereShape(Arena.BallRadius));
            ball.Position = ToJitter(arena.BallStarts[i]);
            // Set after AddShape, because adding a shape recomputes the body's mass and inertia by
            // default and would overwrite a mass given earlier.
            ball.SetMassInertia(1f);
            ball.Damping = (0f, 0f);
            ball.Velocity = ToJitter(arena.BallVelocities[i]);
        }
        RawBox(world, Arena.Ground);
        foreach ((Vector3 Center, Vector3 Size) wall in Arena.Walls)
            RawBox(world, wall);
        walkers = new JRigidBody[Arena.WalkerCount];
        for (int i = 0; i < Arena.WalkerCount; i++)
        {
            JRigidBody walker = walkers[i] = world.CreateRigidBody();
            // Jitter2 takes the length of the cylindrical part alone, while the engine's collider
            // is given the full height, so both round ends are subtracted: a height of 2 with
            // radius 0.5 leaves a length of 1.
            walker.AddShape(new CapsuleShape(Arena.WalkerRadius, Arena.WalkerHeight - 2f * Arena.WalkerRadius));
            walker.Position = ToJitter(arena.WalkerStarts[i]);
            walker.SetMassInertia(1f);
            walker.Damping = (0f, 0f);
            walker.AllowedMotion = MotionAxes.Linear;
        }
        return world;
    }

    private static void RawBox(World world, (Vector3 Center, Vector3 Size) box)
    {
        JRigidBody body = world.CreateRigidBody();
        body.AddShape(new BoxShape(ToJitter(box.Size)));
        body.Position = ToJitter(box.Center);
        // Bodies start out dynamic; without this the ground and walls would fall and be pushed
        // about.
        body.MotionType = MotionType.Static;
    }

    /// <summary>
    /// The interval includes setting the walkers' velocities as well as the step, the same span
    /// that is timed around StepEngine.
    /// </summary>
    private static long TimeRaw(World world, Arena arena, JRigidBody[] walkers)
    {
        long start = Stopwatch.GetTimestamp();
        StepRaw(world, arena, walkers);
        return Stopwatch.GetTimestamp() - start;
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
        // Keeps the work on the calling thread, which the per-thread allocation count in
        // InsideStep depends on.
        world.Step(Dt, multiThread: false);
    }

    private static JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// Turns a total over all timed steps into milliseconds per step. At a frequency of
    /// 1,000,000,000 ticks a second, 2,000,000,000 ticks are 2,000 ms, or 2 ms for each of 1,000
    /// steps.
    /// </summary>
    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / Steps;

    /// <summary>
    /// Sorts a copy of one figure, leaving the rounds in order. With five rounds index 5 / 2 = 2 is
    /// the true middle value; an even count would give the upper of the two middle ones, and an
    /// empty list throws.
    /// </summary>
    private static double Median(List<Round> rounds, Func<Round, double> figure)
    {
        var values = new List<double>(rounds.Count);
        foreach (Round r in rounds)
            values.Add(figure(r));
        values.Sort();
        return values[values.Count / 2];
    }

    // timestamps and allocation counts taken at the start and end of Jitter2's own step
    private sealed class InsideStep
    {
        private long _enteredAt, _bytesAt;
        /// <summary>
        /// Running totals that are never reset. A reader wanting one stretch of steps must subtract
        /// the value from before it, as PoolBytes does.
        /// </summary>
        public long Ticks, Bytes;

        public void Enter(TimeStep _)
        {
            // Bytes are read before the clock here and after it in Leave, so the counter reads
            // stay out of the measured time. Leave relies on the values stored by the Enter just
            // before it.
            _bytesAt = GC.GetAllocatedBytesForCurrentThread();
            _enteredAt = Stopwatch.GetTimestamp();
        }

        public void Leave(TimeStep _)
        {
            Ticks += Stopwatch.GetTimestamp() - _enteredAt;
            Bytes += GC.GetAllocatedBytesForCurrentThread() - _bytesAt;
        }
    }
}
