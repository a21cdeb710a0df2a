using System.Numerics;

namespace Splitshot.App.Generation;

/// <summary>
/// Draws a level for a place of the curve from the vocabulary's stage for that place: a lane set,
/// an enemy count and mix whose bricks fall in the stage's range and that is no near copy of the
/// levels to avoid, start positions spaced along the lanes, obstacles on the lane set's spots, a
/// cadence and the volley. The same place, seed and levels to avoid always draw the same level.
/// </summary>
public static class LevelDrafter
{
    // mixes drawn before a stage whose bricks no mix of its classes can reach is given up
    private const int MixTries = 1000;
    private const double StartGrid = 0.01;
    private const double CadenceGrid = 0.005;

    /// <summary>
    /// The level, or null when no mix drawn of the stage's classes fell in its bricks range without
    /// being a near copy of one of <paramref name="avoid"/>: near copies are drawn again here, where
    /// it costs nothing, so that the candidates played are new ones.
    /// </summary>
    public static LevelDraft? Draw(Vocabulary vocabulary, int place, int seed, IReadOnlyList<LevelShape> avoid)
    {
        var random = new Random(seed);
        VocabularyStage stage = vocabulary.StageAt(place);
        LaneSet lanes = vocabulary.LaneSets[stage.LaneSets[random.Next(stage.LaneSets.Count)]];
        Vector3[][] paths = [.. lanes.Paths.Select(p => vocabulary.Paths[p])];
        bool New(List<int> mix) => avoid.All(a => LevelShape.Of("", paths, mix).MixDistance(a) > vocabulary.NearCopyMix);
        if (DrawMix(random, stage, stage.BricksAt(place), New) is not { } mix)
            return null;
        // the biggest lead, as in the shipped levels: they take longest to knock out
        mix.Sort((a, b) => b.CompareTo(a));
        int firstLane = random.Next(lanes.Paths.Count);
        var lastOnLane = new Dictionary<string, double>();
        var enemies = new List<DraftEnemy>(mix.Count);
        double start = 0;
        for (int i = 0; i < mix.Count; i++)
        {
            string lane = lanes.Paths[(firstLane + i) % lanes.Paths.Count];
            if (i > 0)
                start = Math.Min(start + vocabulary.StartStep.Draw(random, StartGrid), vocabulary.LastStart);
            // two enemies on one lane never start inside each other, the last start or not
            if (lastOnLane.TryGetValue(lane, out double before))
                start = Math.Max(start, before + vocabulary.SameLaneGap);
            start = Math.Round(start, 6);
            lastOnLane[lane] = start;
            enemies.Add(new DraftEnemy(mix[i], lane, start));
        }
        return new LevelDraft(place, seed, lanes, enemies, DrawObstacles(random, vocabulary, lanes, stage.Obstacles.DrawWhole(random)),
            stage.Cadence.Draw(random, CadenceGrid), stage.Volley);
    }

    private static List<int>? DrawMix(Random random, VocabularyStage stage, ValueRange bricks, Func<List<int>, bool> isNew)
    {
        double total = stage.Classes.Sum(c => c.Weight);
        for (int attempt = 0; attempt < MixTries; attempt++)
        {
            int count = stage.Enemies.DrawWhole(random);
            var mix = new List<int>(count);
            for (int i = 0; i < count; i++)
            {
                double pick = random.NextDouble() * total;
                (int Bricks, double Weight) chosen = stage.Classes[^1];
                foreach ((int Bricks, double Weight) c in stage.Classes)
                {
                    if (pick < c.Weight && c.Weight > 0)
                    {
                        chosen = c;
                        break;
                    }
                    pick -= c.Weight;
                }
                mix.Add(chosen.Bricks);
            }
            if (bricks.Contains(mix.Sum()) && isNew(mix))
                return mix;
        }
        return null;
    }

    // spots of the lane set, each far enough along the field from the ones taken before it; fewer
    // than asked for when the set has no more such spots
    private static List<ObstacleSpot> DrawObstacles(Random random, Vocabulary vocabulary, LaneSet lanes, int count)
    {
        var free = lanes.Obstacles.ToList();
        var taken = new List<ObstacleSpot>(count);
        while (taken.Count < count && free.Count > 0)
        {
            ObstacleSpot spot = free[random.Next(free.Count)];
            free.Remove(spot);
            if (taken.All(t => Math.Abs(t.Z - spot.Z) >= vocabulary.ObstacleGap))
                taken.Add(spot);
        }
        taken.Sort((a, b) => a.Z.CompareTo(b.Z));
        return taken;
    }
}
