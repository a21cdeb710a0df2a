namespace Splitshot.App.Generation;

/// <summary>
/// What levels from <see cref="From"/> on are made of, until the next stage: their lane sets, how
/// many enemies, the weight of each size class (keyed by its bricks: 2 to 32), the bricks of all the
/// enemies together, the obstacles, the cadence (seconds between balls) and the volley. Past
/// <see cref="GrowsAfter"/> the bricks range moves up by <see cref="BricksPerLevel"/> a level. A
/// stage with <see cref="Every"/> comes back every that many levels from its first and holds at
/// those levels only, in place of the ordinary stage there (a breather every tenth level, say).
/// </summary>
public sealed record VocabularyStage(
    int From,
    IReadOnlyList<string> LaneSets,
    ValueRange Enemies,
    IReadOnlyList<(int Bricks, double Weight)> Classes,
    ValueRange Bricks,
    ValueRange Obstacles,
    ValueRange Cadence,
    bool Volley,
    double BricksPerLevel,
    int? GrowsAfter,
    int? Every = null)
{
    /// <summary>Whether a stage that comes back holds at the level.</summary>
    public bool ComesBackAt(int level) => Every is int every && level >= From && (level - From) % every == 0;

    /// <summary>The bricks range at a level, grown past <see cref="GrowsAfter"/>.</summary>
    public ValueRange BricksAt(int level)
    {
        double grown = GrowsAfter is int after && level > after ? BricksPerLevel * (level - after) : 0;
        return new ValueRange(Bricks.Low + grown, Bricks.High + grown);
    }
}
