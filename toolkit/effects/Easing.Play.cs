using Orvik.Tools;
using Splitshot.Engine;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Scheduling;
using Splitshot.Engine.Timing;

namespace Orvik.Effects;

public static partial class Easing
{
    // Hands effectMethod the eased value once per frame, starting inside this call with the value
    // at t = 0, and a last time with exactly beginningValue + changeInValue in the first frame past
    // the duration. Waiting on the handle resumes after that last call; stopping through it ends
    // the tween without it. The tween is bound to no object: a caller whose target may go first
    // stops it, and if the target is destroyed anyway the tween ends quietly at its next call.
    public static RoutineHandle Play(EasingFunction easingFunction, EffectMethod effectMethod, float beginningValue, float changeInValue, float duration)
    {
        GameEngine engine = GameEngine.Current;
        var tween = new Tween(engine.Time, easingFunction, effectMethod, beginningValue, changeInValue, duration);
        return engine.Scheduler.Run(Util.ExecuteWhileTrue(tween.IsRunning, tween.Apply, tween.Finish));
    }

    private sealed class Tween(FrameClock clock, EasingFunction easingFunction, EffectMethod effectMethod,
        float beginningValue, float changeInValue, float duration)
    {
        // frame time, so that the test and the value of one frame see the same elapsed time
        private readonly float _startTime = clock.FrameTime;
        private bool _targetGone;

        private float Elapsed => clock.FrameTime - _startTime;

        public bool IsRunning() => !_targetGone && Elapsed <= duration;

        public void Apply() => Deliver(easingFunction(Elapsed, beginningValue, changeInValue, duration));

        public void Finish()
        {
            if (!_targetGone)
                Deliver(beginningValue + changeInValue);
        }

        private void Deliver(float value)
        {
            try
            {
                effectMethod(value);
            }
            catch (ObjectDestroyedException)
            {
                // the animated object went away (destroyed without stopping the tween): stop here,
                // with no final call, rather than fail every frame until the duration is over
                _targetGone = true;
            }
        }
    }
}
