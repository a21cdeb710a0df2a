using Splitshot.App.Generation;

namespace Splitshot.App.Tests.Generation;

public sealed class VocabularyTests : IDisposable
{
    private readonly string _assets = Directory.CreateTempSubdirectory("splitshot-vocabulary-").FullName;

    public void Dispose() => Directory.Delete(_assets, recursive: true);

    [Fact]
    public void The_shipped_vocabulary_has_a_stage_for_every_level_and_draws_levels_from_it_alike_for_a_seed()
    {
        Vocabulary vocabulary = VocabularyReader.Read(AppProcess.AssetsFolder);

        Assert.Equal(0, vocabulary.Stages[0].From);
        // past the shipped levels the second act's stages, and every tenth level from 30 its breather in their place
        Assert.Equal([28, 30, 28, 50, 30, 50, 75], ((int[])[28, 30, 31, 51, 60, 61, 99]).Select(l => vocabulary.StageAt(l).From));
        Assert.Equal(10, vocabulary.StageAt(90).Every);
        VocabularyStage growing = vocabulary.StageAt(99) with { BricksPerLevel = 2, GrowsAfter = 80 };
        Assert.Equal(new ValueRange(growing.Bricks.Low + 2 * 19, growing.Bricks.High + 2 * 19), growing.BricksAt(99));
        Assert.Equal(growing.Bricks, growing.BricksAt(80));
        foreach (int place in (int[])[0, 6, 15, 28, 40, 60, 99])
        {
            LevelDraft draft = LevelDrafter.Draw(vocabulary, place, 7, [])!;
            VocabularyStage stage = vocabulary.StageAt(place);
            Assert.True(stage.BricksAt(place).Contains(draft.Bricks), $"level {place}: {draft.Bricks} bricks");
            Assert.Contains(draft.Lanes.Name, stage.LaneSets);
            Assert.All(draft.Enemies, e => Assert.Contains(e.Lane, draft.Lanes.Paths));
            Assert.Equal(LevelFileWriter.Write(draft, vocabulary), LevelFileWriter.Write(LevelDrafter.Draw(vocabulary, place, 7, [])!, vocabulary));
            // a level drawn to avoid the build's levels is no near copy of any of them
            LevelShape[] build = [.. Directory.GetFiles(Path.Combine(AppProcess.AssetsFolder, "scenes"), "level-*.json").Select(f => LevelShape.Read(f, f))];
            // (where the build has taken every mix of the stage this seed draws, there is none)
            if (LevelDrafter.Draw(vocabulary, place, 7, build) is { } fresh)
                Assert.All(build, b => Assert.True(LevelShape.Of("fresh", fresh, vocabulary).MixDistance(b) > vocabulary.NearCopyMix, $"level {place}: a near copy of {b.Name}"));
            // no two enemies of a lane start inside each other
            Assert.All(draft.Enemies.GroupBy(e => e.Lane), lane =>
                Assert.All(lane.Zip(lane.Skip(1)), pair => Assert.True(pair.Second.Start - pair.First.Start >= vocabulary.SameLaneGap - 1e-9)));
        }
    }

    [Fact]
    public void A_lane_set_that_lists_no_obstacle_spots_gets_those_that_keep_clear_of_its_lanes()
    {
        Vocabulary vocabulary = VocabularyReader.Read(AppProcess.AssetsFolder);

        // two lanes merging in front of the cannon leave nothing between them near it, but room far up
        IReadOnlyList<ObstacleSpot> merging = vocabulary.LaneSets["FG"].Obstacles;
        Assert.DoesNotContain(merging, s => Math.Abs(s.X) < 1 && s.Z < 14);
        Assert.Contains(merging, s => Math.Abs(s.X) < 0.5 && s.Z > 20);
        // lanes beside the middle leave no room in it; the widest obstacle only where the narrowest fits
        Assert.DoesNotContain(vocabulary.LaneSets["LR"].Obstacles, s => Math.Abs(s.X) < 0.5);
        Assert.All(vocabulary.LaneSets.Values.SelectMany(l => l.Obstacles), s => Assert.InRange(s.X + s.Width / 2, -6, 6));
        // a shipped lane set keeps the spots it lists
        Assert.Equal(6, vocabulary.LaneSets["BC"].Obstacles.Count);
    }

    [Theory]
    [InlineData("\"nearCopyMix\": 0.25,", "", "generator/vocabulary.json: nearCopyMix: missing")]
    [InlineData("\"widths\": [0.8, 1.2, 1.6]", "\"widths\": []", "generator/vocabulary.json: obstacleSpots.widths: expected one or more widths")]
    [InlineData("{ \"from\": 0,", "{ \"from\": 0, \"every\": 10,", "generator/vocabulary.json: stages[0].from: the first stage must start at level 0 and hold for every level after it")]
    [InlineData("\"bricks\": [6, 10]", "\"bricks\": [10, 6]", "generator/vocabulary.json: stages[0].bricks: expected [low, high] with low no more than high, from 1 to 1000000, got [10, 6]")]
    [InlineData("\"laneSets\": [\"A\", \"S\"]", "\"laneSets\": [\"A\", \"Q\"]", "generator/vocabulary.json: stages[0].laneSets[1]: expected the name of one of the lane sets")]
    [InlineData("\"X2\": 4,", "\"X3\": 4,", "generator/vocabulary.json: stages[0].classes.X3: expected a size class (X2, X4, X8, X16, X32)")]
    [InlineData("\"from\": 3,", "\"from\": 0,", "generator/vocabulary.json: stages[1].from: stages must start at rising levels: 0 comes after 0")]
    [InlineData("\"paths\": {", "\"paths\": {,", "generator/vocabulary.json: not valid JSON at line 7")]
    public void A_broken_vocabulary_is_refused_naming_the_file_and_the_field(string find, string replace, string expected)
    {
        string shipped = File.ReadAllText(Path.Combine(AppProcess.AssetsFolder, Vocabulary.FileName));
        Assert.Contains(find, shipped);
        Directory.CreateDirectory(Path.Combine(_assets, "generator"));
        File.WriteAllText(Path.Combine(_assets, Vocabulary.FileName), shipped.Replace(find, replace));

        InvalidDataException e = Assert.Throws<InvalidDataException>(() => VocabularyReader.Read(_assets));
        Assert.StartsWith(expected, e.Message);
    }
}
