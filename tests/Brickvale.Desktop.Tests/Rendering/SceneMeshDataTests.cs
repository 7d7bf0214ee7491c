/*
 * Checks the vertex data that SceneMeshData makes for every MeshShape, plus the coarse sphere.
 * Exact counts pin the tessellation, while the tests fed by Shapes check geometric rules that hold
 * for all of them: outward unit normals, winding, extent and texture u. A further test goes
 * through CreateTable and TableIndex, the lookup that picks a mesh from a shape and its transform.
 * A new enum value enters the shared tests by itself, but may need its own case in InsidePoint.
 */
using System.Numerics;
using Brickvale.Desktop.Rendering;
using Brickvale.Engine.Rendering;

namespace Brickvale.Desktop.Tests.Rendering;

public sealed class SceneMeshDataTests
{
    // Every shape, and the coarse ball drawn for small round pieces.
    public static TheoryData<MeshShape, bool> Shapes
    {
        get
        {
            var data = new TheoryData<MeshShape, bool>();
            foreach (var shape in Enum.GetValues<MeshShape>())
                data.Add(shape, false);
            data.Add(MeshShape.Sphere, true);
            return data;
        }
    }

    /// <summary>
    /// Corners are not shared between faces because their normals differ. A box has 6 * 4 = 24
    /// vertices; wedge and ramp have three quads and two triangles, so 3 * 4 + 2 * 3 = 18 vertices
    /// and 3 * 2 + 2 = 8 triangles.
    /// </summary>
    [Theory]
    [InlineData(MeshShape.Box, 24, 12)]
    [InlineData(MeshShape.Wedge, 18, 8)]
    [InlineData(MeshShape.Ramp, 18, 8)]
    [InlineData(MeshShape.Plane, 4, 2)]
    public void Flat_faced_solids_have_a_vertex_per_face_corner(MeshShape shape, int vertices, int triangles)
    {
        var mesh = SceneMeshData.Create(shape);

        Assert.Equal((vertices, triangles), (mesh.VertexCount, mesh.TriangleCount));
    }

    // Sixteen sides: the cylinder has two rings for its side and two for its caps plus their centres, the
    // cone's tip a normal per side, the ball seven rings and two poles; the coarse ball has twelve sides and six rings.
    [Theory]
    [InlineData(MeshShape.Cylinder, false, 16 * 2 + 16 * 2 + 2, 16 * 4)]
    [InlineData(MeshShape.Cone, false, 16 + 16 + 16 + 1, 16 * 2)]
    [InlineData(MeshShape.Sphere, false, 7 * 16 + 2, 16 * 8 * 2 - 2 * 16)]
    [InlineData(MeshShape.Sphere, true, 5 * 12 + 2, 12 * 6 * 2 - 2 * 12)]
    public void Round_solids_share_the_vertices_their_faces_meet_in(MeshShape shape, bool coarse, int vertices, int triangles)
    {
        var mesh = SceneMeshData.Create(shape, coarse);

        // The ball's bands next to the poles have one triangle per side instead of two, hence the
        // subtraction: 256 - 32 = 224 for the fine ball and 144 - 24 = 120 for the coarse one.
        Assert.Equal((vertices, triangles), (mesh.VertexCount, mesh.TriangleCount));
    }

    [Theory]
    [InlineData(MeshShape.Sphere, 0.25f, 0.25f, 0.25f, true)] // a flower head
    [InlineData(MeshShape.Sphere, 0.44f, 0.2f, 0.3f, true)]
    [InlineData(MeshShape.Sphere, 0.3f, 0.3f, 1.6f, false)] // small across but long
    [InlineData(MeshShape.Sphere, 1.6f, 1.45f, 1.6f, false)] // a tree crown
    [InlineData(MeshShape.Cylinder, 0.1f, 0.1f, 0.1f, false)]
    public void Only_small_balls_are_drawn_with_the_coarse_mesh_whatever_their_turn_and_place(MeshShape shape, float x, float y, float z, bool coarse)
    {
        // Scale comes first, then turn and place, so the matrix diagonal no longer holds the sizes
        // and the choice has to recover them from the rotated axes.
        var transform = Matrix4x4.CreateScale(x, y, z) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.2f, 0f) * Matrix4x4.CreateTranslation(3f, 1f, -2f);

        var mesh = SceneMeshData.CreateTable()[SceneMeshData.TableIndex(shape, transform)];

        // Coarseness is judged by comparing with the fine mesh: 120 triangles against 224 for a
        // small ball, and equal counts otherwise.
        Assert.Equal(coarse, mesh.TriangleCount < SceneMeshData.Create(shape).TriangleCount);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_normal_is_unit_length_and_points_out_of_the_solid(MeshShape shape, bool coarse)
    {
        var mesh = SceneMeshData.Create(shape, coarse);
        var inside = InsidePoint(shape);

        for (var i = 0; i < mesh.VertexCount; i++)
        {
            Assert.Equal(1f, mesh.Normals[i].Length(), 4);
            // The solids are convex, so an outward normal makes a positive dot product with the
            // direction from an inner point to the vertex.
            Assert.True(Vector3.Dot(mesh.Normals[i], mesh.Positions[i] - inside) > 1e-3f,
                $"{shape} vertex {i} at {mesh.Positions[i]} has an inward normal {mesh.Normals[i]}");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_is_wound_counter_clockwise_seen_from_its_normal_side(MeshShape shape, bool coarse)
    {
        var mesh = SceneMeshData.Create(shape, coarse);

        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            // The cross product points to the side from which a, b, c run counter-clockwise. Its
            // length is twice the area, so a near-zero length reveals a collapsed triangle.
            var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            Assert.True(face.Length() > 1e-6f, $"{shape} triangle {t / 3} is degenerate");
            var normals = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, normals) > 0f, $"{shape} triangle {t / 3} faces inwards");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_solid_fills_the_unit_box_and_its_u_coordinate_is_the_shifted_local_x(MeshShape shape, bool coarse)
    {
        var mesh = SceneMeshData.Create(shape, coarse);

        var min = mesh.Positions.Aggregate(new Vector3(float.MaxValue), Vector3.Min);
        var max = mesh.Positions.Aggregate(new Vector3(float.MinValue), Vector3.Max);
        var expectedHeight = shape == MeshShape.Plane ? 0f : 0.5f;
        // The round shapes reach all four sides of the box because 16 and 12 are multiples of
        // four; another side count would fall short on some side.
        Assert.Equal(new Vector3(-0.5f, -expectedHeight, -0.5f), Round(min));
        Assert.Equal(new Vector3(0.5f, expectedHeight, 0.5f), Round(max));
        for (var i = 0; i < mesh.VertexCount; i++)
            Assert.Equal(mesh.Positions[i].X + 0.5f, mesh.TexCoords[i].X, 5);
    }

    [Fact]
    public void The_wedge_has_its_ridge_along_x_at_the_top_and_the_ramp_its_tall_end_at_minus_z()
    {
        var wedgeTop = SceneMeshData.Create(MeshShape.Wedge).Positions.Where(p => p.Y > 0.49f).ToArray();
        var rampTop = SceneMeshData.Create(MeshShape.Ramp).Positions.Where(p => p.Y > 0.49f).ToArray();

        // Assert.All accepts an empty list, so this makes sure the height filter found something.
        Assert.NotEmpty(wedgeTop);
        Assert.All(wedgeTop, p => Assert.Equal(0f, p.Z, 5));
        Assert.Contains(wedgeTop, p => p.X < -0.49f);
        Assert.Contains(wedgeTop, p => p.X > 0.49f);
        Assert.NotEmpty(rampTop);
        Assert.All(rampTop, p => Assert.Equal(-0.5f, p.Z, 5));
    }

    /// <summary>
    /// The origin lies on the ramp's slope and in the plane itself, where the dot product would be
    /// zero, so those two shapes need a point moved off the surface. The others contain the origin.
    /// </summary>
    private static Vector3 InsidePoint(MeshShape shape) => shape switch
    {
        MeshShape.Ramp => new Vector3(0f, -0.25f, -0.25f),
        MeshShape.Plane => new Vector3(0f, -0.5f, 0f),
        _ => Vector3.Zero,
    };

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
