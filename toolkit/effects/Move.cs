using Splitshot.Engine;
using Splitshot.Engine.Mathematics;

namespace Orvik.Effects;

public class Move
{
    /// <summary>
    /// One frame's step from current towards target at the constant speed that covers the span from
    /// start to target in duration seconds. Called every frame with its last result, it arrives after
    /// about duration seconds and stays; with start equal to target the speed is 0.
    /// </summary>
    public static float MoveTowardsByTime(int start, float current, int target, float duration)
    {
        int span = Math.Abs(target - start);
        float step = GameEngine.Current.Time.DeltaTime / (duration / span);
        return Floats.MoveTowards(current, target, step);
    }
}
