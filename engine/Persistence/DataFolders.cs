using System.Runtime.InteropServices;

namespace Splitshot.Engine.Persistence;

// Where the user's data lives: the prefs file and the logs. SPLITSHOT_DATA_DIR overrides the
// platform's usual place, so that tests and portable installs can keep data anywhere.
public static class DataFolders
{
    public static string Root => ResolveRoot(Environment.GetEnvironmentVariable);

    public static string PrefsFile => Path.Combine(Root, "prefs.json");

    public static string LogsFolder => Path.Combine(Root, "logs");

    // where the window stood when it last closed
    public static string WindowFile => Path.Combine(Root, "window.json");

    public static string ResolveRoot(Func<string, string?> getEnvironmentVariable) =>
        ResolveRoot(getEnvironmentVariable, CurrentPlatform());

    internal static string ResolveRoot(Func<string, string?> getEnvironmentVariable, OSPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(getEnvironmentVariable);
        if (getEnvironmentVariable("SPLITSHOT_DATA_DIR") is { Length: > 0 } overridden)
            return overridden;

        if (platform == OSPlatform.Windows)
        {
            string appData = NonEmpty(getEnvironmentVariable("APPDATA"))
                ?? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            return Path.Combine(RequireFolder(appData, "APPDATA"), "Splitshot");
        }
        if (platform == OSPlatform.OSX)
            return Path.Combine(Home(getEnvironmentVariable), "Library", "Application Support", "Splitshot");

        // The XDG rule: a relative XDG_DATA_HOME is invalid and is ignored.
        if (getEnvironmentVariable("XDG_DATA_HOME") is { } xdgDataHome && xdgDataHome.StartsWith('/'))
            return Path.Combine(xdgDataHome, "splitshot");
        return Path.Combine(Home(getEnvironmentVariable), ".local", "share", "splitshot");
    }

    static OSPlatform CurrentPlatform()
    {
        if (OperatingSystem.IsWindows())
            return OSPlatform.Windows;
        if (OperatingSystem.IsMacOS())
            return OSPlatform.OSX;
        // Linux, the BSDs and other Unix-likes all follow the XDG layout.
        return OSPlatform.Linux;
    }

    static string Home(Func<string, string?> getEnvironmentVariable)
    {
        string home = NonEmpty(getEnvironmentVariable("HOME"))
            ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return RequireFolder(home, "HOME");
    }

    static string? NonEmpty(string? value) => string.IsNullOrEmpty(value) ? null : value;

    // Without a base folder the data would land relative to wherever the game was started.
    static string RequireFolder(string folder, string variable) =>
        folder.Length > 0
            ? folder
            : throw new InvalidOperationException(
                $"cannot find the user's data folder: {variable} is not set; set SPLITSHOT_DATA_DIR to choose one");
}
