using Raylib_cs;
using Splitshot.Host.Native;
using Splitshot.Host.Platform;

namespace Splitshot.Host;

/// <summary>
/// The sound output, which a machine may not have (no sound card, a virtual screen in CI). Without
/// a device every call is a quiet no-op: raylib hands out invalid sounds then, and some of its calls
/// crash on them, so nothing here touches a sound that is not valid.
/// </summary>
public sealed class AudioOutput : IDisposable
{
    private readonly List<Sound> _loaded = [];

    private AudioOutput(bool available)
    {
        IsAvailable = available;
    }

    public bool IsAvailable { get; private set; }

    /// <summary>
    /// Opens the default output device; <see cref="IsAvailable"/> tells whether there was one, and
    /// <paramref name="said"/> holds what raylib said meanwhile (the reason, when it failed). The
    /// sound libraries' own printing is kept quiet: the caller decides what the player reads.
    /// </summary>
    public static AudioOutput Open(DesktopPlatform platform, out IReadOnlyList<string> said)
    {
        RaylibLog.BeginCollecting();
        using (platform.QuietSoundLibraries())
            Raylib.InitAudioDevice();
        said = RaylibLog.EndCollecting();
        return new AudioOutput(Raylib.IsAudioDeviceReady());
    }

    /// <summary>Makes a sound from 16-bit mono samples; false (and no sound) without a device.</summary>
    public unsafe bool TryCreateSound(ReadOnlySpan<short> samples, int sampleRate, out Sound sound)
    {
        sound = default;
        if (!IsAvailable || samples.IsEmpty)
            return false;
        fixed (short* data = samples)
        {
            // raylib copies and converts the samples, so the span may go once this returns
            var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)sampleRate, SampleSize = 16, Channels = 1, Data = data };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(sound))
            return false;
        _loaded.Add(sound);
        return true;
    }

    /// <summary>Plays (or restarts) a sound made here.</summary>
    public void Play(Sound sound)
    {
        if (IsAvailable && Raylib.IsSoundValid(sound))
            Raylib.PlaySound(sound);
    }

    public void Dispose()
    {
        if (!IsAvailable)
            return;
        foreach (Sound sound in _loaded)
            Raylib.UnloadSound(sound);
        _loaded.Clear();
        Raylib.CloseAudioDevice();
        IsAvailable = false;
    }
}
