/*
 * Checks the projectile formulas against worked numbers, against each other and against a
 * closed-form flight path. Speed, angle, arc and plane projection are tested as plain arithmetic,
 * while the launch tests also need a headless engine, which supplies the body and the gravity. No
 * test advances a frame after creating a body, so the velocities read are exactly those the launch
 * code wrote.
 */
using System.Numerics;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Physics;

namespace Splitshot.Game.Tests.Aim;

public class ProjectileMathTests
{
    private const float QuarterTurn = MathF.PI / 4f;

    /// <summary>
    /// xUnit creates a new instance for each test case, so every case gets its own host, and a
    /// gravity set by one row does not carry over in this engine to the next.
    /// </summary>
    private readonly HeadlessHost _host = HeadlessHost.Start(_ => { });

    /// <summary>
    /// The rows agree with v² = g·d² / (2·cos²θ·(d·tan θ + y)). At 45° the first is 1000 / 10 =
    /// 100, so 10; the third is 981 / 15 = 65.4, so 8.087. A positive offset therefore means a
    /// target below the launch point.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 10f, 10f)]
    [InlineData(10f, 0f, 9.81f, 9.9045f)]
    [InlineData(10f, 5f, 9.81f, 8.0870f)] // a lower target needs less
    public void LaunchSpeed_reaches_a_point_at_the_given_angle(float distance, float yOffset, float gravity, float speed) =>
        Assert.Equal(speed, ProjectileMath.LaunchSpeed(distance, yOffset, gravity, QuarterTurn), 3);

    [Theory]
    [InlineData(-10f)] // d tan θ + y is zero
    [InlineData(-20f)] // and below zero
    public void LaunchSpeed_to_a_point_the_angle_cannot_reach_is_not_a_finite_number(float yOffset) =>
        Assert.False(float.IsFinite(ProjectileMath.LaunchSpeed(10f, yOffset, 10f, QuarterTurn)));

    /// <summary>
    /// What decides is v⁴ - g·(g·d² + 2·y·v²). At speed 10 it is 10000 - 10000 = 0, so both angles
    /// coincide; at 5 it is negative and the target is out of reach; at 20 its root is about 387.3,
    /// and the tangents (400 ± 387.3) / 100 give 1.4445 and 0.1263.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, 0f, 10f, true, QuarterTurn, QuarterTurn)] // just enough: one angle
    [InlineData(5f, 10f, 0f, 10f, false, 0f, 0f)]
    [InlineData(20f, 10f, 0f, 10f, true, 1.4445f, 0.1263f)]
    public void LaunchAngle_gives_the_steep_and_the_flat_angle_or_false_with_zeros(
        float speed, float distance, float yOffset, float gravity, bool reachable, float steep, float flat)
    {
        Assert.Equal(reachable, ProjectileMath.LaunchAngle(speed, distance, yOffset, gravity, out float angle0, out float angle1));
        Assert.Equal(steep, angle0, 4);
        Assert.Equal(flat, angle1, 4);
    }

    /// <summary>
    /// A round trip: the angles found for speed 15 go back into LaunchSpeed, which must return 15
    /// for both. The height has to be negated on the way, since the two methods count it in
    /// opposite directions.
    /// </summary>
    [Theory]
    [InlineData(3f)]  // a target above: LaunchAngle takes its height as it is
    [InlineData(-4f)] // and below; LaunchSpeed takes it with the opposite sign
    public void Both_angles_of_LaunchAngle_need_the_same_speed_by_LaunchSpeed(float targetHeight)
    {
        Assert.True(ProjectileMath.LaunchAngle(15f, 12f, targetHeight, 9.81f, out float steep, out float flat));
        Assert.True(steep > flat);
        Assert.Equal(15f, ProjectileMath.LaunchSpeed(12f, -targetHeight, 9.81f, steep), 3);
        Assert.Equal(15f, ProjectileMath.LaunchSpeed(12f, -targetHeight, 9.81f, flat), 3);
    }

    [Fact]
    public void ProjectileArcPoints_are_evenly_spaced_in_distance_from_the_launch_point_to_the_target()
    {
        // Two iterations make three points, one more than the count. Halfway, at 5, the height is
        // 5 - 10·25 / (2·100·0.5) = 2.5.
        Vector2[] points = ProjectileMath.ProjectileArcPoints(2, 10f, 10f, 10f, QuarterTurn);
        Assert.Equal([new Vector2(0f, 0f), new Vector2(5f, 2.5f), new Vector2(10f, 0f)], points, Approx2);
    }

    [Fact]
    public void ProjectileArcPoints_with_no_iterations_give_one_point_without_a_finite_distance_and_a_negative_count_is_refused()
    {
        Vector2 only = Assert.Single(ProjectileMath.ProjectileArcPoints(0, 10f, 10f, 10f, QuarterTurn));
        Assert.False(float.IsFinite(only.X));
        Assert.Throws<ArgumentOutOfRangeException>(() => ProjectileMath.ProjectileArcPoints(-2, 10f, 10f, 10f, QuarterTurn));
    }

    /// <summary>
    /// Subtracts the normal times the dot product without dividing by the normal's squared length.
    /// With (0, 2, 0) the dot product is 8, so y becomes 4 - 16 = -12; callers need a unit normal
    /// to get a true projection.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 3f, 0f, 5f)]
    [InlineData(0f, 2f, 0f, 3f, -12f, 5f)] // the normal is not normalised
    public void ProjectVectorOnPlane_removes_the_part_along_the_normal(float nx, float ny, float nz, float x, float y, float z) =>
        Assert.Equal(new Vector3(x, y, z), ProjectileMath.ProjectVectorOnPlane(new Vector3(nx, ny, nz), new Vector3(3f, 4f, 5f)));

    /// <summary>
    /// The launch must replace the earlier fall of -3, not add to it. The test sets no gravity, so
    /// the numbers rest on the engine starting at 9.81: a speed of 9.9045 splits at 45° into 7.0036
    /// across and 7.0036 up.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 0f, 7.0036f, 7.0036f, 0f)]
    [InlineData(0f, 0f, 10f, 0f, 7.0036f, 7.0036f)]
    [InlineData(-10f, 0f, 0f, -7.0036f, 7.0036f, 0f)]
    [InlineData(0f, 0f, -10f, 0f, 7.0036f, -7.0036f)] // straight behind, with equal x
    public void LaunchToTarget_sets_the_velocity_towards_a_level_target(float tx, float ty, float tz, float vx, float vy, float vz)
    {
        RigidBody rb = Body(Vector3.Zero);
        rb.Velocity = new Vector3(0f, -3f, 0f);
        Assert.True(ProjectileMath.LaunchToTarget(rb, new Vector3(tx, ty, tz), 45f));
        Assert.Equal(new Vector3(vx, vy, vz), rb.Velocity, Approx3);
    }

    /// <summary>
    /// Normalising leaves only the direction, so distance and gravity play no part. For (-6, 0, -8)
    /// the ground direction is (-0.6, -0.8), and times cos 45° that gives -0.4243 and -0.5657.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0f, 0.7071f, 0.7071f, 45f)]
    [InlineData(0f, 0f, 10f, 0f, 0.866f, 0.5f, 60f)] // the elevation is measured from the ground
    [InlineData(-6f, 0f, -8f, -0.4243f, 0.7071f, -0.5657f, 45f)]
    public void LaunchForce_points_across_the_ground_towards_the_target_at_the_elevation(
        float tx, float ty, float tz, float dx, float dy, float dz, float angle)
    {
        Vector3 force = ProjectileMath.LaunchForce(new Vector3(tx, ty, tz), angle, Vector3.Zero);
        Assert.Equal(new Vector3(dx, dy, dz), Vector3.Normalize(force), Approx3);
    }

    public static TheoryData<Vector3, Vector3, float, float> Throws => new()
    {
        { Vector3.Zero, new Vector3(10f, 0f, 0f), 45f, 9.81f },
        { new Vector3(1f, 2f, 3f), new Vector3(-7f, 0f, 9f), 30f, 9.81f },  // a lower target
        { new Vector3(0f, 1f, 0f), new Vector3(4f, 6f, -12f), 60f, 9.81f }, // a higher one
        { new Vector3(5f, 0f, 5f), new Vector3(5f, -1f, 25f), 20f, 25f },   // another gravity
    };

    [Theory]
    [MemberData(nameof(Throws))]
    public void LaunchForce_and_LaunchToTarget_give_the_same_velocity_and_it_lands_on_the_target(Vector3 from, Vector3 target, float angle, float gravity)
    {
        // Neither launch method takes gravity as an argument, so both have to pick up this
        // setting; the row with 25 would fail if one kept to 9.81.
        _host.Engine.Physics.Gravity = new Vector3(0f, -gravity, 0f);
        RigidBody rb = Body(from);
        Assert.True(ProjectileMath.LaunchToTarget(rb, target, angle));
        Vector3 force = ProjectileMath.LaunchForce(target, angle, from);
        Assert.Equal(rb.Velocity, force, Approx3);

        Vector3 across = new(force.X, 0f, force.Z);
        Vector3 toTarget = new(target.X - from.X, 0f, target.Z - from.Z);
        // Flight time is ground distance over ground speed, and the height follows from it. In the
        // last row about 24.6 along z covers 20 units in 0.81 s, and the ball ends 1 below its
        // start, as the target asks.
        float t = toTarget.Length() / across.Length();
        Vector3 landing = from + across * t + new Vector3(0f, force.Y * t - 0.5f * gravity * t * t, 0f);
        Assert.Equal(target, landing, Approx3);
    }

    [Fact]
    public void A_target_the_angle_cannot_reach_leaves_the_body_alone_and_gives_no_finite_force()
    {
        RigidBody rb = Body(Vector3.Zero);
        rb.Velocity = new Vector3(1f, 2f, 3f);
        // At 45° even a straight line rises only 10 over a distance of 10, so no speed reaches a
        // height of 20.
        var high = new Vector3(10f, 20f, 0f);
        Assert.False(ProjectileMath.LaunchToTarget(rb, high, 45f));
        Assert.False(ProjectileMath.LaunchToTarget(rb, Vector3.Zero, 45f)); // the body's own place
        Assert.Equal(new Vector3(1f, 2f, 3f), rb.Velocity);
        Vector3 force = ProjectileMath.LaunchForce(high, 45f, Vector3.Zero);
        // LaunchForce has no success flag; a result that is not finite is its only sign of
        // failure. One infinite or NaN component is enough to make the sum non-finite.
        Assert.False(float.IsFinite(force.X + force.Y + force.Z));
    }

    private RigidBody Body(Vector3 position)
    {
        SceneObject ball = _host.Engine.Scenes.Active.CreateObject("ball");
        ball.Transform.Position = position;
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        return ball.AddComponent<RigidBody>();
    }

    /// <summary>
    /// Both comparers measure the distance between the points, and a NaN distance fails the
    /// comparison, so a broken result cannot pass as equal.
    /// </summary>
    private static readonly IEqualityComparer<Vector2> Approx2 = EqualityComparer<Vector2>.Create((a, b) => Vector2.Distance(a, b) < 1e-4f);
    private static readonly IEqualityComparer<Vector3> Approx3 = EqualityComparer<Vector3>.Create((a, b) => Vector3.Distance(a, b) < 1e-3f);
}
