namespace Splitshot.App.Difficulty;

/// <summary>What a curve rule bounds: each level's win rate, the rate of its levels together, or the change from level to level.</summary>
public enum RuleCheck
{
    Each,
    Overall,
    Steps,
}
