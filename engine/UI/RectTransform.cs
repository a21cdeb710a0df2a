using System.Numerics;
using Splitshot.Engine.Objects;

namespace Splitshot.Engine.UI;

/// <summary>
/// The transform of a UI element: a rectangle placed in its parent's rectangle by two anchors
/// (fractions of the parent's size), a pivot (the fraction of its own size that its position
/// stands for) and a size.
///
/// Two positions describe one placement. The inherited local position is the pivot's offset from
/// the parent's pivot, as for every transform. The anchored position is the pivot's offset from
/// the anchor reference point: the anchors' point in the parent's rectangle, or for stretched
/// anchors the point between them at the pivot's fraction. The layout keeps the anchored position:
/// when a parent's rectangle changes (a new screen size, a new size or pivot of the parent), the
/// children keep their anchored positions and sizes and their local positions follow. Setting the
/// anchors or the pivot likewise keeps the anchored position and the size.
///
/// A new rectangle has anchors and pivot (0.5, 0.5) and size (100, 100). Sizes and positions are
/// in the parent's units; on an overlay canvas these are screen pixels, y up.
/// </summary>
public class RectTransform : Transform
{
    public static readonly Vector2 DefaultSize = new(100f, 100f);

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private Vector2 _anchorMin = Centre;
    private Vector2 _anchorMax = Centre;
    private Vector2 _pivot = Centre;
    private Vector2 _sizeDelta = DefaultSize;
    private Vector2 _anchoredPosition;

    // The anchored position is unknown while the local position was last set without the layout
    // knowing (building, cloning, a plain transform turned into this one); it is worked out from
    // the local position before anything that needs it changes.
    private bool _anchoredKnown;
    private Vector2 _syncedLocal;
    private Transform? _syncedParent;

    // The size and pivot the children's local positions are laid out against.
    private Vector2 _laidSize = DefaultSize;
    private Vector2 _laidPivot = Centre;

    private bool _writingLayout;

    internal RectTransform(SceneObject owner)
        : base(owner)
    {
    }

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            BeginChange();
            _anchorMin = value;
            ApplyLayout();
        }
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            BeginChange();
            _anchorMax = value;
            ApplyLayout();
        }
    }

    /// <summary>The point of the rectangle, as a fraction of its size, that its positions refer to and that it turns and scales about.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            BeginChange();
            _pivot = value;
            ApplyLayout();
        }
    }

    /// <summary>The size beyond the anchors' span: the rectangle's size when the anchors coincide.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            BeginChange();
            _sizeDelta = value;
            ApplyLayout();
        }
    }

    /// <summary>The pivot's offset from the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            EnsureAnchored();
            return _anchoredPosition;
        }
        set
        {
            BeginChange();
            _anchoredPosition = value;
            ApplyLayout();
        }
    }

    /// <summary>The rectangle's size: the size delta plus the anchors' span of the parent's size.</summary>
    public Vector2 Size
    {
        get
        {
            RefreshScreenLayout();
            return _laidSize;
        }
    }

    /// <summary>The rectangle in its own local space, relative to the pivot (x, y is its lower-left corner).</summary>
    public Rect Rect
    {
        get
        {
            RefreshScreenLayout();
            return new Rect(-_pivot.X * _laidSize.X, -_pivot.Y * _laidSize.Y, _laidSize.X, _laidSize.Y);
        }
    }

    /// <summary>
    /// The axis-aligned bounds of the world corners in the xy plane. On an overlay canvas world units
    /// are screen pixels, so this is the element's rectangle on the screen.
    /// </summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            GetWorldCorners(corners);
            float minX = MathF.Min(MathF.Min(corners[0].X, corners[1].X), MathF.Min(corners[2].X, corners[3].X));
            float maxX = MathF.Max(MathF.Max(corners[0].X, corners[1].X), MathF.Max(corners[2].X, corners[3].X));
            float minY = MathF.Min(MathF.Min(corners[0].Y, corners[1].Y), MathF.Min(corners[2].Y, corners[3].Y));
            float maxY = MathF.Max(MathF.Max(corners[0].Y, corners[1].Y), MathF.Max(corners[2].Y, corners[3].Y));
            return new Rect(minX, minY, maxX - minX, maxY - minY);
        }
    }

    /// <summary>The four corners in local space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        Rect r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0f);
        corners[1] = new Vector3(r.XMin, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.YMin, 0f);
    }

    /// <summary>The four corners in world space, in the order of <see cref="GetLocalCorners"/>.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        for (int i = 0; i < 4; i++)
            corners[i] = TransformPoint(corners[i]);
    }

    /// <summary>
    /// Whether a point of the xy plane (a screen pixel, for an element of an overlay canvas) lies on
    /// the rectangle as it is placed, turned and scaled in the world, edges included. A rectangle of
    /// zero area, such as one scaled to 0, contains nothing.
    /// </summary>
    public bool Contains(Vector2 point)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        GetWorldCorners(corners);
        var origin = new Vector2(corners[0].X, corners[0].Y);
        var across = new Vector2(corners[3].X, corners[3].Y) - origin;
        var up = new Vector2(corners[1].X, corners[1].Y) - origin;
        float det = across.X * up.Y - across.Y * up.X;
        if (MathF.Abs(det) < 1e-6f)
            return false;
        Vector2 d = point - origin;
        float u = (d.X * up.Y - d.Y * up.X) / det;
        float v = (across.X * d.Y - across.Y * d.X) / det;
        const float edge = 1e-6f;
        return u >= -edge && u <= 1f + edge && v >= -edge && v <= 1f + edge;
    }

    /// <summary>Copies the layout values (anchors, pivot, size) of another rectangle; used by cloning.</summary>
    internal virtual void CopyLayoutFrom(RectTransform source)
    {
        _anchorMin = source._anchorMin;
        _anchorMax = source._anchorMax;
        _pivot = source._pivot;
        _sizeDelta = source._sizeDelta;
        _laidSize = source._laidSize;
        _laidPivot = source._laidPivot;
        // the copy's local position was copied; its anchored position follows from it under the copy's parent
        _anchoredKnown = false;
    }

    protected override void OnChanged()
    {
        if (_writingLayout)
            return;
        Vector3 local = LocalPosition;
        if (!_anchoredKnown || local.X != _syncedLocal.X || local.Y != _syncedLocal.Y || Parent != _syncedParent)
        {
            _anchoredKnown = false;
            EnsureAnchored();
        }
        // a new parent may stretch this rectangle to another size
        Vector2 size = ComputeSize();
        if (size == _laidSize)
            return;
        FreezeChildren();
        _laidSize = size;
        LayOutChildren();
    }

    private void RefreshScreenLayout() => SceneObject.Engine.UI.RefreshScreenLayout();

    private void BeginChange()
    {
        SceneObject.EnsureExists();
        EnsureAnchored();
    }

    private void EnsureAnchored()
    {
        if (_anchoredKnown)
            return;
        Vector3 local = LocalPosition;
        _anchoredPosition = new Vector2(local.X, local.Y) - AnchorOffset();
        MarkSynced(local);
    }

    private void MarkSynced(Vector3 local)
    {
        _anchoredKnown = true;
        _syncedLocal = new Vector2(local.X, local.Y);
        _syncedParent = Parent;
    }

    // The anchor reference point seen from the parent's pivot, in the parent's units.
    private Vector2 AnchorOffset()
    {
        if (Parent is not RectTransform parent)
            return Vector2.Zero;
        Vector2 reference = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return (reference - parent._laidPivot) * parent._laidSize;
    }

    private Vector2 ComputeSize()
    {
        Vector2 parentSize = Parent is RectTransform parent ? parent._laidSize : Vector2.Zero;
        return _sizeDelta + (_anchorMax - _anchorMin) * parentSize;
    }

    // Brings the local position and the size in line with the layout values, then the children
    // if the rectangle they hang in has changed.
    private void ApplyLayout()
    {
        Vector2 size = ComputeSize();
        bool childrenMove = size != _laidSize || _pivot != _laidPivot;
        if (childrenMove)
            FreezeChildren();
        _laidSize = size;
        _laidPivot = _pivot;

        Vector2 xy = _anchoredPosition + AnchorOffset();
        Vector3 local = LocalPosition;
        if (xy.X != local.X || xy.Y != local.Y)
        {
            local = new Vector3(xy.X, xy.Y, local.Z);
            _writingLayout = true;
            try
            {
                LocalPosition = local;
            }
            finally
            {
                _writingLayout = false;
            }
        }
        MarkSynced(local);

        if (childrenMove)
            LayOutChildren();
    }

    // The children's anchored positions must be known against the rectangle as it was before it changes.
    private void FreezeChildren()
    {
        for (int i = 0; i < ChildCount; i++)
        {
            if (GetChild(i) is RectTransform child)
                child.EnsureAnchored();
        }
    }

    private void LayOutChildren()
    {
        for (int i = 0; i < ChildCount; i++)
        {
            if (GetChild(i) is RectTransform child)
                child.ApplyLayout();
        }
    }
}
