namespace Splitshot.Engine.SceneFiles;

/// <summary>
/// A scene, template, material or build-list file that cannot be used as written. The message names
/// the file (relative to the assets folder), the object path and the field, and says what was
/// expected, so that the author can find the fault without a debugger.
/// </summary>
public sealed class SceneFileException : Exception
{
    public SceneFileException(string file, string? objectPath, string? field, string problem, Exception? inner = null)
        : base(Compose(file, objectPath, field, problem), inner)
    {
        File = file;
        ObjectPath = objectPath;
        Field = field;
        Problem = problem;
    }

    /// <summary>The file, relative to the assets folder, with forward slashes.</summary>
    public string File { get; }

    /// <summary>The object's path from the file's root ("Level/Cannon"), when the fault lies in an object.</summary>
    public string? ObjectPath { get; }

    /// <summary>The field or key at fault ("BallShooter._timeBtwnBalls", "position").</summary>
    public string? Field { get; }

    /// <summary>What is wrong, without the location.</summary>
    public string Problem { get; }

    private static string Compose(string file, string? objectPath, string? field, string problem)
    {
        string where = file;
        if (objectPath is not null)
            where += $": object \"{objectPath}\"";
        if (field is not null)
            where += objectPath is null ? $": {field}" : $", {field}";
        return $"{where}: {problem}";
    }
}
