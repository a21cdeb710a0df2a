namespace Splitshot.Engine.SceneFiles;

/// <summary>
/// A read-only view of a scene file that has no errors, for the checks that only the game can
/// make (a level needs something to play against). A check refuses the scene through
/// <see cref="Refuse"/>, which names the file, the object and the field as every other error does.
/// </summary>
public sealed class SceneOutline
{
    private readonly ErrorList _errors;

    internal SceneOutline(SceneDocument document, DocumentCatalog catalog)
    {
        _errors = catalog.Errors;
        Name = document.Name;
        File = document.File;
        Roots = [.. document.Roots.Select(r => new OutlineObject(r, parentActive: true, name => catalog.Template(name)?.Root))];
    }

    /// <summary>The scene's name, as in the build list.</summary>
    public string Name { get; }

    /// <summary>The file, relative to the assets folder.</summary>
    public string File { get; }

    public IReadOnlyList<OutlineObject> Roots { get; }

    /// <summary>Every object of the scene, parents before children, in file order.</summary>
    public IEnumerable<OutlineObject> Objects => Roots.SelectMany(Below);

    /// <summary>Refuses the scene: <paramref name="at"/> null for a fault of the whole file.</summary>
    public void Refuse(OutlineObject? at, string field, string problem) =>
        _errors.Add(new SceneFileException(File, at?.Path, field, problem), int.MaxValue);

    private static IEnumerable<OutlineObject> Below(OutlineObject obj) => obj.Children.SelectMany(Below).Prepend(obj);
}
