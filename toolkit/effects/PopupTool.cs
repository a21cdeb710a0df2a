using System.Numerics;
using Splitshot.Engine;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Scheduling;

namespace Orvik.Effects;

/// <summary>
/// Pops an object into view (scale from 0 past full size and back) or out of it (a brief swell,
/// then 0). Only one pulse runs in the whole program: starting one stops every other, whichever
/// object it scales, and the stopped object keeps the scale it had. The pulse is not bound to its
/// object, so the object must outlive it.
/// </summary>
public static class PopupTool
{
    private const string PulseTag = "pulse scaling";

    // the pulse lasts this long at speed 1
    private const float PulseLength = 2.25f;

    private delegate float PulseValue(float timeOffset, float speed);

    public static void PlayPopup(Transform t, float speed) => Play(t, speed, Pulse.Popup);

    public static void PlayPopdown(Transform t, float speed) => Play(t, speed, Pulse.Popdown);

    private static void Play(Transform t, float speed, PulseValue pulseValue)
    {
        Scheduler scheduler = GameEngine.Current.Scheduler;
        scheduler.StopTagged(PulseTag);
        float timeOffset = GameEngine.Current.Time.FrameTime;
        scheduler.Run(PulseScaling(t, timeOffset, speed, pulseValue), Segment.PerFrame, boundTo: null, tag: PulseTag);
    }

    // Writes the curve's value every frame until the pulse time is over, then leaves the last scale.
    private static IEnumerator<Wait> PulseScaling(Transform t, float timeOffset, float speed, PulseValue pulseValue)
    {
        float pulseDuration = PulseLength / speed;
        while (GameEngine.Current.Time.FrameTime - timeOffset < pulseDuration)
        {
            float v = pulseValue(timeOffset, speed);
            t.LocalScale = new Vector3(v, v, v);
            yield return Wait.NextFrame;
        }
    }
}
