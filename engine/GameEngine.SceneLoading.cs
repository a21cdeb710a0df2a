/*
 * Brings template copies to life in the active scene and swaps that scene for another from the
 * build list. A tree is put together first, and only then registered and activated. While a scene
 * is building, clones are just added to its roots, and LoadScene activates them with the rest once
 * the build is over. Unloading also serves Dispose, where no scene follows.
 */
using System.Numerics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.SceneManagement;

namespace Splitshot.Engine;

// Cloning and scene loading: copies of templates brought to life in the active scene, and the
// switch from one scene to the next.
public sealed partial class GameEngine
{
    private SceneObject CloneInto(SceneObject template, Vector3? position, Quaternion? rotation)
    {
        template.EnsureExists();
        Scene scene = Scenes.Active;
        SceneObject copy = Cloner.Copy(this, template, scene, asTemplate: false, template.Name + "(Clone)");
        if (position is Vector3 p)
            copy.Transform.InitLocal(p, rotation ?? Quaternion.Identity, copy.Transform.LocalScale);
        scene.AddRoot(copy);
        // The list is only needed for the call; what it gathers goes unread.
        List<SceneObject> changed = RentList();
        UpdateHierarchyFlags(copy, parentActive: true, changed);
        ReturnList(changed);
        // During a build, LoadScene's own loops register and activate the copy; doing it here too
        // would do it twice.
        if (!scene.IsBuilding)
        {
            RegisterTree(copy);
            ActivateTree(copy);
        }
        return copy;
    }

    private void LoadScene(int buildIndex)
    {
        // a scene may ask for another while it is being built (a redirect): that one replaces it
        // right after construction, before any start
        for (int redirects = 0; ; redirects++)
        {
            UnloadActiveScene();
            SceneEntry entry = Scenes.Entry(buildIndex);
            var scene = new Scene(this, buildIndex, entry.Name) { IsBuilding = true, IsLoaded = true };
            Scenes.SetActive(scene);
            // Cleared after the unload and before the build, so a request found below was made by
            // this scene, not by the old one's destroy calls.
            Scenes.ClearPendingLoad();
            entry.Build(scene);
            scene.IsBuilding = false;
            foreach (SceneObject root in scene.RootObjects)
                RegisterTree(root);
            for (int i = 0; i < scene.RootObjects.Count; i++)
                ActivateTree(scene.RootObjects[i]);
            if (Scenes.PendingLoad < 0)
                return;
            // Redirects count from 0, so the ninth scene built in a row is kept even if it asks
            // for another.
            if (redirects >= 8)
            {
                Diagnostics.Error($"scene {buildIndex} \"{entry.Name}\" asked for yet another scene while loading; redirects stop here");
                Scenes.ClearPendingLoad();
                return;
            }
            buildIndex = Scenes.PendingLoad;
        }
    }

    private void UnloadActiveScene()
    {
        if (!Scenes.HasActive)
            return;
        Scene old = Scenes.Active;
        for (int i = old.RootObjects.Count - 1; i >= 0; i--)
            MarkPending(old.RootObjects[i]);
        // Each removal takes its root off the list, so index 0 is the next one.
        while (old.RootObjects.Count > 0)
            RemoveObject(old.RootObjects[0]);
        old.IsLoaded = false;
        // The queues are emptied after the removals, whose handlers may still have added to them.
        Scheduler.StopAll();
        _pendingStarts.Clear();
        _objectRemovals.Clear();
        _componentRemovals.Clear();
        _delayedDestroys.Clear();
        _frameCalls.Clear();
        _physicsCalls.Clear();
        _afterFrameCalls.Clear();
        _pathFollowers.Clear();
        _callListsDirty = false;
        Physics.Reset();
        Rendering.Reset();
        Scenes.SetActive(null);
    }
}
