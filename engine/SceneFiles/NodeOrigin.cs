namespace Splitshot.Engine.SceneFiles;

/// <summary>How an object of a file comes into being when the file is built.</summary>
internal enum NodeOrigin
{
    /// <summary>Written out in this file: created and given its components.</summary>
    Declared,

    /// <summary>The root of a template instance: a copy of the template.</summary>
    InstanceRoot,

    /// <summary>Below an instance root, from the template: it comes with the copy.</summary>
    Copied,
}
