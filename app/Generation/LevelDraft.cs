namespace Splitshot.App.Generation;

/// <summary>A level drawn from the vocabulary for a place of the curve, before it is written or played.</summary>
public sealed record LevelDraft(int Place, int Seed, LaneSet Lanes, IReadOnlyList<DraftEnemy> Enemies, IReadOnlyList<ObstacleSpot> Obstacles, double Cadence, bool Volley)
{
    public int Bricks => Enemies.Sum(e => e.Bricks);

    /// <summary>How many enemies of each class, biggest first: "1 X32, 5 X16".</summary>
    public string Mix => string.Join(", ", Enemies.GroupBy(e => e.Bricks).OrderByDescending(g => g.Key).Select(g => $"{g.Count()} X{g.Key}"));
}
