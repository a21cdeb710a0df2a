/*
 * Pins down the wording, order and number of the errors that loading scene files reports. Each
 * test has its own SceneAssets, writes damaged or generated JSON into it, and only then asks for a
 * loader, whose ValidateAll throws one SceneFileException for everything it found. The exception's
 * message has one line for each listed error, with file, line number, object path and field. The
 * expected texts therefore depend on the line layout of the fixtures as well as on the loader.
 * Later tests cover the bound on objects in a file and text that is not UTF-8.
 */
using System.Text;
using Splitshot.Engine.SceneFiles;

namespace Splitshot.Engine.Tests.SceneFiles;

// Every mistake of a load at once, in file order, without errors that only repeat an earlier one.
public class SceneFileErrorsTests
{
    [Fact]
    public void One_load_lists_a_mistake_in_each_of_three_files_in_the_order_of_the_files()
    {
        using var assets = new SceneAssets();
        // Replace leaves the text as it is when the fragment is not found, so a reworded fixture
        // would lose its mistake and fail this test. The files are written material first, the
        // reverse of the order expected below, so the order of writing does not decide the order
        // of errors.
        assets.Write("resources/materials/Cannon.json", SceneAssets.CannonMaterial.Replace("[1, 0.5, 0]", "[1, 0.5]"));
        assets.Write("resources/LevelBase.json", SceneAssets.LevelBase.Replace("\"_force\": 10", "\"_force\": \"fast\""));
        assets.Write("scenes/level-00.json", SceneAssets.Level00.Replace("\"_count\": 3", "\"_count\": \"three\""));

        var e = Assert.Throws<SceneFileException>(() => assets.Loader().ValidateAll());

        Assert.Equal(
            [
                "scenes/level-00.json:8: object \"Level/Cannon\", Launcher._count: expected a whole number, got \"three\"",
                "resources/LevelBase.json:8: object \"LevelBase/Cannon\", Launcher._force: expected a number, got \"fast\"",
                "resources/materials/Cannon.json:1: color: expected a colour [r, g, b], [r, g, b, a], \"#rrggbb\" or \"#rrggbbaa\", got a list of 2",
            ],
            e.Message.Split('\n'));
        Assert.Equal(3, e.Errors.Count);
        // The exception's own File, ObjectPath and Field are those of the first error in the list.
        Assert.Equal(("scenes/level-00.json", "Level/Cannon", "Launcher._count"), (e.File, e.ObjectPath, e.Field));
    }

    [Fact]
    public void Errors_of_one_file_come_in_reading_order_and_beyond_a_hundred_are_counted()
    {
        using var assets = new SceneAssets();
        // Each of the 120 objects has one wrong Sensitivity, and the first has a misspelt key
        // besides: 121 errors, of which 100 are listed and 21 only counted.
        IEnumerable<string> objects = Enumerable.Range(0, 120).Select(i =>
            $$"""{ "name": "A{{i}}", {{(i == 0 ? "\"postion\": [0, 0, 0], " : "")}}"components": [ { "type": "Sight", "Sensitivity": "high" } ] }""");
        assets.Write("scenes/level-01.json", $$"""{ "objects": [ {{string.Join(", ", objects)}} ] }""");

        var e = Assert.Throws<SceneFileException>(() => assets.Loader().ValidateAll());

        string[] lines = e.Message.Split('\n');
        // 100 errors and the closing line that counts the rest.
        Assert.Equal(101, lines.Length);
        Assert.Equal((100, 21), (e.Errors.Count, e.Omitted));
        // The whole file is a single line, so the line number cannot set the order; the unknown
        // key comes first because it stands before the components in the text.
        Assert.StartsWith("scenes/level-01.json:1: objects[0].postion: unknown key", lines[0]);
        Assert.Equal("scenes/level-01.json:1: object \"A0\", Sight.Sensitivity: expected a number, got \"high\"", lines[1]);
        Assert.StartsWith("scenes/level-01.json:1: object \"A1\", Sight.Sensitivity", lines[2]);
        Assert.Equal("... and 21 more errors", lines[100]);
    }

    /// <summary>
    /// A reference stays silent when its target might have been in a part that was refused: below
    /// Level, whose template is unknown, on B, whose component type is unknown, or at an object
    /// whose name is missing. The trailing comma after the last object is accepted too, as no error
    /// mentions it.
    /// </summary>
    [Fact]
    public void What_a_refused_part_would_have_held_is_no_error_of_its_own()
    {
        using var assets = new SceneAssets();
        // references and overrides into an unknown template and onto unknown components say nothing more
        assets.Write("scenes/level-01.json", """
            { "objects": [
                { "instance": "LevelBas", "name": "Level",
                  "set": [ { "path": "Cannon", "type": "Launcher", "fields": { "_count": 2 } } ],
                  "add": [ { "parent": "Detector", "objects": [ { "name": "X" } ] } ] },
                { "name": "A", "components": [
                    { "type": "Nope" },
                    { "type": "Link", "Target": { "ref": "Level/Cannon/Launch Point" }, "Peer": { "ref": "B" }, "Panel": { "ref": "B" } } ] },
                { "name": "B", "components": [ { "type": "Lnk" } ] },
                { "name": "C", "components": [ { "type": "Link", "Peer": { "ref": "A" }, "Target": { "ref": "D/Unnamed/Deeper" } } ] },
                { "name": "D", "children": [ { "tag": "no name" } ] },
                { "name": "E", "components": [ { "type": "Link", "Target": { "ref": "Unnamed" } } ] },
                { "tag": "no name either" },
            ] }
            """);

        var e = Assert.Throws<SceneFileException>(() => assets.Loader().ValidateAll());

        // Five causes remain. The set and add entries of Level, the references in A, C and E, and
        // the path through D's unnamed child add no lines.
        Assert.Equal(
            [
                "scenes/level-01.json:2: object \"Level\", instance: unknown template \"LevelBas\" (no file resources/LevelBas.json)",
                "scenes/level-01.json:6: object \"A\", components[0].type: unknown component type \"Nope\"",
                "scenes/level-01.json:8: object \"B\", components[0].type: unknown component type \"Lnk\"",
                "scenes/level-01.json:10: object \"D\", children[0].name: missing",
                "scenes/level-01.json:12: objects[6].name: missing",
            ],
            e.Message.Split('\n'));
    }

    [Fact]
    public void A_template_used_by_many_files_has_its_errors_listed_once_and_refuses_every_file_that_uses_it()
    {
        using var assets = new SceneAssets();
        assets.Write("resources/Enemy.json", SceneAssets.Enemy.Replace("\"Sensitivity\": 1", "\"Sensitivity\": true"));
        assets.Write("scenes/level-01.json", """{ "objects": [ { "instance": "Enemy" }, { "instance": "Enemy", "name": "Second" } ] }""");
        // One loader serves both calls, so the second also shows that a template found faulty by
        // ValidateAll still refuses a single scene afterwards.
        SceneFileLoader loader = assets.Loader();

        var all = Assert.Throws<SceneFileException>(() => loader.ValidateAll());
        var one = Assert.Throws<SceneFileException>(() => loader.Entry("level-01"));

        // The path starts at the template's own root, not at the scene objects that use it, which
        // is why two uses give one and the same error.
        const string expected = "resources/Enemy.json:6: object \"Enemy/Follower\", Sight.Sensitivity: expected a number, got true";
        Assert.Equal(expected, Assert.Single(all.Errors).Message);
        Assert.Equal(expected, one.Message);
    }

    [Fact]
    public void Templates_that_double_at_every_step_are_refused_where_the_file_passes_the_bound_not_spelled_out_without_end()
    {
        using var assets = new SceneAssets();
        // T0 holds two copies of T1, which holds two of T2, and so on: T0 would be 2^19 - 1 objects
        const int Depth = 18;
        // Each file adds one object to two copies of the next, so T(i) comes to 2^(19-i) - 1
        // objects: T17 has 3, T3 has 65535.
        for (int i = 0; i < Depth; i++)
            assets.Write($"resources/T{i}.json", $$"""{ "object": { "name": "T{{i}}", "children": [ { "instance": "T{{i + 1}}", "name": "A" }, { "instance": "T{{i + 1}}", "name": "B" } ] } }""");
        // The single object that ends the chain; without it T17 would name an unknown template.
        assets.Write($"resources/T{Depth}.json", $$"""{ "object": { "name": "T{{Depth}}" } }""");
        assets.Write("scenes/level-01.json", """{ "objects": [ { "instance": "T0" } ] }""");

        // In T2 the root and the first copy of T3 make 65536 objects, still within 100000; the
        // second copy would make 131071. The error is therefore placed at T2/B and not at the
        // scene that asked for T0.
        var e = Assert.Throws<SceneFileException>(() => assets.Loader().ValidateAll());

        // T2 is 2^17 - 1 objects: its second copy of T3 (65535 objects) takes it past the bound
        Assert.Contains("resources/T2.json:1: object \"T2/B\", instance: with this copy of \"T3\" (65535 objects) the file holds more than 100000 objects", e.Message);
    }

    [Fact]
    public void A_file_may_declare_as_many_objects_as_the_bound_and_the_first_past_it_is_refused()
    {
        using var assets = new SceneAssets();
        // All objects share the name "o", which is allowed among siblings, so the count is the
        // only thing that can be refused.
        string Objects(int count) => $$"""{ "objects": [ {{string.Join(", ", Enumerable.Repeat("""{ "name": "o" }""", count))}} ] }""";
        assets.Write("scenes/level-01.json", Objects(100_000));
        // Exactly at the bound; the test fails here if this call throws.
        assets.Loader().ValidateAll();

        assets.Write("scenes/level-01.json", Objects(100_001));
        // Asks for a new loader after the file was overwritten. One error is expected, for the
        // first object past the bound.
        var e = Assert.Throws<SceneFileException>(() => assets.Loader().ValidateAll());

        Assert.Equal("scenes/level-01.json:1: object \"o\": the file holds more than 100000 objects", Assert.Single(e.Errors).Message);
    }

    /// <summary>
    /// File bytes with the expected message, or null where the file must load. The character '§'
    /// marks where raw bytes go in: 0xFF and 0xFE occur nowhere in UTF-8, and 0xC3 opens a two-byte
    /// character that 0x28 cannot complete. An object with an unreadable name or key is given by
    /// its index, objects[0], while a bad value inside a named object is given by that name.
    /// </summary>
    public static TheoryData<byte[], string?> Encodings => new()
    {
        // a byte order mark, as some editors write it, is no part of the text
        { [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("""{ "objects": [ { "name": "A" } ] }""")], null },
        {
            Bytes("""{ "objects": [ { "name": "A", "tag": "Ene§my" } ] }""", 0xFF),
            "scenes/level-01.json:1: object \"A\", tag: a text that is not valid UTF-8 (save the file as UTF-8)"
        },
        {
            Bytes("""{ "objects": [ { "name": "A", "components": [ { "type": "Link", "Calls": [ { "Method": "Fi§re" } ] } ] } ] }""", 0xC3, 0x28),
            "scenes/level-01.json:1: object \"A\", Link.Calls[0].Method: a text that is not valid UTF-8 (save the file as UTF-8)"
        },
        {
            Bytes("""{ "objects": [ { "name": "A§" } ] }""", 0xFE),
            "scenes/level-01.json:1: objects[0].name: a text that is not valid UTF-8 (save the file as UTF-8)"
        },
        {
            Bytes("""{ "objects": [ { "name": "A", "ta§g": 1 } ] }""", 0xFF),
            "scenes/level-01.json:1: objects[0]: a key that is not valid UTF-8 (save the file as UTF-8)"
        },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void A_file_is_read_as_UTF_8_with_or_without_a_byte_order_mark_and_other_bytes_are_refused_where_they_stand(byte[] file, string? error)
    {
        using var assets = new SceneAssets();
        assets.WriteBytes("scenes/level-01.json", file);

        // Records the exception instead of expecting one, so good and bad files share the same
        // checks: with no exception the message is null, which equals the null of the first case.
        var e = Record.Exception(() => assets.Loader().ValidateAll());

        Assert.Equal(error, e?.Message);
        // An exception of another type fails here, with its full text as the failure message.
        Assert.True(e is null or SceneFileException, e?.ToString());
    }

    // The text's bytes with the given ones in place of its '§'.
    private static byte[] Bytes(string text, params byte[] inserted)
    {
        // The text must hold exactly one '§': with none there is no second part and the index
        // below throws, with two the text after the second would be dropped.
        string[] parts = text.Split('§');
        // Joined as bytes, because encoding a string gives only valid UTF-8 and could not produce
        // the broken sequences.
        return [.. Encoding.UTF8.GetBytes(parts[0]), .. inserted, .. Encoding.UTF8.GetBytes(parts[1])];
    }
}
