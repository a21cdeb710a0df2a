using System.Text.Json;

namespace Splitshot.Engine.SceneFiles;

/// <summary>Reads one value of a file: the document it belongs to (for references) and where it is (for errors).</summary>
internal readonly record struct ValueReader(DocumentReader Document, ErrorSite Site)
{
    public ValueNode Read(JsonElement json, Type type) => ValueConverters.Read(json, type, this);

    /// <summary>Reads a value that needs no build (a number, a vector, a colour) and returns it as is.</summary>
    public T ReadConstant<T>(JsonElement json) => (T)((ConstantValue)Read(json, typeof(T))).Value!;

    public ValueReader Inner(string suffix) => this with { Site = Site.Inner(suffix) };
}
