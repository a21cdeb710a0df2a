/*
 * Builds the smallest scene a UI test needs and gives access to its engine, host and canvas. Start
 * boots the headless host and creates the canvas while the scene is being built; Add then hangs
 * rectangles, or components on new rectangles, in the active scene. Each call to Start gives a
 * separate engine.
 */
using System.Numerics;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Objects;
using Splitshot.Engine.UI;

namespace Splitshot.Engine.Tests.UI;

/// <summary>A headless engine whose scene holds one overlay canvas, and helpers to hang rectangles under it.</summary>
public sealed class UIScene
{
    private UIScene(HeadlessHost host, SceneObject canvas)
    {
        Host = host;
        Canvas = canvas;
    }

    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public SceneObject Canvas { get; }
    public RectTransform CanvasRect => (RectTransform)Canvas.Transform;

    /// <summary>
    /// Only Diagnostics is taken from the options; the screen size comes from width and height, and
    /// other settings passed in have no effect.
    /// </summary>
    public static UIScene Start(int width = 1080, int height = 1920, EngineOptions? options = null)
    {
        // Filled by the scene callback, which has to run before HeadlessHost.Start returns, since
        // the constructor takes the value right after.
        SceneObject canvas = null!;
        HeadlessHost host = HeadlessHost.Start(scene =>
        {
            canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
        }, new EngineOptions
        {
            ScreenWidth = width,
            ScreenHeight = height,
            Diagnostics = options?.Diagnostics,
        });
        return new UIScene(host, canvas);
    }

    /// <summary>A new rectangle under <paramref name="parent"/> (the canvas by default) at anchored position (0, 0).</summary>
    public RectTransform Add(string name, Transform? parent = null)
    {
        SceneObject obj = Engine.Scenes.Active.CreateObject(name);
        RectTransform rect = obj.UseRectTransform();
        rect.Parent = parent ?? Canvas.Transform;
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }

    public T Add<T>(string name, Transform? parent = null) where T : Component, new() =>
        Add(name, parent).SceneObject.AddComponent<T>();
}
