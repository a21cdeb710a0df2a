using System.Numerics;
using Raylib_cs;
using Splitshot.Engine;
using Splitshot.Engine.Rendering;
using Splitshot.Engine.UI;
using Splitshot.Host.Rendering;
using EngineColor = Splitshot.Engine.Mathematics.Color;
using EngineFont = Splitshot.Engine.UI.Font;
using Image = Splitshot.Engine.UI.Image;

namespace Splitshot.Host.UI;

/// <summary>
/// Draws the engine's UI over the 3D view: first the world canvases (the brick counts), far to
/// near so that nearer ones lie on top and kept apart by a <see cref="LabelStack"/> (a count that
/// rose out of a crowd hangs on a thin leader to its enemy), then the overlay canvases in
/// hierarchy order. Within a canvas graphics come in hierarchy order, each after the offset copy
/// of its outline, if any.
/// Images with a bordered sprite ("rounded", "pill") are nine-sliced so that their corners stay
/// round at any size. An overlay image that covers the whole screen (a hint's or a result
/// screen's dimming) is a veil: <see cref="DrawVeilsOverBars"/> lays it over a wide window's side
/// bars too, which the screen's own drawing, clipped to the screen, cannot reach.
/// </summary>
public sealed class UIRenderer : IDisposable
{
    // logical pixels: the least room between two counts, and the leader of a count that rose
    private const float LabelGap = 14f;
    private const float LeaderFrom = 12f;
    private const float LeaderWidth = 4f;
    // how fast a risen count sinks back once the count below it has gone or shrunk (a hit's swell
    // lasts less than the time between two balls, so a count over one under fire stays up)
    private const float LabelSinkSpeed = 300f;
    // a risen count stays below the level's number and bar, which take this much of the top
    private const float LabelCeiling = 210f;
    private static readonly Color LeaderColor = new(30, 20, 56, 150);

    private readonly BuiltInSprites _sprites;
    private readonly Dictionary<string, UIFont> _fonts = new(StringComparer.Ordinal);
    private readonly List<Graphic> _graphics = new(128);
    private readonly List<(Canvas Canvas, CanvasProjection Projection, Vector4 Label, float Lift)> _worldCanvases = new(32);
    private readonly SpriteSlice[] _slices = new SpriteSlice[SpriteSlices.MaxSlices];
    // room for the labels' boxes, how far each rose and the order of placing them, grown as needed
    private Vector4[] _labelBoxes = new Vector4[32];
    private float[] _labelLifts = new float[32];
    private int[] _labelOrder = new int[32];
    private readonly Dictionary<Canvas, float> _lastLifts = new(32);
    private readonly List<Color> _veils = new(4);
    private Viewport _viewport;
    private readonly Action<string> _warn;
    private PreparedFont? _prepared;

    /// <param name="prepared">A font file whose atlas is already being rasterised on another thread, if any.</param>
    /// <param name="sprites">The sprites' textures, which the scene draws with too; their owner frees them.</param>
    public UIRenderer(Action<string> warn, PreparedFont? prepared, BuiltInSprites sprites)
    {
        _warn = warn;
        _prepared = prepared;
        _sprites = sprites;
    }

    /// <summary>The font file a text's font names: NAME.ttf in the engine's font folder.</summary>
    public static string FontPath(string? fontFolder, string name) => Path.Combine(fontFolder ?? "", name + ".ttf");

    /// <summary>
    /// The UI over the scene; called clipped to the screen, and leaves the clip as it found it.
    /// <paramref name="frameSeconds"/>: the wall-clock length of the last frame, by which the labels settle.
    /// </summary>
    public void Draw(GameEngine engine, Viewport viewport, float frameSeconds)
    {
        _viewport = viewport;
        IReadOnlyList<Canvas> canvases = engine.UI.Canvases;
        if (canvases.Count == 0)
            return;
        // the UI is flat and may be mirrored by a negative scale: no depth, no culling
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        var screen = new ScreenMapping(viewport, engine.Input.ScreenHeight);

        Camera? camera = engine.Rendering.MainCamera;
        _worldCanvases.Clear();
        _veils.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            if (canvas.RenderMode == CanvasRenderMode.World && camera is not null && CanvasProjection.TryWorld(canvas, camera, engine.Rendering.DrawnPosition(canvas.Transform), out CanvasProjection projection))
                _worldCanvases.Add((canvas, projection, default, 0f));
        }
        // in the canvases' own order, which does not change from frame to frame, so that labels
        // standing level with each other keep their places in the stack
        StackLabels(engine, screen, frameSeconds);
        CanvasProjection.SortFarToNear(_worldCanvases, static c => c.Projection);
        foreach (var label in _worldCanvases)
            DrawLeader(label.Label, label.Lift, screen.Viewport.Scale);
        foreach ((Canvas canvas, CanvasProjection projection, _, float lift) in _worldCanvases)
        {
            if (!float.IsNaN(lift))
                DrawCanvas(engine, canvas, projection, screen, new Vector2(0f, -lift));
        }
        // a press anywhere in the window aims, also in a wide window's sky beside the field: the
        // swipe indicator, which stands where the press was, shows there too. The overlay's other
        // elements stand on the screen anyway.
        Raylib.EndScissorMode();
        for (int i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].RenderMode == CanvasRenderMode.Overlay)
                DrawCanvas(engine, canvases[i], CanvasProjection.Overlay, screen, Vector2.Zero);
        }
        Raylib.BeginScissorMode(viewport.X, viewport.Y, viewport.Width, viewport.Height);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        foreach (UIFont font in _fonts.Values)
            font.Dispose();
        _fonts.Clear();
        _prepared?.Dispose();
        _prepared = null;
    }

    // Where each world canvas's label would stand and how far it must rise to stand clear of the
    // ones below it, in window pixels.
    private void StackLabels(GameEngine engine, in ScreenMapping screen, float frameSeconds)
    {
        int count = _worldCanvases.Count;
        if (_labelBoxes.Length < count)
        {
            _labelBoxes = new Vector4[Math.Max(count, 2 * _labelBoxes.Length)];
            _labelLifts = new float[_labelBoxes.Length];
            _labelOrder = new int[_labelBoxes.Length];
        }
        float sink = LabelSinkSpeed * screen.Viewport.Scale * frameSeconds;
        for (int i = 0; i < count; i++)
        {
            (Canvas canvas, CanvasProjection projection, _, _) = _worldCanvases[i];
            _labelBoxes[i] = LabelBox(engine, canvas, projection, screen);
            _labelLifts[i] = _lastLifts.TryGetValue(canvas, out float last) ? last - sink : 0f;
        }
        LabelStack.Place(_labelBoxes.AsSpan(0, count), _labelLifts.AsSpan(0, count), LabelGap * screen.Viewport.Scale, screen.Viewport.Y + LabelCeiling * screen.Viewport.Scale, _labelOrder.AsSpan(0, count));
        // this frame's lifts are the next one's last; counts gone meanwhile are forgotten
        _lastLifts.Clear();
        for (int i = 0; i < count; i++)
        {
            _worldCanvases[i] = _worldCanvases[i] with { Label = _labelBoxes[i], Lift = _labelLifts[i] };
            // one left out comes back from where its enemy puts it
            _lastLifts[_worldCanvases[i].Canvas] = float.IsNaN(_labelLifts[i]) ? 0f : _labelLifts[i];
        }
    }

    // The window pixels a world canvas's texts cover, their outlines' copies included; an empty box
    // (left past right) when they show nothing, which nothing overlaps.
    private Vector4 LabelBox(GameEngine engine, Canvas canvas, in CanvasProjection projection, in ScreenMapping screen)
    {
        var box = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        _graphics.Clear();
        engine.UI.CollectGraphics(canvas, _graphics);
        foreach (Graphic graphic in _graphics)
        {
            if (graphic is not Text text)
                continue;
            ElementFrame frame = ElementFrame.Of(graphic.RectTransform, projection, screen);
            if (frame.IsEmpty || !TextPainter.TryInk(text, FontFor(engine, text.Font), frame.Height, out Vector4 ink))
                continue;
            box = Union(box, frame, ink);
            if (graphic.SceneObject.GetComponent<Outline>() is { Enabled: true } outline)
                box = Union(box, frame.Offset(outline.EffectDistance), ink);
        }
        return box;
    }

    private static Vector4 Union(Vector4 box, in ElementFrame frame, Vector4 area)
    {
        Vector2 a = frame.At(area.X, area.Y), b = frame.At(area.Z, area.W);
        return new Vector4(MathF.Min(box.X, MathF.Min(a.X, b.X)), MathF.Min(box.Y, MathF.Min(a.Y, b.Y)),
            MathF.Max(box.Z, MathF.Max(a.X, b.X)), MathF.Max(box.W, MathF.Max(a.Y, b.Y)));
    }

    // From a risen label down to where it would have stood, above its enemy's head.
    private static void DrawLeader(Vector4 box, float lift, float scale)
    {
        if (!(lift >= LeaderFrom * scale) || box.X > box.Z)
            return;
        float x = (box.X + box.Z) / 2f;
        Raylib.DrawLineEx(new Vector2(x, box.W - lift), new Vector2(x, box.W), LeaderWidth * scale, LeaderColor);
    }

    private void DrawCanvas(GameEngine engine, Canvas canvas, in CanvasProjection projection, in ScreenMapping screen, Vector2 shift)
    {
        _graphics.Clear();
        engine.UI.CollectGraphics(canvas, _graphics);
        foreach (Graphic graphic in _graphics)
        {
            ElementFrame frame = ElementFrame.Of(graphic.RectTransform, projection, screen);
            frame = frame with { Origin = frame.Origin + shift };
            if (frame.IsEmpty)
                continue;
            if (graphic.SceneObject.GetComponent<Outline>() is { Enabled: true } outline)
                DrawGraphic(engine, graphic, frame.Offset(outline.EffectDistance), outline.EffectColor);
            DrawGraphic(engine, graphic, frame, null);
        }
    }

    /// <summary>The veils of the last <see cref="Draw"/>, in their order, over what lies outside the screen.</summary>
    public void DrawVeilsOverBars(Viewport viewport, int windowWidth, int windowHeight)
    {
        foreach (Color veil in _veils)
        {
            Raylib.DrawRectangle(0, 0, viewport.X, windowHeight, veil);
            Raylib.DrawRectangle(viewport.X + viewport.Width, 0, windowWidth - viewport.X - viewport.Width, windowHeight, veil);
            Raylib.DrawRectangle(viewport.X, 0, viewport.Width, viewport.Y, veil);
            Raylib.DrawRectangle(viewport.X, viewport.Y + viewport.Height, viewport.Width, windowHeight - viewport.Y - viewport.Height, veil);
        }
    }

    private void DrawGraphic(GameEngine engine, Graphic graphic, in ElementFrame frame, EngineColor? only)
    {
        switch (graphic)
        {
            case Image image:
                if (only is null && _veils.Count < _veils.Capacity && CoversScreen(frame, _viewport))
                    _veils.Add(Colors.ToBytes(image.Color));
                DrawImage(image, frame, only ?? image.Color);
                break;
            case Text text:
                TextPainter.Draw(text, FontFor(engine, text.Font), frame, only);
                break;
        }
    }

    /// <summary>
    /// A built-in sprite over a rectangle of the logical screen (centre and size in logical pixels,
    /// y up), for the window's own screens over the game.
    /// </summary>
    public void DrawBox(in ScreenMapping screen, Vector2 centre, Vector2 size, string sprite, Color tint)
    {
        Vector2 topLeft = screen.ToWindow(centre + new Vector2(-size.X, size.Y) / 2f);
        float scale = screen.Viewport.Scale;
        DrawSprite(sprite, new ElementFrame(topLeft, new Vector2(scale, 0f), new Vector2(0f, scale), size.X, size.Y), 1f, tint);
    }

    /// <summary>One line in the default font, centred on a logical point; <paramref name="size"/> in logical pixels.</summary>
    public void DrawLabel(GameEngine engine, in ScreenMapping screen, string text, Vector2 centre, float size, Color tint)
    {
        Raylib_cs.Font font = FontFor(engine, null).Font;
        float pixels = size * screen.Viewport.Scale;
        Vector2 extent = Raylib.MeasureTextEx(font, text, pixels, 0f);
        Vector2 at = screen.ToWindow(centre) - extent / 2f;
        Raylib.DrawTextEx(font, text, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), pixels, 0f, tint);
    }

    /// <summary>How wide <see cref="DrawLabel"/> draws a text, in logical pixels.</summary>
    public float MeasureLabel(GameEngine engine, string text, float size) =>
        Raylib.MeasureTextEx(FontFor(engine, null).Font, text, size, 0f).X;

    private void DrawImage(Image image, in ElementFrame frame, EngineColor color) =>
        DrawSprite(image.SpriteName, frame, image.Type == ImageType.Filled ? image.FillAmount : 1f, Colors.ToBytes(color));

    private void DrawSprite(string? name, in ElementFrame frame, float fill, Color tint)
    {
        if (tint.A == 0)
            return;
        SpriteTexture sprite = _sprites.Get(name);
        int count = SpriteSlices.Cut(sprite.Shape, frame.Width, frame.Height, fill, _slices);
        for (int i = 0; i < count; i++)
            QuadPainter.Draw(sprite.Texture, frame, _slices[i].Area, _slices[i].Uv, tint);
    }

    private UIFont FontFor(GameEngine engine, EngineFont? font)
    {
        string name = font?.Name ?? EngineFont.DefaultName;
        if (!_fonts.TryGetValue(name, out UIFont? loaded))
        {
            string path = FontPath(engine.UI.FontFolder, name);
            FontAtlas? atlas;
            if (_prepared is { } prepared && prepared.Path == path)
            {
                atlas = prepared.Take();
                _prepared = null;
            }
            else
            {
                atlas = FontAtlas.Rasterise(path);
            }
            loaded = new UIFont(atlas, path, engine.UI.GetFontFace(font), _warn);
            _fonts.Add(name, loaded);
        }
        return loaded;
    }

    // An unturned frame over the whole of the screen, to the pixel.
    private static bool CoversScreen(in ElementFrame frame, Viewport viewport)
    {
        Vector2 size = new(frame.AxisX.X * frame.Width, frame.AxisY.Y * frame.Height);
        return MathF.Abs(frame.Origin.X - viewport.X) < 1f && MathF.Abs(frame.Origin.Y - viewport.Y) < 1f
            && MathF.Abs(size.X - viewport.Width) < 1f && MathF.Abs(size.Y - viewport.Height) < 1f
            && MathF.Abs(frame.AxisX.Y) < 1e-4f && MathF.Abs(frame.AxisY.X) < 1e-4f;
    }
}
