using Jitter2.LinearMath;

namespace Splitshot.Engine.Physics;

/// <summary>A touch that began during a step, kept until the step's calls go out. The normal points from A towards B.</summary>
internal readonly record struct PendingContact(Collider A, Collider B, JVector Point, JVector Normal);
