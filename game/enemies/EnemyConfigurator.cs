using Splitshot.Engine.Animation;
using Splitshot.Engine.Paths;
using Splitshot.Engine.Rendering;

/// <summary>
/// Applies one of the five size classes (X2 to X32) to its enemy: the body's uniform scale, the
/// figure's colour (in the renderer's own material copy) and shadow tint, and the bricks.
/// </summary>
public sealed class EnemyConfigurator : Component
{
    private const string ShadowColorProperty = "_SColor";

    /// <summary>The enemy's path follower; a split starts a fresh clone on the path through it.</summary>
    [SceneField] public PathFollower? splineFollower;

    [SceneField] private float _x2Scale;
    [SceneField] private float _x4Scale;
    [SceneField] private float _x8Scale;
    [SceneField] private float _x16Scale;
    [SceneField] private float _x32Scale;
    [SceneField] private Color _x2Color;
    [SceneField] private Color _x4Color;
    [SceneField] private Color _x8Color;
    [SceneField] private Color _x16Color;
    [SceneField] private Color _x32Color;
    [SceneField] private Color _shadowColor;
    [SceneField] private EnemyBrickCounter? _enemyBrickCounter;
    [SceneField] private SkinnedMeshRenderer? _mesh;

    /// <summary>The enemy's animation controller; a split starts a fresh clone's walk through it.</summary>
    [SceneField] public Animator? animator;

    public void ConfigureX2() => Configure(_x2Scale, _x2Color, 2);
    public void ConfigureX4() => Configure(_x4Scale, _x4Color, 4);
    public void ConfigureX8() => Configure(_x8Scale, _x8Color, 8);
    public void ConfigureX16() => Configure(_x16Scale, _x16Color, 16);
    public void ConfigureX32() => Configure(_x32Scale, _x32Color, 32);

    private void Configure(float scale, Color color, int bricks)
    {
        Transform.LocalScale = new Vector3(scale);
        Material material = _mesh!.Material;
        material.Color = color;
        material.SetColor(ShadowColorProperty, _shadowColor);
        _enemyBrickCounter!.SetBrickBrickCount(bricks);
    }
}
