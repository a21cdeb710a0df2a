namespace Splitshot.Engine.SceneFiles;

/// <summary>A validated template file: one object tree, loaded as a resource by name.</summary>
internal sealed record TemplateDocument(string Name, string File, ObjectNode Root);
