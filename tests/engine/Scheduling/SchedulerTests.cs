/*
 * Pins down the timing of routines: when each step runs, how waits end and what becomes of a
 * routine that ends, fails or is stopped. Run takes the first step at once, and the host's frames
 * then bring the passes that take the later ones, in a per-frame or a slow-update segment.
 * Routines write their name and the frame number to a shared log, so most tests compare the exact
 * order of steps. Error and running counts show that failures are reported once and that nothing
 * is left behind.
 */
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Scheduling;

namespace Splitshot.Engine.Tests.Scheduling;

public sealed class SchedulerTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly DiagnosticLog _diagnostics = new(null, null);
    private readonly List<string> _log = [];

    /// <summary>
    /// xUnit creates a new instance for each test and each case of a theory, so every one begins at
    /// frame 0 with an empty log and no errors counted.
    /// </summary>
    public SchedulerTests()
    {
        _host = HeadlessHost.Start(_ => { }, new EngineOptions { Diagnostics = _diagnostics });
    }

    public void Dispose() => _host.Dispose();

    private Scheduler Scheduler => _host.Engine.Scheduler;
    /// <summary>
    /// Read again at each use, so an entry logged inside a step carries the frame of that step.
    /// </summary>
    private long Frame => _host.Engine.Time.FrameCount;

    /// <summary>
    /// Logs an entry before each wait and one at the end. Run at frame 0 with a single next-frame
    /// wait, "a" gives a@0 and then a-end@1; with no waits it logs only its end, within Run.
    /// </summary>
    private IEnumerator<Wait> Steps(string name, params Wait[] waits)
    {
        foreach (Wait w in waits)
        {
            _log.Add($"{name}@{Frame}");
            yield return w;
        }
        _log.Add($"{name}-end@{Frame}");
    }

    [Fact]
    public void First_step_runs_inside_run_and_next_frame_resumes_one_frame_later()
    {
        // One frame goes by first, so the start is at frame 1 and the numbers show frames counted
        // from there.
        _host.Frame();
        RoutineHandle h = Scheduler.Run(Steps("a", Wait.NextFrame, Wait.NextFrame));
        Assert.Equal(["a@1"], _log);
        Assert.True(Scheduler.IsRunning(h));
        _host.Frame();
        _host.Frame();
        Assert.Equal(["a@1", "a@2", "a-end@3"], _log);
        Assert.False(Scheduler.IsRunning(h));
    }

    [Fact]
    public void A_routine_started_during_a_pass_is_not_stepped_again_in_that_pass()
    {
        IEnumerator<Wait> Starter()
        {
            yield return Wait.NextFrame;
            // Runs in the pass of frame 1, after the starter's own wait. The inner routine joins
            // the segment while that pass is still under way.
            Scheduler.Run(Steps("inner", Wait.Seconds(0), Wait.Until(() => true), Wait.NextFrame));
        }
        Scheduler.Run(Starter());
        _host.Frame();
        // the seconds wait of 0 is over at once, but the inner routine already had its step in this pass
        Assert.Equal(["inner@1"], _log);
        // In frame 2 the zero wait is over, which logs the second entry. The condition already
        // holds, so the same step goes on to log the third and then stops at the next-frame wait.
        _host.Frame();
        Assert.Equal(["inner@1", "inner@2", "inner@2"], _log);
    }

    [Fact]
    public void A_condition_that_already_holds_goes_on_in_the_same_step()
    {
        bool flag = false;
        // The first condition is true when it is yielded, so both entries are logged inside Run at
        // frame 0. The second one holds the routine until the flag is set.
        Scheduler.Run(Steps("a", Wait.Until(() => true), Wait.Until(() => flag)));
        Assert.Equal(["a@0", "a@0"], _log);
        _host.Frames(2);
        Assert.Equal(2, _log.Count);
        flag = true;
        _host.Frame();
        Assert.Equal(["a@0", "a@0", "a-end@3"], _log);
    }

    /// <summary>
    /// As a float, 0.1 is slightly more than the 0.1 s that six frames add up to, so an exact
    /// comparison in double precision would resume one frame late. The cases expect the sixth
    /// frame, and not a later one after 90 frames have gone by.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 1)]
    [InlineData(0, -1f, 1)]
    [InlineData(0, 0.1f, 6)] // 6 frames of 1/60 s reach 0.1 s
    [InlineData(0, 1f, 60)]
    [InlineData(90, 0.1f, 6)] // counted from the yield, not from the start of the game
    [InlineData(90, 1f, 60)]
    public void Seconds_waits_resume_at_the_first_pass_after_the_time(int startFrame, float seconds, int frames)
    {
        _host.Frames(startFrame);
        Scheduler.Run(Steps("a", Wait.Seconds(seconds)));
        Assert.Single(_log);
        // Stops one frame short of the expected one, to prove that the routine does not resume
        // early. For an expected count of 1 this runs no frames.
        _host.Frames(frames - 1);
        Assert.Single(_log);
        _host.Frame();
        Assert.Equal($"a-end@{startFrame + frames}", _log[^1]);
    }

    [Fact]
    public void Waiting_for_another_routine_resumes_after_it_ends_and_goes_on_at_once_for_ended_or_empty_handles()
    {
        RoutineHandle other = Scheduler.Run(Steps("other", Wait.NextFrame));
        Scheduler.Run(Steps("waiter", Wait.For(other)));
        // A default handle names no routine and counts as ended, so this routine runs to its end
        // inside Run.
        Scheduler.Run(Steps("empty", Wait.For(default)));
        Assert.Equal(["other@0", "waiter@0", "empty@0", "empty-end@0"], _log);
        _host.Frame();
        // the waiter comes after the awaited one in start order, so it sees it ended in the same pass
        Assert.Equal(["other@0", "waiter@0", "empty@0", "empty-end@0", "other-end@1", "waiter-end@1"], _log);
    }

    [Fact]
    public void Stop_ends_at_once_and_stale_and_empty_handles_are_harmless()
    {
        RoutineHandle a = Scheduler.Run(Steps("a", Wait.NextFrame, Wait.NextFrame));
        Scheduler.Stop(a);
        Assert.False(Scheduler.IsRunning(a));
        // Stopping the same handle twice and stopping an empty one must both do nothing, neither
        // throwing nor touching another routine.
        Scheduler.Stop(a);
        Scheduler.Stop(default);
        Assert.False(Scheduler.IsRunning(default));
        // the freed slot is reused, but the old handle never reaches the new routine
        RoutineHandle b = Scheduler.Run(Steps("b", Wait.NextFrame));
        Scheduler.Stop(a);
        Assert.True(Scheduler.IsRunning(b));
        _host.Frames(2);
        Assert.Equal(["a@0", "b@0", "b-end@1"], _log);
    }

    [Fact]
    public void A_routine_ended_by_its_first_step_reports_not_running()
    {
        // With no waits the routine has ended before Run returns, so the caller gets a handle that
        // is already out of date.
        RoutineHandle h = Scheduler.Run(Steps("a"));
        Assert.False(Scheduler.IsRunning(h));
    }

    [Fact]
    public void A_routine_stopped_from_inside_its_own_step_ends_cleanly()
    {
        // Filled in only when Run returns. The routine therefore waits a frame before it stops
        // itself, as the handle would still be empty in its first step.
        RoutineHandle self = default;
        IEnumerator<Wait> StopsItself()
        {
            yield return Wait.NextFrame;
            _log.Add("step");
            // The routine counts as ended from here on, yet the code up to the next yield still
            // runs, because a step cannot be cut off in the middle.
            Scheduler.Stop(self);
            Assert.False(Scheduler.IsRunning(self));
            _log.Add("after stop");
            yield return Wait.NextFrame;
            _log.Add("never");
        }
        self = Scheduler.Run(StopsItself());
        _host.Frames(3);
        Assert.Equal(["step", "after stop"], _log);
        Assert.Equal(0, Scheduler.RunningCount);
    }

    [Fact]
    public void Tags_stop_every_running_routine_with_that_tag()
    {
        Scheduler.Run(Steps("a", Wait.NextFrame), tag: "pulse");
        Scheduler.Run(Steps("b", Wait.NextFrame), tag: "pulse");
        Scheduler.Run(Steps("c", Wait.NextFrame), tag: "other");
        // The result is the number of routines ended; "c" has another tag and goes on to its end.
        Assert.Equal(2, Scheduler.StopTagged("pulse"));
        _host.Frame();
        Assert.Equal(["a@0", "b@0", "c@0", "c-end@1"], _log);
    }

    [Fact]
    public void Bound_routines_end_without_their_next_step_when_the_object_is_inactive_or_removed()
    {
        SceneObject parent = _host.Engine.Scenes.Active.CreateObject("parent");
        SceneObject child = parent.CreateChild("child");
        SceneObject other = _host.Engine.Scenes.Active.CreateObject("other");
        var component = child.AddComponent<Recorder>();
        RoutineHandle onChild = Scheduler.Run(Steps("child", Wait.NextFrame, Wait.NextFrame), boundTo: child);
        RoutineHandle onOther = Scheduler.Run(Steps("other", Wait.NextFrame, Wait.NextFrame, Wait.NextFrame), boundTo: other);
        component.Enabled = false; // a disabled component does not end its object's routines
        _host.Frame();
        // The child is inactive only through its parent, and that is enough: its routine ends at
        // the next pass without logging child@2.
        parent.SetActive(false);
        _host.Engine.Destroy(other);
        _host.Frame();
        // "other" is removed only at the end of this frame, so it still had its step
        Assert.Equal(["child@0", "other@0", "child@1", "other@1", "other@2"], _log);
        Assert.False(Scheduler.IsRunning(onChild));
        // The removed object's routine still had a wait to come back from, so this frame is where
        // it ends; the log stays at five entries and no error is reported.
        _host.Frame();
        Assert.False(Scheduler.IsRunning(onOther));
        Assert.Equal(5, _log.Count);
        Assert.Equal(0, _diagnostics.ErrorCount);
    }

    [Fact]
    public void A_bound_routine_started_on_an_inactive_object_takes_its_first_step_then_ends()
    {
        SceneObject obj = _host.Engine.Scenes.Active.CreateObject("off");
        obj.SetActive(false);
        // Whether the bound object is active is looked at before a later step, not at the start,
        // so the first step still runs inside Run.
        RoutineHandle h = Scheduler.Run(Steps("a", Wait.NextFrame), boundTo: obj);
        Assert.Equal(["a@0"], _log);
        _host.Frame();
        Assert.False(Scheduler.IsRunning(h));
        Assert.Equal(["a@0"], _log);
    }

    [Fact]
    public void A_throwing_step_ends_only_that_routine_and_is_reported_with_its_name()
    {
        RoutineHandle throws = Scheduler.Run(Throws());
        // a routine that is not an iterator method would run on after a failed step if it were not ended
        RoutineHandle reusable = Scheduler.Run(new ThrowsOnItsSecondStep(_log));
        Scheduler.Run(Steps("fine", Wait.NextFrame, Wait.NextFrame));
        // Both routines fail in this frame, each on its second step. "fine" was started after them
        // and still gets its step in the same pass.
        _host.Frame();
        Assert.False(Scheduler.IsRunning(throws));
        Assert.False(Scheduler.IsRunning(reusable));
        Assert.Equal(1, Scheduler.RunningCount);
        _host.Frames(2);
        Assert.Equal(["fine@0", "fine@1", "fine-end@2"], _log);
        Assert.Equal(2, _diagnostics.ErrorCount);
        Assert.Contains("SchedulerTests.Throws", _diagnostics.Recent[0]);

        IEnumerator<Wait> Throws()
        {
            yield return Wait.NextFrame;
            throw new InvalidOperationException("boom");
        }
    }

    /// <summary>
    /// The order matters: the test expects an error for each ending from FailingInItsFirstStep on,
    /// so a clean ending belongs before that one and a failing ending after it.
    /// </summary>
    public enum Ending { InItsFirstStep, AfterANextFrame, StoppedBetweenFrames, StoppingItself, FailingInItsFirstStep, FailingAfterANextFrame, FailingAfterSeconds, FailingInItsWaitCondition, FailingInALaterWaitCondition }

    // Every ball launch starts a routine: however a routine ends, its record must serve a later
    // one, or the tables (and the work of every pass) grow all session until the starts run out.
    [Theory]
    [InlineData(Ending.InItsFirstStep)]
    [InlineData(Ending.AfterANextFrame)]
    [InlineData(Ending.StoppedBetweenFrames)]
    [InlineData(Ending.StoppingItself)]
    [InlineData(Ending.FailingInItsFirstStep)]
    [InlineData(Ending.FailingAfterANextFrame)]
    [InlineData(Ending.FailingAfterSeconds)]
    [InlineData(Ending.FailingInItsWaitCondition)]
    [InlineData(Ending.FailingInALaterWaitCondition)]
    public void The_record_of_an_ended_routine_is_reused_however_it_ended(Ending ending)
    {
        // The starts come one after another. If ended records were not reused, the start at the
        // end of the test would land near slot 300 and not in slot 0 or 1.
        const int starts = 300;
        // Shared by all the starts. Each routine asks its later condition twice: an odd call at
        // the yield gives false, and an even call at the next pass throws.
        int calls = 0;
        for (int i = 0; i < starts; i++)
        {
            RoutineHandle handle = Scheduler.Run(Ends());
            if (ending == Ending.StoppedBetweenFrames)
                Scheduler.Stop(handle);
            // Two frames are enough for each of the endings to happen, so no routine is left over
            // when the next one starts.
            _host.Frames(2);
        }

        Assert.Equal(0, Scheduler.RunningCount);
        Assert.Equal(ending >= Ending.FailingInItsFirstStep ? starts : 0, _diagnostics.ErrorCount);
        // at most one ran at a time
        Assert.InRange(Scheduler.Run(Steps("later", Wait.NextFrame)).Slot, 0, 1);

        IEnumerator<Wait> Ends()
        {
            switch (ending)
            {
                case Ending.InItsFirstStep:
                    yield break;
                case Ending.StoppingItself:
                    // No routine has this tag, so the call must leave the routine that makes it
                    // running.
                    Scheduler.StopTagged("none");
                    yield return Wait.NextFrame;
                    // a stop from inside its own step ends it as the step returns
                    Scheduler.StopAll();
                    yield return Wait.NextFrame;
                    break;
                case Ending.FailingInItsFirstStep:
                    throw new InvalidOperationException("at once");
                case Ending.FailingAfterSeconds:
                    yield return Wait.Seconds(0);
                    throw new InvalidOperationException("after seconds");
                case Ending.FailingInItsWaitCondition:
                    // Thrown when the condition is first asked, at the yield itself, so this
                    // failure comes inside Run and not in a pass.
                    yield return Wait.Until(() => throw new InvalidOperationException("condition"));
                    break;
                case Ending.FailingInALaterWaitCondition:
                    yield return Wait.Until(() => ++calls % 2 == 0 ? throw new InvalidOperationException("later") : false);
                    break;
                default:
                    yield return Wait.NextFrame;
                    if (ending == Ending.FailingAfterANextFrame)
                        throw new InvalidOperationException("after a frame");
                    break;
            }
        }
    }

    // A step that fails on the pass's inline path (a routine on its third step or later, waiting
    // for the next frame) ends that routine and is reported; the pass goes on with the routine
    // after it and steps none again, whatever the one before it waits for.
    [Theory]
    [InlineData("next frame")]
    [InlineData("zero seconds")]
    public void A_step_failing_inside_a_pass_ends_its_routine_and_the_pass_steps_every_other_once(string before)
    {
        // Both waits make the routine due at each pass, one by frame and one by the clock, so the
        // expected log is the same for either.
        Wait wait = before == "next frame" ? Wait.NextFrame : Wait.Seconds(0);
        Scheduler.Run(Steps("before", wait, wait, wait, wait));
        RoutineHandle failing = Scheduler.Run(FailsOnItsThirdStep());
        Scheduler.Run(Steps("after", Wait.NextFrame, Wait.NextFrame, Wait.NextFrame));
        // In frame 2 the failing routine throws before it logs anything, so after@2 directly
        // follows before@2. Each of the other two has one entry per frame, which shows that
        // neither was skipped or stepped twice.
        _host.Frames(3);

        Assert.False(Scheduler.IsRunning(failing));
        Assert.Equal(1, _diagnostics.ErrorCount);
        Assert.Contains("SchedulerTests.FailsOnItsThirdStep", _diagnostics.Recent[0]);
        Assert.Equal(["before@0", "failing@0", "after@0", "before@1", "failing@1", "after@1", "before@2", "after@2", "before@3", "after-end@3"], _log);

        IEnumerator<Wait> FailsOnItsThirdStep()
        {
            _log.Add($"failing@{Frame}");
            yield return Wait.NextFrame;
            _log.Add($"failing@{Frame}");
            yield return Wait.NextFrame;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void Slow_update_passes_come_every_seventh_of_a_second()
    {
        var frames = new List<long>();
        IEnumerator<Wait> Slow()
        {
            while (true)
            {
                frames.Add(Frame);
                yield return Wait.NextFrame;
            }
        }
        Scheduler.Run(Slow(), Segment.SlowUpdate);
        // In frames, k/7 s is 60k/7 rounded up: 8.57 gives 9, 17.14 gives 18, 25.71 gives 26, and
        // so on up to 60. The pass in frame 1 is the one for k = 0.
        _host.Seconds(1.0);
        // the first step ran at frame 0; passes fall on the first frames at or after k/7 s
        Assert.Equal([0L, 1, 9, 18, 26, 35, 43, 52, 60], frames);
    }

    [Fact]
    public void A_slow_waiter_on_a_per_frame_routine_resumes_at_most_one_slow_step_late()
    {
        RoutineHandle tween = Scheduler.Run(Steps("tween", Wait.Seconds(0.5f)));
        // Lies outside the range checked below, so a waiter that never resumes fails the test.
        double resumedAt = -1;
        IEnumerator<Wait> Waiter()
        {
            yield return Wait.For(tween);
            resumedAt = _host.Engine.Time.Clock;
        }
        Scheduler.Run(Waiter(), Segment.SlowUpdate);
        _host.Seconds(1.0);
        // The tween ends at frame 30 and the next slow pass comes at frame 35, so the waiter
        // resumes at about 0.58 s. One slow step of 1/7 s sets the limit at about 0.64 s.
        Assert.InRange(resumedAt, 0.5, 0.5 + GameEngine.SlowUpdateInterval + 1e-6);
    }

    /// <summary>
    /// Takes up a slot without doing anything: the tests that use it run only a few frames, far
    /// less than its wait.
    /// </summary>
    private static IEnumerator<Wait> Idle()
    {
        while (true)
            yield return Wait.Seconds(100f);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_wait_condition_that_starts_enough_routines_to_grow_the_tables_keeps_its_wait(bool afterANextFrame, bool thenThrows)
    {
        bool grown = false, holds = false;
        // Starts the 600 routines only the first time it is asked, while the scheduler is still
        // dealing with the waiter's own yield. Anything the scheduler kept pointing into the old
        // tables would then be out of date, and the wait could be lost.
        bool Condition()
        {
            if (!grown)
            {
                grown = true;
                for (int i = 0; i < 600; i++)
                    Scheduler.Run(Idle());
                if (thenThrows)
                    throw new InvalidOperationException("boom");
            }
            return holds;
        }
        IEnumerator<Wait> Waiter()
        {
            try
            {
                if (afterANextFrame)
                    yield return Wait.NextFrame;
                _log.Add($"waits@{Frame}");
                yield return Wait.Until(Condition);
                _log.Add($"resumed@{Frame}");
            }
            finally
            {
                // Also runs when the scheduler disposes the iterator, so "ended" without "resumed"
                // means that the routine was ended during its wait.
                _log.Add("ended");
            }
        }
        RoutineHandle waiter = Scheduler.Run(Waiter());
        _host.Frames(3);
        // With the extra wait the condition is first asked in the pass of frame 1, otherwise
        // inside Run at frame 0; growing the tables has to work on both paths.
        string waits = afterANextFrame ? "waits@1" : "waits@0";
        if (thenThrows)
        {
            Assert.Equal([waits, "ended"], _log);
            Assert.Equal(1, _diagnostics.ErrorCount);
        }
        else
        {
            Assert.Equal([waits], _log);
            // Three frames have passed with the condition false; once it is true, the fourth
            // resumes the waiter. That it does so proves the wait outlived the growth.
            holds = true;
            _host.Frame();
            Assert.Equal([waits, "resumed@4", "ended"], _log);
            Assert.Equal(0, _diagnostics.ErrorCount);
        }
        Assert.False(Scheduler.IsRunning(waiter));
        // Only the 600 idle routines are left, whether the waiter finished or failed.
        Assert.Equal(600, Scheduler.RunningCount);
    }

    public enum StopPoint { AtTheFirstYield, AtAYieldAfterANextFrame, AtAPass }

    [Theory]
    [InlineData(StopPoint.AtTheFirstYield, false)]
    [InlineData(StopPoint.AtTheFirstYield, true)]
    [InlineData(StopPoint.AtAYieldAfterANextFrame, false)]
    [InlineData(StopPoint.AtAYieldAfterANextFrame, true)]
    [InlineData(StopPoint.AtAPass, false)]
    [InlineData(StopPoint.AtAPass, true)]
    public void A_wait_condition_that_stops_its_own_routine_ends_it_without_another_step_or_a_report(StopPoint when, bool holds)
    {
        // For the stop at a pass, the condition must first answer false at the yield, so it is
        // armed only after Run has returned. The other two cases stop the routine the first time
        // the condition is asked.
        bool armed = when != StopPoint.AtAPass;
        bool Condition()
        {
            if (!armed)
                return false;
            // Stops by tag because the condition can run inside Run, before there is a handle to
            // stop.
            Scheduler.StopTagged("self");
            // The answer must make no difference: even when it is true, the stopped routine may
            // not go on to log "after".
            return holds;
        }
        IEnumerator<Wait> StopsItself()
        {
            try
            {
                if (when == StopPoint.AtAYieldAfterANextFrame)
                    yield return Wait.NextFrame;
                yield return Wait.Until(Condition);
                _log.Add("after");
            }
            finally
            {
                _log.Add("ended");
            }
        }
        Scheduler.Run(StopsItself(), tag: "self");
        armed = true;
        _host.Frames(2);
        Assert.Equal(["ended"], _log);
        Assert.Equal(0, Scheduler.RunningCount);
        Assert.Equal(0, _diagnostics.ErrorCount);
        // the slot is clean for the next routine
        Scheduler.Run(Steps("next", Wait.NextFrame));
        // Two frames have gone by, so the new routine logs at frame 2 and ends at frame 3. A wait
        // or a stop left over in the slot would change that.
        _host.Frame();
        Assert.Equal(["ended", "next@2", "next-end@3"], _log);
    }

    /// <summary>
    /// The cases below show the order within a frame: frame calls, the per-frame pass, the
    /// slow-update pass when one is due, then the after-frame calls. A start after the frame calls
    /// has thus missed both passes and waits for frame 10 or, in the slow segment, 18.
    /// </summary>
    public enum StartPoint { BetweenFrames, FrameCall, PerFramePass, AfterFrameCall }

    // Frame 9 has a slow-update pass (1/60 s frames, ticks every 1/7 s). Each routine is started
    // in frame 9, or between frames 8 and 9, and waits once; it resumes at the next pass of its
    // segment after the start, whether that pass comes later in the same frame or not.
    [Theory]
    [InlineData(StartPoint.BetweenFrames, Segment.PerFrame, 9)]
    [InlineData(StartPoint.FrameCall, Segment.PerFrame, 9)]
    [InlineData(StartPoint.PerFramePass, Segment.PerFrame, 10)]
    [InlineData(StartPoint.AfterFrameCall, Segment.PerFrame, 10)]
    [InlineData(StartPoint.BetweenFrames, Segment.SlowUpdate, 9)]
    [InlineData(StartPoint.FrameCall, Segment.SlowUpdate, 9)]
    [InlineData(StartPoint.PerFramePass, Segment.SlowUpdate, 9)]
    [InlineData(StartPoint.AfterFrameCall, Segment.SlowUpdate, 18)]
    public void Next_frame_and_zero_second_waits_resume_at_the_next_pass_of_their_segment(StartPoint where, Segment segment, int resumeFrame)
    {
        // Each wait gets a host of its own, because the start is tied to frame 9 and a host
        // reaches that frame only once.
        foreach (Wait wait in new[] { Wait.NextFrame, Wait.Seconds(0f) })
        {
            using HeadlessHost host = HeadlessHost.Start(_ => { });
            Scheduler scheduler = host.Engine.Scheduler;
            var log = new List<string>();
            long frame() => host.Engine.Time.FrameCount;
            // Called from each of the points, again and again, but acts only for the one under
            // test and, except between frames, only in frame 9. That leaves exactly one start in
            // the log.
            void StartIn(StartPoint point)
            {
                if (point == where && (where == StartPoint.BetweenFrames || frame() == 9))
                    scheduler.Run(Waits(), segment);
            }
            IEnumerator<Wait> Waits()
            {
                log.Add($"start@{frame()}");
                yield return wait;
                log.Add($"resume@{frame()}");
            }
            IEnumerator<Wait> Driver()
            {
                while (true)
                {
                    // The driver's first step runs inside Run at frame 0, where the frame check
                    // holds it back; after that it takes one step in each per-frame pass.
                    StartIn(StartPoint.PerFramePass);
                    yield return Wait.NextFrame;
                }
            }
            Recorder calls = host.Engine.Scenes.Active.CreateObject("caller").AddComponent<Recorder>();
            calls.OnFrameDo = _ => StartIn(StartPoint.FrameCall);
            calls.OnAfterFrameDo = _ => StartIn(StartPoint.AfterFrameCall);
            scheduler.Run(Driver());
            host.Frames(8);
            // The count still reads 8 between the two frames, which is why this case logs start@8.
            // The 12 frames that follow reach frame 20, past the latest resume at 18.
            StartIn(StartPoint.BetweenFrames);
            host.Frames(12);
            Assert.Equal([$"start@{(where == StartPoint.BetweenFrames ? 8 : 9)}", $"resume@{resumeFrame}"], log);
        }
    }

    /// <summary>
    /// Step is called with 0, then 1, which throws. A scheduler that kept the routine after the
    /// failure would call it with 2, and the extra log entry would break the expected log.
    /// </summary>
    private sealed class ThrowsOnItsSecondStep(List<string> log) : ReusableRoutine
    {
        protected override bool Step(int index, out Wait wait)
        {
            wait = Wait.NextFrame;
            if (index == 1)
                throw new InvalidOperationException("boom");
            if (index > 1)
                log.Add("step after the failure");
            return true;
        }
    }

    /// <summary>
    /// The order matters: the test takes each value from ItselfInItsFirstStep on as a routine that
    /// stops itself.
    /// </summary>
    public enum Stopper { BetweenFrames, AnEarlierRoutineOfThePass, ItselfInItsFirstStep, ItselfAfterANextFrame, ItselfAfterSeconds, ItselfAfterACondition }

    // Stop ends a routine at once wherever it comes from: nothing more of it runs, its iterator is
    // disposed (its finally runs) right then, or as its own step returns, and it counts as ended.
    [Theory]
    [InlineData(Stopper.BetweenFrames, "finally,stopped")]
    [InlineData(Stopper.AnEarlierRoutineOfThePass, "finally,stopped")]
    [InlineData(Stopper.ItselfInItsFirstStep, "step,stopped,finally")]
    [InlineData(Stopper.ItselfAfterANextFrame, "step,stopped,finally")]
    [InlineData(Stopper.ItselfAfterSeconds, "step,stopped,finally")]
    [InlineData(Stopper.ItselfAfterACondition, "step,stopped,finally")]
    public void A_stopped_routine_runs_nothing_more_and_is_disposed_at_once(Stopper stopper, string expected)
    {
        // the target does not sit in the first slot
        Scheduler.Run(Idle());
        bool self = stopper >= Stopper.ItselfInItsFirstStep;
        // False at first, so that the case with a condition really waits; it is set just before
        // the last frames run.
        bool armed = false;
        IEnumerator<Wait> Target()
        {
            try
            {
                Wait first = stopper switch
                {
                    Stopper.ItselfInItsFirstStep => default,
                    Stopper.ItselfAfterSeconds => Wait.Seconds(0.05f),
                    Stopper.ItselfAfterACondition => Wait.Until(() => armed),
                    _ => Wait.NextFrame,
                };
                // A routine that stops itself in its first step must reach the stop inside Run, so
                // it skips this wait and its default value is never yielded.
                if (stopper != Stopper.ItselfInItsFirstStep)
                    yield return first;
                // a step on the pass's own inline path before the stop
                if (!self)
                    yield return Wait.NextFrame;
                while (true)
                {
                    if (self)
                    {
                        _log.Add("step");
                        // The iterator is in the middle of its step, so its finally cannot run
                        // until the next yield returns. That is why these cases expect "stopped"
                        // before "finally", and the stops from outside the reverse.
                        Scheduler.StopTagged("target");
                        _log.Add("stopped");
                    }
                    yield return Wait.NextFrame;
                    _log.Add("never");
                }
            }
            finally
            {
                _log.Add("finally");
            }
        }
        IEnumerator<Wait> Stops()
        {
            yield return Wait.NextFrame;
            yield return Wait.NextFrame;
            // Comes in frame 2, ahead of the target's turn in the same pass, so the target must be
            // ended without its step of that frame.
            Scheduler.StopTagged("target");
            _log.Add("stopped");
        }
        // Started before the target, because a pass takes routines in the order they were started.
        if (stopper == Stopper.AnEarlierRoutineOfThePass)
            Scheduler.Run(Stops());
        Scheduler.Run(Target(), tag: "target");
        if (stopper == Stopper.BetweenFrames)
        {
            _host.Frames(2);
            Scheduler.StopTagged("target");
            _log.Add("stopped");
        }
        armed = true;
        // The wait of 0.05 s takes about three frames, so five cover it. In the other cases the
        // extra frames would bring out a "never" if the routine were still alive.
        _host.Frames(5);
        Assert.Equal(expected.Split(','), _log);
        // The one left is the idle routine started first; the target is gone, and so is the
        // routine that stopped it.
        Assert.Equal(1, Scheduler.RunningCount);
        Assert.Equal(0, _diagnostics.ErrorCount);
    }
}
