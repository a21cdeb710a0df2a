using System.Diagnostics.CodeAnalysis;
using Splitshot.Engine.Objects;
using Splitshot.Engine.SceneManagement;
using Splitshot.Engine.UI;

namespace Orvik.Tools;

public class New
{
    /// <summary>
    /// An empty object under parent that keeps the world placement it was made with, so under a
    /// scaled rectangle it gets the inverse scale locally and stays at world scale 1. component may
    /// be null; RectTransform gives the object a rectangle transform, any other kind is added.
    /// </summary>
    public static SceneObject Child(string name, Transform parent,
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type? component)
    {
        SceneObject owner = parent.SceneObject;
        // made as a root and then re-parented, since only the parent setter keeps world placement
        SceneObject child = owner.Scene is Scene scene ? scene.CreateObject(name) : owner.Engine.CreateTemplate(name);
        child.Transform.Parent = parent;
        if (component == typeof(RectTransform))
            child.UseRectTransform();
        else if (component is not null)
            child.AddComponent(component);
        return child;
    }
}
