using Splitshot.Engine.Services;

namespace Splitshot.App;

/// <summary>Passes presets on to the real haptics and counts the enemy hits among them (one medium impact per ball on an enemy).</summary>
public sealed class HitCounter(IHaptics inner) : IHaptics
{
    public int Hits { get; private set; }

    public void Play(HapticPreset preset)
    {
        if (preset == HapticPreset.MediumImpact)
            Hits++;
        inner.Play(preset);
    }
}
