/*
 * Loads the build's levels one after another in a single run and checks that each stays active for
 * a frame and holds one win/lose detector, enemies and enemy followers.
 */
using Splitshot.Engine.Objects;

namespace Splitshot.Game.Tests;

public class LevelFilesTests
{
    [Fact]
    public void Every_level_of_the_build_loads_and_holds_what_the_game_needs()
    {
        var run = new GameRun();
        // Keeps the loop from passing on a build list that has lost levels.
        Assert.True(run.Engine.Scenes.Count >= 28);
        for (int index = 0; index < run.Engine.Scenes.Count; index++)
        {
            run.Prefs.SetInt("Current_Level", index); // else the level selector sends us back to the stored level
            run.Engine.Scenes.Load(index);
            run.Host.Frame();
            Assert.Equal(index, run.Engine.Scenes.ActiveIndex);
            SceneObject detector = Assert.Single(run.Engine.FindAllWithTag("Level Win Lose Detector"));
            Assert.NotNull(detector.GetComponent<LevelWinLoseDetector>());
            Assert.NotEmpty(run.Engine.FindAllWithTag("Enemy"));
            Assert.NotEmpty(run.Engine.FindAllWithTag("Enemy Follower"));
        }
        // The log is shared by the whole run, so an error from any level counts here.
        Assert.Equal(0, run.Diagnostics.ErrorCount);
    }
}
