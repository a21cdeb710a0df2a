/*
 * Parses the vocabulary JSON and builds a checked Vocabulary from it, stopping at the first
 * mistake. The order in Of follows the references: paths first, then the lane sets that name
 * paths, then the stages that name lane sets, so that each name can be checked against what was
 * read before. Small readers such as Member, Number, Range and Names fetch one field, check its
 * kind and limits, and carry a dotted position along for the message. Fail puts that position and
 * the file's name into the exception. Members that nothing asks for are ignored, and no state is
 * kept between reads.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Splitshot.Engine.Persistence;

namespace Splitshot.App.Generation;

/// <summary>
/// Reads the vocabulary file. A mistake is refused with an <see cref="InvalidDataException"/> whose
/// message names the file and the field ("stages[2].bricks: expected [low, high] ..."), so that the
/// designer who edited it knows where to look.
/// </summary>
public static class VocabularyReader
{
    // more than any hand-written vocabulary; a bigger file is no vocabulary
    private const long MaxBytes = 4 * 1024 * 1024;

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    /// <summary>
    /// The sizes a stage may name under "classes": X8 is accepted, X6 is refused.
    /// </summary>
    private static readonly int[] ClassBricks = [2, 4, 8, 16, 32];

    /// <summary>
    /// The failures raised by Fail inside the try pass through the catch clauses untouched, because
    /// InvalidDataException is neither an IOException nor a JsonException.
    /// </summary>
    public static Vocabulary Read(string assets)
    {
        string path = Path.Combine(assets, Vocabulary.FileName);
        JsonDocument json;
        try
        {
            using FileStream? stream = RegularFile.OpenRead(path, MaxBytes, out string? problem)
                ?? throw Fail("", $"cannot be read: {problem}");
            // Parse reads the stream to its end, so the file can be closed before the document is
            // used.
            json = JsonDocument.Parse(stream, Options);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // This clause has to stand before the next one: both exceptions it names are kinds of
            // IOException and would otherwise get the general message.
            throw Fail("", "there is no such file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Fail("", $"cannot be read ({e.Message})");
        }
        catch (JsonException e)
        {
            // LineNumber counts from 0, hence the + 1. The parser's own message ends with the same
            // position counted from 0, so it is cut off there to avoid two line numbers that
            // disagree.
            throw Fail("", $"not valid JSON at line {(e.LineNumber ?? 0) + 1}: {e.Message.Split(" LineNumber:")[0]}");
        }
        // Elements are valid only while the document is open. Of copies every name and number out,
        // so the vocabulary outlives it.
        using (json)
            return Of(json.RootElement);
    }

    private static Vocabulary Of(JsonElement root)
    {
        Dictionary<string, Vector3[]> paths = [];
        // When a key appears twice, the later path replaces the earlier one.
        foreach (JsonProperty p in Member(root, "", "paths", JsonValueKind.Object).EnumerateObject())
            paths[p.Name] = Points(p.Value, $"paths.{p.Name}");
        JsonElement derived = Member(root, "", "obstacleSpots", JsonValueKind.Object);
        const string spotsAt = "obstacleSpots";
        ValueRange spotX = Range(derived, spotsAt, "x", -100, 100), spotZ = Range(derived, spotsAt, "z", -100, 100);
        // The step must stay above 0, as ObstacleSpots.Derive walks its grid by it and would never
        // end. At the limits, -100 to 100 in steps of 0.05, the grid has 4001 places on each axis.
        double spotStep = Number(derived, spotsAt, "step", 0.05, 100), clearance = Number(derived, spotsAt, "clearance", 0, 100);
        double[] widths = Widths(derived, spotsAt);
        double depth = Positive(root, "", "obstacleDepth");
        Dictionary<string, LaneSet> laneSets = [];
        foreach (JsonProperty s in Member(root, "", "laneSets", JsonValueKind.Object).EnumerateObject())
        {
            // Lanes also proves that the value is an object, which the TryGetProperty below relies
            // on. An "obstacles" list that is present but empty counts as the set's own, so that
            // set gets no spots.
            LaneSet set = Lanes(s.Name, s.Value, $"laneSets.{s.Name}", paths);
            // a set that lists no spots of its own stands its obstacles wherever they keep clear of its lanes
            laneSets[s.Name] = s.Value.TryGetProperty("obstacles", out _) ? set
                : set with { Obstacles = ObstacleSpots.Derive([.. set.Paths.Select(p => paths[p])], spotX, spotZ, spotStep, widths, depth, clearance) };
        }
        List<VocabularyStage> stages = [];
        JsonElement stageList = Member(root, "", "stages", JsonValueKind.Array);
        int i = 0;
        foreach (JsonElement stage in stageList.EnumerateArray())
        {
            string at = $"stages[{i++}]";
            VocabularyStage read = Stage(stage, at, laneSets);
            // Vocabulary.StageAt falls back on the last stage without "every" that starts at or
            // before the level, and throws if there is none. A first stage from 0 without "every"
            // guarantees a match for every level from 0 up.
            if (stages.Count == 0 && (read.From != 0 || read.Every is not null))
                throw Fail($"{at}.from", $"the first stage must start at level 0 and hold for every level after it, not from {read.From}{(read.Every is int n ? $" every {n}" : "")}");
            // StageAt takes the last stage that fits, so list order has to be level order. Equal
            // starts are refused too: 5 after 5 would hide the earlier stage.
            if (stages.Count > 0 && read.From <= stages[^1].From)
                throw Fail($"{at}.from", $"stages must start at rising levels: {read.From} comes after {stages[^1].From}");
            stages.Add(read);
        }
        if (stages.Count == 0)
            throw Fail("stages", "expected at least one stage");
        // The arguments go by position and several neighbours are plain doubles, so two swapped
        // ones would still compile. Keep them in the order of the record's parameters.
        return new Vocabulary(paths, laneSets,
            (float)Positive(root, "", "obstacleDepth"), (float)Positive(root, "", "obstacleHeight"), Number(root, "", "obstacleGap", 0, 100),
            Range(root, "", "startStep", 0.001, 1), Number(root, "", "sameLaneGap", 0, 1), Number(root, "", "lastStart", 0, 1),
            Number(root, "", "startDistance", 0, 100),
            (float)Number(root, "", "followSpeed", 0, 100), Number(root, "", "nearCopyMix", 0, 1), stages);
    }

    private static LaneSet Lanes(string name, JsonElement set, string at, Dictionary<string, Vector3[]> paths)
    {
        // Comes before the TryGetProperty below, which throws an unhelpful exception on anything
        // but an object; Names goes through Member, which refuses that with a proper message.
        List<string> lanes = Names(set, at, "paths", paths.Keys, "the key of one of the paths");
        if (lanes.Distinct().Count() != lanes.Count)
            throw Fail($"{at}.paths", "expected different paths");
        List<ObstacleSpot> spots = [];
        // Empty spots here mean "not listed"; Of then replaces them with derived ones.
        if (!set.TryGetProperty("obstacles", out _))
            return new LaneSet(name, lanes, spots);
        int i = 0;
        foreach (JsonElement spot in Member(set, at, "obstacles", JsonValueKind.Array).EnumerateArray())
        {
            string spotAt = $"{at}.obstacles[{i++}]";
            double[] xz = Numbers(Member(spot, spotAt, "at", JsonValueKind.Array), $"{spotAt}.at", 2);
            spots.Add(new ObstacleSpot((float)xz[0], (float)xz[1], (float)Positive(spot, spotAt, "width")));
        }
        return new LaneSet(name, lanes, spots);
    }

    private static VocabularyStage Stage(JsonElement stage, string at, Dictionary<string, LaneSet> laneSets)
    {
        // Read first for its check that the stage is an object, which the direct TryGetProperty
        // and Number calls further down need.
        List<string> sets = Names(stage, at, "laneSets", laneSets.Keys, "the name of one of the lane sets");
        List<(int, double)> classes = [];
        JsonElement classWeights = Member(stage, at, "classes", JsonValueKind.Object);
        foreach (JsonProperty c in classWeights.EnumerateObject())
        {
            string classAt = $"{at}.classes.{c.Name}";
            // NumberStyles.None takes digits alone, so "X+8" and "X 8" fail just as "X6" does.
            if (!c.Name.StartsWith('X') || !int.TryParse(c.Name[1..], NumberStyles.None, CultureInfo.InvariantCulture, out int bricks) || Array.IndexOf(ClassBricks, bricks) < 0)
                throw Fail(classAt, $"expected a size class ({string.Join(", ", ClassBricks.Select(b => $"X{b}"))})");
            classes.Add((bricks, Number(classWeights, $"{at}.classes", c.Name, 0, 1e6)));
        }
        // A single class may have weight 0; only a stage whose weights add up to 0 is refused.
        if (classes.Sum(c => c.Item2) <= 0)
            throw Fail($"{at}.classes", "expected at least one size class with a weight above 0");
        ValueRange enemies = Range(stage, at, "enemies", 1, 1000);
        // Growth is all or nothing: with "bricksPerLevel" present "growsAfter" is required, and
        // without it the growth is 0 and "growsAfter" is not looked at.
        bool hasGrowth = stage.TryGetProperty("bricksPerLevel", out _);
        // A missing "every" becomes null, which marks an ordinary stage for StageAt, not one that
        // comes back.
        return new VocabularyStage(
            (int)Number(stage, at, "from", 0, 1_000_000), sets, Whole(enemies, $"{at}.enemies"), classes,
            Range(stage, at, "bricks", 1, 1_000_000), Whole(Range(stage, at, "obstacles", 0, 1000), $"{at}.obstacles"),
            Range(stage, at, "cadence", 0.01, 10), Boolean(stage, at, "volley"),
            hasGrowth ? Number(stage, at, "bricksPerLevel", 0, 1000) : 0,
            hasGrowth ? (int)Number(stage, at, "growsAfter", 0, 1_000_000) : null,
            stage.TryGetProperty("every", out _) ? WholeNumber(stage, at, "every", 1, 1_000_000) : null);
    }

    private static double[] Widths(JsonElement obj, string at)
    {
        JsonElement list = Member(obj, at, "widths", JsonValueKind.Array);
        // The kind is tested before GetDouble, which throws on anything but a number.
        if (list.GetArrayLength() == 0 || list.EnumerateArray().Any(n => n.ValueKind != JsonValueKind.Number || n.GetDouble() is < 0.001 or > 1000))
            throw Fail($"{at}.widths", $"expected one or more widths from 0.001 to 1000, got {list.GetRawText()}");
        return [.. list.EnumerateArray().Select(n => n.GetDouble())];
    }

    // a list of one or more names, each one of those known
    private static List<string> Names(JsonElement obj, string at, string name, IEnumerable<string> known, string what)
    {
        List<string> names = [];
        foreach (JsonElement item in Member(obj, at, name, JsonValueKind.Array).EnumerateArray())
        {
            // names.Count is also the index of the item being checked, since every earlier one was
            // added: after two good names a bad third is reported as [2]. Repeats are kept; Lanes
            // refuses them itself.
            if (item.ValueKind != JsonValueKind.String || !known.Contains(item.GetString()))
                throw Fail($"{at}.{name}[{names.Count}]", $"expected {what} ({string.Join(", ", known)}), got {item.GetRawText()}");
            names.Add(item.GetString()!);
        }
        return names.Count > 0 ? names : throw Fail($"{at}.{name}", $"expected at least one: {what}");
    }

    /// <summary>
    /// Judged by value, so 3 and 3.0 both pass and 3.5 does not. The limits are ints, so the cast
    /// cannot overflow.
    /// </summary>
    private static int WholeNumber(JsonElement obj, string at, string name, int low, int high) =>
        Number(obj, at, name, low, high) is var n && n == Math.Floor(n) ? (int)n : throw Fail($"{at}.{name}", "expected a whole number");

    /// <summary>
    /// Needed for ranges drawn with ValueRange.DrawWhole, which cuts its ends to ints: [2.5, 4]
    /// could give 2, below the range.
    /// </summary>
    private static ValueRange Whole(ValueRange range, string at) =>
        range.Low == Math.Floor(range.Low) && range.High == Math.Floor(range.High) ? range : throw Fail(at, "expected whole numbers");

    private static Vector3[] Points(JsonElement points, string at)
    {
        if (points.ValueKind != JsonValueKind.Array || points.GetArrayLength() < 2)
            throw Fail(at, $"expected a list of at least two points [x, y, z], got {points.GetRawText()}");
        int i = 0;
        // The collection expression runs the lambda once per point in order, which keeps i in step
        // with the point named in a message.
        return [.. points.EnumerateArray().Select(p =>
        {
            double[] xyz = Numbers(p, $"{at}[{i++}]", 3);
            return new Vector3((float)xyz[0], (float)xyz[1], (float)xyz[2]);
        })];
    }

    /// <summary>
    /// Fetches a required member of one exact JSON kind. An empty position stands for the root, so
    /// the field is then named without a leading dot.
    /// </summary>
    private static JsonElement Member(JsonElement obj, string at, string name, JsonValueKind kind)
    {
        string field = at.Length == 0 ? name : $"{at}.{name}";
        if (obj.ValueKind != JsonValueKind.Object)
            throw Fail(at, $"expected an object {{ ... }}, got {obj.GetRawText()}");
        if (!obj.TryGetProperty(name, out JsonElement value))
            throw Fail(field, "missing");
        if (value.ValueKind != kind)
            throw Fail(field, $"expected {(kind == JsonValueKind.Array ? "a list [ ... ]" : kind == JsonValueKind.Object ? "an object { ... }" : kind.ToString())}, got {value.GetRawText()}");
        return value;
    }

    /// <summary>
    /// Both limits are included. Unlike Member it does not check that obj is an object, so the
    /// caller has to have done so.
    /// </summary>
    private static double Number(JsonElement obj, string at, string name, double low, double high)
    {
        string field = at.Length == 0 ? name : $"{at}.{name}";
        if (!obj.TryGetProperty(name, out JsonElement value))
            throw Fail(field, "missing");
        // The kind test has to come first, as GetDouble throws on other kinds; n is set whenever
        // the condition turns out false.
        if (value.ValueKind != JsonValueKind.Number || value.GetDouble() is var n && (n < low || n > high))
            throw Fail(field, $"expected a number from {Text(low)} to {Text(high)}, got {value.GetRawText()}");
        return n;
    }

    /// <summary>
    /// For sizes that must not vanish: LevelFileWriter rounds to three decimals, where 0.0004 would
    /// become 0.
    /// </summary>
    private static double Positive(JsonElement obj, string at, string name) => Number(obj, at, name, 0.001, 1000);

    /// <summary>
    /// JSON's true and false are two separate kinds, so Member, which expects a single one, cannot
    /// serve here.
    /// </summary>
    private static bool Boolean(JsonElement obj, string at, string name)
    {
        JsonElement value = obj.TryGetProperty(name, out JsonElement v) ? v : throw Fail($"{at}.{name}", "missing");
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail($"{at}.{name}", $"expected true or false, got {value.GetRawText()}"),
        };
    }

    /// <summary>
    /// Equal ends are allowed and pin the value: [3, 3] always draws 3.
    /// </summary>
    private static ValueRange Range(JsonElement obj, string at, string name, double low, double high)
    {
        string field = at.Length == 0 ? name : $"{at}.{name}";
        double[] ends = Numbers(Member(obj, at, name, JsonValueKind.Array), field, 2);
        if (ends[0] > ends[1] || ends[0] < low || ends[1] > high)
            throw Fail(field, $"expected [low, high] with low no more than high, from {Text(low)} to {Text(high)}, got [{Text(ends[0])}, {Text(ends[1])}]");
        return new ValueRange(ends[0], ends[1]);
    }

    private static double[] Numbers(JsonElement list, string at, int count)
    {
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() != count || list.EnumerateArray().Any(n => n.ValueKind != JsonValueKind.Number))
            throw Fail(at, $"expected {count} numbers, got {list.GetRawText()}");
        return [.. list.EnumerateArray().Select(n => n.GetDouble())];
    }

    /// <summary>
    /// Invariant, so a limit reads 0.05 as it would in the JSON, and not 0,05 on a machine with a
    /// decimal comma.
    /// </summary>
    private static string Text(double n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write "throw Fail(...)"
    /// inside ?? and ?: expressions. A missing member reads "generator/vocabulary.json:
    /// stages[2].bricks: missing"; an empty field leaves the middle part out.
    /// </summary>
    private static InvalidDataException Fail(string field, string what) =>
        new(field.Length == 0 ? $"{Vocabulary.FileName}: {what}" : $"{Vocabulary.FileName}: {field}: {what}");
}
