using Splitshot.Engine.Rendering;
using Splitshot.Engine.UI;

/// <summary>
/// Keeps the tutorial's hint off what the player should see before the first press. When the
/// level starts, the gesture (its finger and arrow, through every pose they take as they play)
/// moves the least it must, down or to a side by <c>_step</c> units and at most <c>_gestureMove</c>,
/// to where it crosses no obstacle and no enemy with its count; where no such place is, it stays.
/// Then the lines move up or down together, by the least number of <c>_step</c> units
/// (at most <c>_reach</c>), to where their letters cover no enemy with its count and no obstacle,
/// staying above the gesture (which reaches <c>_gestureReach</c> above its centre) and below
/// <c>_ceiling</c> (the level's number and bar). Where all of them find no such place, the first
/// ones do without the last (the lines come most needed first); where not even the first does,
/// they stay as the scene put them. The overlay canvas's units are the screen's pixels.
/// </summary>
public sealed class HintPlacer : Component
{
    // how close the letters may come to what they must not cover
    private const float Margin = 10f;

    [SceneField] private Text[] _lines = [];
    [SceneField] private Transform? _enemies;
    [SceneField] private Transform? _obstacles;
    [SceneField] private Transform? _gesture;
    [SceneField] private float _gestureReach;
    [SceneField] private float _gestureMove;
    [SceneField] private RectTransform? _ceiling;
    [SceneField] private float _step;
    [SceneField] private float _reach;

    // the swing and the swipe sampled at this many points each, their ends included
    private const int SweepPoses = 9;

    private readonly List<Rect> _blocks = [];

    protected override void OnStart()
    {
        Camera? camera = Engine.Rendering.MainCamera;
        if (camera is null || _lines.Length == 0 || _step <= 0f)
            return;
        CollectBlocks(camera);
        PlaceGesture();
        float floor = _gesture is null ? float.MinValue : _gesture.Position.Y + _gestureReach;
        float ceiling = _ceiling is null ? float.MaxValue : _ceiling.WorldRect.YMin;
        // all the lines together where they fit, or the first ones only, without the rest
        for (int count = _lines.Length; count > 0; count--)
        {
            if (Shift(count, floor, ceiling) is not { } shift)
                continue;
            for (int i = 0; i < _lines.Length; i++)
            {
                if (i < count)
                    _lines[i].RectTransform.AnchoredPosition += new Vector2(0f, shift);
                else
                    _lines[i].Enabled = false;
            }
            return;
        }
    }

    // The gesture where, through all of its poses, it crosses no block: the least move on the grid
    // of steps, down or sideways (never up, into the field), the nearer first.
    private void PlaceGesture()
    {
        if (_gesture is not RectTransform gesture || gesture.SceneObject.GetComponent<GestureAnimator>() is not { } animator || _blocks.Count == 0)
            return;
        var corners = new List<Vector3>(SweepPoses * SweepPoses * 8);
        animator.AddSweep(corners, SweepPoses);
        int reach = (int)(_gestureMove / _step);
        Vector2? best = null;
        for (int dy = 0; dy <= reach; dy++)
        {
            for (int dx = -reach; dx <= reach; dx++)
            {
                var shift = new Vector2(dx * _step, -dy * _step);
                if (shift.Length() > _gestureMove || (best is { } b && shift.LengthSquared() >= b.LengthSquared()))
                    continue;
                if (SweepClear(corners, shift))
                    best = shift;
            }
        }
        if (best is { } move && move != Vector2.Zero)
            gesture.AnchoredPosition += move;
    }

    private bool SweepClear(List<Vector3> corners, Vector2 shift)
    {
        Span<Vector2> quad = stackalloc Vector2[4];
        for (int q = 0; q + 3 < corners.Count; q += 4)
        {
            for (int c = 0; c < 4; c++)
                quad[c] = new Vector2(corners[q + c].X, corners[q + c].Y) + shift;
            foreach (Rect block in _blocks)
            {
                if (QuadMeetsBox(quad, new Rect(block.XMin - Margin, block.YMin - Margin, block.Width + 2f * Margin, block.Height + 2f * Margin)))
                    return false;
            }
        }
        return true;
    }

    // A turned rectangle (corners in order round it) and an upright box share a point unless one
    // of the four axes of the two shapes separates them.
    private static bool QuadMeetsBox(ReadOnlySpan<Vector2> quad, Rect box)
    {
        Span<Vector2> boxCorners = [new(box.XMin, box.YMin), new(box.XMax, box.YMin), new(box.XMax, box.YMax), new(box.XMin, box.YMax)];
        Span<Vector2> axes = [Vector2.UnitX, Vector2.UnitY, quad[1] - quad[0], quad[2] - quad[1]];
        foreach (Vector2 axis in axes)
        {
            (float min, float max) a = Extent(quad, axis), b = Extent(boxCorners, axis);
            if (a.max < b.min || b.max < a.min)
                return false;
        }
        return true;
    }

    private static (float Min, float Max) Extent(ReadOnlySpan<Vector2> points, Vector2 axis)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (Vector2 p in points)
        {
            float d = Vector2.Dot(p, axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
        return (min, max);
    }

    // The least move, up before down, that puts the first lines clear of everything; null: none does.
    private float? Shift(int count, float floor, float ceiling)
    {
        for (int k = 0; k * _step <= _reach; k++)
        {
            for (int sign = 1; sign >= -1; sign -= 2)
            {
                float shift = sign * k * _step;
                if (Fits(count, shift, floor, ceiling))
                    return shift;
                if (k == 0)
                    break;
            }
        }
        return null;
    }

    private bool Fits(int count, float shift, float floor, float ceiling)
    {
        for (int i = 0; i < count; i++)
        {
            Rect ink = Ink(_lines[i]);
            ink = ink with { Y = ink.Y + shift };
            if (ink.YMin < floor || ink.YMax > ceiling)
                return false;
            foreach (Rect block in _blocks)
            {
                if (ink.XMin < block.XMax + Margin && block.XMin < ink.XMax + Margin && ink.YMin < block.YMax + Margin && block.YMin < ink.YMax + Margin)
                    return false;
            }
        }
        return true;
    }

    // A one-line text's letters: as wide as its line, as high as its font, on the middle of its box.
    private static Rect Ink(Text text)
    {
        Rect box = text.RectTransform.WorldRect;
        float width = 0f;
        foreach (TextLine line in text.Lines)
            width = MathF.Max(width, line.Width);
        float height = text.ResolvedFontSize;
        return new Rect(box.Center.X - width / 2f, box.Center.Y - height / 2f, width, height);
    }

    // Every enemy from its feet to the top of its count, and every obstacle, on the screen.
    private void CollectBlocks(Camera camera)
    {
        _blocks.Clear();
        Span<Vector3> corners = stackalloc Vector3[8];
        if (_enemies is not null)
        {
            foreach (CountLabel label in _enemies.SceneObject.GetComponentsInChildren<CountLabel>())
            {
                var rect = (RectTransform)label.Transform;
                rect.GetWorldCorners(corners[..4]);
                Vector3 feet = label.Transform.Parent!.Position;
                float half = (corners[2] - corners[1]).Length() / 2f;
                corners[4] = feet - camera.Transform.Right * half;
                corners[5] = feet + camera.Transform.Right * half;
                _blocks.Add(ScreenBox(camera, corners[..6]));
            }
        }
        if (_obstacles is not null)
        {
            foreach (Obstacle obstacle in _obstacles.SceneObject.GetComponentsInChildren<Obstacle>())
            {
                // a block standing on the ground, its scale its size
                Transform block = obstacle.Transform;
                Vector3 size = block.LossyScale;
                for (int c = 0; c < 8; c++)
                {
                    var unit = new Vector3((c & 1) == 0 ? -0.5f : 0.5f, (c & 2) == 0 ? 0f : 1f, (c & 4) == 0 ? -0.5f : 0.5f);
                    corners[c] = block.Position + unit * size;
                }
                _blocks.Add(ScreenBox(camera, corners));
            }
        }
    }

    private static Rect ScreenBox(Camera camera, ReadOnlySpan<Vector3> points)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (Vector3 point in points)
        {
            Vector3 p = camera.WorldToScreenPoint(point);
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }
}
