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
        Assert.Equal(28, vocabulary.StageAt(99).From);
        VocabularyStage growing = vocabulary.StageAt(99) with { BricksPerLevel = 2 };
        Assert.Equal(new ValueRange(88 + 2 * 72, 136 + 2 * 72), growing.BricksAt(99));
        Assert.Equal(growing.Bricks, growing.BricksAt(27));
        foreach (int place in (int[])[0, 6, 15, 28, 60])
        {
            LevelDraft draft = LevelDrafter.Draw(vocabulary, place, 7, [])!;
            VocabularyStage stage = vocabulary.StageAt(place);
            Assert.True(stage.BricksAt(place).Contains(draft.Bricks), $"level {place}: {draft.Bricks} bricks");
            Assert.Contains(draft.Lanes.Name, stage.LaneSets);
            Assert.All(draft.Enemies, e => Assert.Contains(e.Lane, draft.Lanes.Paths));
            Assert.Equal(LevelFileWriter.Write(draft, vocabulary), LevelFileWriter.Write(LevelDrafter.Draw(vocabulary, place, 7, [])!, vocabulary));
            // a level drawn to avoid the build's levels is no near copy of any of them
            LevelShape[] build = [.. Directory.GetFiles(Path.Combine(AppProcess.AssetsFolder, "scenes"), "level-*.json").Select(f => LevelShape.Read(f, f))];
            LevelDraft fresh = LevelDrafter.Draw(vocabulary, place, 7, build)!;
            Assert.All(build, b => Assert.True(LevelShape.Of("fresh", fresh, vocabulary).MixDistance(b) > vocabulary.NearCopyMix, $"level {place}: a near copy of {b.Name}"));
            // no two enemies of a lane start inside each other
            Assert.All(draft.Enemies.GroupBy(e => e.Lane), lane =>
                Assert.All(lane.Zip(lane.Skip(1)), pair => Assert.True(pair.Second.Start - pair.First.Start >= vocabulary.SameLaneGap - 1e-9)));
        }
    }

    [Theory]
    [InlineData("\"nearCopyMix\": 0.25,", "", "generator/vocabulary.json: nearCopyMix: missing")]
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
