using Splitshot.Engine;
using Splitshot.Engine.Mathematics;

namespace Orvik.Tools;

/// <summary>
/// Draws from the engine's one random source.
/// </summary>
public class RandomVal
{
    /// <summary>
    /// +1 or -1, never 0; a draw of exactly 0.5 gives +1.
    /// </summary>
    public static int Sign => GameEngine.Current.Random.Value - 0.5f >= 0f ? 1 : -1;

    /// <summary>
    /// A value from min (inclusive) to max (exclusive) other than currentRandomValue. A range that
    /// holds no other value (min equal to max, an empty or inverted range, or one whose only value
    /// is the current one) gives the current value back instead of drawing for ever.
    /// </summary>
    public static int NonMatchingRandomValue(int currentRandomValue, int min, int max)
    {
        if (max <= min || (max - 1 == min && min == currentRandomValue))
            return currentRandomValue;
        RandomSource random = GameEngine.Current.Random;
        int value;
        do
            value = random.Range(min, max);
        while (value == currentRandomValue);
        return value;
    }
}
