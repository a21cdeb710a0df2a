namespace Splitshot.Engine.Rendering;

/// <summary>
/// A sprite asset, known by name. The host draws the built-in ones ("square", "disc", "ring",
/// "rounded", "pill", "arrow", "finger", "soft-disc") from shapes it makes itself.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
    }

    public string Name { get; }

    public override string ToString() => $"Sprite \"{Name}\"";
}
