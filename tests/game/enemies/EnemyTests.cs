using System.Numerics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Paths;
using Splitshot.Engine.Physics;
using Splitshot.Engine.UI;

namespace Splitshot.Game.Tests.Enemies;

public class EnemyTests
{
    private static LevelWinLoseAnalytics Score(GameRun run) =>
        run.Engine.FindWithTag(GameNames.DetectorTag)!.GetComponent<LevelWinLoseAnalytics>()!;

    private static SceneObject[] Bodies(GameRun run) => run.Engine.FindAllWithTag(GameNames.EnemyTag);

    [Fact]
    public void An_X4_takes_four_hits_then_splits_into_two_X2_at_both_sides_of_the_same_path_point_which_die_after_two_hits()
    {
        var run = new GameRun(TestLevel.Straight(37f, ("X4", 0.3)));
        var player = new Player(run);
        SceneObject old = Assert.Single(Bodies(run));
        PathFollower oldFollower = old.Transform.Parent!.GetComponentInChildrenOf<PathFollower>();
        Text oldText = old.GetComponentInChildren<Text>()!;

        player.AimAlong(new Vector3(0, 0, 2));
        double lastHit = -1, fractionAtLastHit = 0;
        while (Score(run)._playerScore < 4)
        {
            run.Host.Frame();
            lastHit = run.Engine.Time.Clock;
            fractionAtLastHit = oldFollower.CurrentPosition;
            Assert.True(lastHit < 30, "the X4 was never emptied");
        }
        Assert.Equal("0", oldText.Content);
        player.Release();

        // the old enemy walks on for 0.25 s, then two halves take its place
        run.Host.Seconds(0.25 - 1.0 / 60);
        Assert.True(old.Exists);
        Assert.Single(Bodies(run));
        run.Host.Frame();
        SceneObject[] halves = Bodies(run);
        Assert.Equal(2, halves.Length);
        Assert.False(old.Exists);
        List<PathFollower> followers = [.. halves.Select(h => h.Transform.Parent!.GetComponentInChildrenOf<PathFollower>())];
        Assert.Equal([-1.5f, 1.5f], followers.Select(f => f.MotionOffset.X).Order());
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

    [Fact]
    public void An_X32_takes_exactly_160_hits_to_clear_and_makes_31_enemies_in_all()
    {
        var run = new GameRun(TestLevel.Straight(37f, ("X32", 0.0)));
        TestLevel.Set(run.Engine.Scenes.Active.Find("Level/Cannon/Aim")!.GetComponent<BallShooter>()!, "_timeBtwnBalls", 0.06f);
        var player = new Player(run);
        var enemies = new HashSet<SceneObject>();
        bool cleared = player.PlayUntil(() =>
        {
            foreach (SceneObject body in Bodies(run))
                enemies.Add(body);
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
        Assert.True(run.Host.Until(() => Score(run)._playerScore == 1, 5));
        Assert.Equal(Splitshot.Engine.Mathematics.Color.Lerp(start, Splitshot.Engine.Mathematics.Color.White, 0.5f), mesh.Material.Color);
        Assert.Equal(Splitshot.Engine.Services.HapticPreset.MediumImpact, Assert.Single(run.Haptics.Played));
        player.Release();
        run.Host.Seconds(0.05);
        Assert.Equal(start, mesh.Material.Color);
    }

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
        typeof(EnemyConfigurator).GetMethod("Configure" + cls)!.Invoke(configurator, null);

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
        float widest = 0;
        while (body.Exists)
        {
            widest = MathF.Max(widest, body.Transform.LossyScale.X);
            run.Host.Frame();
        }
        // 1.3 + 3 x (1 - 0.5^4) at the split, 0.25 s into the 0.5 s stretch
        Assert.InRange(widest, 3.9f, 1.3f + 2.8125f + 1e-4f);
    }
}
