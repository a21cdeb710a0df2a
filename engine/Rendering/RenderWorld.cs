using System.Diagnostics;
using System.Numerics;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Physics;

namespace Splitshot.Engine.Rendering;

/// <summary>
/// What the window host draws: cameras, renderers and effects of the active scene, as plain data.
/// Components list themselves here while they are enabled on an active object, so the host walks
/// these lists (allocation-free) instead of searching the scene. The host reads everything and
/// writes only trail samples.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<DebugRay> _debugRays;
    private int _burstSeeds;

    internal RenderWorld(GameEngine engine, EngineCapacities capacities)
    {
        Engine = engine;
        _debugRays = new(capacities.DebugRays);
        MeshRenderers = new(capacities.MeshRenderers);
        SkinnedMeshRenderers = new(capacities.SkinnedMeshRenderers);
        TrailRenderers = new(capacities.TrailRenderers);
        ParticleBursts = new(capacities.ParticleBursts);
    }

    internal GameEngine Engine { get; }

    public RenderList<Camera> Cameras { get; } = new();
    // room for a busy level's pooled balls and enemies, so that objects coming into play never grow a list
    public RenderList<MeshRenderer> MeshRenderers { get; }
    public RenderList<SkinnedMeshRenderer> SkinnedMeshRenderers { get; }
    public RenderList<SpriteRenderer> SpriteRenderers { get; } = new();
    public RenderList<TrailRenderer> TrailRenderers { get; }
    public RenderList<ParticleBurst> ParticleBursts { get; }

    public Light Light { get; } = new();

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera; null when there is none.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (Camera camera in Cameras)
            {
                if (camera.SceneObject.Tag == Camera.MainCameraTag)
                    return camera;
            }
            return Cameras.Count > 0 ? Cameras[0] : null;
        }
    }

    /// <summary>Debug rays whose time has not run out, oldest first.</summary>
    public IReadOnlyList<DebugRay> DebugRays
    {
        get
        {
            // compacted in place: a predicate would capture the clock and allocate on every read
            double now = Engine.Time.Clock;
            int kept = 0;
            for (int i = 0; i < _debugRays.Count; i++)
            {
                if (_debugRays[i].Until >= now)
                    _debugRays[kept++] = _debugRays[i];
            }
            _debugRays.RemoveRange(kept, _debugRays.Count - kept);
            return _debugRays;
        }
    }

    /// <summary>
    /// Shows a line from <paramref name="origin"/> along <paramref name="direction"/> (its length
    /// is the vector's) for <paramref name="duration"/> seconds of game time, at least the current
    /// frame. Compiled away outside Debug builds.
    /// </summary>
    [Conditional("DEBUG")]
    public void DrawRay(Vector3 origin, Vector3 direction, Color color, float duration = 0f) =>
        _debugRays.Add(new DebugRay(origin, direction, color, Engine.Time.Clock + Math.Max(0f, duration)));

    /// <summary>
    /// Where <paramref name="transform"/> is drawn this frame. A rigid body is drawn between its
    /// poses before and after the last physics step, by <see cref="GameEngine.StepFraction"/>, and
    /// what rides on it (its children: figures, labels, emitters) moves with it; everything else,
    /// and a body that has not been through a step since it came into the simulation or was moved
    /// by hand, is drawn where it is. Drawing only: nothing in the game reads it.
    /// </summary>
    public void DrawnPose(Transform transform, out Vector3 position, out Quaternion rotation)
    {
        position = transform.Position;
        rotation = transform.Rotation;
        RigidBody? body = CarryingBody(transform, out Transform? carrier);
        if (body is null)
            return;
        float fraction = Engine.StepFraction;
        Vector3 at = carrier!.Position;
        Quaternion turned = carrier.Rotation;
        Vector3 drawnAt = Vector3.Lerp(body.StepFromPosition, at, fraction);
        Quaternion drawnTurn = Quaternion.Slerp(body.StepFromRotation, turned, fraction);
        if (carrier == transform)
        {
            position = drawnAt;
            rotation = drawnTurn;
            return;
        }
        // the rider keeps its place on the body: the body's drawn pose after its real one undone
        Quaternion shift = Quaternion.Normalize(drawnTurn * Quaternion.Inverse(turned));
        position = drawnAt + Vector3.Transform(position - at, shift);
        rotation = Quaternion.Normalize(shift * rotation);
    }

    /// <summary>The position part of <see cref="DrawnPose"/>.</summary>
    public Vector3 DrawnPosition(Transform transform)
    {
        DrawnPose(transform, out Vector3 position, out _);
        return position;
    }

    // the nearest rigid body at or above the transform, when it is drawn between steps
    private static RigidBody? CarryingBody(Transform transform, out Transform? carrier)
    {
        for (Transform? t = transform; t is not null; t = t.Parent)
        {
            if (t.Listener is TransformLink { Body: { } body })
            {
                carrier = t;
                return body is { InWorld: true, DrawnBetweenSteps: true } ? body : null;
            }
        }
        carrier = null;
        return null;
    }

    internal int NextBurstSeed() => unchecked((int)(++_burstSeeds * 0x9E3779B9u)) | 1;

    // with a scene's unload: the bursts of the next one are drawn as in a fresh run, and a level
    // loaded again (a retry, a rebuild from edited files) throws its sparks as it did the first time
    internal void Reset() => _burstSeeds = 0;
}
