using System.Reflection;

namespace Splitshot.App;

/// <summary>The game's version, as the build stamped it (Version in Directory.Build.props).</summary>
public static class GameVersion
{
    // the build may append "+<commit>" to the informational version; players see the number
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3)
        ?? "unknown";
}
