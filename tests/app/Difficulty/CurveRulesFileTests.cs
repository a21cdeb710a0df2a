/*
 * Checks how the difficulty rules are read from their JSON file by CurveRules.Load. One test loads
 * the file that ships with the assets and holds it against the levels of the build. The others
 * write small files into a temporary folder, to see what is refused with which message and which
 * values stand in for fields left out.
 */
using Splitshot.App.Autoplay;
using Splitshot.App.Difficulty;

namespace Splitshot.App.Tests.Difficulty;

public sealed class CurveRulesFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("splitshot-rules-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_curve_beside_the_levels_reads_with_its_comments_and_covers_every_profile()
    {
        CurveRules rules = CurveRules.Load(CurveRules.PathIn(AppProcess.AssetsFolder));

        Assert.InRange(rules.MostRuns, 20, DifficultyReport.MaxRuns);
        // The comparison goes by order too: the profiles must first appear in the file in the
        // order of PlayerProfile.Reported.
        Assert.Equal(PlayerProfile.Reported, rules.Rules.Select(r => r.Profile).Distinct());
        // every rule looks at levels of the build, and the second act has its breathers
        int last = LevelCheck.Loader(AppProcess.AssetsFolder).BuildList.Count - 1;
        // One range check covers two conditions, that first is not above last and that last is a
        // level of the build. With 28 levels, for example, last could be 27 at most.
        Assert.All(rules.Rules, r => Assert.InRange(r.Last, r.First, last));
        Assert.Contains(rules.Rules, r => r.Breather);
    }

    /// <summary>
    /// A rule is called by its name once it has one and by its position, counted from 1, when the
    /// name is missing. Each row pins the part of the message that tells a designer which field to
    /// mend. Text that is not complete JSON is reported by line instead, as no rule can be named.
    /// </summary>
    [Theory]
    [InlineData("""{ "rules": [] }""", "\"most_runs\": missing")]
    [InlineData("""{ "most_runs": 0, "rules": [] }""", "\"most_runs\": expected a whole number from 1 to 1000000")]
    [InlineData("""{ "most_runs": 50 }""", "\"rules\": expected a list of rules")]
    [InlineData("""{ "most_runs": 50, "rules": [ { "profile": "novice" } ] }""", "rule 1, \"name\": expected a text")]
    [InlineData("""{ "most_runs": 50, "rules": [ { "name": "a", "profile": "pro", "levels": [0, 1], "check": "each" } ] }""", "rule \"a\", \"profile\": expected one of novice, casual, skilled, expert, got \"pro\"")]
    [InlineData("""{ "most_runs": 50, "rules": [ { "name": "a", "profile": "novice", "levels": [3, 1], "check": "each" } ] }""", "rule \"a\", \"levels\": expected [first, last]")]
    [InlineData("""{ "most_runs": 50, "rules": [ { "name": "a", "profile": "novice", "levels": [0, 1], "check": "most" } ] }""", "rule \"a\", \"check\": expected \"each\", \"overall\" or \"steps\", got \"most\"")]
    [InlineData("""{ "most_runs": 50, "rules": [ { "name": "a", "profile": "novice", "levels": [0, 1], "check": "each", "min": 1.5 } ] }""", "rule \"a\", \"min\": expected a number from 0 to 1")]
    [InlineData("""{ "most_runs": 50, "rules": [ { "name": "a", "profile": "novice", "levels": [0, 1], "check": "each", "min": 0.8, "max": 0.5 } ] }""", "rule \"a\": \"min\" 0.8 is above \"max\" 0.5")]
    [InlineData("""{ "most_runs": 50, "rules": [ { "name": "a", "profile": "novice", "levels": [0, 1], "check": "each" }, { "name": "a", "profile": "casual", "levels": [0, 1], "check": "each" } ] }""", "rule \"a\": the name is given twice")]
    [InlineData("""{ "most_runs": 50, "rules": [ { "name": "a", "profile": "novice", "levels": [0, 9], "check": "each", "every": 0 } ] }""", "rule \"a\", \"every\": expected a whole number from 1 to")]
    [InlineData("""{ "most_runs": 50, "rules": [ { "name": "a", "profile": "novice", "levels": [0, 9], "check": "each", "breathers": "yes" } ] }""", "rule \"a\", \"breathers\": expected true or false")]
    [InlineData("""{ "most_runs": 50, "rules": [ """, "line 1:")]
    public void A_broken_rules_file_is_refused_naming_the_rule_and_the_field(string json, string message)
    {
        string file = Path.Combine(_folder, CurveRules.FileName);
        File.WriteAllText(file, json);

        InvalidDataException e = Assert.Throws<InvalidDataException>(() => CurveRules.Load(file));

        // The path comes first, so the message can be printed as it is and still says which file
        // is meant.
        Assert.StartsWith($"{file}: ", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Steps_may_fall_and_bounds_left_out_are_the_widest()
    {
        string file = Path.Combine(_folder, CurveRules.FileName);
        File.WriteAllText(file, """
            // a comment, and a trailing comma
            { "most_runs": 50, "rules": [
                { "name": "gentle", "profile": "casual", "levels": [4, 27], "check": "steps", "min": -0.3 },
                { "name": "open", "profile": "expert", "levels": [0, 0], "check": "overall" },
                { "name": "breathers", "profile": "casual", "levels": [30, 90], "every": 10, "check": "each", "min": 0.6, "breathers": true },
            ] }
            """);

        // The line comment and the comma after the last rule are not strict JSON, and the reader
        // has to accept both.
        CurveRules rules = CurveRules.Load(file);

        // Rates lie within 0 to 1, and these are the bounds when none are given. A step is a
        // difference of two rates and may be negative, so its min of -0.3 is accepted, while the
        // max left out still becomes 1.
        Assert.Equal([(-0.3, 1.0), (0.0, 1.0), (0.6, 1.0)], rules.Rules.Select(r => (r.Min, r.Max)));
        // Without "every" a rule looks at each level in its range, and without "breathers" it is
        // not marked as one.
        Assert.Equal([(1, false), (1, false), (10, true)], rules.Rules.Select(r => (r.Every, r.Breather)));
    }
}
