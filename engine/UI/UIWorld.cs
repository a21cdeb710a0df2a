using Splitshot.Engine.Objects;

namespace Splitshot.Engine.UI;

/// <summary>
/// The UI model of the active scene, as plain data for the host to draw and for tests to query:
/// the canvases that are enabled on active objects, in hierarchy order, and what each one draws.
///
/// Draw order is hierarchy order: canvases earlier in the scene first, and within a canvas a parent
/// before its children and earlier siblings before later ones, so later siblings lie on top. The
/// host draws the 3D view first, then the overlay canvases; world canvases sit in the 3D view.
/// </summary>
public sealed class UIWorld
{
    private readonly List<Canvas> _canvases = new(8);
    private bool _refreshing;

    internal UIWorld(GameEngine engine)
    {
        Engine = engine;
        Fonts = new FontLibrary(engine);
    }

    internal GameEngine Engine { get; }

    internal FontLibrary Fonts { get; }

    /// <summary>
    /// The folder the fonts are read from ("NAME.ttf"); by default the first assets/fonts found
    /// beside the executable or in a folder above it.
    /// </summary>
    public string? FontFolder
    {
        get => Fonts.Folder;
        set => Fonts.Folder = value;
    }

    /// <summary>The canvases enabled on active objects, in hierarchy order, fitted to the current screen.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            RefreshScreenLayout();
            SortByHierarchy();
            return _canvases;
        }
    }

    /// <summary>The metrics a text with <paramref name="font"/> is laid out with (null: the default font).</summary>
    public FontFace GetFontFace(Font? font) => Fonts.Get(font);

    /// <summary>
    /// Appends the graphics that <paramref name="canvas"/> draws, in draw order: enabled graphics on
    /// objects active in hierarchy, depth-first in child order, components in attachment order. A
    /// canvas below it draws its own subtree and is left out.
    /// </summary>
    public void CollectGraphics(Canvas canvas, List<Graphic> into)
    {
        RefreshScreenLayout();
        Collect(canvas.SceneObject, canvas, into);
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
            _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Fits overlay canvases to the screen size if it changed since they were fitted.</summary>
    internal void RefreshScreenLayout()
    {
        if (_refreshing)
            return;
        _refreshing = true;
        try
        {
            for (int i = 0; i < _canvases.Count; i++)
                _canvases[i].FollowScreen();
        }
        finally
        {
            _refreshing = false;
        }
    }

    private static void Collect(SceneObject obj, Canvas root, List<Graphic> into)
    {
        if (!obj.ActiveInHierarchy)
            return;
        IReadOnlyList<Component> components = obj.AllComponents;
        if (obj != root.SceneObject)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Canvas { Enabled: true })
                    return;
            }
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { Enabled: true, Exists: true } graphic)
                into.Add(graphic);
        }
        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            Collect(t.GetChild(i).SceneObject, root, into);
    }

    // Insertion sort: the list is short and nearly always in order already, and it allocates nothing.
    private void SortByHierarchy()
    {
        for (int i = 1; i < _canvases.Count; i++)
        {
            Canvas item = _canvases[i];
            int j = i - 1;
            while (j >= 0 && HierarchyOrder.Compare(_canvases[j].Transform, item.Transform) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = item;
        }
    }
}
