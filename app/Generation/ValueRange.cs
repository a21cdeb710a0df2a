using Splitshot.App.Difficulty;

namespace Splitshot.App.Generation;

/// <summary>A closed range of numbers, low to high, as the vocabulary writes one: [low, high].</summary>
public readonly record struct ValueRange(double Low, double High)
{
    public bool Contains(double value) => value >= Low && value <= High;

    /// <summary>Whether a win rate's interval reaches into the range: the runs do not rule out a rate inside it.</summary>
    public bool Meets(WinInterval interval) => interval.High >= Low && interval.Low <= High;

    /// <summary>A number drawn evenly from the range, on a grid of <paramref name="step"/> from its low end.</summary>
    public double Draw(Random random, double step)
    {
        int steps = (int)Math.Floor((High - Low) / step + 1e-9);
        return Math.Round(Low + random.Next(steps + 1) * step, 6);
    }

    /// <summary>A whole number drawn evenly from the range.</summary>
    public int DrawWhole(Random random) => random.Next((int)Low, (int)High + 1);
}
