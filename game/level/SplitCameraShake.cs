using Orvik.Feedback;
using Splitshot.Engine;

/// <summary>
/// On the level's camera: a light jolt whenever an enemy splits. Enemies made at run time find
/// it on the main camera.
/// </summary>
public sealed class SplitCameraShake : CameraShaker
{
    public static SplitCameraShake? Of(GameEngine engine) => engine.Rendering.MainCamera?.SceneObject.GetComponent<SplitCameraShake>();

    public void Shake() => ShakeCamera();
}
