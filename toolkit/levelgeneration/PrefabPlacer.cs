using System.Numerics;
using Splitshot.Engine.Objects;

namespace Orvik.LevelGeneration;

/// <summary>
/// Clones placementCount templates into the level before its first frame; a derived placer says
/// where. For each clone the template, the position and the rotation are asked for in that order,
/// so a position rule may depend on the template just chosen. Nothing removes the clones.
/// </summary>
public abstract class PrefabPlacer : Component
{
    [SceneField] protected SceneObject[] prefabs = [];
    [SceneField] private int placementCount = 0;

    protected readonly List<SceneObject> PlacedPrefabs = [];

    protected override void OnStart() => PlacePrefabs();

    // A missing template (none to draw from, or an empty slot) ends the placement there.
    private void PlacePrefabs()
    {
        for (int i = 0; i < placementCount; i++)
        {
            if (NextPrefab() is not { } prefab)
                return;
            Vector3 position = NextPosition();
            Quaternion rotation = NextRotation();
            PlacedPrefabs.Add(Engine.Clone(prefab, position, rotation));
        }
    }

    /// <summary>
    /// Uniformly one of prefabs; null when there is none.
    /// </summary>
    protected virtual SceneObject? NextPrefab() =>
        prefabs.Length == 0 ? null : prefabs[Engine.Random.Range(0, prefabs.Length)];

    protected abstract Vector3 NextPosition();

    protected virtual Quaternion NextRotation() => Quaternion.Identity;
}
