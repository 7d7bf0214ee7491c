using System.Numerics;
using Brickvale.Engine.Rendering;

namespace Brickvale.Desktop.Rendering;

/// <summary>
/// Vertex data of one unit solid, kept on the CPU so it can be uploaded once, merged into static
/// batches and checked by tests without a window. Every face is wound counter-clockwise seen from
/// outside (in right-handed terms) and carries flat or smooth outward normals. The texture u is the
/// local x shifted to 0..1, which is what the fill line of a wrap piece is measured against.
/// </summary>
internal sealed class SceneMeshData
{
    public SceneMeshData(Vector3[] positions, Vector3[] normals, Vector2[] texCoords, ushort[] indices)
    {
        if (normals.Length != positions.Length || texCoords.Length != positions.Length)
            throw new ArgumentException("Every vertex needs a position, a normal and a texture coordinate.", nameof(normals));
        if (indices.Length % 3 != 0)
            throw new ArgumentException("Indices must come in triangles.", nameof(indices));
        Positions = positions;
        Normals = normals;
        TexCoords = texCoords;
        Indices = indices;
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] TexCoords { get; }
    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>
    /// Round solids whose widest side is at most this many world units are drawn coarse: at the camera's
    /// distance they are a dozen pixels across, where the facets of a twelve-sided ball do not show.
    /// </summary>
    public const float CoarseBelowWidth = 0.45f;

    /// <summary>Meshes in a <see cref="CreateTable"/>: one per shape at its own number, then the coarse ball.</summary>
    public static int TableLength { get; } = Enum.GetValues<MeshShape>().Length + 1;

    private static int CoarseSphereIndex => TableLength - 1;

    /// <summary>Every unit solid a scene draws, indexed by <see cref="TableIndex"/>.</summary>
    public static SceneMeshData[] CreateTable()
    {
        var table = new SceneMeshData[TableLength];
        foreach (var shape in Enum.GetValues<MeshShape>())
            table[(int)shape] = Create(shape);
        table[CoarseSphereIndex] = Create(MeshShape.Sphere, coarse: true);
        return table;
    }

    /// <summary>Which mesh of a <see cref="CreateTable"/> draws <paramref name="shape"/> placed by <paramref name="transform"/>.</summary>
    public static int TableIndex(MeshShape shape, in Matrix4x4 transform)
    {
        if (shape != MeshShape.Sphere)
            return (int)shape;
        var widest = MathF.Max(new Vector3(transform.M11, transform.M12, transform.M13).LengthSquared(),
            MathF.Max(new Vector3(transform.M21, transform.M22, transform.M23).LengthSquared(),
                new Vector3(transform.M31, transform.M32, transform.M33).LengthSquared()));
        return widest <= CoarseBelowWidth * CoarseBelowWidth ? CoarseSphereIndex : (int)shape;
    }

    /// <summary>
    /// The unit solid for <paramref name="shape"/>, centred on the origin and one unit across;
    /// <paramref name="coarse"/> asks for fewer sides where the shape is round (only the ball has a coarse form).
    /// </summary>
    public static SceneMeshData Create(MeshShape shape, bool coarse = false) => shape switch
    {
        MeshShape.Box => CreateBox(),
        MeshShape.Wedge => CreateWedge(),
        MeshShape.Cylinder => CreateCylinder(16),
        MeshShape.Sphere => coarse ? CreateSphere(12, 6) : CreateSphere(16, 8),
        MeshShape.Cone => CreateCone(16),
        MeshShape.Plane => CreatePlane(),
        MeshShape.Ramp => CreateRamp(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "No mesh for this shape."),
    };

    private static SceneMeshData CreateBox()
    {
        var b = new Builder();
        const float h = 0.5f;
        b.Quad(new(h, -h, -h), new(h, h, -h), new(h, h, h), new(h, -h, h), Vector3.UnitX);
        b.Quad(new(-h, -h, -h), new(-h, -h, h), new(-h, h, h), new(-h, h, -h), -Vector3.UnitX);
        b.Quad(new(-h, h, -h), new(-h, h, h), new(h, h, h), new(h, h, -h), Vector3.UnitY);
        b.Quad(new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), new(-h, -h, h), -Vector3.UnitY);
        b.Quad(new(-h, -h, h), new(h, -h, h), new(h, h, h), new(-h, h, h), Vector3.UnitZ);
        b.Quad(new(-h, -h, -h), new(-h, h, -h), new(h, h, -h), new(h, -h, -h), -Vector3.UnitZ);
        return b.Build();
    }

    private static SceneMeshData CreateWedge()
    {
        var b = new Builder();
        const float h = 0.5f;
        var front = Vector3.Normalize(new Vector3(0f, 0.5f, -1f));
        var back = Vector3.Normalize(new Vector3(0f, 0.5f, 1f));
        b.Quad(new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), new(-h, -h, h), -Vector3.UnitY);
        b.Quad(new(-h, -h, -h), new(-h, h, 0f), new(h, h, 0f), new(h, -h, -h), front);
        b.Quad(new(-h, -h, h), new(h, -h, h), new(h, h, 0f), new(-h, h, 0f), back);
        b.Triangle(new(h, -h, -h), new(h, h, 0f), new(h, -h, h), Vector3.UnitX);
        b.Triangle(new(-h, -h, -h), new(-h, -h, h), new(-h, h, 0f), -Vector3.UnitX);
        return b.Build();
    }

    private static SceneMeshData CreateRamp()
    {
        var b = new Builder();
        const float h = 0.5f;
        var slope = Vector3.Normalize(new Vector3(0f, 1f, 1f));
        b.Quad(new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), new(-h, -h, h), -Vector3.UnitY);
        b.Quad(new(-h, -h, -h), new(-h, h, -h), new(h, h, -h), new(h, -h, -h), -Vector3.UnitZ);
        b.Quad(new(-h, h, -h), new(-h, -h, h), new(h, -h, h), new(h, h, -h), slope);
        b.Triangle(new(h, -h, -h), new(h, h, -h), new(h, -h, h), Vector3.UnitX);
        b.Triangle(new(-h, -h, -h), new(-h, -h, h), new(-h, h, -h), -Vector3.UnitX);
        return b.Build();
    }

    private static SceneMeshData CreatePlane()
    {
        var b = new Builder();
        const float h = 0.5f;
        b.Quad(new(-h, 0f, -h), new(-h, 0f, h), new(h, 0f, h), new(h, 0f, -h), Vector3.UnitY);
        return b.Build();
    }

    /// <summary>A unit cylinder with <paramref name="segments"/> sides (the lawn plate wants a rounder one).</summary>
    internal static SceneMeshData CreateCylinder(int segments)
    {
        // Neighbouring side faces and the cap fans meet in points with one normal each, so they share
        // them: the software rasteriser transforms every vertex it is given.
        var b = new Builder(shareVertices: true);
        const float r = 0.5f, h = 0.5f;
        for (var i = 0; i < segments; i++)
        {
            var (c0, s0) = Ring(i, segments);
            var (c1, s1) = Ring(i + 1, segments);
            var n0 = new Vector3(c0, 0f, s0);
            var n1 = new Vector3(c1, 0f, s1);
            b.SmoothQuad(new(r * c0, -h, r * s0), n0, new(r * c1, -h, r * s1), n1, new(r * c1, h, r * s1), n1, new(r * c0, h, r * s0), n0);
            b.Triangle(new(0f, h, 0f), new(r * c0, h, r * s0), new(r * c1, h, r * s1), Vector3.UnitY);
            b.Triangle(new(0f, -h, 0f), new(r * c1, -h, r * s1), new(r * c0, -h, r * s0), -Vector3.UnitY);
        }
        return b.Build();
    }

    private static SceneMeshData CreateCone(int segments)
    {
        var b = new Builder(shareVertices: true);
        const float r = 0.5f, h = 0.5f;
        var apex = new Vector3(0f, h, 0f);
        for (var i = 0; i < segments; i++)
        {
            var (c0, s0) = Ring(i, segments);
            var (c1, s1) = Ring(i + 1, segments);
            var (cm, sm) = Ring(2 * i + 1, 2 * segments);
            // The side normal leans up by the slope: radius 0.5 over height 1.
            var n0 = Vector3.Normalize(new Vector3(c0, r, s0));
            var n1 = Vector3.Normalize(new Vector3(c1, r, s1));
            var nm = Vector3.Normalize(new Vector3(cm, r, sm));
            b.SmoothTriangle(new(r * c0, -h, r * s0), n0, new(r * c1, -h, r * s1), n1, apex, nm);
            b.Triangle(new(0f, -h, 0f), new(r * c1, -h, r * s1), new(r * c0, -h, r * s0), -Vector3.UnitY);
        }
        return b.Build();
    }

    private static SceneMeshData CreateSphere(int segments, int rings)
    {
        // Neighbouring faces of the smooth ball meet in the same point with the same normal, so they share
        // it: a quarter of the vertices to transform, which is most of a bush-lined garden's vertex work.
        var b = new Builder(shareVertices: true);
        const float r = 0.5f;
        for (var ring = 0; ring < rings; ring++)
        {
            var a0 = MathF.PI * ring / rings;
            var a1 = MathF.PI * (ring + 1) / rings;
            for (var i = 0; i < segments; i++)
            {
                var (c0, s0) = Ring(i, segments);
                var (c1, s1) = Ring(i + 1, segments);
                var p00 = Sphere(a0, c0, s0);
                var p01 = Sphere(a0, c1, s1);
                var p10 = Sphere(a1, c0, s0);
                var p11 = Sphere(a1, c1, s1);
                if (ring == 0)
                    b.SmoothTriangle(r * p00, p00, r * p11, p11, r * p10, p10);
                else if (ring == rings - 1)
                    b.SmoothTriangle(r * p00, p00, r * p01, p01, r * p10, p10);
                else
                    b.SmoothQuad(r * p00, p00, r * p01, p01, r * p11, p11, r * p10, p10);
            }
        }
        return b.Build();

        // The poles exactly, so the triangles of the first and last ring share their tips.
        static Vector3 Sphere(float polar, float c, float s) => polar <= 0f ? Vector3.UnitY
            : polar >= MathF.PI ? -Vector3.UnitY
            : new(MathF.Sin(polar) * c, MathF.Cos(polar), MathF.Sin(polar) * s);
    }

    private static (float Cos, float Sin) Ring(int i, int segments)
    {
        if (i % segments == 0)
            return (1f, 0f);
        var a = 2f * MathF.PI * i / segments;
        return (MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>Collects faces and orders each one so its winding agrees with the outward normal it is given.</summary>
    private sealed class Builder(bool shareVertices = false)
    {
        private readonly List<Vector3> _positions = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<ushort> _indices = [];
        private readonly Dictionary<(Vector3, Vector3), ushort> _shared = [];

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal) => SmoothTriangle(a, normal, b, normal, c, normal);

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal) => SmoothQuad(a, normal, b, normal, c, normal, d, normal);

        public void SmoothTriangle(Vector3 a, Vector3 na, Vector3 b, Vector3 nb, Vector3 c, Vector3 nc)
        {
            var first = Add(a, na);
            var second = Add(b, nb);
            var third = Add(c, nc);
            var facing = Vector3.Dot(Vector3.Cross(b - a, c - a), na + nb + nc);
            if (facing >= 0f)
                _indices.AddRange([first, second, third]);
            else
                _indices.AddRange([first, third, second]);
        }

        public void SmoothQuad(Vector3 a, Vector3 na, Vector3 b, Vector3 nb, Vector3 c, Vector3 nc, Vector3 d, Vector3 nd)
        {
            var ia = Add(a, na);
            var ib = Add(b, nb);
            var ic = Add(c, nc);
            var id = Add(d, nd);
            var facing = Vector3.Dot(Vector3.Cross(b - a, c - a), na + nb + nc + nd);
            if (facing >= 0f)
                _indices.AddRange([ia, ib, ic, ia, ic, id]);
            else
                _indices.AddRange([ia, ic, ib, ia, id, ic]);
        }

        private ushort Add(Vector3 position, Vector3 normal)
        {
            normal = Vector3.Normalize(normal);
            if (shareVertices && _shared.TryGetValue((position, normal), out var existing))
                return existing;
            _positions.Add(position);
            _normals.Add(normal);
            var index = checked((ushort)(_positions.Count - 1));
            if (shareVertices)
                _shared.Add((position, normal), index);
            return index;
        }

        public SceneMeshData Build()
        {
            var uv = new Vector2[_positions.Count];
            for (var i = 0; i < uv.Length; i++)
                uv[i] = new Vector2(_positions[i].X + 0.5f, 0.5f - _positions[i].Y);
            return new SceneMeshData([.. _positions], [.. _normals], uv, [.. _indices]);
        }
    }
}
