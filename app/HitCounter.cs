using Splitshot.Engine.Services;

namespace Splitshot.App;

/// <summary>Passes presets on to the real haptics and counts the enemy hits among them (one medium impact per ball on an enemy).</summary>
public sealed class HitCounter(IHaptics inner) : IHaptics
{
    public int Hits { get; private set; }

    /// <summary>
    /// False while a rebuilt level plays its input so far again: the hits it scores on the way
    /// were counted when they were played.
    /// </summary>
    public bool Counting { get; set; } = true;

    public void Play(HapticPreset preset)
    {
        if (preset == HapticPreset.MediumImpact && Counting)
            Hits++;
        inner.Play(preset);
    }
}
