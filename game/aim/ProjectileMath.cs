using Splitshot.Engine;
using Splitshot.Engine.Physics;

/// <summary>
/// Ballistics of a point mass under constant gravity, without drag, for launchers that throw along
/// arcs. The scalar formulas take radians up from the horizontal and gravity as a positive
/// magnitude; the two that work on the scene take degrees and the length of the engine's gravity.
/// </summary>
public static class ProjectileMath
{
    // The speed that reaches a point `distance` away and `yOffset` below the launch point (the
    // launch height minus the target's). No guard: a target the angle cannot reach (distance × tan
    // angle + yOffset zero or less) gives a value that is not a finite number.
    public static float LaunchSpeed(float distance, float yOffset, float gravity, float angle) =>
        MathF.Sqrt(gravity) * distance * MathF.Sqrt(1f / MathF.Cos(angle))
        / MathF.Sqrt(2f * yOffset * MathF.Cos(angle) + 2f * distance * MathF.Sin(angle));

    // Here yOffset is the target's height minus the launch height, the opposite sign of
    // LaunchSpeed's. The steep angle goes to angle0, the flat one to angle1; both stay 0 when the
    // speed cannot reach the point.
    public static bool LaunchAngle(float speed, float distance, float yOffset, float gravity, out float angle0, out float angle1)
    {
        angle0 = 0f;
        angle1 = 0f;
        float v2 = speed * speed;
        float v4 = MathF.Pow(speed, 4f);
        float k = gravity * (gravity * distance * distance + 2f * yOffset * v2);
        if (v4 < k)
            return false;
        float r = MathF.Sqrt(v4 - k);
        angle0 = MathF.Atan((v2 + r) / (gravity * distance));
        angle1 = MathF.Atan((v2 - r) / (gravity * distance));
        return true;
    }

    // iterations + 1 points (horizontal distance, height above the launch point), evenly spaced in
    // distance from 0 to `distance`. With 0 iterations the one point's x is not a finite number.
    public static Vector2[] ProjectileArcPoints(int iterations, float speed, float distance, float gravity, float angle)
    {
        // a negative count has no arc; said plainly rather than as an array-size overflow
        ArgumentOutOfRangeException.ThrowIfNegative(iterations);
        var points = new Vector2[iterations + 1];
        float step = distance / iterations;
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        for (int i = 0; i <= iterations; i++)
        {
            float x = step * i;
            float t = x / (cos * speed);
            points[i] = new Vector2(x, -0.5f * gravity * t * t + sin * speed * t);
        }
        return points;
    }

    // A true projection only for a normal of unit length; it is not normalised here.
    public static Vector3 ProjectVectorOnPlane(Vector3 planeNormal, Vector3 vector) =>
        vector - Vector3.Dot(planeNormal, vector) * planeNormal;

    // The launch velocity that lands on `target` when thrown from `launchFrom`. Its direction is
    // turned towards the target across the ground (not kept in the world's YZ plane, which would
    // miss every target off that plane), and `angle` is its elevation measured from the ground (not
    // a tilt from the vertical), the same angle that the speed is worked out for, so that the throw
    // lands where LaunchToTarget's does. Not a finite vector when the angle cannot reach the target.
    public static Vector3 LaunchForce(Vector3 target, float angle, Vector3 launchFrom)
    {
        Vector3 delta = target - launchFrom;
        Vector3 across = ProjectVectorOnPlane(Vectors.Up, delta);
        float gravity = GameEngine.Current.Physics.Gravity.Length();
        float a = angle * Floats.Deg2Rad;
        float speed = LaunchSpeed(across.Length(), -delta.Y, gravity, a);
        Vector3 direction = Vectors.NormalizedOrZero(across) * MathF.Cos(a) + Vectors.Up * MathF.Sin(a);
        return direction * speed;
    }

    // Sets (not adds to) the body's velocity so that it lands on `target`, thrown at `initialAngle`
    // degrees above the horizontal. A target the angle cannot reach leaves the velocity as it was
    // and gives false: a velocity that is not a finite number would spoil the simulation.
    public static bool LaunchToTarget(RigidBody rb, Vector3 target, float initialAngle)
    {
        float angle = initialAngle * Floats.Deg2Rad;
        Vector3 p = rb.Position;
        float distance = Vector3.Distance(new Vector3(target.X, 0f, target.Z), new Vector3(p.X, 0f, p.Z));
        float gravity = GameEngine.Current.Physics.Gravity.Length();
        float rise = p.Y - target.Y + distance * MathF.Tan(angle);
        float speed = 1f / MathF.Cos(angle) * MathF.Sqrt(distance * distance * (gravity * 0.5f) / rise);
        if (!(rise > 0f) || !float.IsFinite(speed))
            return false;
        // worked out as if the target lay straight ahead along +z, then turned towards it
        var ahead = new Vector3(0f, speed * MathF.Sin(angle), speed * MathF.Cos(angle));
        float yaw = Vectors.Angle(Vectors.Forward, new Vector3(target.X - p.X, 0f, target.Z - p.Z));
        float side = p.X < target.X ? 1f : -1f;
        rb.Velocity = Rotations.Rotate(Rotations.AngleAxis(side * yaw, Vectors.Up), ahead);
        return true;
    }
}
