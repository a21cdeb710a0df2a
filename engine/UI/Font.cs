namespace Splitshot.Engine.UI;

/// <summary>
/// A font asset, named after its file: "NAME" is NAME.ttf in the font folder (<see cref="UIWorld.FontFolder"/>).
/// A text without a font uses <see cref="DefaultName"/>.
/// </summary>
public sealed class Font
{
    /// <summary>The font shipped with the game, also the built-in default.</summary>
    public const string DefaultName = "Fredoka-Bold";

    public Font(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
    }

    public string Name { get; }

    public override string ToString() => $"Font \"{Name}\"";
}
