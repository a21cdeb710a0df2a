namespace Splitshot.Engine.SceneFiles;

/// <summary>
/// Scene, template, material or build-list files that cannot be used as written. Each error names
/// the file (relative to the assets folder), the line, the object path and the field, and says what was
/// expected, so that the author can find the fault without a debugger. A load gathers every error
/// it meets: <see cref="Errors"/> lists them in file order, one line each in <see cref="Exception.Message"/>,
/// and the location properties are those of the first.
/// </summary>
public sealed class SceneFileException : Exception
{
    private readonly IReadOnlyList<SceneFileException>? _errors;

    public SceneFileException(string file, string? objectPath, string? field, string problem, Exception? inner = null)
        : this(file, 0, objectPath, field, problem, inner)
    {
    }

    /// <param name="line">The 1-based line of the file the fault is on; 0 for a fault of the whole file.</param>
    public SceneFileException(string file, int line, string? objectPath, string? field, string problem, Exception? inner = null)
        : base(Compose(file, line, objectPath, field, problem), inner)
    {
        File = file;
        Line = line;
        ObjectPath = objectPath;
        Field = field;
        Problem = problem;
    }

    /// <summary>Several errors at once, in the order they are to be shown; <paramref name="omitted"/> more were found but not kept.</summary>
    public SceneFileException(IReadOnlyList<SceneFileException> errors, int omitted)
        : base(Lines(errors, omitted), errors.Count > 0 ? errors[0] : throw new ArgumentException("at least one error is needed", nameof(errors)))
    {
        SceneFileException first = errors[0];
        File = first.File;
        Line = first.Line;
        ObjectPath = first.ObjectPath;
        Field = first.Field;
        Problem = first.Problem;
        _errors = errors;
        Omitted = omitted;
    }

    /// <summary>The file, relative to the assets folder, with forward slashes.</summary>
    public string File { get; }

    /// <summary>The 1-based line the fault is on, as editors count them; 0 when it is a fault of the whole file.</summary>
    public int Line { get; }

    /// <summary>The object's path from the file's root ("Level/Cannon"), when the fault lies in an object.</summary>
    public string? ObjectPath { get; }

    /// <summary>The field or key at fault ("BallShooter._timeBtwnBalls", "position").</summary>
    public string? Field { get; }

    /// <summary>What is wrong, without the location.</summary>
    public string Problem { get; }

    /// <summary>Every error, one for a single one.</summary>
    public IReadOnlyList<SceneFileException> Errors => _errors ?? [this];

    /// <summary>Errors found beyond the ones kept in <see cref="Errors"/>.</summary>
    public int Omitted { get; }

    // "file:line:" first, as compilers write it, so that editors and CI logs lead straight to it
    private static string Compose(string file, int line, string? objectPath, string? field, string problem)
    {
        string where = line > 0 ? $"{file}:{line}" : file;
        if (objectPath is not null)
            where += $": object \"{objectPath}\"";
        if (field is not null)
            where += objectPath is null ? $": {field}" : $", {field}";
        return $"{where}: {problem}";
    }

    private static string Lines(IReadOnlyList<SceneFileException> errors, int omitted)
    {
        string lines = string.Join('\n', errors.Select(e => e.Message));
        return omitted > 0 ? $"{lines}\n... and {omitted} more errors" : lines;
    }
}
