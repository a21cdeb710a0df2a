using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Splitshot.Engine;
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Rendering;
using Splitshot.Host.Native;
using Splitshot.Host.UI;
using Camera = Splitshot.Engine.Rendering.Camera;
using Color = Raylib_cs.Color;
using EngineColor = Splitshot.Engine.Mathematics.Color;
using EngineMaterial = Splitshot.Engine.Rendering.Material;
using Material = Raylib_cs.Material;
using Transform = Splitshot.Engine.Objects.Transform;

namespace Splitshot.Host.Rendering;

/// <summary>
/// Draws the render world through its main camera into the letterboxed viewport, once a frame,
/// between the window's begin and end of drawing and before the UI. In order: the opaque meshes
/// and the figures' parts (each traced on a quad), gathered by mesh, shader and shadow tint and
/// drawn instanced without blending, small before large; the cannons one by one (each has its own
/// bulge); the balls, as one mesh, blended at their smoothed outline;
/// blended meshes and sprites far to near without depth writes; trail ribbons; particles, added;
/// debug rays in Debug builds. It points GL's viewport at the letterbox for the 3D pass and gives
/// the whole window back afterwards. Only the window host creates one, after the window has
/// opened: every member reaches the GPU.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private const string ShadowColorProperty = "_SColor";
    private const string BulgeProperty = "_BulgePosition";

    // a batch with this many triangles takes longer to set up than a software rasteriser takes to
    // start on what was drawn before it
    private const int ManyTriangles = 512;

    // the shadow tint of materials that name none: a dark purple-grey
    private static readonly Vector4 DefaultShadow = new(0.14f, 0.12f, 0.2f, 1f);

    private readonly SceneShaders _shaders;
    private readonly MeshLibrary _meshes = new();
    private readonly BuiltInSprites _sprites;
    private readonly DynamicMesh _ribbons = new(8192);
    private readonly DynamicMesh _ballQuads = new(4096, withTexCoords: true);
    private readonly PrelitBoxes _boxes = new();
    private readonly List<InstanceBatch> _batches = [];
    private readonly List<BallBatch> _balls = [];
    private readonly List<MeshRenderer> _cannons = [];
    private readonly Vector3[] _trailPoints = new Vector3[TrailRenderer.Capacity];
    private readonly float[] _trailHalfWidths = new float[TrailRenderer.Capacity];
    private readonly Vector4[] _trailColors = new Vector4[TrailRenderer.Capacity];
    private readonly int[] _trailKept = new int[TrailRenderer.Capacity];
    private readonly Vector3[] _trailLeft = new Vector3[TrailRenderer.Capacity];
    private readonly Vector3[] _trailRight = new Vector3[TrailRenderer.Capacity];
    private readonly Material _material;
    private TransparentItem[] _transparent = new TransparentItem[64];
    private int _transparentCount;
    private bool _drawnOnce;
    // Under software GL a shader is compiled for each GL state and vertex layout at its first draw
    // in them, tens of milliseconds. The balls, the trails and the sparks are seldom in a level's
    // first frame, and their first draws would stall the moment of the first shot: each is drawn
    // once with nothing to show (a shape of no size) in a frame after the first, one a frame, so
    // that this is paid while the level waits behind its hint.
    private bool _ballsDrawn, _trailsDrawn, _particlesDrawn;
    private bool _mayDrawEmpty;

    /// <param name="sprites">The sprites' textures, which the UI draws with too; their owner frees them.</param>
    public SceneRenderer(DiagnosticLog diagnostics, BuiltInSprites sprites)
    {
        _sprites = sprites;
        _shaders = new SceneShaders(diagnostics);
        // one material for every draw: its shader and colour are set just before each
        _material = Raylib.LoadMaterialDefault();
    }

    public void Draw(GameEngine engine, Viewport viewport)
    {
        RenderWorld world = engine.Rendering;
        Camera? camera = world.MainCamera;
        if (camera is null)
            return;
        Transform view = camera.Transform;
        Vector3 eye = view.Position;
        Begin(camera, viewport);
        Light light = world.Light;
        _shaders.SetFrame(light.Direction, Rgb(light.Color), Rgb(light.Ambient), eye, view.Up);
        _boxes.Begin(eye, light.Direction, Rgb(light.Color), Rgb(light.Ambient), VertexColored());

        _transparentCount = 0;
        _mayDrawEmpty = _drawnOnce;
        GatherMeshes(world, eye);
        GatherFigures(world);
        DrawBatches(world, eye + view.Forward);
        GatherSprites(world, eye);
        DrawTransparent(world, view.Right, view.Up);
        // a pixel's size, in metres, one metre in front of the eye
        float pixelSize = 2f * camera.TanHalfFieldOfView / viewport.Height;
        DrawTrails(world, engine.Time.Clock, view, pixelSize);
        DrawParticles(world, view.Right, view.Up, eye + view.Forward);
        DrawDebugRays(world);
        End();
        // from the second frame on, the variants the first one did not need are compiled in turn
        if (_drawnOnce)
            _shaders.LinkNext();
        _drawnOnce = true;
    }

    public void Dispose()
    {
        _shaders.Dispose();
        _meshes.Dispose();
        _ribbons.Dispose();
        _ballQuads.Dispose();
        _boxes.Dispose();
        // the material's shader is one of ours or Raylib's and its texture Raylib's: free only its maps
        Raylib.MemFree(_material.Maps);
    }

    private static void Begin(Camera camera, Viewport viewport)
    {
        Rlgl.DrawRenderBatchActive();
        // GL counts the viewport from the bottom of the window, the letterbox from the top
        Rlgl.Viewport(viewport.X, Raylib.GetRenderHeight() - (viewport.Y + viewport.Height), viewport.Width, viewport.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(WorldView.Projection(camera)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(WorldView.View(camera)));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    private static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    private void GatherMeshes(RenderWorld world, Vector3 eye)
    {
        foreach (MeshRenderer renderer in world.MeshRenderers)
        {
            // the shared slot, never Material: reading that would give the renderer a copy of its own
            EngineMaterial? material = renderer.SharedMaterial;
            Vector4 color = MainColor(material);
            Transform transform = renderer.Transform;
            world.DrawnPose(transform, out Vector3 position, out Quaternion rotation);
            if (IsBlended(material, color))
            {
                AddTransparent(renderer, position, eye);
                continue;
            }
            Vector3 scale = transform.LossyScale;
            ShaderKind kind = material?.Kind ?? ShaderKind.Lit;
            bool unlit = kind == ShaderKind.Unlit;
            ShaderProgram traced = unlit ? _shaders.UnlitImpostor : _shaders.LitImpostor;
            // the balls: two triangles each instead of a hundred, where the rasteriser is bound by triangles
            if (renderer.Mesh == PrimitiveMesh.Sphere && kind != ShaderKind.Cannon && BallBatch.IsRound(scale) && !traced.IsFallback)
            {
                Balls(traced, ShadowOf(material)).Add(position, 0.5f * Vectors.LargestAbs(scale), Colors.ToBytes(color));
                continue;
            }
            if (kind == ShaderKind.Cannon)
                _cannons.Add(renderer);
            else if (renderer.Mesh == PrimitiveMesh.Cube && !_shaders.Ribbon.IsFallback)
                _boxes.Add(position, rotation, scale, color, ShadowOf(material), unlit);
            else
                Batch(_meshes.For(renderer.Mesh), unlit, ShadowOf(material)).Add(WorldView.Model(position, rotation, scale), color, Vectors.LargestAbs(scale));
        }
    }

    private void GatherFigures(RenderWorld world)
    {
        foreach (SkinnedMeshRenderer figure in world.SkinnedMeshRenderers)
        {
            EngineMaterial? material = figure.SharedMaterial;
            // the figures are always drawn opaque: their parts overlap, and blended they would show through each other
            Vector4 color = MainColor(material) with { W = 1f };
            bool unlit = material?.Kind == ShaderKind.Unlit;
            Vector4 shadow = ShadowOf(material);
            Transform transform = figure.Transform;
            world.DrawnPose(transform, out Vector3 position, out Quaternion rotation);
            Matrix4x4 placement = Matrix4x4.CreateScale(transform.LossyScale)
                * Matrix4x4.CreateFromQuaternion(rotation)
                * Matrix4x4.CreateTranslation(position);
            FigurePose pose = figure.Pose;
            float height = Vectors.LargestAbs(transform.LossyScale) * FigurePose.Height;
            foreach (ref readonly FigurePart part in FigureRig.Parts)
            {
                Matrix4x4 model = Matrix4x4.Transpose(FigureRig.Place(part, pose) * placement);
                // each part traced on a quad: four corners instead of hundreds of triangles
                ShaderProgram traced = _shaders.TracedPart(part.Mesh, unlit);
                InstanceBatch batch = traced.IsFallback
                    ? Batch(_meshes.For(part.Mesh), unlit, shadow)
                    : Batch(_meshes.Plane, traced, unlit ? _shaders.Unlit : _shaders.Lit, shadow);
                batch.Add(model, color, height);
            }
        }
    }

    private InstanceBatch Batch(Mesh mesh, bool unlit, Vector4 shadow) => unlit
        ? Batch(mesh, _shaders.UnlitInstanced, _shaders.Unlit, shadow)
        : Batch(mesh, _shaders.LitInstanced, _shaders.Lit, shadow);

    private InstanceBatch Batch(Mesh mesh, ShaderProgram instanced, ShaderProgram single, Vector4 shadow)
    {
        foreach (InstanceBatch batch in _batches)
        {
            if (batch.Matches(mesh, instanced, shadow))
                return batch;
        }
        var added = new InstanceBatch(mesh, instanced, single, shadow);
        _batches.Add(added);
        return added;
    }

    private BallBatch Balls(ShaderProgram traced, Vector4 shadow)
    {
        foreach (BallBatch batch in _balls)
        {
            if (batch.Matches(traced, shadow))
                return batch;
        }
        var added = new BallBatch(traced, shadow);
        _balls.Add(added);
        return added;
    }

    private void DrawBatches(RenderWorld world, Vector3 ahead)
    {
        _batches.Sort(InstanceBatch.SmallFirst);
        // what is opaque has nothing to blend with, and a software rasteriser would read every pixel back for it
        Rlgl.DisableColorBlend();
        // whether anything was drawn since the last hand-over to the rasteriser
        bool drawn = false;
        foreach (InstanceBatch batch in _batches)
        {
            // a mesh of many triangles keeps this thread busy with its vertices for a while: what
            // came before it (a crowd's figures, traced per pixel) goes to the rasteriser first
            if (drawn && batch.Triangles >= ManyTriangles)
            {
                GlFlush.Now();
                drawn = false;
            }
            batch.Draw(_material);
            drawn |= batch.Count > 0;
            batch.Clear();
        }
        // the ground among them, last: what stands on it hides its pixels from the rasteriser. The
        // batches coloured the one material's albedo, which tints vertex colours: white again
        VertexColored();
        _boxes.Draw();
        // the ground is the largest piece of the frame for a software rasteriser: it starts on that
        // now, in its own thread, while the rest of the frame is built
        GlFlush.Now();
        // the cannon's many vertices are shaded here, on this thread: after the hand-over they keep
        // the rasteriser waiting no longer. The ground under it is shaded in vain, which costs less.
        foreach (MeshRenderer cannon in _cannons)
        {
            EngineMaterial? material = cannon.SharedMaterial;
            DrawSingle(_meshes.For(cannon.Mesh), material, MainColor(material), Model(world, cannon.Transform));
        }
        // the renderers may be destroyed before the next frame; hold on to none of them
        _cannons.Clear();
        Rlgl.EnableColorBlend();
        // the balls are blended at their smoothed outline, so they come after what they stand on:
        // drawn first, their edges would take the sky's colour where the ground was still to come
        foreach (BallBatch batch in _balls)
        {
            _ballsDrawn |= batch.Count > 0;
            batch.Draw(_ballQuads, _material);
            batch.Clear();
        }
        if (!_ballsDrawn && !_shaders.LitImpostor.IsFallback && DrawsEmpty())
        {
            // a ball of no size, in front of the eye: its quad has no area
            BallBatch none = Balls(_shaders.LitImpostor, DefaultShadow);
            none.Add(ahead, 0f, Color.White);
            none.Draw(_ballQuads, _material);
            none.Clear();
            _ballsDrawn = true;
        }
    }

    // whether a pass that has never drawn may draw once with nothing to show in this frame: one pass a frame, after the first
    private bool DrawsEmpty()
    {
        bool may = _mayDrawEmpty;
        _mayDrawEmpty = false;
        return may;
    }

    // vertex colours, untextured; where that variant stood down, Raylib's default shader takes them on its blank texture
    private Material VertexColored()
    {
        Material draw = _material;
        draw.Shader = _shaders.Ribbon.Select();
        draw.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        return draw;
    }

    private void DrawSingle(Mesh mesh, EngineMaterial? material, Vector4 color, Matrix4x4 model)
    {
        ShaderKind kind = material?.Kind ?? ShaderKind.Lit;
        ShaderProgram program = kind switch
        {
            ShaderKind.Cannon => _shaders.Cannon,
            ShaderKind.Unlit => _shaders.Unlit,
            _ => _shaders.Lit,
        };
        program.SetShadowColor(ShadowOf(material));
        if (kind == ShaderKind.Cannon)
            program.SetBulge(CannonBulge.Uniform(material!.GetFloat(BulgeProperty, CannonBulge.BehindBreechPosition)));
        Material draw = _material;
        draw.Shader = program.Select();
        draw.Maps[(int)MaterialMapIndex.Albedo].Color = Colors.ToBytes(color);
        Raylib.DrawMesh(mesh, draw, model);
    }

    private void GatherSprites(RenderWorld world, Vector3 eye)
    {
        foreach (SpriteRenderer sprite in world.SpriteRenderers)
        {
            if (sprite.Sprite is not null)
                AddTransparent(sprite, world.DrawnPosition(sprite.Transform), eye);
        }
    }

    private void AddTransparent(Renderer renderer, Vector3 position, Vector3 eye)
    {
        if (_transparentCount == _transparent.Length)
            Array.Resize(ref _transparent, _transparentCount * 2);
        _transparent[_transparentCount++] = new TransparentItem(renderer, Vector3.DistanceSquared(position, eye));
    }

    private void DrawTransparent(RenderWorld world, Vector3 right, Vector3 up)
    {
        if (_transparentCount == 0)
            return;
        Span<TransparentItem> items = _transparent.AsSpan(0, _transparentCount);
        items.Sort(TransparentItem.FarToNear);
        Rlgl.DisableDepthMask();
        foreach (TransparentItem item in items)
        {
            if (item.Renderer is MeshRenderer renderer)
            {
                // sprites before it wait in Raylib's batch; they must reach the screen first
                Rlgl.DrawRenderBatchActive();
                EngineMaterial? material = renderer.SharedMaterial;
                DrawSingle(_meshes.For(renderer.Mesh), material, MainColor(material), Model(world, renderer.Transform));
            }
            else if (item.Renderer is SpriteRenderer sprite)
            {
                Transform transform = sprite.Transform;
                Vector3 scale = transform.LossyScale;
                Quad(_sprites.Get(sprite.Sprite?.Name).Texture, world.DrawnPosition(transform), right * (0.5f * scale.X), up * (0.5f * scale.Y), Colors.ToBytes(sprite.Color));
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        // the renderers may be destroyed before the next frame; hold on to none of them
        items.Clear();
    }

    private void DrawTrails(RenderWorld world, double clock, Transform view, float pixelSize)
    {
        bool any = false;
        foreach (TrailRenderer trail in world.TrailRenderers)
        {
            // sampled here, at drawing time, so that a trail holds only places where it was seen
            trail.Sample(world.DrawnPosition(trail.Transform), clock);
            any |= trail.PointCount >= 2;
        }
        bool empty = !any && !_trailsDrawn && DrawsEmpty();
        if (!any && !empty)
            return;
        _trailsDrawn = true;
        Material draw = VertexColored();
        // a ribbon is seen from both sides and must not hide what lies behind its faded end
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        _ribbons.Begin(draw);
        if (empty)
        {
            // a triangle of no size, in front of the eye
            Vector3 ahead = view.Position + view.Forward;
            _ribbons.Reserve(3, 3);
            int first = _ribbons.AddVertex(ahead, Color.White);
            _ribbons.AddVertex(ahead, Color.White);
            _ribbons.AddVertex(ahead, Color.White);
            _ribbons.AddTriangle(first, first + 1, first + 2);
        }
        foreach (TrailRenderer trail in world.TrailRenderers)
            AddRibbon(trail, clock, view, pixelSize);
        _ribbons.Flush();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void AddRibbon(TrailRenderer trail, double clock, Transform view, float pixelSize)
    {
        int n = trail.PointCount;
        if (n < 2)
            return;
        Vector3 eye = view.Position, forward = view.Forward;
        Vector4 tint = MainColor(trail.SharedMaterial);
        Gradient gradient = trail.ColorGradient;
        double lifetime = Math.Max(trail.Lifetime, 1e-6f);
        for (int i = 0; i < n; i++)
        {
            TrailPoint point = trail.GetPoint(i);
            // 0 at the object, 1 where a point is about to expire
            float age = (float)Math.Clamp((clock - point.Time) / lifetime, 0.0, 1.0);
            _trailPoints[i] = point.Position;
            _trailHalfWidths[i] = 0.5f * trail.WidthAt(age);
            _trailColors[i] = Colors.Clamped(gradient.Evaluate(age)) * tint;
        }
        // the kept points move down in place: each index kept is at least its new place
        // how far off its line a point may be dropped: a fraction of a pixel where the trail comes nearest
        float nearest = MathF.Min(Vector3.Dot(_trailPoints[0] - eye, forward), Vector3.Dot(_trailPoints[n - 1] - eye, forward));
        float tolerance = RibbonSimplifier.PositionTolerance(nearest * pixelSize);
        int kept = RibbonSimplifier.Keep(_trailPoints.AsSpan(0, n), _trailColors.AsSpan(0, n), _trailHalfWidths.AsSpan(0, n), tolerance, _trailKept);
        for (int k = 0; k < kept; k++)
        {
            int i = _trailKept[k];
            _trailPoints[k] = _trailPoints[i];
            _trailHalfWidths[k] = _trailHalfWidths[i];
            _trailColors[k] = _trailColors[i];
        }
        RibbonEdges.Compute(_trailPoints.AsSpan(0, kept), _trailHalfWidths.AsSpan(0, kept), eye, view.Right, _trailLeft, _trailRight);
        _ribbons.Reserve(2 * kept, 6 * (kept - 1));
        for (int i = 0; i < kept; i++)
        {
            Color color = Colors.ToBytes(_trailColors[i]);
            int left = _ribbons.AddVertex(_trailLeft[i], color);
            _ribbons.AddVertex(_trailRight[i], color);
            if (i == 0)
                continue;
            // the quad between this point's pair of edge points and the previous one's
            int previous = left - 2;
            _ribbons.AddTriangle(previous, left, left + 1);
            _ribbons.AddTriangle(previous, left + 1, previous + 1);
        }
    }

    private void DrawParticles(RenderWorld world, Vector3 right, Vector3 up, Vector3 ahead)
    {
        bool empty = world.ParticleBursts.Count == 0 && !_particlesDrawn && DrawsEmpty();
        if (world.ParticleBursts.Count == 0 && !empty)
            return;
        Texture2D disc = _sprites.Get("soft-disc").Texture;
        // added light: the order does not matter, so nothing is sorted
        Raylib.BeginBlendMode(BlendMode.Additive);
        Rlgl.DisableDepthMask();
        // a spark of no size, in front of the eye
        if (empty)
        {
            Quad(disc, ahead, Vector3.Zero, Vector3.Zero, Color.White);
            _particlesDrawn = true;
        }
        foreach (ParticleBurst burst in world.ParticleBursts)
        {
            // the particles fly from where their emitter is drawn
            Vector3 shift = world.DrawnPosition(burst.Transform) - burst.Transform.Position;
            for (int i = 0; i < burst.Count; i++)
            {
                Particle particle = burst.GetParticle(i);
                if (particle.Color.A > 0f && particle.Size > 0f)
                {
                    Quad(disc, particle.Position + shift, right * (0.5f * particle.Size), up * (0.5f * particle.Size), Colors.ToBytes(particle.Color));
                    _particlesDrawn = true;
                }
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
    }

    [Conditional("DEBUG")]
    private static void DrawDebugRays(RenderWorld world)
    {
        IReadOnlyList<DebugRay> rays = world.DebugRays;
        for (int i = 0; i < rays.Count; i++)
            Raylib.DrawLine3D(rays[i].Origin, rays[i].Origin + rays[i].Direction, Colors.ToBytes(rays[i].Color));
    }

    /// <summary>
    /// A textured quad in Raylib's batch, facing the camera: its corners go counterclockwise on
    /// screen, so culling keeps it.
    /// </summary>
    private static void Quad(Texture2D texture, Vector3 centre, Vector3 halfRight, Vector3 halfUp, Color color)
    {
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Corner(0f, 0f, centre - halfRight + halfUp);
        Corner(0f, 1f, centre - halfRight - halfUp);
        Corner(1f, 1f, centre + halfRight - halfUp);
        Corner(1f, 0f, centre + halfRight + halfUp);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(float u, float v, Vector3 position)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }

    private static Matrix4x4 Model(RenderWorld world, Transform transform)
    {
        world.DrawnPose(transform, out Vector3 position, out Quaternion rotation);
        return WorldView.Model(position, rotation, transform.LossyScale);
    }

    private static Vector4 MainColor(EngineMaterial? material) => material is null ? Vector4.One : Colors.Clamped(material.Color);

    // what the material asks to blend, or a colour faded below full alpha: a fade must look like one
    private static bool IsBlended(EngineMaterial? material, Vector4 color) => material is { Transparent: true } || color.W < 1f;

    private static Vector4 ShadowOf(EngineMaterial? material) =>
        material is not null && material.TryGetColor(ShadowColorProperty, out EngineColor shadow) ? Colors.Clamped(shadow) : DefaultShadow;

    private static Vector3 Rgb(EngineColor color) => Vector3.Max(new Vector3(color.R, color.G, color.B), Vector3.Zero);
}
