using System.Numerics;
using Orvik.Tools;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Rendering;
using Splitshot.Engine.Scheduling;

namespace Orvik.Feedback;

/// <summary>
/// Grows _transform to twice its scale while _rend's own material fades out over one second of
/// frame time, then destroys the object. Play is meant for a control or an animation event.
/// </summary>
public class ExpandAndFadeEffect : Component
{
    [SceneField] private Transform? _transform = null;
    [SceneField] private MeshRenderer? _rend = null;

    public void Play() => Scheduler.Run(_Play());

    // Not bound to the object, so that deactivating it does not cut the fade short; the effect
    // stops by itself once the object (or this component) has been destroyed by somebody else.
    private IEnumerator<Wait> _Play()
    {
        if (_transform is null || _rend is null)
            yield break;
        float effectProgress = 0f;
        Material mat = _rend.Material;
        Vector3 startScale = _transform.LocalScale;
        while (Exists && _transform.SceneObject.Exists)
        {
            if (effectProgress >= 1f)
            {
                Engine.Destroy(SceneObject);
                yield break;
            }
            effectProgress = Floats.MoveTowards(effectProgress, 1f, Time.DeltaTime);
            _transform.LocalScale = startScale * (1f + effectProgress);
            // from 2 down to 0: above 1, and so no fainter, for the first half second
            mat.ToOpacity((1f - effectProgress) * 2f);
            yield return Wait.NextFrame;
        }
    }
}
