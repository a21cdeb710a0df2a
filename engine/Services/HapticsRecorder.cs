namespace Splitshot.Engine.Services;

/// <summary>Keeps every preset played, in order; for tests and the run statistics.</summary>
public sealed class HapticsRecorder : IHaptics
{
    private readonly List<HapticPreset> _played = [];

    public IReadOnlyList<HapticPreset> Played => _played;

    public void Play(HapticPreset preset) => _played.Add(preset);
}
