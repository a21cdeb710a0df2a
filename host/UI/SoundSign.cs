namespace Splitshot.Host.UI;

/// <summary>
/// The short sign that the sound went off or on (M): fully shown for a second, then fading out,
/// so that a key press that changes nothing visible still answers.
/// </summary>
public sealed class SoundSign
{
    public const double ShownSeconds = 1.0;
    public const double FadeSeconds = 0.4;

    public const string NoDevice = "No sound device";

    private double _age = double.PositiveInfinity;

    public string Text { get; private set; } = "";

    /// <summary>0 (gone) to 1 (fully shown).</summary>
    public float Opacity => _age < ShownSeconds ? 1f : (float)Math.Clamp(1.0 - (_age - ShownSeconds) / FadeSeconds, 0.0, 1.0);

    /// <param name="heard">There is a device to play the sound on; without one, "on" would promise what nobody hears.</param>
    public void Show(bool muted, bool heard = true)
    {
        Text = muted ? "Sound off" : heard ? "Sound on" : NoDevice;
        _age = 0;
    }

    /// <summary>Wall-clock time passes: the sign fades on while the game is paused too.</summary>
    public void Advance(double seconds) => _age += seconds;
}
