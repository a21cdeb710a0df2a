namespace Splitshot.App.Tests;

/// <summary>
/// Tests that run after all others, one at a time: long window runs whose load would otherwise
/// slow the real-mouse tests beside them past their scripts' timing.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunsAlone
{
    public const string Name = "runs alone";
}
