using System.Numerics;
using Raylib_cs;

namespace Brickvale.Desktop.Rendering;

/// <summary>Copies CPU mesh data into raylib-owned memory and onto the GPU.</summary>
internal static class SceneGpuMesh
{
    public static Mesh Upload(SceneMeshData data)
    {
        // raylib frees these arrays itself on UnloadMesh, so they must come from its allocator.
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        data.Positions.AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
        data.Normals.AsSpan().CopyTo(mesh.NormalsAs<Vector3>());
        data.TexCoords.AsSpan().CopyTo(mesh.TexCoordsAs<Vector2>());
        data.Indices.AsSpan().CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
