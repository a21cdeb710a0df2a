namespace Splitshot.App.Autoplay;

/// <summary>
/// How a kind of player plays: what they make of what they see, how late they act on it, how far
/// off their hand is, how hard they steer the stream back onto the target, how far they pull, how
/// often they look again and how often they lift the finger.
/// </summary>
/// <param name="Reaction">Seconds from seeing the field to the finger acting on it.</param>
/// <param name="AimError">Standard deviation of how far off the finger puts the aim's direction, in degrees; the error drifts over a couple of seconds.</param>
/// <param name="LongestPull">The longest aim the player drags to (the controller caps it at its own maximum).</param>
/// <param name="ReaimEvery">Seconds between looks at the field; the aim stays put in between.</param>
/// <param name="LiftsPerSecond">How often the finger comes off the screen while aiming (0: never).</param>
/// <param name="LiftFor">Seconds the finger stays off when it lifts.</param>
/// <param name="Steer">The share of the miss the player sees (the stream passing beside the target) that a look takes back: 0 never, 1 all of it.</param>
/// <param name="Lead">The share of the target's walk during the balls' flight that the player aims ahead of it by themselves, before the stream shows them more.</param>
/// <param name="SightError">Standard deviation of where the player sees a figure on the screen, in logical pixels.</param>
/// <param name="HoldsStraight">Only presses and holds a full pull straight ahead, whatever comes: for checking a level's layout.</param>
public sealed record PlayerProfile(string Name, double Reaction, double AimError, float LongestPull, double ReaimEvery, double LiftsPerSecond, double LiftFor,
    double Steer, double Lead, double SightError, bool HoldsStraight = false)
{
    public static PlayerProfile Novice { get; } = new("novice", 0.6, 10, 0.8f, 1.2, 1 / 5.0, 0.6, 0.3, 0.2, 6);
    public static PlayerProfile Casual { get; } = new("casual", 0.45, 6, 1.2f, 0.9, 1 / 12.0, 0.5, 0.5, 0.4, 3);
    public static PlayerProfile Skilled { get; } = new("skilled", 0.35, 4, 1.5f, 0.7, 1 / 30.0, 0.4, 0.6, 0.6, 2);
    public static PlayerProfile Expert { get; } = new("expert", 0.15, 1.5, 2f, 0.25, 0, 0, 0.85, 0.8, 0.5);
    public static PlayerProfile Straight { get; } = new("straight", 0, 0, 2f, 0, 0, 0, 0, 0, 0, HoldsStraight: true);

    /// <summary>The players the difficulty report plays as, from the least to the most able.</summary>
    public static IReadOnlyList<PlayerProfile> Reported { get; } = [Novice, Casual, Skilled, Expert];

    /// <summary>Every profile the bot can play as.</summary>
    public static IReadOnlyList<PlayerProfile> All { get; } = [.. Reported, Straight];

    public static PlayerProfile? Named(string name) => All.FirstOrDefault(p => p.Name == name);
}
