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
/// near so that nearer ones lie on top, then the overlay canvases in hierarchy order. Within a
/// canvas graphics come in hierarchy order, each after the offset copy of its outline, if any.
/// Images with a bordered sprite ("rounded", "pill") are nine-sliced so that their corners stay
/// round at any size.
/// </summary>
public sealed class UIRenderer : IDisposable
{
    private readonly BuiltInSprites _sprites = new();
    private readonly Dictionary<string, UIFont> _fonts = new(StringComparer.Ordinal);
    private readonly List<Graphic> _graphics = new(128);
    private readonly List<(Canvas Canvas, CanvasProjection Projection)> _worldCanvases = new(32);
    private readonly SpriteSlice[] _slices = new SpriteSlice[SpriteSlices.MaxSlices];
    private readonly Action<string> _warn;
    private PreparedFont? _prepared;

    /// <param name="prepared">A font file whose atlas is already being rasterised on another thread, if any.</param>
    public UIRenderer(Action<string> warn, PreparedFont? prepared)
    {
        _warn = warn;
        _prepared = prepared;
    }

    /// <summary>The font file a text's font names: NAME.ttf in the engine's font folder.</summary>
    public static string FontPath(string? fontFolder, string name) => Path.Combine(fontFolder ?? "", name + ".ttf");

    public void Draw(GameEngine engine, Viewport viewport)
    {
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
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            if (canvas.RenderMode == CanvasRenderMode.World && camera is not null && CanvasProjection.TryWorld(canvas, camera, out CanvasProjection projection))
                _worldCanvases.Add((canvas, projection));
        }
        CanvasProjection.SortFarToNear(_worldCanvases);
        foreach ((Canvas canvas, CanvasProjection projection) in _worldCanvases)
            DrawCanvas(engine, canvas, projection, screen);
        for (int i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].RenderMode == CanvasRenderMode.Overlay)
                DrawCanvas(engine, canvases[i], CanvasProjection.Overlay, screen);
        }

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
        _sprites.Dispose();
    }

    private void DrawCanvas(GameEngine engine, Canvas canvas, in CanvasProjection projection, in ScreenMapping screen)
    {
        _graphics.Clear();
        engine.UI.CollectGraphics(canvas, _graphics);
        foreach (Graphic graphic in _graphics)
        {
            ElementFrame frame = ElementFrame.Of(graphic.RectTransform, projection, screen);
            if (frame.IsEmpty)
                continue;
            if (graphic.SceneObject.GetComponent<Outline>() is { Enabled: true } outline)
                DrawGraphic(engine, graphic, frame.Offset(outline.EffectDistance), outline.EffectColor);
            DrawGraphic(engine, graphic, frame, null);
        }
    }

    private void DrawGraphic(GameEngine engine, Graphic graphic, in ElementFrame frame, EngineColor? only)
    {
        switch (graphic)
        {
            case Image image:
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
}
