using Splitshot.Engine.Rendering;
using Splitshot.Engine.UI;

/// <summary>
/// Keeps the tutorial's lines off what the player should see before the first press: when the
/// level starts, the lines move up or down together, by the least number of <c>_step</c> units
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
    [SceneField] private RectTransform? _ceiling;
    [SceneField] private float _step;
    [SceneField] private float _reach;

    private readonly List<Rect> _blocks = [];

    protected override void OnStart()
    {
        Camera? camera = Engine.Rendering.MainCamera;
        if (camera is null || _lines.Length == 0 || _step <= 0f)
            return;
        CollectBlocks(camera);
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
