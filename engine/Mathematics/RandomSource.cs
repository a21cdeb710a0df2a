using System.Diagnostics;
using System.Numerics;

namespace Splitshot.Engine.Mathematics;

// The engine's one uniform source. It runs its own generator, PCG32 (XSH-RR), rather than
// System.Random, so that a seed gives the same sequence on every platform and .NET version.
// The stream constant is the one of the generator's reference output, against which the tests
// check it.
public sealed class RandomSource
{
    const ulong Multiplier = 6364136223846793005UL;
    const ulong Increment = (54UL << 1) | 1UL;
    // Value draws whole numbers 0..2^24 and divides by 2^24: every result is exact in a float,
    // and both 0 and 1 are reachable.
    const uint ValueSteps = 1u << 24;

    ulong _state;

    public RandomSource(int seed)
    {
        Reseed(seed);
    }

    // Seeds from the clock, for play that need not be repeatable.
    public RandomSource()
        : this(ClockSeed())
    {
    }

    // Uniform in [0, 1], both ends included.
    public float Value => Below(ValueSteps + 1) / (float)ValueSteps;

    // The generator's whole state: set back, the same draws come again from there.
    internal ulong State
    {
        get => _state;
        set => _state = value;
    }

    public void Reseed(int seed)
    {
        _state = 0;
        NextUInt();
        _state += unchecked((uint)seed);
        NextUInt();
    }

    // Uniform in [min, maxExclusive); min itself when the range is empty.
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min)
            return min;
        uint span = (uint)((long)maxExclusive - min);
        return (int)(min + (long)Below(span));
    }

    public float Range(float min, float max) => min + (max - min) * Value;

    static int ClockSeed()
    {
        long ticks = Stopwatch.GetTimestamp();
        return unchecked((int)ticks ^ (int)(ticks >> 32));
    }

    // Uniform in [0, bound) for bound >= 1, without modulo bias: Lemire's multiply-and-reject.
    uint Below(uint bound)
    {
        ulong product = (ulong)NextUInt() * bound;
        uint low = unchecked((uint)product);
        if (low < bound)
        {
            uint threshold = unchecked(0u - bound) % bound;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * bound;
                low = unchecked((uint)product);
            }
        }
        return (uint)(product >> 32);
    }

    internal uint NextUInt()
    {
        ulong old = _state;
        _state = unchecked(old * Multiplier + Increment);
        uint xorShifted = unchecked((uint)(((old >> 18) ^ old) >> 27));
        return BitOperations.RotateRight(xorShifted, (int)(old >> 59));
    }
}
