using System.Text.Json;

namespace Splitshot.Engine.SceneFiles;

/// <summary>Validates the JSON of a value for a field of <paramref name="type"/>, or throws a <see cref="SceneFileException"/>.</summary>
internal delegate ValueNode ValueConverter(JsonElement json, Type type, ValueReader reader);
