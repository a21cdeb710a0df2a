namespace Splitshot.Engine.Services;

/// <summary>
/// Plays haptic presets with the default options (no fallback to plain vibration, no controller
/// rumble). Fire and forget: cheap enough for several calls a second, and it never throws.
/// </summary>
public interface IHaptics
{
    void Play(HapticPreset preset);
}
