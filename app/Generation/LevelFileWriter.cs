/*
 * Turns a level draft into indented JSON text, streamed through one Utf8JsonWriter that the
 * private methods pass along. The public Write opens the document and the LevelBase instance, then
 * adds the paths, the enemies and, where there are some, the obstacles as groups under named
 * parents. Each group goes through Below, which owns the braces and the loop while its callback
 * writes one object's members. Lanes tie the parts together: a lane's name finds its points in the
 * vocabulary, names its path object and forms the reference by which an enemy follows it.
 * StartPositions has to come before the writing, since every enemy's position is looked up by its
 * index.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Splitshot.App.Generation;

/// <summary>
/// Writes a drawn level as a scene file of the shipped levels' form: the LevelBase instance with
/// the shooter's cadence and volley set, and below it the paths, the enemies (each an instance of
/// its class's template, standing where its path follower puts it at its start fraction) and the
/// obstacles.
/// </summary>
public static class LevelFileWriter
{
    /// <summary>
    /// Three decimals fit the tolerance in LevelShape: rounding moves a point at most 0.0005 on
    /// each axis, about 0.00087 in all, so a path read back from the file still counts as the same
    /// within 0.001.
    /// </summary>
    private const int Decimals = 3;

    public static string Write(LevelDraft draft, Vocabulary vocabulary) => Write(draft, vocabulary, StartPositions(draft, vocabulary));

    /// <summary>
    /// Takes positions already measured, so a caller that has them need not run the lane curves
    /// again. starts[i] belongs to draft.Enemies[i]; an array shorter than the enemy list fails
    /// with an index error halfway through the writing.
    /// </summary>
    public static string Write(LevelDraft draft, Vocabulary vocabulary, Vector3[] starts)
    {
        var text = new MemoryStream();
        using (var json = new Utf8JsonWriter(text, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartArray("objects");
            json.WriteStartObject();
            json.WriteString("instance", "LevelBase");
            json.WriteString("name", "Level");
            json.WriteStartArray("set");
            json.WriteStartObject();
            json.WriteString("path", "Cannon/Aim");
            json.WriteString("type", "BallShooter");
            json.WriteStartObject("fields");
            json.WriteNumber("_timeBtwnBalls", Math.Round(draft.Cadence, Decimals));
            json.WriteBoolean("_doLaunchX3Balls", draft.Volley);
            json.WriteEndObject();
            json.WriteEndObject();
            json.WriteEndArray();
            json.WriteStartArray("add");
            WritePaths(json, draft, vocabulary);
            WriteEnemies(json, draft, vocabulary, starts);
            // A level without obstacles gets no "Obstacles" group at all, rather than one with an
            // empty list.
            if (draft.Obstacles.Count > 0)
                WriteObstacles(json, draft, vocabulary);
            json.WriteEndArray();
            json.WriteEndObject();
            json.WriteEndArray();
            json.WriteEndObject();
        }
        // Read only after the using block has closed: the JSON writer holds output back until it
        // is flushed or disposed, and an earlier ToArray would miss the end of the text.
        return Encoding.UTF8.GetString(text.ToArray()) + "\n";
    }

    /// <summary>
    /// Both the path object's name and the enemies' references are built here, so they cannot drift
    /// apart: lane "A" gives "Path A", referred to as "Level/Paths/Path A".
    /// </summary>
    public static string PathName(string lane) => $"Path {lane}";

    private static void WritePaths(Utf8JsonWriter json, LevelDraft draft, Vocabulary vocabulary) =>
        Below(json, "Paths", draft.Lanes.Paths.Count, i =>
        {
            string lane = draft.Lanes.Paths[i];
            json.WriteString("name", PathName(lane));
            json.WriteStartArray("components");
            json.WriteStartObject();
            json.WriteString("type", "Path");
            json.WriteStartArray("_points");
            // The lane has to be a key of the vocabulary's paths; an unknown one throws here.
            foreach (Vector3 point in vocabulary.Paths[lane])
                WriteVector(json, point);
            json.WriteEndArray();
            json.WriteEndObject();
            json.WriteEndArray();
        });

    private static void WriteEnemies(Utf8JsonWriter json, LevelDraft draft, Vocabulary vocabulary, Vector3[] starts) =>
        Below(json, "Level Win Lose Detector/Enemies", draft.Enemies.Count, i =>
        {
            DraftEnemy enemy = draft.Enemies[i];
            // Bricks of 8 give "EnemyX8". LevelShape reads the class back from the digits after
            // that prefix, so the form has to stay the same in both places.
            json.WriteString("instance", $"EnemyX{enemy.Bricks}");
            json.WriteString("name", $"Enemy {i + 1}");
            json.WritePropertyName("position");
            WriteVector(json, starts[i]);
            json.WriteStartArray("set");
            json.WriteStartObject();
            json.WriteString("path", "Follower");
            json.WriteString("type", "PathFollower");
            json.WriteStartObject("fields");
            json.WriteStartObject("_path");
            // The reference starts at the root's name "Level" and resolves only if the enemy's
            // lane is among draft.Lanes.Paths, since WritePaths adds no others.
            json.WriteString("ref", $"Level/Paths/{PathName(enemy.Lane)}");
            json.WriteEndObject();
            json.WriteNumber("_followSpeed", vocabulary.FollowSpeed);
            json.WriteNumber("_startPosition", Math.Round(enemy.Start, Decimals));
            json.WriteEndObject();
            json.WriteEndObject();
            json.WriteEndArray();
        });

    private static void WriteObstacles(Utf8JsonWriter json, LevelDraft draft, Vocabulary vocabulary) =>
        Below(json, "Obstacles", draft.Obstacles.Count, i =>
        {
            ObstacleSpot spot = draft.Obstacles[i];
            json.WriteString("instance", "Obstacle");
            json.WriteString("name", $"Obstacle {i + 1}");
            json.WritePropertyName("position");
            // A spot knows only x and z, so the obstacle is placed at height 0; its width, the
            // shared height and the shared depth become the scale on x, y and z.
            WriteVector(json, new Vector3(spot.X, 0, spot.Z));
            json.WritePropertyName("scale");
            WriteVector(json, new Vector3(spot.Width, vocabulary.ObstacleHeight, vocabulary.ObstacleDepth));
        });

    // objects added below one of the template's objects: { "parent": ..., "objects": [ { ... }, ... ] }
    private static void Below(Utf8JsonWriter json, string parent, int count, Action<int> writeObject)
    {
        // The callback runs inside an object that is already open, so it may write members only
        // and must close whatever it opens. A count of 0 leaves an empty "objects" list.
        json.WriteStartObject();
        json.WriteString("parent", parent);
        json.WriteStartArray("objects");
        for (int i = 0; i < count; i++)
        {
            json.WriteStartObject();
            writeObject(i);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>
    /// Written as [x, y, z]. Round goes through decimal, so a NaN, an infinity or a value beyond
    /// decimal's range throws instead of reaching the file.
    /// </summary>
    private static void WriteVector(Utf8JsonWriter json, Vector3 v)
    {
        json.WriteStartArray();
        json.WriteNumberValue(Round(v.X));
        json.WriteNumberValue(Round(v.Y));
        json.WriteNumberValue(Round(v.Z));
        json.WriteEndArray();
    }

    // through decimal, so that a float such as 0.9f is written 0.9 and not 0.8999999761581421 (and -0 as 0)
    private static double Round(float value) => (double)Math.Round((decimal)value, Decimals) + 0.0;

    /// <summary>
    /// Where each enemy's path follower puts it at its start fraction, measured on the engine's own
    /// paths, so that no enemy jumps when the level starts.
    /// </summary>
    public static Vector3[] StartPositions(LevelDraft draft, Vocabulary vocabulary)
    {
        // Hands over one lane per enemy, repeated when enemies share it, and asks for a single
        // fraction on each. The result therefore keeps the enemies' order, and its only point per
        // enemy is at index 0.
        Vector3[][] starts = LaneCurves.At([.. draft.Enemies.Select(e => vocabulary.Paths[e.Lane])], i => [draft.Enemies[i].Start]);
        return [.. starts.Select(s => s[0])];
    }
}
