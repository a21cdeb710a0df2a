/*
 * Turns the JSON text of the difficulty rules into checked CurveRule values, stopping at the first
 * problem instead of collecting several. Load reads and parses the text, then Read walks the root
 * object and builds the rules one by one in file order. Read fetches strings and numbers through
 * Text and Number, which check kind and range and word the error. Nothing is shared between calls,
 * so each Load reads the file afresh.
 */
using System.Globalization;
using System.Text.Json;
using Splitshot.App.Autoplay;

namespace Splitshot.App.Difficulty;

/// <summary>
/// The difficulty curve the levels are tuned to, as rules in a file beside the levels
/// (<see cref="FileName"/> in the assets: JSON, comments and trailing commas allowed), and the
/// most runs the report may play of a level and profile to decide a rule.
/// </summary>
public sealed record CurveRules(IReadOnlyList<CurveRule> Rules, int MostRuns)
{
    public const string FileName = "difficulty-rules.json";

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static string PathIn(string assets) => System.IO.Path.Combine(assets, FileName);

    /// <summary>Reads the rules; a file that cannot be read or is wrong throws <see cref="InvalidDataException"/> naming the rule and field.</summary>
    public static CurveRules Load(string file)
    {
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{file}: cannot be read ({e.Message})", e);
        }
        try
        {
            using JsonDocument json = JsonDocument.Parse(text, Options);
            // The document is disposed as this returns, so the result may hold only strings,
            // numbers and finished lists, not a JsonElement.
            return Read(json.RootElement, file);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{file}: line {e.LineNumber + 1}: {e.Message}", e);
        }
    }

    private static CurveRules Read(JsonElement root, string file)
    {
        // TryGetProperty throws on anything but an object, so the kind is tested first, here and
        // for each rule below.
        if (root.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"{file}: expected an object with \"most_runs\" and \"rules\"");
        int most = (int)Number(root, "most_runs", file, "", 1, DifficultyReport.MaxRuns, whole: true, fallback: null);
        if (!root.TryGetProperty("rules", out JsonElement list) || list.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException($"{file}: \"rules\": expected a list of rules");
        var rules = new List<CurveRule>();
        foreach (JsonElement rule in list.EnumerateArray())
        {
            // Every pass adds one rule or throws, so the count plus one is this rule's position,
            // from 1. It identifies the rule only until its name is read.
            string where = $"rule {rules.Count + 1}";
            if (rule.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"{file}: {where}: expected an object");
            string name = Text(rule, "name", file, where);
            where = $"rule \"{name}\"";
            if (rules.Any(r => r.Name == name))
                throw new InvalidDataException($"{file}: {where}: the name is given twice");
            string profileName = Text(rule, "profile", file, where);
            // Looks in Reported, not All, so "straight" is refused here although
            // PlayerProfile.Named would find it.
            PlayerProfile profile = PlayerProfile.Reported.FirstOrDefault(p => p.Name == profileName)
                ?? throw new InvalidDataException($"{file}: {where}, \"profile\": expected one of {string.Join(", ", PlayerProfile.Reported.Select(p => p.Name))}, got \"{profileName}\"");
            // The length is tested before the elements are indexed. Equal ends are allowed: [7, 7]
            // covers level 7 alone.
            if (!rule.TryGetProperty("levels", out JsonElement levels) || levels.ValueKind != JsonValueKind.Array || levels.GetArrayLength() != 2
                || !levels[0].TryGetInt32(out int first) || !levels[1].TryGetInt32(out int last) || first < 0 || last < first)
                throw new InvalidDataException($"{file}: {where}, \"levels\": expected [first, last], level numbers with first <= last");
            RuleCheck check = Text(rule, "check", file, where) switch
            {
                "each" => RuleCheck.Each,
                "overall" => RuleCheck.Overall,
                "steps" => RuleCheck.Steps,
                var other => throw new InvalidDataException($"{file}: {where}, \"check\": expected \"each\", \"overall\" or \"steps\", got \"{other}\""),
            };
            // A steps rule bounds the change between two win rates, which can be negative: 0.8
            // down to 0.5 is -0.3. The other checks bound a rate itself, from 0 to 1.
            double lowest = check == RuleCheck.Steps ? -1 : 0;
            double min = Number(rule, "min", file, where, lowest, 1, whole: false, fallback: lowest);
            double max = Number(rule, "max", file, where, lowest, 1, whole: false, fallback: 1);
            // Runs after the defaults are filled in, so a lone "min" of 0.4 is compared with a
            // "max" of 1. Equal bounds pass.
            if (min > max)
                throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"{file}: {where}: \"min\" {min} is above \"max\" {max}"));
            // Must be at least 1: with 0, CurveRule.Levels would not advance and Covers would
            // divide by zero.
            int every = (int)Number(rule, "every", file, where, 1, int.MaxValue, whole: true, fallback: 1);
            bool breather = false;
            if (rule.TryGetProperty("breathers", out JsonElement flag))
            {
                breather = flag.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw new InvalidDataException($"{file}: {where}, \"breathers\": expected true or false"),
                };
            }
            // Stays null when the field is absent, which CurveRule treats as skipping nothing.
            // Numbers outside the rule's range are accepted and have no effect.
            List<int>? skip = null;
            if (rule.TryGetProperty("skip", out JsonElement skipped))
            {
                if (skipped.ValueKind != JsonValueKind.Array || skipped.EnumerateArray().Any(l => !l.TryGetInt32(out _)))
                    throw new InvalidDataException($"{file}: {where}, \"skip\": expected a list of level numbers");
                skip = [.. skipped.EnumerateArray().Select(l => l.GetInt32())];
            }
            rules.Add(new CurveRule(name, profile, first, last, check, min, max, every, breather, skip));
        }
        return new CurveRules(rules, most);
    }

    /// <summary>
    /// A missing field, a value of another kind and an empty string all give the same error; a
    /// string of blanks passes.
    /// </summary>
    private static string Text(JsonElement rule, string field, string file, string where) =>
        rule.TryGetProperty(field, out JsonElement value) && value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } text
            ? text
            : throw new InvalidDataException($"{file}: {where}, \"{field}\": expected a text");

    /// <summary>
    /// Both bounds are inclusive. A null fallback makes the field required; otherwise the fallback
    /// is returned without a range check. With whole set, 3.0 passes and 3.5 does not.
    /// </summary>
    private static double Number(JsonElement holder, string field, string file, string where, double low, double high, bool whole, double? fallback)
    {
        string at = where.Length == 0 ? $"\"{field}\"" : $"{where}, \"{field}\"";
        if (!holder.TryGetProperty(field, out JsonElement value))
            return fallback ?? throw new InvalidDataException($"{file}: {at}: missing");
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double number) || number < low || number > high
            || (whole && number != Math.Floor(number)))
            throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"{file}: {at}: expected {(whole ? "a whole number" : "a number")} from {low} to {high}"));
        return number;
    }
}
