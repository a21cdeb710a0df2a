using System.Numerics;

namespace Splitshot.Engine;

/// <summary>
/// What the engine's run of frames stands at between two frames, besides its scene: the game
/// clock, the physics step's remainder, the slow update's next tick, the random draws to come and
/// the pointer. Set back with the same scene built afresh and the same input after it, the frames
/// that follow run as they ran the first time.
/// </summary>
public readonly record struct EngineMoment(
    double Clock,
    long FrameCount,
    double PhysicsAccumulator,
    double NextSlowTick,
    ulong RandomState,
    bool PointerHeld,
    Vector3 PointerPosition);
