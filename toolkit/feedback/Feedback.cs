using System.Numerics;
using Orvik.Tools;
using Splitshot.Engine;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Rendering;
using Splitshot.Engine.Scheduling;

namespace Orvik.Feedback;

public class Feedback
{
    /// <summary>
    /// Grows impactEffect from nothing to maxScale while its mesh renderer's own material fades
    /// from half opacity to 0 over one second of frame time, then deactivates it for reuse. The
    /// caller starts the routine; it ends early, without a call, if the object is destroyed, and
    /// at once if the object has no mesh renderer to fade.
    /// </summary>
    public static IEnumerator<Wait> ExpandAndFadeEffect(SceneObject impactEffect, Vector3 maxScale)
    {
        if (impactEffect.GetComponent<MeshRenderer>() is not { } renderer)
            yield break;
        float effectProgress = 0f;
        Material mat = renderer.Material;
        while (impactEffect.Exists)
        {
            if (effectProgress >= 1f)
            {
                impactEffect.SetActive(false);
                yield break;
            }
            effectProgress = Floats.MoveTowards(effectProgress, 1f, GameEngine.Current.Time.DeltaTime);
            impactEffect.Transform.LocalScale = maxScale * effectProgress;
            mat.ToOpacity((1f - effectProgress) * 0.5f);
            yield return Wait.NextFrame;
        }
    }
}
