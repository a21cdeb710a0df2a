namespace Splitshot.Engine.SceneFiles;

/// <summary>A validated scene file: its root objects in file order.</summary>
internal sealed record SceneDocument(string Name, string File, IReadOnlyList<ObjectNode> Roots);
