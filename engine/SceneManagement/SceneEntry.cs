namespace Splitshot.Engine.SceneManagement;

/// <summary>One scene of the build list: its name and the code that fills a fresh scene with its objects.</summary>
public sealed record SceneEntry(string Name, Action<Scene> Build);
