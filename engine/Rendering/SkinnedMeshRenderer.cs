namespace Splitshot.Engine.Rendering;

/// <summary>
/// The enemy figure: a chunky low-poly humanoid that the host builds from parts (torso, head,
/// arms, legs) and poses by <see cref="Pose"/>, which the animation controller writes every frame.
/// Its proportions are those of <see cref="FigurePose"/>.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public FigurePose Pose { get; internal set; } = FigurePose.Standing;

    private protected override void AddTo(RenderWorld world) => world.SkinnedMeshRenderers.Add(this);

    private protected override void RemoveFrom(RenderWorld world) => world.SkinnedMeshRenderers.Remove(this);
}
