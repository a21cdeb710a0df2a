/*
 * Builds each primitive's vertex data and uploads it during construction, so the GL context must
 * already exist; For then only picks among the stored handles until Dispose frees them.
 */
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

    /// <summary>
    /// PrimitiveMesh.Cube has no arm of its own: it takes the default, as does any value not
    /// listed, which draws as a cube instead of throwing.
    /// </summary>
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

    public void Dispose()
    {
        // Copies returned by For share these buffers, so none may be drawn afterwards. A mesh
        // property added above must join this list too, or its buffers leak.
        foreach (Mesh mesh in (Mesh[])[Cube, Sphere, Capsule, Cylinder, Plane, Barrel, Cone, Disc])
            Raylib.UnloadMesh(mesh);
    }
}
