using System.Numerics;

namespace Splitshot.App.Generation;

/// <summary>
/// What the level generator builds levels from, as the designer wrote it in
/// assets/generator/vocabulary.json (tallied from the shipped levels): the lanes, the lane sets with
/// their obstacle spots, how the enemies are spaced, what counts as a near copy and, per stage of
/// the level number, the enemy mixes, bricks, obstacles, cadence and volley.
/// </summary>
public sealed record Vocabulary(
    IReadOnlyDictionary<string, Vector3[]> Paths,
    IReadOnlyDictionary<string, LaneSet> LaneSets,
    float ObstacleDepth,
    float ObstacleHeight,
    double ObstacleGap,
    ValueRange StartStep,
    double SameLaneGap,
    double LastStart,
    double StartDistance,
    float FollowSpeed,
    double NearCopyMix,
    IReadOnlyList<VocabularyStage> Stages)
{
    /// <summary>Where the vocabulary is, under the assets folder.</summary>
    public const string FileName = "generator/vocabulary.json";

    /// <summary>
    /// The stage that holds for a level: the last stage that comes back at it, else the last
    /// ordinary one starting at or before it.
    /// </summary>
    public VocabularyStage StageAt(int level) =>
        Stages.LastOrDefault(s => s.ComesBackAt(level)) ?? Stages.Last(s => s.Every is null && s.From <= level);
}
