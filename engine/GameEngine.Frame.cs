using Splitshot.Engine.Paths;
using Splitshot.Engine.Scheduling;
using Splitshot.Engine.Timing;

namespace Splitshot.Engine;

// One frame, in the order every part of the game relies on, each phase timed.
public sealed partial class GameEngine
{
    // 1/7 s: the slow-update segment's tick
    public const double SlowUpdateInterval = 1.0 / 7.0;

    // a slow machine may drop steps every frame; one warning in this much game time is enough
    private const double DroppedStepsReportInterval = 10.0;

    private double _physicsAccumulator;
    private double _nextSlowTick;
    private double _nextDroppedStepsReport;

    /// <summary>How long each phase of the recent frames took, wall clock; the window host adds its drawing.</summary>
    public FramePhaseTimings PhaseTimings { get; }

    /// <summary>Physics steps taken so far.</summary>
    public long PhysicsSteps { get; private set; }

    /// <summary>Physics steps dropped so far because a frame was longer than physics may catch up in one go.</summary>
    public long PhysicsStepsDropped { get; private set; }

    /// <summary>
    /// How far the game clock has run past the last physics step, in steps (0 to 1): the frame is
    /// drawn that far between the poses before and after that step, so that a body moving at a
    /// steady speed is drawn moving steadily whatever the frame rate.
    /// </summary>
    public float StepFraction => (float)Math.Clamp(_physicsAccumulator / FrameClock.FixedDeltaTime, 0.0, 1.0);

    /// <summary>Runs one frame of <paramref name="duration"/> seconds (clamped by <see cref="FrameClock.Clamp"/>).</summary>
    public void Frame(double duration)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        MakeCurrent();
        MarkFrameStart();
        FramePhaseTimings timings = PhaseTimings;
        timings.BeginFrame();
        Time.BeginFrame(duration);
        SampleInput(duration);
        timings.End(FramePhase.Input);
        StepPhysics();
        timings.End(FramePhase.Physics);
        RunPendingStarts();
        timings.End(FramePhase.Starts);
        UpdatePathFollowers();
        timings.End(FramePhase.PathFollowers);
        CallAll(_frameCalls, Hook.Frame);
        timings.End(FramePhase.FrameCalls);
        Scheduler.RunPass(Segment.PerFrame);
        timings.End(FramePhase.Scheduler);
        RunSlowUpdate();
        timings.End(FramePhase.SlowUpdate);
        CallAll(_afterFrameCalls, Hook.AfterFrame);
        timings.End(FramePhase.AfterFrame);
        RunRemovals();
        timings.End(FramePhase.Removals);
        ApplySceneLoad();
        timings.End(FramePhase.SceneLoad);
    }

    // a recorder sees the duration the clock ran: handed back to any engine, whatever its own
    // limit, it runs the same
    private void SampleInput(double duration) => Input.Sample(Time.Clamp(duration));

    private void StepPhysics()
    {
        _physicsAccumulator += Time.DeltaTime;
        int steps = 0;
        while (_physicsAccumulator >= FrameClock.FixedDeltaTime && steps < FrameClock.MaxPhysicsStepsPerFrame)
        {
            _physicsAccumulator -= FrameClock.FixedDeltaTime;
            steps++;
            RunPendingStarts();
            CallAll(_physicsCalls, Hook.PhysicsStep);
            Physics.Step(FrameClock.FixedDeltaTime);
        }
        PhysicsSteps += steps;
        if (_physicsAccumulator >= FrameClock.FixedDeltaTime)
            DropPhysicsSteps();
    }

    // physics time falls behind game time by what is dropped: what moves in the simulation moves
    // less during that frame; nothing is run twice and nothing leaps
    private void DropPhysicsSteps()
    {
        long dropped = (long)(_physicsAccumulator / FrameClock.FixedDeltaTime);
        _physicsAccumulator = 0;
        PhysicsStepsDropped += dropped;
        if (Time.Clock < _nextDroppedStepsReport)
            return;
        _nextDroppedStepsReport = Time.Clock + DroppedStepsReportInterval;
        Diagnostics.Warning(FormattableString.Invariant($"physics fell behind: a frame of {Time.DeltaTime:F3} s took {FrameClock.MaxPhysicsStepsPerFrame} steps and dropped {dropped} ({PhysicsStepsDropped} dropped so far)"));
    }

    // At most one pass per frame; ticks missed during a long frame are skipped, not caught up.
    private void RunSlowUpdate()
    {
        if (Time.Clock + 1e-9 < _nextSlowTick)
            return;
        Scheduler.RunPass(Segment.SlowUpdate);
        do
            _nextSlowTick += SlowUpdateInterval;
        while (_nextSlowTick <= Time.Clock + 1e-9);
    }

    private void UpdatePathFollowers()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < _pathFollowers.Count; i++)
        {
            PathFollower f = _pathFollowers[i];
            if (f.IsActiveAndEnabled && !f.DestroyPending)
                f.Advance(dt);
        }
    }

    private void ApplySceneLoad()
    {
        if (Scenes.PendingLoad >= 0)
            LoadScene(Scenes.PendingLoad);
    }
}
