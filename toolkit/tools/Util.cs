using Splitshot.Engine;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Scheduling;

namespace Orvik.Tools;

/// <summary>
/// Small routines for the frame scheduler, so that game code need not write a per-frame method of
/// its own. The factories return an unstarted routine that the caller starts in any segment, with
/// or without a tag or a bound object; the starters start theirs in the per-frame segment and hand
/// back no handle. Nothing is kept here: each routine holds what it was built with.
///
/// The owner-aware routines (_EmulateUpdate, Update, UpdateWhenTrue) end once their owner is gone.
/// A destroyed owner component counts as gone even while its object lives on, since a removed
/// component must get no more calls.
/// </summary>
public static class Util
{
    public delegate void Execute();

    /// <summary>
    /// The condition is tested in every step, the first one (inside the start call) included;
    /// executeOnCompletion runs in the step in which it is first false, never after a stop.
    /// </summary>
    public static IEnumerator<Wait> ExecuteWhileTrue(Func<bool> doExecute, Execute executeWhileTrue, Execute? executeOnCompletion = null)
    {
        while (doExecute())
        {
            executeWhileTrue();
            yield return Wait.NextFrame;
        }
        executeOnCompletion?.Invoke();
    }

    /// <summary>
    /// A condition that already holds runs execute in the first step, inside the start call.
    /// </summary>
    public static IEnumerator<Wait> ExecuteOnceTrue(Func<bool> evaluatorFunc, Execute execute)
    {
        yield return Wait.Until(evaluatorFunc);
        execute();
    }

    /// <summary>
    /// Never inside the start call, even for a delay of 0: the call comes at a later pass.
    /// </summary>
    public static IEnumerator<Wait> ExecuteAfterDelay(float delay, Execute execute)
    {
        yield return Wait.Seconds(delay);
        execute();
    }

    /// <summary>
    /// The delay is asked anew before every wait. With executeBeforeDelay false the call that
    /// follows a wait is made even if doRun turned false during it; the test after it ends the loop.
    /// </summary>
    public static IEnumerator<Wait> RepeatingDelay(Execute execute, Func<float> delay, Func<bool> doRun, bool executeBeforeDelay)
    {
        while (doRun())
        {
            if (executeBeforeDelay)
                execute();
            yield return Wait.Seconds(delay());
            if (!executeBeforeDelay)
                execute();
        }
    }

    public static void ExecuteAfterFrame(Execute execute) => GameEngine.Current.Scheduler.Run(NextFrameThen(execute));

    public static void UpdateWhileTrue(Func<bool> doExecute, Execute execute, Execute? executeOnCompletion = null) =>
        GameEngine.Current.Scheduler.Run(ExecuteWhileTrue(doExecute, execute, executeOnCompletion));

    /// <summary>
    /// Calls func every frame on behalf of scr, skipping the frames in which scr is disabled or its
    /// object inactive; only the owner's end ends it.
    /// </summary>
    public static IEnumerator<Wait> _EmulateUpdate(Action func, Component scr)
    {
        yield return Wait.NextFrame;
        while (scr.Exists)
        {
            if (scr.IsActiveAndEnabled)
                func();
            yield return Wait.NextFrame;
        }
    }

    /// <summary>
    /// Like _EmulateUpdate, but doExecute can end it too, and either end calls executeOnCompletion.
    /// The condition is tested while the owner is disabled as well.
    /// </summary>
    public static IEnumerator<Wait> Update(Action execute, Component script, Func<bool>? doExecute = null, Action? executeOnCompletion = null)
    {
        yield return Wait.NextFrame;
        while (script.Exists && (doExecute is null || doExecute()))
        {
            if (script.IsActiveAndEnabled)
                execute();
            yield return Wait.NextFrame;
        }
        executeOnCompletion?.Invoke();
    }

    /// <summary>
    /// The condition is asked a second time right before each call, so a condition that turns false
    /// in between skips that frame's call without ending the routine.
    /// </summary>
    public static IEnumerator<Wait> UpdateWhenTrue(Action execute, Component script, Func<bool>? doExecute = null)
    {
        yield return Wait.NextFrame;
        while (script.Exists && (doExecute is null || doExecute()))
        {
            if (script.IsActiveAndEnabled && (doExecute is null || doExecute()))
                execute();
            yield return Wait.NextFrame;
        }
    }

    private static IEnumerator<Wait> NextFrameThen(Execute execute)
    {
        yield return Wait.NextFrame;
        execute();
    }
}
