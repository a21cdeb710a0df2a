using System.Collections;
using Splitshot.Engine;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Scheduling;
using Splitshot.Engine.Timing;

namespace Orvik.Effects;

public static partial class Easing
{
    // Tweens are started many times a second (cannon sweeps, screen animations, enemy stretches),
    // so their routines are kept and used again once the scheduler has ended them.
    [ThreadStatic]
    private static Stack<Tween>? _idleTweens;

    /// <summary>
    /// Hands effectMethod the eased value once per frame, starting inside this call with the value
    /// at t = 0, and a last time with exactly beginningValue + changeInValue in the first frame past
    /// the duration; the test and the value of one frame use the same frame time. This is the
    /// toolkit's ExecuteWhileTrue loop (condition elapsed &lt;= duration, the eased value each frame,
    /// the end value on completion), written out as a reusable routine so that a tween allocates
    /// nothing. Waiting on the handle resumes after the last call; stopping through it ends the tween
    /// without it. The tween is bound to no object: a caller whose target may go first stops it, and
    /// if the target is destroyed anyway the tween ends quietly at its next call.
    /// </summary>
    public static RoutineHandle Play(EasingFunction easingFunction, EffectMethod effectMethod, float beginningValue, float changeInValue, float duration)
    {
        GameEngine engine = GameEngine.Current;
        Stack<Tween> idle = _idleTweens ??= new Stack<Tween>();
        Tween tween = idle.Count > 0 ? idle.Pop() : new Tween();
        tween.Begin(engine.Time, easingFunction, effectMethod, beginningValue, changeInValue, duration);
        return engine.Scheduler.Run(tween);
    }

    private sealed class Tween : IEnumerator<Wait>
    {
        private FrameClock? _clock;
        private EasingFunction? _easingFunction;
        private EffectMethod? _effectMethod;
        private float _beginningValue;
        private float _changeInValue;
        private float _duration;
        private float _startTime;
        private bool _done;

        public Wait Current => Wait.NextFrame;

        object IEnumerator.Current => Current;

        public void Begin(FrameClock clock, EasingFunction easingFunction, EffectMethod effectMethod,
            float beginningValue, float changeInValue, float duration)
        {
            _clock = clock;
            _easingFunction = easingFunction;
            _effectMethod = effectMethod;
            _beginningValue = beginningValue;
            _changeInValue = changeInValue;
            _duration = duration;
            _startTime = clock.FrameTime;
            _done = false;
        }

        public bool MoveNext()
        {
            if (_done)
                return false;
            float elapsed = _clock!.FrameTime - _startTime;
            if (elapsed <= _duration)
            {
                if (Deliver(_easingFunction!(elapsed, _beginningValue, _changeInValue, _duration)))
                    return true;
            }
            else
            {
                Deliver(_beginningValue + _changeInValue);
            }
            _done = true;
            return false;
        }

        // false when the animated object has gone (destroyed without the tween being stopped)
        private bool Deliver(float value)
        {
            try
            {
                _effectMethod!(value);
                return true;
            }
            catch (ObjectDestroyedException)
            {
                return false;
            }
        }

        public void Reset() => throw new NotSupportedException();

        /// <summary>
        /// the scheduler ends every routine with Dispose, once: the tween is free again from here
        /// </summary>
        public void Dispose()
        {
            _easingFunction = null;
            _effectMethod = null;
            _clock = null;
            (_idleTweens ??= new Stack<Tween>()).Push(this);
        }
    }
}
