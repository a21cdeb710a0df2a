/*
 * Pins down in which frame each Util routine calls back and when it ends. A test starts a routine
 * through the scheduler, or lets Util start it, then changes conditions or the owner between
 * frames and compares the log with the expected "what@frame" entries, so order and timing are
 * checked together. Scheduler.Run carries out the routine's first step itself, which is why
 * entries at frame 0 can exist before any frame has run. xUnit builds a new instance for every
 * case, so log and frame count start afresh.
 */
using Orvik.Tools;
using Splitshot.Engine;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Scheduling;

namespace Splitshot.Toolkit.Tests.Tools;

public class UtilTests
{
    private readonly HeadlessHost _host = HeadlessHost.Start(_ => { });
    private readonly List<string> _log = [];

    private Scheduler Scheduler => _host.Engine.Scheduler;

    // "what@frame"; frame 0 is the start call before the first frame
    private void Log(string what) => _log.Add($"{what}@{_host.Engine.Time.FrameCount}");

    /// <summary>
    /// The routines under test follow this component: its enabled state, the active state of its
    /// object and the destruction of either.
    /// </summary>
    private Marker NewOwner() => _host.Engine.Scenes.Active.CreateObject("owner").AddComponent<Marker>();

    [Fact]
    public void ExecuteWhileTrue_calls_from_the_start_call_on_and_completes_once_in_the_first_false_step()
    {
        int calls = 0;
        // The counter rises inside the callback, so after call3 in frame 2 the condition reads 3 <
        // 3 in frame 3, and that step completes instead of calling.
        RoutineHandle h = Scheduler.Run(Util.ExecuteWhileTrue(() => calls < 3, () => Log($"call{++calls}"), () => Log("done")));
        _host.Frames(5);
        Assert.Equal(["call1@0", "call2@1", "call3@2", "done@3"], _log);
        Assert.False(Scheduler.IsRunning(h));
    }

    [Fact]
    public void ExecuteWhileTrue_false_from_the_start_completes_inside_the_start_call()
    {
        RoutineHandle h = Scheduler.Run(Util.ExecuteWhileTrue(() => false, () => Log("call"), () => Log("done")));
        Assert.Equal(["done@0"], _log);
        Assert.False(Scheduler.IsRunning(h));
        // without a completion callback it ends just as quietly
        Assert.False(Scheduler.IsRunning(Scheduler.Run(Util.ExecuteWhileTrue(() => false, () => Log("call")))));
    }

    [Fact]
    public void ExecuteWhileTrue_stopped_from_outside_never_completes()
    {
        RoutineHandle h = Scheduler.Run(Util.ExecuteWhileTrue(() => true, () => { }, () => Log("done")));
        _host.Frame();
        // Stopping drops the routine between two steps, so it never reaches the step that would
        // see a false condition and log "done".
        Scheduler.Stop(h);
        _host.Frames(2);
        Assert.Empty(_log);
    }

    [Fact]
    public void UpdateWhileTrue_makes_its_first_call_inside_its_own_call()
    {
        int calls = 0;
        // No Scheduler.Run here: the method starts its own routine, and the first call is already
        // logged when it returns.
        Util.UpdateWhileTrue(() => calls < 2, () => Log($"call{++calls}"), () => Log("done"));
        Assert.Equal(["call1@0"], _log);
        _host.Frames(3);
        Assert.Equal(["call1@0", "call2@1", "done@2"], _log);
    }

    [Fact]
    public void ExecuteOnceTrue_runs_at_once_when_the_condition_holds_else_in_the_frame_it_turns_true()
    {
        Scheduler.Run(Util.ExecuteOnceTrue(() => true, () => Log("now")));
        Assert.Equal(["now@0"], _log);

        // The frame count is 0 here, so the start call finds the condition false. It still holds
        // in frames 4 and 5, yet only frame 3 logs, since the routine ends with its call.
        Scheduler.Run(Util.ExecuteOnceTrue(() => _host.Engine.Time.FrameCount >= 3, () => Log("later")));
        _host.Frames(5);
        Assert.Equal(["now@0", "later@3"], _log);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(-1f, 1)]
    [InlineData(0.1f, 6)] // six frames of 1/60 s
    public void ExecuteAfterDelay_never_runs_inside_the_start_call(float delay, int frame)
    {
        // Even a zero or negative delay gives up the start call and runs in frame 1; 0.1 s takes
        // 0.1 × 60 = 6 frames.
        Scheduler.Run(Util.ExecuteAfterDelay(delay, () => Log("run")));
        Assert.Empty(_log);
        _host.Frames(10);
        Assert.Equal([$"run@{frame}"], _log);
    }

    [Fact]
    public void ExecuteAfterFrame_calls_at_the_next_pass_only()
    {
        // Moves the frame count to 1 first, so the expected run@2 means one pass after the call
        // and not a fixed frame.
        _host.Frame();
        Util.ExecuteAfterFrame(() => Log("run"));
        Assert.Empty(_log);
        _host.Frames(3);
        Assert.Equal(["run@2"], _log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RepeatingDelay_with_doRun_false_from_the_start_ends_without_a_call(bool executeBeforeDelay)
    {
        RoutineHandle h = Scheduler.Run(Util.RepeatingDelay(() => Log("call"), () => 0.5f, () => false, executeBeforeDelay));
        // Three frames at the default length cover about 0.05 s. A routine that began with its 0.5
        // s wait would still be running after them, so the last assertion shows that doRun is
        // asked before any wait.
        _host.Frames(3);
        Assert.Empty(_log);
        Assert.False(Scheduler.IsRunning(h));
    }

    // Frames of 0.25 s and waits of 0.5 s: a wait takes two frames. doRun turns false during the
    // wait that starts in frame 2.
    [Theory]
    [InlineData(true, new[] { "call@0", "call@2" })]
    [InlineData(false, new[] { "call@2", "call@4" })] // the call after the wait comes although doRun is false by then
    public void RepeatingDelay_calls_before_or_after_each_wait(bool executeBeforeDelay, string[] expected)
    {
        _host.FrameDuration = 0.25;
        bool run = true;
        // With executeBeforeDelay the calls come in frames 0 and 2, and the check after the second
        // wait, in frame 4, ends the routine. Without it the first wait ends in frame 2 and the
        // second in frame 4, each followed by a call, and only then is doRun seen to be false.
        RoutineHandle h = Scheduler.Run(Util.RepeatingDelay(() => Log("call"), () => 0.5f, () => run, executeBeforeDelay));
        _host.Frames(3);
        run = false;
        _host.Frames(4);
        Assert.Equal(expected, _log);
        Assert.False(Scheduler.IsRunning(h));
    }

    [Fact]
    public void RepeatingDelay_asks_for_each_wait_anew()
    {
        _host.FrameDuration = 0.25;
        float delay = 0.5f;
        // The delay function is asked when a wait begins: 0.5 s from frame 0 leads to frame 2, and
        // from there 0.25 s is one frame each, giving calls in 3, 4 and 5.
        Scheduler.Run(Util.RepeatingDelay(() => Log("call"), () => delay, () => true, executeBeforeDelay: true));
        _host.Frame();
        delay = 0.25f; // the wait begun in frame 0 keeps its length; the one begun in frame 2 is shorter
        _host.Frames(4);
        Assert.Equal(["call@0", "call@2", "call@3", "call@4", "call@5"], _log);
    }

    [Fact]
    public void EmulateUpdate_skips_while_its_owner_is_disabled_or_inactive_and_ends_after_destruction()
    {
        Marker owner = NewOwner();
        // The start call logs nothing; the first call belongs to the next frame.
        RoutineHandle h = Scheduler.Run(Util._EmulateUpdate(() => Log("func"), owner));
        Assert.Empty(_log);
        _host.Frame();
        owner.Enabled = false;
        _host.Frame();
        // Enabled again before the object is deactivated, so that frame 3 tests the inactive
        // object alone and not both states at once.
        owner.Enabled = true;
        owner.SceneObject.SetActive(false);
        _host.Frame();
        Assert.True(Scheduler.IsRunning(h));
        owner.SceneObject.SetActive(true);
        _host.Engine.Destroy(owner.SceneObject);
        _host.Frame(); // still there during this frame's pass, removed at its end
        _host.Frames(2);
        // Frame 2 is skipped for the disabled owner and frame 3 for the inactive object. Frame 4
        // still calls, because destruction takes effect at its end, and frame 5 finds the owner
        // gone.
        Assert.Equal(["func@1", "func@4"], _log);
        Assert.False(Scheduler.IsRunning(h));
    }

    [Fact]
    public void EmulateUpdate_ends_when_its_owner_component_alone_is_destroyed()
    {
        Marker owner = NewOwner();
        RoutineHandle h = Scheduler.Run(Util._EmulateUpdate(() => Log("func"), owner));
        // Destroyed before the first frame, yet func@1 is expected: the component lasts until the
        // end of that frame.
        _host.Engine.Destroy(owner);
        _host.Frames(2);
        Assert.Equal(["func@1"], _log);
        Assert.False(Scheduler.IsRunning(h));
    }

    [Fact]
    public void EmulateUpdate_started_at_every_enabling_adds_one_routine_each_time()
    {
        Marker owner = NewOwner();
        // Disabling only makes a routine skip, so the one from the first round is still alive when
        // the second round adds another. The loop uses up frames 1 to 4, and in frame 5 both call.
        for (int i = 0; i < 2; i++)
        {
            owner.Enabled = true;
            Scheduler.Run(Util._EmulateUpdate(() => Log("func"), owner));
            _host.Frame();
            owner.Enabled = false;
            _host.Frame();
        }
        owner.Enabled = true;
        // Drops the entries of the loop, leaving only what frame 5 adds.
        _log.Clear();
        _host.Frame();
        Assert.Equal(["func@5", "func@5"], _log);
    }

    [Fact]
    public void Update_without_a_condition_completes_when_its_owner_is_destroyed()
    {
        Marker owner = NewOwner();
        // With no condition given, the owner's end is what completes the routine. Frame 2 still
        // executes because the owner is removed at its end, so completion comes in frame 3.
        RoutineHandle h = Scheduler.Run(Util.Update(() => Log("execute"), owner, executeOnCompletion: () => Log("done")));
        _host.Frame();
        _host.Engine.Destroy(owner.SceneObject);
        _host.Frames(3);
        Assert.Equal(["execute@1", "execute@2", "done@3"], _log);
        Assert.False(Scheduler.IsRunning(h));
    }

    [Fact]
    public void Update_tests_its_condition_while_the_owner_is_disabled()
    {
        Marker owner = NewOwner();
        bool go = true;
        Scheduler.Run(Util.Update(() => Log("execute"), owner, () => go, () => Log("done")));
        _host.Frame();
        owner.Enabled = false;
        _host.Frame();
        // The owner stays disabled from here on, so done@3 can only come from a condition that is
        // tested whatever the owner's state.
        go = false;
        _host.Frames(2);
        Assert.Equal(["execute@1", "done@3"], _log);
    }

    [Fact]
    public void UpdateWhenTrue_asks_twice_when_active_and_skips_the_call_if_the_second_answer_is_no()
    {
        Marker owner = NewOwner();
        int asked = 0;
        // yes, no, then yes for good: the first step's second answer skips its call
        Func<bool> doExecute = () => ++asked != 2;
        RoutineHandle h = Scheduler.Run(Util.UpdateWhenTrue(() => Log("execute"), owner, doExecute));
        _host.Frames(2);
        Assert.Equal(["execute@2"], _log);
        // Two questions in each of the two frames, so the start call asked none.
        Assert.Equal(4, asked);

        owner.Enabled = false;
        _host.Frame();
        Assert.Equal(5, asked); // once while disabled
        Assert.True(Scheduler.IsRunning(h));
    }

    [Fact]
    public void UpdateWhenTrue_ends_without_a_call_when_the_condition_fails_or_the_owner_goes()
    {
        Marker owner = NewOwner();
        bool go = true;
        RoutineHandle byCondition = Scheduler.Run(Util.UpdateWhenTrue(() => Log("a"), owner, () => go));
        RoutineHandle byOwner = Scheduler.Run(Util.UpdateWhenTrue(() => Log("b"), owner));
        _host.Frame();
        go = false;
        _host.Engine.Destroy(owner.SceneObject);
        // In frame 2 the first routine sees its condition fail and ends, while the second still
        // calls, as the owner leaves only at the end of that frame; frame 3 ends the second.
        _host.Frames(2);
        Assert.Equal(["a@1", "b@1", "b@2"], _log);
        Assert.False(Scheduler.IsRunning(byCondition));
        Assert.False(Scheduler.IsRunning(byOwner));
    }
}
