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
    public static MaterialDocument Read(string name, string file, JsonElement json)
    {
        var site = new ErrorSite(file, null, null);
        Dictionary<string, JsonElement> members = JsonFile.Members(json, site, "a material { \"shader\": ..., \"color\": ... }",
            "shader", "color", "transparent", "floats", "colors");
        string shader = Material.DefaultShader;
        if (members.TryGetValue("shader", out JsonElement shaderJson))
        {
            if (shaderJson.ValueKind != JsonValueKind.String || !Material.IsKnownShader(shaderJson.GetString()!))
                throw site.WithField("shader").Expected($"one of {string.Join(", ", Material.Shaders)}", shaderJson);
            shader = shaderJson.GetString()!;
        }
        Color color = members.TryGetValue("color", out JsonElement colorJson) ? ScalarConverters.Colour(colorJson, site.WithField("color")) : Color.White;
        bool transparent = members.TryGetValue("transparent", out JsonElement transparentJson) && ScalarConverters.Bool(transparentJson, site.WithField("transparent"));
        var floats = new Dictionary<string, float>(StringComparer.Ordinal);
        if (members.TryGetValue("floats", out JsonElement floatsJson))
        {
            foreach ((string key, JsonElement value) in JsonFile.Members(floatsJson, site.WithField("floats"), "an object of numbers"))
                floats[key] = ScalarConverters.Float(value, site.WithField($"floats.{key}"));
        }
        var colors = new Dictionary<string, Color>(StringComparer.Ordinal);
        if (members.TryGetValue("colors", out JsonElement colorsJson))
        {
            foreach ((string key, JsonElement value) in JsonFile.Members(colorsJson, site.WithField("colors"), "an object of colours"))
                colors[key] = ScalarConverters.Colour(value, site.WithField($"colors.{key}"));
        }
        return new MaterialDocument(name, shader, color, transparent, floats, colors);
    }
}
