using Splitshot.App.Autoplay;
using Splitshot.App.Difficulty;
using Splitshot.App.Generation;

namespace Splitshot.App.Tests.Generation;

public sealed class CandidateTrialTests : IDisposable
{
    private readonly string _work = Directory.CreateTempSubdirectory("splitshot-trial-").FullName;
    private readonly Vocabulary _vocabulary = VocabularyReader.Read(AppProcess.AssetsFolder);

    public void Dispose() => Directory.Delete(_work, recursive: true);

    private static readonly CurveBands Bands = new(CurveRules.Load(CurveRules.PathIn(AppProcess.AssetsFolder)));

    private CandidateTrial Trial() => new(AppProcess.AssetsFolder, _vocabulary, new DifficultyJudge(runs: 1, Bands), _work, batchSeed: 1);

    // two small enemies, one after the other on the given lanes
    private LevelDraft TwoEnemies(string laneSet, string first, string second) =>
        new(28, 5, _vocabulary.LaneSets[laneSet], [new DraftEnemy(4, first, 0), new DraftEnemy(4, second, 0.1)], [], 0.1, false);

    [Fact]
    public void A_level_won_by_holding_straight_is_rejected_and_one_on_the_edges_is_not_and_is_won_by_the_bot()
    {
        // straight up the middle the balls meet whatever walks down it
        CandidateOutcome middle = Trial().Try(TwoEnemies("A", "A", "A"), 0, [], CancellationToken.None);
        Assert.StartsWith("holding straight wins it", middle.Rejection);
        Assert.Empty(middle.Rates);

        // a breather may be won by holding straight: the same level there goes on to the judge
        CandidateOutcome breather = Trial().Try(TwoEnemies("A", "A", "A") with { Place = 30 }, 0, [], CancellationToken.None);
        Assert.DoesNotContain("holding straight", breather.Rejection ?? "");
        Assert.NotEmpty(breather.Rates);

        CandidateOutcome edges = Trial().Try(TwoEnemies("BC", "B", "C"), 1, [], CancellationToken.None);
        Assert.DoesNotContain("holding straight", edges.Rejection ?? "");
        Assert.DoesNotContain("full skill", edges.Rejection ?? "");
        // the bots were asked: the judge played at least the profile it starts with
        Assert.NotEmpty(edges.Rates);
        Assert.Empty(Directory.GetFileSystemEntries(_work));

        Assert.True(CandidatePlay.ByStraightHold(AppProcess.AssetsFolder, 1, new Engine.Diagnostics.DiagnosticLog(null, null)) is { Won: true, Level: 0 },
            "level 0, one lane down the middle, is won by holding straight");
    }

    [Fact]
    public void A_near_copy_of_a_level_before_it_and_enemies_inside_each_other_are_rejected_without_being_played()
    {
        // lanes C and D start 0.4 apart
        CandidateOutcome crowded = Trial().Try(TwoEnemies("BCD", "C", "D") with { Enemies = [new DraftEnemy(16, "C", 0), new DraftEnemy(16, "D", 0)] }, 0, [], CancellationToken.None);
        Assert.Equal("enemies 1 and 2 start inside each other (0.4 apart)", crowded.Rejection);
        Assert.Null(crowded.LevelText);

        LevelShape shipped = LevelShape.Read("level-05", Path.Combine(AppProcess.AssetsFolder, "scenes", "level-05.json"));
        // level 5 is three X4 on the edges; one X4 more is a quarter of the enemies of both away
        LevelDraft copy = TwoEnemies("BC", "B", "C") with { Enemies = [.. Enumerable.Range(0, 4).Select(i => new DraftEnemy(4, "BC"[i % 2].ToString(), i * 0.08))] };

        CandidateOutcome outcome = Trial().Try(copy, 0, [shipped], CancellationToken.None);

        Assert.Equal("a near copy of level-05 (the same paths, mixes 0.14 apart)", outcome.Rejection);
        Assert.Null(outcome.LevelText);
    }

    [Theory]
    [InlineData(0, 10, 0.0, 0.278)]
    [InlineData(5, 10, 0.237, 0.763)]
    [InlineData(20, 20, 0.839, 1.0)]
    public void A_win_rate_s_interval_is_the_wilson_score_interval(int wins, int runs, double low, double high)
    {
        WinInterval interval = WinInterval.Of(wins, runs);
        Assert.Equal((low, high), (Math.Round(interval.Low, 3), Math.Round(interval.High, 3)));
        Assert.Equal(interval.High >= 0.8, Bands.At(PlayerProfile.Expert, 41).Meets(interval));
    }
}
