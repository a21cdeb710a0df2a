/*
 * Checks how a PathFollower moves its object along a Path: speed, offsets, the stop at the end,
 * the states in which it stays put, the start fraction, and a clone that takes over in mid-walk.
 * Start builds a headless scene with a straight path and, unless told not to, a follower on it,
 * which a test can adjust while the scene is being set up. The tests then advance time with
 * Seconds or Frame and compare the fraction in CurrentPosition with the world position. Start also
 * fills _path, so a test must call it before touching that field.
 */
using System.Numerics;
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Paths;
using Splitshot.Engine.Tests.Mathematics;
using Path = Splitshot.Engine.Paths.Path;

namespace Splitshot.Engine.Tests.Paths;

public class PathFollowerTests
{
    /// <summary>
    /// Must equal the length of the points set in Start, because expected fractions are distances
    /// divided by it.
    /// </summary>
    private const double Length = 20.0;

    private readonly DiagnosticLog _diagnostics = new(null, null);
    /// <summary>
    /// Assigned inside the scene callback of Start; null until then.
    /// </summary>
    private Path _path = null!;

    // A straight path from the origin along +z, 20 long, and optionally a follower on it.
    private HeadlessHost Start(Action<PathFollower>? setUp = null, bool withFollower = true) => HeadlessHost.Start(scene =>
    {
        _path = scene.CreateObject("Path").AddComponent<Path>();
        _path.Points = [new(0, 0, 0), new(0, 0, 10), new(0, 0, 20)];
        if (!withFollower)
            return;
        var follower = scene.CreateObject("Follower").AddComponent<PathFollower>();
        follower.Path = _path;
        // Runs after the path is assigned, so a test's settings are applied to a follower that
        // already has its path.
        setUp?.Invoke(follower);
    }, new EngineOptions { Diagnostics = _diagnostics });

    /// <summary>
    /// Looks the object up by name, so it needs a host started with withFollower left true.
    /// </summary>
    private PathFollower Follower(HeadlessHost host) => host.Engine.Scenes.Active.Find("Follower")!.GetComponent<PathFollower>()!;

    [Theory]
    [InlineData(1f, 2.0)]
    [InlineData(1f, 5.0)]
    [InlineData(2.5f, 4.0)]
    public void The_fraction_reached_after_some_seconds_is_speed_times_time_over_length(float speed, double seconds)
    {
        using HeadlessHost host = Start(f => f.FollowSpeed = speed);
        host.Seconds(seconds);
        PathFollower follower = Follower(host);
        // For speed 2.5 over 4 seconds: 2.5 * 4 / 20 = 0.5, which is z = 10 in the world.
        Assert.Equal(speed * seconds / Length, follower.CurrentPosition, 6);
        MathAssert.Close(new Vector3(0, 0, (float)(speed * seconds)), follower.Transform.Position, 1e-3f);
        MathAssert.SameRotation(Quaternion.Identity, follower.Transform.Rotation);
    }

    [Theory]
    [InlineData(1.5f, 0f, 1.5f, 0f)]
    [InlineData(-1.5f, 0f, -1.5f, 0f)]
    [InlineData(-1.5f, 0.75f, -1.5f, 0.75f)]
    public void The_offset_goes_along_the_paths_horizontal_right_and_world_up(float side, float up, float x, float y)
    {
        using HeadlessHost host = Start(f => f.MotionOffset = new Vector2(side, up));
        host.Seconds(1.0);
        Assert.Equal(new Vector2(side, up), Follower(host).MotionOffset);
        // No speed is set here, so z = 1 after one second also pins the default speed at one unit
        // per second.
        MathAssert.Close(new Vector3(x, y, 1f), Follower(host).Transform.Position, 1e-3f);
    }

    [Fact]
    public void On_a_bend_the_side_offset_follows_the_turn_and_the_rotation_offset_turns_the_object()
    {
        using HeadlessHost host = Start(f =>
        {
            f.FollowSpeed = 0f;
            f.MotionOffset = new Vector2(1f, 0f);
            f.RotationOffset = new Vector3(0, 90, 0);
        });
        // a path heading along +x: its right is -z
        _path.Points = [new(0, 0, 0), new(10, 0, 0)];
        // With speed 0 the fraction stays at 0; the frame is needed for the follower to take up
        // the new points and offsets.
        host.Frame();
        PathFollower follower = Follower(host);
        MathAssert.Close(new Vector3(0, 0, -1), follower.Transform.Position, 1e-4f);
        // looking along +x, then a quarter turn right: facing -z
        MathAssert.Close(Vectors.Back, follower.Transform.Forward, 1e-4f);
    }

    [Fact]
    public void It_stops_at_the_end_of_the_path()
    {
        using HeadlessHost host = Start(f => f.FollowSpeed = 4f);
        // 4 * 6 = 24 units would overshoot the 20 of the path, so the fraction has to be held at 1
        // instead of reaching 1.2.
        host.Seconds(6.0);
        PathFollower follower = Follower(host);
        Assert.Equal(1.0, follower.CurrentPosition);
        MathAssert.Close(new Vector3(0, 0, 20), follower.Transform.Position, 1e-4f);
        host.Seconds(1.0);
        Assert.Equal(1.0, follower.CurrentPosition);
    }

    [Fact]
    public void Without_a_path_or_with_following_off_it_leaves_its_object_alone()
    {
        using HeadlessHost host = Start(withFollower: false);
        SceneObject lone = host.Engine.Scenes.Active.CreateObject("lone");
        lone.Transform.Position = new Vector3(1, 2, 3);
        // This follower never gets a path, so the position set above must survive the frames.
        lone.AddComponent<PathFollower>();
        PathFollower stopped = host.Engine.Scenes.Active.CreateObject("stopped").AddComponent<PathFollower>();
        stopped.Path = _path;
        // Following is off, yet the start fraction still places the object: 0.5 * 20 puts it at z
        // = 10. Off means no advance, not no placement.
        stopped.StartPosition = 0.5;
        stopped.Follow = false;

        host.Seconds(1.0);
        Assert.Equal(new Vector3(1, 2, 3), lone.Transform.Position);
        Assert.Equal(0.0, lone.GetComponent<PathFollower>()!.CurrentPosition);
        Assert.Equal(0.5, stopped.CurrentPosition);
        MathAssert.Close(new Vector3(0, 0, 10), stopped.Transform.Position, 1e-4f);
        // A follower without a path is a legal state and must not be logged as an error.
        Assert.Equal(0, _diagnostics.ErrorCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_disabled_follower_and_one_being_destroyed_stand_still(bool destroyed)
    {
        using HeadlessHost host = Start(f => f.FollowSpeed = 1f);
        host.Seconds(1.0);
        PathFollower follower = Follower(host);
        // Taken before the follower is switched off or destroyed, so the exact comparisons below
        // catch even one frame of extra movement.
        double reached = follower.CurrentPosition;
        Vector3 at = follower.Transform.Position;
        if (destroyed)
            host.Engine.Destroy(follower);
        else
            follower.Enabled = false;
        host.Frame();
        Assert.Equal(reached, follower.CurrentPosition);
        Assert.Equal(at, follower.Transform.Position);
    }

    [Fact]
    public void A_start_fraction_from_scene_data_is_where_it_begins()
    {
        using HeadlessHost host = Start(f =>
        {
            // Speed 0 keeps the frame below from adding to the start fraction, which allows an
            // exact comparison.
            f.FollowSpeed = 0f;
            // as a scene file writes it: the field, not the property
            SceneData.Set(f, "_startPosition", 0.25);
        });
        host.Frame();
        Assert.Equal(0.25, Follower(host).CurrentPosition);
        MathAssert.Close(new Vector3(0, 0, 5), Follower(host).Transform.Position, 1e-4f);
    }

    // A split: inside one call a fresh clone of a template without a path gets the old path, a
    // side offset, the old fraction as its start and speed 1.
    [Fact]
    public void A_split_clone_stands_at_the_old_fraction_to_the_side_and_walks_on_without_being_reset()
    {
        using HeadlessHost host = Start(f => f.FollowSpeed = 1f);
        // Three seconds at speed 1 cover 3 of 20 units, hence the fraction 0.15 checked below.
        host.Seconds(3.0);
        PathFollower old = Follower(host);
        SceneObject template = host.Engine.CreateTemplate("Enemy");
        template.CreateChild("Body");
        // Added after Body, which makes it child 1 of the clone. Its speed of 0 must be overridden
        // on the clone for it to walk.
        template.CreateChild("Follower").AddComponent<PathFollower>().FollowSpeed = 0f;

        SceneObject clone = host.Engine.Clone(template);
        PathFollower follower = clone.Transform.GetChild(1).SceneObject.GetComponent<PathFollower>()!;
        follower.Path = old.Path;
        follower.MotionOffset = new Vector2(-1.5f, 0f);
        follower.StartPosition = old.CurrentPosition;
        follower.FollowSpeed = 1f;
        // Kept as a number because the old follower is still walking and its own fraction changes
        // with the next frame.
        double fraction = old.CurrentPosition;
        Assert.Equal(0.15, fraction, 6);
        // No frame has run since the clone was made, so setting the properties must itself move
        // the object.
        MathAssert.Close(new Vector3(-1.5f, 0, 3), follower.Transform.Position, 1e-3f);

        host.Frame();
        // One frame at speed 1 adds its duration divided by the length. Had the first frame reset
        // the clone, the fraction would have fallen back to about 0.
        double expected = fraction + host.FrameDuration / Length;
        Assert.Equal(expected, follower.CurrentPosition, 9);
        MathAssert.Close(new Vector3(-1.5f, 0, (float)(expected * Length)), follower.Transform.Position, 1e-3f);
        host.Seconds(1.0);
        Assert.Equal(expected + 1.0 / Length, follower.CurrentPosition, 6);
    }
}
