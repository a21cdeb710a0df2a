namespace Splitshot.App.Autoplay;

/// <summary>
/// How a kind of player plays: how late they react to what they see, how far off their aim is,
/// how far they pull, how often they look again and how often they lift the finger.
/// </summary>
/// <param name="Reaction">Seconds from seeing the field to the finger acting on it.</param>
/// <param name="AimError">Standard deviation of the aim's direction, in degrees.</param>
/// <param name="LongestPull">The longest aim the player drags to (the controller caps it at its own maximum).</param>
/// <param name="ReaimEvery">Seconds between looks at the field; the aim stays put in between.</param>
/// <param name="LiftsPerSecond">How often the finger comes off the screen while aiming (0: never).</param>
/// <param name="LiftFor">Seconds the finger stays off when it lifts.</param>
public sealed record PlayerProfile(string Name, double Reaction, double AimError, float LongestPull, double ReaimEvery, double LiftsPerSecond, double LiftFor)
{
    public static PlayerProfile Novice { get; } = new("novice", 0.6, 12, 0.8f, 1.5, 1 / 5.0, 0.6);
    public static PlayerProfile Casual { get; } = new("casual", 0.4, 7, 1.2f, 1.0, 1 / 20.0, 0.4);
    public static PlayerProfile Skilled { get; } = new("skilled", 0.25, 4, 1.6f, 0.6, 0, 0);
    public static PlayerProfile Expert { get; } = new("expert", 0.15, 2, 2f, 0.3, 0, 0);

    /// <summary>The players the difficulty report plays as, from the least to the most able.</summary>
    public static IReadOnlyList<PlayerProfile> Reported { get; } = [Novice, Casual, Skilled, Expert];

    /// <summary>Every profile the bot can play as.</summary>
    public static IReadOnlyList<PlayerProfile> All { get; } = [.. Reported];

    public static PlayerProfile? Named(string name) => All.FirstOrDefault(p => p.Name == name);
}
