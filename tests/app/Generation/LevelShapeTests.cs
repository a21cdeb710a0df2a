/*
 * Checks how LevelShape measures the distance between two levels: by their mixes of enemy classes
 * when the paths match, infinite when they do not. The theory compares shapes built from literal
 * points and brick counts. The fact compares a shipped level with a draft of the same content,
 * then with that draft after a trip through a written file.
 */
using System.Numerics;
using Splitshot.App.Generation;

namespace Splitshot.App.Tests.Generation;

public sealed class LevelShapeTests
{
    private static readonly Vector3[] Middle = [new(0, 0, 37), new(0.9f, 0, 28), new(0, 0, 2.2f)];
    private static readonly Vector3[] Left = [new(-3.8f, 0, 37), new(-3, 0, 27), new(-1.6f, 0, 2.2f)];
    /// <summary>
    /// Differs from Left only in its middle point, by 0.2 in x, which is already enough to count as
    /// another path.
    /// </summary>
    private static readonly Vector3[] LeftMoved = [new(-3.8f, 0, 37), new(-3.2f, 0, 27), new(-1.6f, 0, 2.2f)];

    /// <summary>
    /// The finite distances equal the class count differences summed, over the enemies of both
    /// levels: one enemy more gives 1 / (4 + 5).
    /// </summary>
    public static TheoryData<string, Vector3[][], int[], double> Levels => new()
    {
        { "the same level", [Middle, Left], [32, 16, 16, 8], 0 },
        { "its paths in the other order", [Left, Middle], [16, 32, 8, 16], 0 },
        // one enemy of four changed: one fewer X8, one more X4
        { "one enemy of another class", [Middle, Left], [32, 16, 16, 4], 2.0 / 8 },
        { "one enemy more", [Middle, Left], [32, 16, 16, 8, 8], 1.0 / 9 },
        { "no class in common", [Middle, Left], [2, 2, 2, 2], 1 },
        { "a path of its own", [Middle, LeftMoved], [32, 16, 16, 8], double.PositiveInfinity },
        { "a path fewer", [Middle], [32, 16, 16, 8], double.PositiveInfinity },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Two_levels_are_as_far_apart_as_their_mixes_and_only_with_the_same_paths(string what, Vector3[][] paths, int[] bricks, double distance)
    {
        LevelShape level = LevelShape.Of("level", [Middle, Left], [32, 16, 16, 8]);
        LevelShape other = LevelShape.Of(what, paths, bricks);

        Assert.Equal(distance, level.MixDistance(other), 9);
        // Asked from the other side too, since the distance must not depend on which level is
        // asked.
        Assert.Equal(distance, other.MixDistance(level), 9);
    }

    [Fact]
    public void A_shipped_level_is_read_with_its_paths_and_its_enemies_and_is_its_own_near_copy_written_again()
    {
        Vocabulary vocabulary = VocabularyReader.Read(AppProcess.AssetsFolder);
        LevelShape shipped = LevelShape.Read("level-27", Path.Combine(AppProcess.AssetsFolder, "scenes", "level-27.json"));
        // Lanes go round A, B, C, so enemies sharing a lane start 0.15 apart.
        var same = new LevelDraft(28, 1, vocabulary.LaneSets["ABC"],
            [.. new[] { 32, 16, 16, 16, 16, 16, 4 }.Select((b, i) => new DraftEnemy(b, "ABC"[i % 3].ToString(), i * 0.05))], [], 0.06, true);

        Assert.Equal(3, shipped.Paths.Count);
        Assert.Equal(new Dictionary<int, int> { [32] = 1, [16] = 5, [4] = 1 }, shipped.Classes);
        Assert.Equal(0, LevelShape.Of("generated", same, vocabulary).MixDistance(shipped));
        // and a level written from the draft reads back as the draft
        string file = Path.Combine(Path.GetTempPath(), $"splitshot-shape-{Guid.NewGuid():N}.json");
        try
        {
            File.WriteAllText(file, LevelFileWriter.Write(same, vocabulary));
            Assert.Equal(0, LevelShape.Read("written", file).MixDistance(shipped));
        }
        finally
        {
            // Runs after a failed assertion too, and does not throw if the file was never written.
            File.Delete(file);
        }
    }
}
