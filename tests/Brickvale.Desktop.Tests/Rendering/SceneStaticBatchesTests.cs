/*
 * Checks that merging scene pieces into shared meshes bakes their transforms into the vertices
 * without spoiling faces, texture coordinates or index range. The tests build pieces through the
 * Entry helper, pass them to Merge with the unit meshes, and compare the result with counts and
 * corners worked out by hand. Merge returns a list because one mesh can hold just so many
 * vertices.
 */
using System.Numerics;
using Brickvale.Desktop.Rendering;
using Brickvale.Engine;
using Brickvale.Engine.Rendering;

namespace Brickvale.Desktop.Tests.Rendering;

public sealed class SceneStaticBatchesTests
{
    private static readonly SceneMeshData[] UnitMeshes = SceneMeshData.CreateTable();

    [Fact]
    public void Merged_pieces_keep_their_places_and_outward_faces()
    {
        var stretched = Entry(MeshShape.Box, Matrix4x4.CreateScale(4f, 1f, 1f) * Matrix4x4.CreateTranslation(0f, 2f, 0f));
        var mirrored = Entry(MeshShape.Wedge, Matrix4x4.CreateScale(1f, -1f, 1f) * Matrix4x4.CreateTranslation(5f, 0f, 0f));

        // Entry makes a new Material per call, so a single result also shows that separate but
        // equal materials do not split a batch.
        var merged = Assert.Single(SceneStaticBatches.Merge([stretched, mirrored], UnitMeshes));

        Assert.Equal(24 + 18, merged.VertexCount);
        Assert.Equal(12 + 8, merged.TriangleCount);
        // Take(24) relies on pieces being appended in order; the box spans x -2 to 2 and y 1.5 to
        // 2.5.
        Assert.Equal(new Vector3(-2f, 1.5f, -0.5f), merged.Positions.Take(24).Aggregate(new Vector3(float.MaxValue), Vector3.Min));
        for (var t = 0; t < merged.Indices.Length; t += 3)
        {
            int a = merged.Indices[t], b = merged.Indices[t + 1], c = merged.Indices[t + 2];
            // The wedge's negative y scale reverses its winding, so the merged index order has to
            // be swapped for the cross product to agree with the normal.
            var face = Vector3.Cross(merged.Positions[b] - merged.Positions[a], merged.Positions[c] - merged.Positions[a]);
            Assert.True(Vector3.Dot(face, merged.Normals[a]) > 0f, $"merged triangle {t / 3} faces inwards");
            Assert.Equal(1f, merged.Normals[a].Length(), 4);
        }
    }

    [Fact]
    public void A_merged_piece_keeps_its_own_fill_coordinate()
    {
        var piece = Entry(MeshShape.Box, Matrix4x4.CreateScale(3f) * Matrix4x4.CreateTranslation(10f, 0f, 0f));

        var merged = Assert.Single(SceneStaticBatches.Merge([piece], UnitMeshes));

        Assert.Equal(UnitMeshes[(int)MeshShape.Box].TexCoords, merged.TexCoords);
    }

    [Fact]
    public void A_large_batch_is_split_below_the_sixteen_bit_index_limit_and_a_flattened_piece_is_left_out()
    {
        var entries = Enumerable.Range(0, 3000)
            .Select(i => Entry(MeshShape.Box, Matrix4x4.CreateTranslation(i, 0f, 0f)))
            .Append(Entry(MeshShape.Box, Matrix4x4.CreateScale(0f)))
            .ToList();

        var merged = SceneStaticBatches.Merge(entries, UnitMeshes);

        // 3000 boxes of 24 make 72000 vertices, over 65000, hence two meshes; the zero-scaled box
        // would raise the sum to 72024.
        Assert.Equal(2, merged.Count);
        Assert.All(merged, m => Assert.True(m.VertexCount <= 65000));
        Assert.Equal(3000 * 24, merged.Sum(m => m.VertexCount));
        Assert.All(merged, m => Assert.True(m.Indices.Max() < m.VertexCount));
    }

    private static SceneStaticBatches.Entry Entry(MeshShape shape, Matrix4x4 relative)
    {
        var runtime = new Runtime();
        var renderer = runtime.CreateObject("Piece").AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        return new SceneStaticBatches.Entry(renderer) { Shape = shape, Relative = relative, Material = new Material("Pine", new(230, 200, 140)) };
    }
}
