using System.Numerics;
using Raylib_cs;

namespace Splitshot.Host.Rendering;

/// <summary>Uploads a mesh made at startup to the GPU, once; Raylib keeps the arrays and frees them on unload.</summary>
public static class GpuMesh
{
    public static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.Positions.Length, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        // the default shader samples a texture, so a stand-in for a failed shader needs coordinates
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        data.Positions.CopyTo(mesh.VerticesAs<Vector3>());
        data.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        mesh.TexCoordsAs<Vector2>().Clear();
        data.Indices.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
