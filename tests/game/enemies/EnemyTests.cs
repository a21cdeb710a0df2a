/*
 * Plays small straight levels frame by frame and checks what ball hits do to enemies and
 * obstacles: the count shown, the score, the split into halves, the flash and the death. Where the
 * cannon matters, a test fires through a Player until the score says enough hits have landed, then
 * steps the clock and compares the scene with expected times. Where several hits must fall in one
 * step, it takes balls from the pool and hands their contacts straight to a body. Bodies are
 * looked up by tag at each use, because a split replaces them while the test runs.
 */
using System.Numerics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Paths;
using Splitshot.Engine.Physics;
using Splitshot.Engine.UI;
using System.Reflection;
using Splitshot.Engine.Animation;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Rendering;
using Splitshot.Engine.Services;

namespace Splitshot.Game.Tests.Enemies;

public class EnemyTests
{
    /// <summary>
    /// The score rises by one per ball that hits an enemy, also past its last brick, so the tests
    /// use it as their hit counter.
    /// </summary>
    private static LevelWinLoseAnalytics Score(GameRun run) =>
        run.Engine.FindWithTag(GameNames.DetectorTag)!.GetComponent<LevelWinLoseAnalytics>()!;

    /// <summary>
    /// An enemy waiting to split keeps its tag and is still found here; an emptied X2 loses the tag
    /// at once and is not, although its root stays for 4 seconds.
    /// </summary>
    private static SceneObject[] Bodies(GameRun run) => run.Engine.FindAllWithTag(GameNames.EnemyTag);

    [Fact]
    public void An_X4_takes_four_hits_then_splits_into_two_X2_at_both_sides_of_the_same_path_point_which_die_after_two_hits()
    {
        var run = new GameRun(TestLevel.Straight(37f, ("X4", 0.3)));
        var player = new Player(run);
        SceneObject old = Assert.Single(Bodies(run));
        // The follower is not on the body itself, so the search starts at the body's parent, the
        // root of the enemy.
        PathFollower oldFollower = old.Transform.Parent!.GetComponentInChildrenOf<PathFollower>();
        Text oldText = old.GetComponentInChildren<Text>()!;

        player.AimAlong(new Vector3(0, 0, 2));
        double lastHit = -1, fractionAtLastHit = 0;
        while (Score(run)._playerScore < 4)
        {
            run.Host.Frame();
            lastHit = run.Engine.Time.Clock;
            // Overwritten each frame, so after the loop it holds the path fraction of the frame in
            // which the fourth hit landed.
            fractionAtLastHit = oldFollower.CurrentPosition;
            Assert.True(lastHit < 30, "the X4 was never emptied");
        }
        Assert.Equal("0", oldText.Content);
        player.Release();

        // the old enemy walks on for 0.25 s, then two halves take its place
        run.Host.Seconds(0.25 - 1.0 / 60);
        // One frame short of 0.25 s nothing may have changed yet; the single frame that follows
        // must bring the split.
        Assert.True(old.Exists);
        Assert.Single(Bodies(run));
        run.Host.Frame();
        SceneObject[] halves = Bodies(run);
        Assert.Equal(2, halves.Length);
        Assert.False(old.Exists);
        List<PathFollower> followers = [.. halves.Select(h => h.Transform.Parent!.GetComponentInChildrenOf<PathFollower>())];
        // Sorted, because the order in which the halves are found is not part of the rule.
        Assert.Equal([-1.5f, 1.5f], followers.Select(f => f.MotionOffset.X).Order());
        // At speed 1 the enemy walks 0.25 units in the delay; divided by the path's length, that
        // is the fraction the halves may be further on.
        double walked = 0.25 / oldFollower.Path!.Length;
        foreach (PathFollower f in followers)
        {
            Assert.Same(oldFollower.Path, f.Path);
            Assert.Equal(1f, f.FollowSpeed);
            Assert.InRange(f.CurrentPosition, fractionAtLastHit, fractionAtLastHit + walked + 0.002);
        }
        Assert.All(halves, h => Assert.Equal("2", h.GetComponentInChildren<Text>()!.Content));

        // two hits each: 4 + 2 + 2 in all, and both die
        foreach (SceneObject half in halves)
        {
            // Held from before the shots: the text is destroyed when the half dies, while the root
            // remains, so the text's end is the sign of death.
            Text text = half.GetComponentInChildren<Text>()!;
            int before = Score(run)._playerScore;
            player.AimAt(half.Transform.Position + new Vector3(0, 0.9f, 0));
            Assert.True(player.PlayUntil(() => !text.Exists, 10), "an X2 half did not die");
            Assert.Equal(before + 2, Score(run)._playerScore);
            player.Release();
            run.Host.Frame();
        }
        Assert.Equal(8, Score(run)._playerScore);
    }

    /// <summary>
    /// An enemy of class n takes n hits and leaves two of class n/2, down to X2. Hits: 32 + 2 x 16
    /// + 4 x 8 + 8 x 4 + 16 x 2 = 160. Enemies: 1 + 2 + 4 + 8 + 16 = 31.
    /// </summary>
    [Fact]
    public void An_X32_takes_exactly_160_hits_to_clear_and_makes_31_enemies_in_all()
    {
        var run = new GameRun(TestLevel.Straight(37f, ("X32", 0.0)));
        // At one ball per 0.06 s, 160 hits need at least about 9.6 s, well within the 60 s limit.
        SceneData.Set(run.Engine.Scenes.Active.Find("Level/Cannon/Aim")!.GetComponent<BallShooter>()!, "_timeBtwnBalls", 0.06f);
        var player = new Player(run);
        var enemies = new HashSet<SceneObject>();
        bool cleared = player.PlayUntil(() =>
        {
            // Collected as a side effect of the condition while the game plays. The set counts a
            // body once, however many frames it is seen in.
            foreach (SceneObject body in Bodies(run))
                enemies.Add(body);
            // Text decides, not bodies: an emptied enemy that will split still shows "0", so the
            // level does not count as cleared between a last hit and the halves.
            return !run.Engine.FindWithTag(GameNames.DetectorTag)!.HasTextBelow();
        }, 60);
        Assert.True(cleared, $"not cleared: {Score(run)._playerScore} hits, {enemies.Count} enemies seen");
        Assert.Equal(160, Score(run)._playerScore);
        Assert.Equal(31, enemies.Count);
    }

    [Fact]
    public void A_hit_flashes_the_enemy_half_way_to_white_and_restores_its_colour()
    {
        var run = new GameRun(TestLevel.Straight(37f, ("X8", 0.5)));
        var player = new Player(run);
        SceneObject body = Assert.Single(Bodies(run));
        var mesh = body.GetComponentInChildren<Splitshot.Engine.Rendering.SkinnedMeshRenderer>()!;
        Splitshot.Engine.Mathematics.Color start = mesh.Material.Color;
        player.AimAlong(new Vector3(0, 0, 2));
        // Stops at the first hit, while the flash still shows and before a second impact could be
        // recorded.
        Assert.True(run.Host.Until(() => Score(run)._playerScore == 1, 5));
        Assert.Equal(Splitshot.Engine.Mathematics.Color.Lerp(start, Splitshot.Engine.Mathematics.Color.White, 0.5f), mesh.Material.Color);
        Assert.Equal(Splitshot.Engine.Services.HapticPreset.MediumImpact, Assert.Single(run.Haptics.Played));
        player.Release();
        run.Host.Seconds(0.05);
        Assert.Equal(start, mesh.Material.Color);
    }

    /// <summary>
    /// Compares two ways to the same class: the template made for it, and the general template on
    /// which the matching Configure method has run.
    /// </summary>
    [Theory]
    [InlineData("X2", 2)]
    [InlineData("X4", 4)]
    [InlineData("X8", 8)]
    [InlineData("X16", 16)]
    [InlineData("X32", 32)]
    public void A_placed_enemy_carries_its_class_on_the_body_as_a_split_born_enemy_of_that_class_does(string cls, int bricks)
    {
        var run = new GameRun(TestLevel.Straight(37f));
        SceneObject placed = run.Engine.Clone(run.Engine.Resources.Load(GameNames.EnemyTemplate + cls)!);
        SceneObject born = run.Engine.Clone(run.Engine.Resources.Load(GameNames.EnemyTemplate)!);
        EnemyConfigurator configurator = born.Transform.GetComponentInChildrenOf<EnemyConfigurator>();
        // The method is found by name, for example ConfigureX8, so renaming one breaks this test
        // at run time and not at compile time.
        typeof(EnemyConfigurator).GetMethod("Configure" + cls)!.Invoke(configurator, null);

        // The class's size belongs on the first child alone: the root stays at scale one, and so
        // does the second child in world terms.
        Assert.Equal(Vector3.One, placed.Transform.LocalScale);
        Assert.Equal(born.Transform.GetChild(0).LocalScale, placed.Transform.GetChild(0).LocalScale);
        Assert.Equal(Vector3.One, placed.Transform.GetChild(1).LossyScale);
        Assert.Equal(IntegerText.Of(bricks), placed.Transform.GetComponentInChildrenOf<Text>().Content);
    }

    [Fact]
    public void An_emptied_placed_X16_stretches_by_the_same_2_8_as_a_split_born_one()
    {
        var run = new GameRun(TestLevel.Straight(37f, ("X16", 0.5)));
        var player = new Player(run);
        SceneObject body = Assert.Single(Bodies(run));
        player.AimAlong(new Vector3(0, 0, 2));
        Assert.True(run.Host.Until(() => Score(run)._playerScore >= 16, 20));
        player.Release();
        // Sampled before each frame, since the body is gone after the split. The last sample may
        // fall short of 0.25 s: at 0.2 s the width is 1.3 + 3 x (1 - 0.6^4), about 3.91, so the
        // lower bound of 3.9 allows for some three frames.
        float widest = 0;
        while (body.Exists)
        {
            widest = MathF.Max(widest, body.Transform.LossyScale.X);
            run.Host.Frame();
        }
        // 1.3 + 3 x (1 - 0.5^4) at the split, 0.25 s into the 0.5 s stretch
        Assert.InRange(widest, 3.9f, 1.3f + 2.8125f + 1e-4f);
    }

    private static readonly Color Grey = new(0.6f, 0.6f, 0.6f, 1f);

    [Fact]
    public void An_emptied_X2_turns_grey_stops_and_falls_at_speed_1_33_loses_its_text_and_tag_at_once_sinks_out_of_sight_and_its_root_goes_4_seconds_later()
    {
        var run = new GameRun(TestLevel.Straight(37f, ("X2", 0.5)));
        var player = new Player(run);
        SceneObject body = Assert.Single(Bodies(run));
        SceneObject root = body.Transform.Parent!.SceneObject;
        Text text = body.GetComponentInChildren<Text>()!;
        player.AimAlong(new Vector3(0, 0, 2));
        Assert.True(run.Host.Until(() => Score(run)._playerScore == 2, 10));
        // All later times count from this frame, the one in which the second hit was seen.
        double emptied = run.Engine.Time.Clock;
        player.Release();

        Assert.True(body.GetComponent<RigidBody>()!.IsKinematic);
        Assert.False(root.Transform.GetComponentInChildrenOf<PathFollower>().Follow);
        Animator animator = root.Transform.GetComponentInChildrenOf<Animator>();
        Assert.Equal(1.33f, animator.Speed);
        Assert.Equal(SceneObject.Untagged, root.Transform.GetChild(0).SceneObject.Tag);
        Assert.False(text.Exists);
        // Without its collider the dying body no longer stops balls.
        Assert.Null(body.GetComponent<CapsuleCollider>());
        run.Host.Seconds(0.1);
        Assert.Equal(AnimatorState.Dying, animator.State);
        // a hit flash that was showing gives way to the grey
        SkinnedMeshRenderer figure = body.GetComponentInChildren<SkinnedMeshRenderer>()!;
        Assert.Equal(Grey, figure.Material.Color);

        // the fall (0.9 s at speed 1.33) plays where it died; then the body sinks out of sight
        double Since() => run.Engine.Time.Clock - emptied;
        // Read during the fall, which moves the figure by animation and must leave this height
        // alone until the sinking starts.
        float rest = figure.Transform.LocalPosition.Y;
        // Waiting for the target time less the time gone keeps frame rounding from adding up over
        // the waits. The fall lasts 0.9 / 1.33, about 0.68 s, so at 0.7 s it is just over.
        run.Host.Seconds(0.7 - Since());
        Assert.Equal(rest, figure.Transform.LocalPosition.Y);
        Assert.True(figure.Enabled);
        run.Host.Seconds(1.1 - Since());
        Assert.InRange(figure.Transform.LocalPosition.Y, rest - 1.5f, rest - 0.05f);
        run.Host.Seconds(1.5 - Since());
        Assert.False(figure.Enabled);

        // The looks at 3.95 s and 4.05 s enclose the 4 seconds after which the root goes.
        run.Host.Seconds(4 - 0.05 - Since());
        Assert.True(root.Exists);
        run.Host.Seconds(0.1);
        Assert.False(root.Exists);
    }

    [Fact]
    public void The_halves_of_a_split_take_the_old_body_s_turn_and_walk_on()
    {
        var run = new GameRun(TestLevel.Straight(37f, ("X8", 0.3)));
        var player = new Player(run);
        SceneObject old = Assert.Single(Bodies(run));
        player.AimAlong(new Vector3(0, 0, 2));
        Assert.True(run.Host.Until(() => Score(run)._playerScore == 8, 10));
        player.Release();
        // the enemy walks straight down the path: its turn holds still
        Quaternion turn = old.Transform.Rotation;
        // grey once the hit's flash is over, until it goes
        run.Host.Seconds(0.05);
        Assert.Equal(Grey, old.GetComponentInChildren<SkinnedMeshRenderer>()!.Material.Color);
        Vector3 at = default, right = default;
        Assert.True(run.Host.Until(() =>
        {
            // Tested before the body is read, so that the last values kept are those of the frame
            // before it went. The halves are then at most about one frame's walk away, which the
            // 0.05 tolerance covers.
            if (!old.Exists)
                return true;
            (at, right) = (old.Transform.Position, old.Transform.Right);
            return false;
        }, 1));

        // the half with the left offset starts half a unit to the right, and the other way round
        SceneObject[] halves = Bodies(run);
        Assert.Equal(2, halves.Length);
        foreach (SceneObject half in halves)
        {
            float side = half.Transform.Parent!.GetComponentInChildrenOf<PathFollower>().MotionOffset.X;
            Vector3 expected = at + (side < 0 ? 0.5f : -0.5f) * right;
            Assert.True(Vector3.Distance(expected, half.Transform.Position) < 0.05f, $"{half.Transform.Position} is not {expected}");
        }
        run.Host.Frame();
        foreach (SceneObject half in halves)
        {
            // A quaternion and its negative are the same turn, hence the absolute value. Above
            // 0.9999 the two turns differ by less than about 1.6 degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(turn, half.Transform.Rotation)) > 0.9999f, $"{half.Transform.Rotation} is not {turn}");
            Assert.Equal(AnimatorState.Walking, half.Transform.Parent!.GetComponentInChildrenOf<Animator>().State);
            Assert.Equal("4", half.GetComponentInChildren<Text>()!.Content);
            // The halves must not take over the grey that the old body wore when it split.
            Assert.NotEqual(Grey, half.GetComponentInChildren<SkinnedMeshRenderer>()!.Material.Color);
        }
    }

    // Balls touching the body in one physics step, as the physics layer reports them: one contact
    // call per ball to every component of the body.
    private static void Touch(SceneObject body, params SceneObject[] balls)
    {
        // The handler is not public, so it is called by reflection; a call through the base
        // class's method still reaches a component's own override.
        MethodInfo contactBegin = typeof(Component).GetMethod("OnContactBegin", BindingFlags.Instance | BindingFlags.NonPublic)!;
        foreach (SceneObject ball in balls)
        {
            var contact = new Contact(ball.GetComponent<Collider>()!, ball.Transform.Position, Vector3.UnitZ);
            // Copied first, because a handler may remove components from the body while the loop
            // runs.
            foreach (Component component in body.AllComponents.ToArray())
                contactBegin.Invoke(component, [contact]);
        }
    }

    private static SceneObject[] Balls(GameRun run, int count)
    {
        (BallObjectPool pool, SceneObject template) = run.BallPool();
        // One unit apart, so that balls half a unit wide do not overlap, and away from the enemy:
        // the hits come from Touch alone.
        return [.. Enumerable.Range(0, count).Select(i => pool.Get(template, new Vector3(i, 0.5f, -5), Quaternion.Identity))];
    }

    [Fact]
    public void A_placed_enemy_given_another_brick_count_than_its_class_shows_that_count_before_the_first_hit()
    {
        Action<Splitshot.Engine.SceneManagement.Scene> level = TestLevel.Straight(37f, ("X4", 0.5));
        // The count is changed while the scene is being built, before the enemy has run a frame,
        // so its text has to follow the changed count and not the class.
        var run = new GameRun(scene =>
        {
            level(scene);
            // as a level file's override of the class's count sets it
            SceneData.Set(scene.FindAllWithTag(GameNames.EnemyTag).Single().GetComponent<EnemyBrickCounter>()!, "_brickCount", 7);
        });
        run.Host.Frame();

        Assert.Equal("7", Assert.Single(Bodies(run)).GetComponentInChildren<Text>()!.Content);
    }

    [Fact]
    public void Hits_past_the_last_brick_count_and_score_but_empty_the_enemy_only_once()
    {
        var run = new GameRun(TestLevel.Straight(37f, ("X4", 0.5)));
        SceneObject body = Assert.Single(Bodies(run));
        var raised = new List<int>();
        // The list records both how often the event is raised and the number it passes: [4] means
        // once, with the class's count.
        body.GetComponent<EnemyBrickCounter>()!.BrickCountReachZero += raised.Add;
        run.Host.Frame();

        // balls that reach the body in the step of its last brick, before its collider goes
        SceneObject[] balls = Balls(run, 7);
        // The first four balls empty the X4; the other three arrive in the same step and still
        // score, which makes 7, and leave play like the rest.
        Touch(body, balls);
        Assert.Equal([4], raised);
        Assert.Equal(7, Score(run)._playerScore);
        Assert.All(balls, ball => Assert.False(ball.ActiveSelf));
        run.Host.Seconds(0.5);
        // The wait of 0.5 s is past the split delay; emptying it a second time would show as more
        // than two bodies.
        Assert.Equal(2, Bodies(run).Length);
    }

    [Fact]
    public void Balls_hitting_together_play_an_impact_each_but_one_flash_that_restores_the_colour()
    {
        var run = new GameRun(TestLevel.Straight(37f, ("X32", 0.6)));
        SceneObject body = Assert.Single(Bodies(run));
        var mesh = body.GetComponentInChildren<SkinnedMeshRenderer>()!;
        run.Host.Frame();
        Color start = mesh.Material.Color;

        Touch(body, Balls(run, 3));
        Assert.Equal([HapticPreset.MediumImpact, HapticPreset.MediumImpact, HapticPreset.MediumImpact], run.Haptics.Played);
        // Each flash must start from the true colour. A channel at 0.2 goes to 0.6; a second flash
        // based on that would reach 0.8 and later restore 0.6.
        Assert.Equal(Color.Lerp(start, Color.White, 0.5f), mesh.Material.Color);
        run.Host.Seconds(0.05);
        Assert.Equal(start, mesh.Material.Color);
        // a flash that is over lets the next hit flash again
        Touch(body, Balls(run, 1));
        Assert.Equal(Color.Lerp(start, Color.White, 0.5f), mesh.Material.Color);
    }

    [Fact]
    public void An_obstacle_swallows_every_ball_with_a_burst_a_rigid_impact_and_a_flash()
    {
        var run = new GameRun(TestLevel.Straight(37f, ("X8", 0.0)));
        SceneObject obstacle = run.Engine.Clone(run.Engine.Resources.Load("Obstacle")!);
        obstacle.Transform.Parent = run.Engine.Scenes.Active.Find("Level/Obstacles")!.Transform;
        obstacle.Transform.Position = new Vector3(0, 0, 10);
        var mesh = obstacle.GetComponentInChildren<MeshRenderer>()!;
        Color start = mesh.Material.Color;
        var player = new Player(run);
        player.AimAlong(new Vector3(0, 0, 2));

        // The farthest point any ball reaches shows both that balls got to the obstacle at z = 10
        // and that none passed it.
        float farthest = 0;
        bool flashed = false, burst = false;
        for (int frame = 0; frame < 120; frame++)
        {
            run.Host.Frame();
            foreach (SceneObject ball in run.Engine.FindAllWithTag(GameNames.BallTag))
                farthest = MathF.Max(farthest, ball.Transform.Position.Z);
            // Flash and burst are short-lived, so both are looked for in each of the 120 frames
            // and remembered once seen.
            flashed |= mesh.Material.Color == Color.Lerp(start, Color.White, 0.5f);
            burst |= run.Engine.Scenes.Active.RootObjects.Any(o => o.Name == "Ball Burst(Clone)" && o.Transform.Position.Z is > 9f and < 10f);
        }
        player.Release();
        // the last ball takes about half a second to get there
        run.Host.Seconds(1);

        Assert.InRange(farthest, 5f, 10f);
        Assert.True(flashed);
        Assert.True(burst);
        Assert.Equal(start, mesh.Material.Color);
        Assert.Equal(0, Score(run)._playerScore);
        int impacts = run.Haptics.Played.Count(p => p == HapticPreset.RigidImpact);
        Assert.InRange(impacts, 15, 20);
        // Equal totals mean that no other haptic was played, so no ball hit the enemy; the score
        // of 0 says the same.
        Assert.Equal(impacts, run.Haptics.Played.Count);
        Assert.Empty(run.Engine.FindAllWithTag(GameNames.BallTag));
    }
}
