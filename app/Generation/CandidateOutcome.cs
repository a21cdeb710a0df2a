namespace Splitshot.App.Generation;

/// <summary>
/// What became of one candidate: the level drawn (null when none could be drawn), its file's text
/// once written, the profiles' rates as far as they were played, and why it was rejected (null
/// when it was kept).
/// </summary>
public sealed record CandidateOutcome(int Place, int Candidate, int Seed, LevelDraft? Draft, string? LevelText, IReadOnlyList<ProfileRate> Rates, string? Rejection)
{
    public bool Kept => Rejection is null;
}
