using Raylib_cs;
using Splitshot.Engine.Services;

namespace Splitshot.Host;

/// <summary>
/// Haptic presets on a desktop: a short synthesized knock for each (a soft thud for an enemy hit,
/// a hard click for an obstacle), played through the audio output. Silent until an output is
/// attached, without a sound device, or while muted. Several hits a second overlap through a few
/// copies of each sound, so that one does not cut the other off.
/// </summary>
public sealed class DesktopHaptics : IHaptics
{
    private const int SampleRate = 44100;
    private const int Voices = 4;

    private readonly Sound[][] _voices = [[], []];
    private readonly int[] _next = new int[2];
    private AudioOutput? _audio;

    public bool Muted { get; set; }

    /// <summary>Makes the sounds on <paramref name="audio"/>; without a device nothing is made and play stays silent.</summary>
    public void Attach(AudioOutput audio)
    {
        _audio = audio;
        _voices[(int)HapticPreset.MediumImpact] = Make(audio, Knock(0.11f, 170f, 70f, 30f, 0.55f, 0.004f));
        _voices[(int)HapticPreset.RigidImpact] = Make(audio, Knock(0.07f, 520f, 260f, 55f, 0.45f, 0.010f));
    }

    public void Play(HapticPreset preset)
    {
        if (Muted || _audio is null)
            return;
        Sound[] voices = _voices[(int)preset];
        if (voices.Length == 0)
            return;
        int i = _next[(int)preset];
        _next[(int)preset] = (i + 1) % voices.Length;
        _audio.Play(voices[i]);
    }

    private static Sound[] Make(AudioOutput audio, short[] samples)
    {
        if (!audio.TryCreateSound(samples, SampleRate, out Sound sound))
            return [];
        var voices = new Sound[Voices];
        voices[0] = sound;
        // copies share the samples; they exist only for a valid sound (a copy of an invalid one crashes)
        for (int i = 1; i < Voices; i++)
            voices[i] = Raylib.LoadSoundAlias(sound);
        return voices;
    }

    // A pitch falling from `from` to `to` Hz under an exponential fade, with a few milliseconds of
    // noise at the start for the attack.
    private static short[] Knock(float seconds, float from, float to, float decay, float volume, float click)
    {
        int n = (int)(seconds * SampleRate);
        var samples = new short[n];
        var noise = new Random(17);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float frequency = to + (from - to) * MathF.Exp(-t * 40f);
            phase += 2 * Math.PI * frequency / SampleRate;
            float value = MathF.Sin((float)phase) * MathF.Exp(-t * decay);
            if (t < click)
                value += (float)(noise.NextDouble() * 2 - 1) * (1 - t / click) * 0.6f;
            samples[i] = (short)(Math.Clamp(value * volume, -1f, 1f) * short.MaxValue);
        }
        return samples;
    }
}
