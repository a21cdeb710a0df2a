namespace Splitshot.Bench;

/// <summary>One benchmark of the harness, run by name: `dotnet run -c Release --project bench -- name`.</summary>
public interface IBenchmark
{
    string Name { get; }

    string Description { get; }

    /// <summary>Runs and prints its figures; the last lines are the headline figures, each a ratio or a count that a change must not make worse.</summary>
    void Run(TextWriter output);
}
