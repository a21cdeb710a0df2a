using Splitshot.Engine.Objects;

namespace Splitshot.Engine.UI;

/// <summary>The transform of a UI element; the UI layout adds anchors, pivot and size.</summary>
public class RectTransform : Transform
{
    internal RectTransform(SceneObject owner)
        : base(owner)
    {
    }

    /// <summary>Copies the layout values (anchors, pivot, size) of another rectangle; used by cloning.</summary>
    internal virtual void CopyLayoutFrom(RectTransform source)
    {
    }
}
