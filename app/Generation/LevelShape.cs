using System.Numerics;
using System.Text.Json;

namespace Splitshot.App.Generation;

/// <summary>
/// What the near-copy measure looks at in a level: its paths (their points) and how many enemies of
/// each size class it places. Two levels are near copies when they have the very same paths and
/// their mixes differ by no more than a share of their enemies (<see cref="MixDistance"/>).
/// </summary>
public sealed class LevelShape
{
    private const string EnemyTemplate = "EnemyX";
    // points written to three decimals are one point
    private const float SamePoint = 1e-3f;

    private LevelShape(string name, IReadOnlyList<Vector3[]> paths, IReadOnlyDictionary<int, int> classes)
    {
        Name = name;
        Paths = paths;
        Classes = classes;
    }

    public string Name { get; }
    public IReadOnlyList<Vector3[]> Paths { get; }

    /// <summary>Enemies placed per size class, keyed by the class's bricks.</summary>
    public IReadOnlyDictionary<int, int> Classes { get; }

    public static LevelShape Of(string name, IReadOnlyList<Vector3[]> paths, IEnumerable<int> enemyBricks) =>
        new(name, paths, enemyBricks.GroupBy(b => b).ToDictionary(g => g.Key, g => g.Count()));

    public static LevelShape Of(string name, LevelDraft draft, Vocabulary vocabulary) =>
        Of(name, [.. draft.Lanes.Paths.Select(p => vocabulary.Paths[p])], draft.Enemies.Select(e => e.Bricks));

    /// <summary>
    /// The shape of a level file as the scene files write it: every object with a Path component
    /// and its points, every instance of an EnemyX template. The file has passed the scene check.
    /// </summary>
    public static LevelShape Read(string name, string file)
    {
        using JsonDocument json = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        List<Vector3[]> paths = [];
        List<int> enemies = [];
        Walk(json.RootElement, paths, enemies);
        return Of(name, paths, enemies);
    }

    /// <summary>
    /// How far apart two levels are: infinity when their paths differ; else the sum over the size
    /// classes of the difference in counts, over the enemies of both (0: the same mix, 1: no class
    /// in common).
    /// </summary>
    public double MixDistance(LevelShape other)
    {
        if (!SamePaths(other))
            return double.PositiveInfinity;
        int both = Classes.Values.Sum() + other.Classes.Values.Sum();
        int differ = Classes.Keys.Union(other.Classes.Keys).Sum(k => Math.Abs(Classes.GetValueOrDefault(k) - other.Classes.GetValueOrDefault(k)));
        return both == 0 ? 0 : (double)differ / both;
    }

    private bool SamePaths(LevelShape other)
    {
        if (Paths.Count != other.Paths.Count)
            return false;
        var unmatched = other.Paths.ToList();
        foreach (Vector3[] path in Paths)
        {
            int match = unmatched.FindIndex(p => SamePath(p, path));
            if (match < 0)
                return false;
            unmatched.RemoveAt(match);
        }
        return true;
    }

    private static bool SamePath(Vector3[] a, Vector3[] b) =>
        a.Length == b.Length && a.Zip(b).All(p => Vector3.Distance(p.First, p.Second) <= SamePoint);

    private static void Walk(JsonElement element, List<Vector3[]> paths, List<int> enemies)
    {
        if (element.ValueKind == JsonValueKind.Array)
        {
            foreach (JsonElement item in element.EnumerateArray())
                Walk(item, paths, enemies);
            return;
        }
        if (element.ValueKind != JsonValueKind.Object)
            return;
        if (element.TryGetProperty("instance", out JsonElement instance) && instance.ValueKind == JsonValueKind.String
            && instance.GetString() is { } template && template.StartsWith(EnemyTemplate, StringComparison.Ordinal)
            && int.TryParse(template.AsSpan(EnemyTemplate.Length), out int bricks))
            enemies.Add(bricks);
        if (element.TryGetProperty("type", out JsonElement type) && type.ValueKind == JsonValueKind.String && type.GetString() == "Path"
            && element.TryGetProperty("_points", out JsonElement points) && points.ValueKind == JsonValueKind.Array)
            paths.Add([.. points.EnumerateArray().Select(Point)]);
        foreach (JsonProperty member in element.EnumerateObject())
            Walk(member.Value, paths, enemies);
    }

    private static Vector3 Point(JsonElement p)
    {
        float[] xyz = [.. p.EnumerateArray().Select(n => n.ValueKind == JsonValueKind.Number ? n.GetSingle() : 0f)];
        return xyz.Length == 3 ? new Vector3(xyz[0], xyz[1], xyz[2]) : Vector3.Zero;
    }
}
