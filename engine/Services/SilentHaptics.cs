namespace Splitshot.Engine.Services;

/// <summary>Haptics where there is nothing to play them on (headless runs, no audio device).</summary>
public sealed class SilentHaptics : IHaptics
{
    public void Play(HapticPreset preset)
    {
    }
}
