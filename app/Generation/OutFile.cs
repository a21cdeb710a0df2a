namespace Splitshot.App.Generation;

/// <summary>A file of the generator's output, written beside its place and moved there whole, so that a run stopped while writing leaves no half file.</summary>
public static class OutFile
{
    public static void Write(string path, string text)
    {
        string partial = path + ".partial";
        File.WriteAllText(partial, text);
        File.Move(partial, path, overwrite: true);
    }
}
