using Splitshot.Engine.Objects;

namespace Splitshot.Game.Tests.Level;

public class LevelFilesTests
{
    [Fact]
    public void Every_level_of_the_build_loads_and_holds_what_the_game_needs()
    {
        var run = new GameRun();
        Assert.True(run.Engine.Scenes.Count >= 28);
        for (int index = 0; index < run.Engine.Scenes.Count; index++)
        {
            run.Prefs.SetInt(GameNames.LevelKey, index); // else the level selector sends us back to the stored level
            run.Engine.Scenes.Load(index);
            run.Host.Frame();
            Assert.Equal(index, run.Engine.Scenes.ActiveIndex);
            SceneObject detector = Assert.Single(run.Engine.FindAllWithTag(GameNames.DetectorTag));
            Assert.NotNull(detector.GetComponent<LevelWinLoseDetector>());
            Assert.NotEmpty(run.Engine.FindAllWithTag(GameNames.EnemyTag));
            Assert.NotEmpty(run.Engine.FindAllWithTag(GameNames.EnemyFollowerTag));
            // the names the code spells once are the ones the files give
            Assert.Equal(GameNames.GroundLayer, run.Engine.Scenes.Active.Find("Level/Ground")!.Layer);
            Assert.Equal(GameNames.BallTag, run.Engine.Resources.Load("Ball")!.Tag);
        }
        Assert.Equal(0, run.Diagnostics.ErrorCount);
    }

    // A player who only taps the hint away never fires: the enemies must walk into the fail
    // zone. Frames of 0.1 s (five physics steps each) keep the walks short to simulate.
    [Fact]
    public void Every_level_is_lost_by_a_player_who_only_taps_the_hint_away()
    {
        var run = new GameRun { Host = { FrameDuration = 0.1 } };
        var lost = new List<int>();
        for (int index = 0; index < run.Engine.Scenes.Count; index++)
        {
            run.Prefs.SetInt(GameNames.LevelKey, index);
            run.Engine.Scenes.Load(index);
            run.Host.Frame();
            run.Host.Press(540, 960);
            run.Host.Frame();
            run.Host.Release(540, 960);
            if (run.Host.Until(() => run.Engine.Scenes.Active.Find("Level/Overlay/Lose Screen")!.ActiveSelf, 120))
                lost.Add(index);
        }
        Assert.Equal(Enumerable.Range(0, run.Engine.Scenes.Count), lost);
    }
}
