/*
 * Turns the JSON of one material file into a record of plain values. Read starts from a default
 * for each key, takes the file's members from JsonFile, then passes each present key to a
 * ScalarConverters method through the local Guard. Guard turns a SceneFileException into an entry
 * of the caller's error list, so one broken key does not hide the others. A record therefore comes
 * back even from a faulty file, and only the error list tells whether it can be relied on.
 */
using System.Text.Json;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Rendering;

namespace Splitshot.Engine.SceneFiles;

/// <summary>
/// A validated material file, built into one shared <see cref="Material"/> per engine: <c>{ "shader": "lit", "color": [r, g, b, a], "transparent": false,
/// "floats": { "_BulgePosition": 4.1 }, "colors": { "_SColor": [ ... ] } }</c>, every key optional.
/// </summary>
internal sealed record MaterialDocument(
    string Name,
    string Shader,
    Color Color,
    bool Transparent,
    IReadOnlyDictionary<string, float> Floats,
    IReadOnlyDictionary<string, Color> Colors)
{
    /// <summary>Reads the file, keeping what it can: each broken key is an error of its own and leaves the default.</summary>
    /// <param name="site">The file's own site, with its lines.</param>
    public static MaterialDocument Read(string name, ErrorSite site, JsonElement json, ErrorList errors)
    {
        string shader = Material.DefaultShader;
        Color color = Color.White;
        bool transparent = false;
        var floats = new Dictionary<string, float>(StringComparer.Ordinal);
        var colors = new Dictionary<string, Color>(StringComparer.Ordinal);
        // Catches SceneFileException alone; any other exception leaves Read. Each read below
        // assigns only after its converter has returned, so a refused value leaves the default in
        // place.
        void Guard(Action read)
        {
            try
            {
                read();
            }
            catch (SceneFileException e)
            {
                errors.Add(e, 0);
            }
        }

        // Stays empty when the JSON is not an object: Members throws before the assignment, Guard
        // records one error, and every lookup below misses.
        Dictionary<string, JsonElement> members = [];
        Guard(() => members = JsonFile.Members(json, site, "a material { \"shader\": ..., \"color\": ... }", e => errors.Add(e, 0),
            "shader", "color", "transparent", "floats", "colors"));
        if (members.TryGetValue("shader", out JsonElement shaderJson))
        {
            Guard(() =>
            {
                // A value that is not a string gives null here and is refused below with the list
                // of known shaders; a string with broken UTF-8 throws its own error in Text.
                string? given = shaderJson.ValueKind == JsonValueKind.String ? JsonFile.Text(shaderJson, site.WithField("shader")) : null;
                if (given is null || !Material.IsKnownShader(given))
                    throw site.WithField("shader").Expected($"one of {string.Join(", ", Material.Shaders)}", shaderJson);
                shader = given;
            });
        }
        if (members.TryGetValue("color", out JsonElement colorJson))
            Guard(() => color = ScalarConverters.Colour(colorJson, site.WithField("color").At(colorJson)));
        if (members.TryGetValue("transparent", out JsonElement transparentJson))
            Guard(() => transparent = ScalarConverters.Bool(transparentJson, site.WithField("transparent").At(transparentJson)));
        if (members.TryGetValue("floats", out JsonElement floatsJson))
        {
            Guard(() =>
            {
                // No allowed names are passed, so any key is accepted; of a key given twice the
                // first value stays. The inner Guard limits a bad number to its own entry,
                // reported as "floats._BulgePosition" for instance, while the outer one catches a
                // value that is not an object.
                foreach ((string key, JsonElement value) in JsonFile.Members(floatsJson, site.WithField("floats"), "an object of numbers", e => errors.Add(e, 0)))
                    Guard(() => floats[key] = ScalarConverters.Float(value, site.WithField($"floats.{key}").At(value)));
            });
        }
        if (members.TryGetValue("colors", out JsonElement colorsJson))
        {
            Guard(() =>
            {
                foreach ((string key, JsonElement value) in JsonFile.Members(colorsJson, site.WithField("colors"), "an object of colours", e => errors.Add(e, 0)))
                    Guard(() => colors[key] = ScalarConverters.Colour(value, site.WithField($"colors.{key}").At(value)));
            });
        }
        return new MaterialDocument(name, shader, color, transparent, floats, colors);
    }
}
