using Splitshot.Engine.Objects;
using Splitshot.Engine.SceneManagement;

namespace Splitshot.App.Autoplay;

/// <summary>The win and lose screens of a level scene, found once: which one is up, if any.</summary>
public readonly struct LevelScreens
{
    private LevelScreens(SceneObject? win, SceneObject? lose)
    {
        Win = win;
        Lose = lose;
    }

    public SceneObject? Win { get; }
    public SceneObject? Lose { get; }

    /// <summary>The screen showing now, or null while the level is on.</summary>
    public SceneObject? Shown => Win is { ActiveInHierarchy: true } ? Win : Lose is { ActiveInHierarchy: true } ? Lose : null;

    public static LevelScreens Of(Scene scene) => new(scene.Find("Level/Overlay/Win Screen"), scene.Find("Level/Overlay/Lose Screen"));
}
