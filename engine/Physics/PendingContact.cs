using Jitter2.LinearMath;

namespace Splitshot.Engine.Physics;

/// <summary>
/// A touch that began during a step, kept until the step's calls go out. The normal points from
/// A towards B. The epochs tell a collider that left the simulation and came back during the
/// calls (a ball recycled inside a contact call): the touch was of its former run and goes out
/// no more.
/// </summary>
internal readonly record struct PendingContact(Collider A, Collider B, int EpochA, int EpochB, JVector Point, JVector Normal)
{
    public bool IsCurrent => A.Epoch == EpochA && B.Epoch == EpochB && A.InSimulation && B.InSimulation;
}
