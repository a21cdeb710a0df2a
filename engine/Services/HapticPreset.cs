namespace Splitshot.Engine.Services;

/// <summary>The impacts the game plays: a ball hitting an enemy (medium) or an obstacle (rigid).</summary>
public enum HapticPreset
{
    MediumImpact,
    RigidImpact,
}
