namespace Splitshot.App.Difficulty;

/// <summary>
/// The seed of one run of the report, from the report's seed and what the run is: the same run
/// draws the same whichever thread plays it and in whatever order.
/// </summary>
public static class RunSeed
{
    public static int Of(int reportSeed, int level, int profile, int run)
    {
        ulong x = (uint)reportSeed;
        foreach (int part in (ReadOnlySpan<int>)[level, profile, run])
            x = Mix(x + (uint)part + 0x9E3779B97F4A7C15UL);
        return (int)(x >> 33);
    }

    // the finaliser of splitmix64: every input bit reaches every output bit
    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
