using Splitshot.App.Replays;
using Splitshot.Engine;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Objects;
using Splitshot.Engine.SceneFiles;
using Splitshot.Engine.Services;

namespace Splitshot.App.Tests;

// A level loaded again in the same engine, with the input it had played again from the moment it
// began at, ends where its first play did: nothing of an earlier load (bodies, contacts, pools,
// counters) reaches the next one.
public sealed class SceneReloadTests
{
    // long enough for balls to hit the enemies of level 0 and for its X4 to split
    private const int Frames = 300;

    public static TheoryData<int?> EarlierLevels => new() { null, 0, 3 };

    [Theory]
    [MemberData(nameof(EarlierLevels))]
    public void A_level_loaded_again_and_played_the_same_ends_in_the_same_state(int? earlier)
    {
        SceneFileLoader loader = LevelCheck.Loader(AppProcess.AssetsFolder);
        loader.ValidateAll();
        using HeadlessHost first = Start(loader);
        (EngineMoment start, bool split) = Play(first);
        string played = ReplayPlayer.StateLine(first.Engine);
        Assert.True(((HitCounter)first.Engine.Haptics).Hits > 0, "no ball hit an enemy");
        Assert.True(split, "no enemy split");

        using HeadlessHost again = Start(loader);
        if (earlier is int level)
        {
            // another play first, hits and all, then level 0 afresh from the first one's moment
            // (the level counter says which level a scene load is to stay on)
            again.Engine.Prefs.SetInt(GameNames.LevelKey, level);
            again.Engine.Scenes.Load(level);
            again.Frame();
            Assert.Equal(level, again.Engine.Scenes.ActiveIndex);
            Play(again);
            again.Engine.Prefs.SetInt(GameNames.LevelKey, 0);
            again.Engine.Scenes.Load(0);
            again.Frame();
            again.Engine.GoBackTo(start);
        }
        Play(again);

        Assert.Equal(played, ReplayPlayer.StateLine(again.Engine));
    }

    private static HeadlessHost Start(SceneFileLoader loader)
    {
        var engine = new GameEngine(new EngineOptions
        {
            BuildList = loader.BuildList, ResourceLoader = loader.LoadTemplate, RandomSeed = 5, Haptics = new HitCounter(new SilentHaptics()),
        });
        engine.Boot();
        return new HeadlessHost(engine);
    }

    // press, pull straight down and hold: the enemies walk and the cannon fires at them; whether
    // an enemy was seen split in two
    private static (EngineMoment Start, bool Split) Play(HeadlessHost host)
    {
        host.Press(540, 1190);
        host.Frame();
        EngineMoment start = host.Engine.FrameStart;
        host.Move(540, 700);
        bool split = false;
        for (int i = 0; i < Frames; i++)
        {
            host.Frame();
            split |= HasSplitHalf(host.Engine.Scenes.Active.Find("Level/Level Win Lose Detector/Enemies"));
        }
        host.Release();
        host.Frame();
        return (start, split);
    }

    private static bool HasSplitHalf(SceneObject? enemies)
    {
        if (enemies is null)
            return false;
        for (int i = 0; i < enemies.Transform.ChildCount; i++)
        {
            if (enemies.Transform.GetChild(i).SceneObject.Name.EndsWith("(Clone)", StringComparison.Ordinal))
                return true;
        }
        return false;
    }
}
