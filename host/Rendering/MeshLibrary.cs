using Raylib_cs;
using Splitshot.Engine.Rendering;

namespace Splitshot.Host.Rendering;

/// <summary>The primitive meshes on the GPU, uploaded once when the window opens and unloaded with it.</summary>
public sealed class MeshLibrary : IDisposable
{
    public Mesh Cube { get; } = GpuMesh.Upload(PrimitiveShapes.Cube());

    public Mesh Sphere { get; } = GpuMesh.Upload(PrimitiveShapes.Sphere());

    public Mesh Capsule { get; } = GpuMesh.Upload(PrimitiveShapes.Capsule());

    public Mesh Cylinder { get; } = GpuMesh.Upload(PrimitiveShapes.Cylinder());

    public Mesh Plane { get; } = GpuMesh.Upload(PrimitiveShapes.Plane());

    public Mesh Barrel { get; } = GpuMesh.Upload(PrimitiveShapes.Barrel());

    public Mesh Cone { get; } = GpuMesh.Upload(PrimitiveShapes.Cone());

    public Mesh Disc { get; } = GpuMesh.Upload(PrimitiveShapes.Disc());

    // the coarser levels of the figures' parts; the full level is Capsule and Sphere themselves
    private readonly Mesh[] _coarseCapsules = Coarse(FigureDetail.Capsule, d => PrimitiveShapes.Capsule(d.Segments, d.QuarterBands));
    private readonly Mesh[] _coarseSpheres = Coarse(FigureDetail.Sphere, d => PrimitiveShapes.Sphere(d.Segments, d.Bands));

    public Mesh For(PrimitiveMesh mesh) => mesh switch
    {
        PrimitiveMesh.Sphere => Sphere,
        PrimitiveMesh.Capsule => Capsule,
        PrimitiveMesh.Cylinder => Cylinder,
        PrimitiveMesh.Plane => Plane,
        PrimitiveMesh.Barrel => Barrel,
        PrimitiveMesh.Cone => Cone,
        PrimitiveMesh.Disc => Disc,
        _ => Cube,
    };

    /// <summary>A figure's part at a level of <see cref="FigureDetail"/>: the capsule or the sphere.</summary>
    public Mesh ForFigure(PrimitiveMesh mesh, int level) => (mesh, level) switch
    {
        (_, FigureDetail.Full) => For(mesh),
        (PrimitiveMesh.Capsule, _) => _coarseCapsules[level],
        (PrimitiveMesh.Sphere, _) => _coarseSpheres[level],
        _ => For(mesh),
    };

    public void Dispose()
    {
        foreach (Mesh mesh in (Mesh[])[Cube, Sphere, Capsule, Cylinder, Plane, Barrel, Cone, Disc, .. _coarseCapsules, .. _coarseSpheres])
            Raylib.UnloadMesh(mesh);
    }

    private static Mesh[] Coarse<T>(ReadOnlySpan<T> levels, Func<T, MeshData> shape)
    {
        var meshes = new Mesh[FigureDetail.Full];
        for (int level = 0; level < FigureDetail.Full; level++)
            meshes[level] = GpuMesh.Upload(shape(levels[level]));
        return meshes;
    }
}
