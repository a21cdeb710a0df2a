using Splitshot.Engine.Paths;
using Splitshot.Engine.Scheduling;
using Splitshot.Engine.Timing;

namespace Splitshot.Engine;

// One frame, in the order every part of the game relies on.
public sealed partial class GameEngine
{
    // 1/7 s: the slow-update segment's tick
    public const double SlowUpdateInterval = 1.0 / 7.0;

    // Physics catches up with game time in fixed steps. After a long frame (a stall, a debugger
    // stop) it takes at most this many steps and drops the rest, so that one slow frame cannot
    // make the next one slower still.
    public const int MaxPhysicsStepsPerFrame = 5;

    private double _physicsAccumulator;
    private double _nextSlowTick;

    /// <summary>Runs one frame of <paramref name="duration"/> seconds (clamped to (0, 1/3]).</summary>
    public void Frame(double duration)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        MakeCurrent();
        Time.BeginFrame(duration);
        SampleInput(duration);
        StepPhysics();
        RunPendingStarts();
        UpdatePathFollowers();
        CallAll(_frameCalls, Hook.Frame);
        Scheduler.RunPass(Segment.PerFrame);
        RunSlowUpdate();
        CallAll(_afterFrameCalls, Hook.AfterFrame);
        RunRemovals();
        ApplySceneLoad();
    }

    // the duration as the host gave it, before the clock clamps it: a replay hands it back the same
    private void SampleInput(double duration) => Input.Sample(duration);

    private void StepPhysics()
    {
        _physicsAccumulator += Time.DeltaTime;
        int steps = 0;
        while (_physicsAccumulator >= FrameClock.FixedDeltaTime && steps < MaxPhysicsStepsPerFrame)
        {
            _physicsAccumulator -= FrameClock.FixedDeltaTime;
            steps++;
            RunPendingStarts();
            CallAll(_physicsCalls, Hook.PhysicsStep);
            Physics.Step(FrameClock.FixedDeltaTime);
        }
        if (_physicsAccumulator >= FrameClock.FixedDeltaTime)
            _physicsAccumulator = 0;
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
