namespace Splitshot.App.Difficulty;

/// <summary>What the runs say of a rule: it holds or breaks at 95 %, the runs cannot tell yet, or none of its levels was played.</summary>
public enum Verdict
{
    Holds,
    Breaks,
    Undecided,
    NotPlayed,
}
