/*
 * Writes a small, valid set of scene, template, material and font files into a temporary folder
 * and hands out loaders that read from it. The constructor puts down the whole set, so a test
 * starts from files that load, replaces some of them through Write or WriteBytes, and then asks
 * Loader for a loader over the result. The file texts are public constants, so a test can break
 * one value with a string replacement and leave the rest as it was. Disposing the object disposes
 * the folder, so it has to outlive the use of its loaders.
 */
using Splitshot.Engine.SceneFiles;
using Splitshot.Engine.Tests.Persistence;

namespace Splitshot.Engine.Tests.SceneFiles;

/// <summary>
/// An assets folder with a small valid level: a level template with a cannon, two enemy instances
/// added into it, overrides, references of every kind and a UI object. A test overwrites one file
/// to break it.
/// </summary>
internal sealed class SceneAssets : IDisposable
{
    /// <summary>
    /// The first scene listed is the one active after boot, which is why tests of the built level
    /// find level-00 there.
    /// </summary>
    public const string BuildList = """
        { "scenes": ["level-00", "level-01"] }
        """;

    /// <summary>
    /// The loader accepts comments and trailing commas, and this text has both. Reference paths in
    /// a scene start at its root objects, and a leading "./" changes nothing. Some references point
    /// forward: _points names Enemy 2, which only the add list further down creates.
    /// </summary>
    public const string Level00 = """
        {
          // the level: a template instance with overrides and added enemies, and a UI object
          "objects": [
            {
              "instance": "LevelBase", "name": "Level", "position": [0, 0, 5],
              "set": [
                { "path": "Cannon", "type": "Launcher", "fields": {
                    "_count": 3, "_mode": "Triple", "_tint": "#ff000080",
                    "_points": [ { "ref": "Level/Detector/Enemies/Enemy 2/Body" }, { "ref": "./Level/Cannon/Launch Point" } ],
                } },
                { "path": "", "type": "Sight", "fields": { "Sensitivity": 0.25 } },
              ],
              "add": [
                { "parent": "Detector/Enemies", "objects": [
                    { "instance": "Enemy", "name": "Enemy 1", "position": [1, 0, 0] },
                    { "instance": "Enemy", "name": "Enemy 2", "position": [-1, 0, 0], "active": false,
                      "set": [ { "path": "Follower", "type": "Sight", "fields": { "Sensitivity": 2 } } ] },
                ] },
              ],
            },
            {
              "name": "UI", "tag": "Screen", "layer": 5,
              "components": [
                { "type": "Link", "Target": { "ref": "Level/Cannon" }, "Peer": { "ref": "UI" }, "Panel": { "ref": "UI/Panel" },
                  "Font": { "font": "Fredoka-Bold" }, "Icon": { "sprite": "disc" },
                  "Fade": { "_colorKeys": [ { "Color": [1, 0, 0], "Time": 0 } ], "_alphaKeys": [ { "Alpha": 0.5, "Time": 1 } ] },
                  "Calls": [ { "Target": { "ref": "Level/Cannon", "type": "Launcher" }, "Method": "Fire" } ] },
                { "type": "Sight", "enabled": false },
              ],
              "children": [
                { "name": "Panel", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [10, 20] } },
              ],
            },
          ],
        }
        """;

    /// <summary>
    /// An instance needs no name of its own. Many tests overwrite this file, which leaves level-00
    /// and the templates valid.
    /// </summary>
    public const string Level01 = """
        { "objects": [ { "instance": "LevelBase" } ] }
        """;

    /// <summary>
    /// Reference paths in a template start below its root, so they read "Cannon/Launch Point",
    /// without "LevelBase" in front.
    /// </summary>
    public const string LevelBase = """
        {
          "object": {
            "name": "LevelBase",
            "components": [ { "type": "Sight", "Sensitivity": 0.5 } ],
            "children": [
              { "name": "Cannon", "rotation": [0, 90, 0],
                "components": [
                  { "type": "Launcher", "_force": 10, "_count": 1, "_turn": [0, 90, 0], "_steps": [0.5, 1],
                    "_launchPos": { "ref": "Cannon/Launch Point" }, "_ballPrefab": { "template": "Ball" }, "_sight": { "ref": "" } },
                  { "type": "MeshRenderer", "_mesh": "Cylinder", "_sharedMaterial": { "material": "Cannon" } },
                ],
                "children": [
                  { "name": "Launch Point", "position": [0, 1, 2] },
                  { "name": "Barrel", "components": [ { "type": "MeshRenderer", "_sharedMaterial": { "material": "Cannon" } } ] },
                ] },
              { "name": "Detector", "children": [ { "name": "Enemies" } ] },
            ],
          },
        }
        """;

    /// <summary>
    /// Body refers to its sibling Follower and to its own Link, which shows whether the references
    /// of each instance stay inside that copy.
    /// </summary>
    public const string Enemy = """
        {
          "object": {
            "name": "Enemy",
            "children": [
              { "name": "Body", "tag": "Enemy", "components": [ { "type": "Link", "Target": { "ref": "./Follower" }, "Peer": { "ref": "Body" } } ] },
              { "name": "Follower", "components": [ { "type": "Sight", "Sensitivity": 1 } ] },
            ],
          },
        }
        """;

    public const string Ball = """
        { "object": { "name": "Ball", "tag": "Ball", "components": [ { "type": "Link", "Target": { "ref": "" } } ] } }
        """;

    /// <summary>
    /// "transparent" is left out here and then reads as false.
    /// </summary>
    public const string CannonMaterial = """
        { "shader": "cannon", "color": [1, 0.5, 0], "floats": { "_BulgePosition": 4.1 }, "colors": { "_SColor": "#33669980" } }
        """;

    private readonly TemporaryFolder _folder = new();

    public SceneAssets()
    {
        Write("scenes/build.json", BuildList);
        Write("scenes/level-00.json", Level00);
        Write("scenes/level-01.json", Level01);
        Write("resources/LevelBase.json", LevelBase);
        Write("resources/Enemy.json", Enemy);
        Write("resources/Ball.json", Ball);
        Write("resources/materials/Cannon.json", CannonMaterial);
        // only its presence is checked
        Write("fonts/Fredoka-Bold.ttf", "");
    }

    public string Root => _folder.FullPath;

    /// <summary>
    /// Replaces a file that is already there and creates missing folders first, since WriteAllText
    /// does not.
    /// </summary>
    public void Write(string relativePath, string text)
    {
        string path = _folder.PathOf(relativePath.Split('/'));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Creates no folder, unlike Write, so the target's folder must exist; the constructor has made
    /// scenes/. The bytes go in untouched, which invalid UTF-8 needs.
    /// </summary>
    public void WriteBytes(string relativePath, byte[] bytes) => File.WriteAllBytes(_folder.PathOf(relativePath.Split('/')), bytes);

    /// <summary>
    /// Each call makes a new loader, so nothing one loader remembers reaches the next. Launcher and
    /// Link, which the files name by type, are declared in the assembly passed in.
    /// </summary>
    public SceneFileLoader Loader() => new(Root, [typeof(SceneAssets).Assembly]);

    public void Dispose() => _folder.Dispose();
}
