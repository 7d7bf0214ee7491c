using System.Numerics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Brickvale.Engine.Rendering.Material;

namespace Brickvale.Desktop.Rendering;

/// <summary>
/// Merges finished static pieces into a few large meshes per material, so a completed house costs a
/// handful of draw calls instead of one per stud.
///
/// Things to be aware of:
/// - A batch lives in the space of its pieces' nearest non-static ancestor (the "frame"), so a house
///   that turns as a whole stays batched; only movement below the frame breaks a batch.
/// - Any change to a member (moved, hidden, re-materialled, destroyed) invalidates its whole batch at
///   once; its members are drawn one by one again until the set has been still for
///   <see cref="StableSeconds"/> and everything is merged anew. Nothing ever disappears for a frame.
/// - Colours are uniforms of the draw, so recolouring a shared material needs no rebuild.
/// </summary>
internal sealed class SceneStaticBatches : IDisposable
{
    /// <summary>How long the set of static pieces must stay unchanged before it is merged.</summary>
    public const double StableSeconds = 1.0;

    private const int MaxVerticesPerMesh = 65000;

    private readonly Dictionary<MeshRenderer, Entry> _entries = [];
    private readonly List<Batch> _batches = [];
    private readonly List<MeshRenderer> _gone = [];
    private readonly SceneMeshData[] _unitMeshes;
    private long _frame;
    private double _lastChange = double.NegativeInfinity;
    private bool _rebuildRequested;

    public SceneStaticBatches(SceneMeshData[] unitMeshes) => _unitMeshes = unitMeshes;

    public IReadOnlyList<Batch> Batches => _batches;

    /// <summary>Pieces currently drawn through a batch.</summary>
    public int BatchedCount { get; private set; }

    /// <summary>Static pieces seen this frame that are not (yet) in a valid batch.</summary>
    public int PendingCount { get; private set; }

    /// <summary>Counts the merges and clears, so a drawer can tell the merged meshes were replaced.</summary>
    public int Generation { get; private set; }

    public void BeginFrame(long frame) => _frame = frame;

    /// <summary>
    /// Notes that <paramref name="renderer"/> is a finished static piece this frame, placed at
    /// <paramref name="relative"/> inside its frame object; returns its record, whose batch says whether
    /// the piece is already drawn merged.
    /// </summary>
    public Entry Track(MeshRenderer renderer, GameObject? frameObject, in Matrix4x4 frameWorld, in Matrix4x4 relative,
        EngineMaterial material, MeshShape shape, double now)
    {
        if (!_entries.TryGetValue(renderer, out var entry))
        {
            entry = new Entry(renderer);
            _entries.Add(renderer, entry);
            entry.FrameObject = frameObject;
            entry.Relative = relative;
            entry.Material = material;
            entry.Shape = shape;
            _lastChange = now;
        }
        else if (entry.FrameObject != frameObject || entry.Material != material || entry.Shape != shape || !entry.Relative.Equals(relative))
        {
            entry.FrameObject = frameObject;
            entry.Relative = relative;
            entry.Material = material;
            entry.Shape = shape;
            entry.Batch?.Invalidate();
            entry.Batch = null;
            _lastChange = now;
        }
        entry.SeenFrame = _frame;
        entry.FrameWorld = frameWorld;
        if (entry.Batch is { Valid: true } batch)
            batch.FrameWorld = frameWorld;
        return entry;
    }

    /// <summary>Asks for a merge at the end of this frame, whether or not the set has settled.</summary>
    public void RequestRebuild() => _rebuildRequested = true;

    /// <summary>Drops pieces not seen this frame and merges when the set has settled.</summary>
    public void EndFrame(double now)
    {
        _gone.Clear();
        var pending = 0;
        var batched = 0;
        foreach (var (renderer, entry) in _entries)
        {
            if (entry.SeenFrame != _frame)
            {
                _gone.Add(renderer);
                entry.Batch?.Invalidate();
                continue;
            }
            if (entry.Batch is { Valid: true })
                batched++;
            else
                pending++;
        }
        if (_gone.Count > 0)
        {
            foreach (var renderer in _gone)
                _entries.Remove(renderer);
            _lastChange = now;
        }
        PendingCount = pending;
        BatchedCount = batched;
        if ((pending > 0 && now - _lastChange >= StableSeconds) || _rebuildRequested)
            Rebuild();
    }

    /// <summary>Merges every tracked piece now.</summary>
    public void Rebuild()
    {
        _rebuildRequested = false;
        Generation++;
        DisposeBatches();
        var groups = new Dictionary<(GameObject?, EngineMaterial), Batch>();
        foreach (var entry in _entries.Values)
        {
            if (!groups.TryGetValue((entry.FrameObject, entry.Material), out var batch))
            {
                batch = new Batch(entry.FrameObject, entry.Material) { FrameWorld = entry.FrameWorld };
                groups.Add((entry.FrameObject, entry.Material), batch);
                _batches.Add(batch);
            }
            batch.Members.Add(entry);
            entry.Batch = batch;
        }
        foreach (var batch in _batches)
        {
            foreach (var data in Merge(batch.Members, _unitMeshes))
                batch.Meshes.Add(SceneGpuMesh.Upload(data));
            batch.Valid = true;
        }
        BatchedCount = _entries.Count;
        PendingCount = 0;
    }

    /// <summary>
    /// Joins the members' unit meshes (from <paramref name="unitMeshes"/>, a <see cref="SceneMeshData.CreateTable"/>),
    /// each placed by its matrix, into meshes of at most 65 000 vertices (the 16-bit index limit). The
    /// texture u keeps each piece's own local x.
    /// </summary>
    internal static List<SceneMeshData> Merge(IReadOnlyList<Entry> members, SceneMeshData[] unitMeshes)
    {
        var result = new List<SceneMeshData>();
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<ushort>();
        for (var m = 0; m < members.Count; m++)
        {
            var member = members[m];
            var unit = unitMeshes[SceneMeshData.TableIndex(member.Shape, member.Relative * member.FrameWorld)];
            if (!Matrix4x4.Invert(member.Relative, out var inverse))
                continue; // flattened to nothing: there is nothing to see
            var normalMatrix = Matrix4x4.Transpose(inverse);
            if (positions.Count + unit.VertexCount > MaxVerticesPerMesh)
                Flush();
            var first = positions.Count;
            for (var i = 0; i < unit.VertexCount; i++)
            {
                positions.Add(Vector3.Transform(unit.Positions[i], member.Relative));
                normals.Add(Vector3.Normalize(Vector3.TransformNormal(unit.Normals[i], normalMatrix)));
                uvs.Add(unit.TexCoords[i]);
            }
            var mirrored = member.Relative.GetDeterminant() < 0f;
            for (var i = 0; i < unit.Indices.Length; i += 3)
            {
                indices.Add((ushort)(first + unit.Indices[i]));
                // A negative scale turns the solid inside out; swap two corners to keep faces outward.
                indices.Add((ushort)(first + unit.Indices[mirrored ? i + 2 : i + 1]));
                indices.Add((ushort)(first + unit.Indices[mirrored ? i + 1 : i + 2]));
            }
        }
        Flush();
        return result;

        void Flush()
        {
            if (positions.Count == 0)
                return;
            result.Add(new SceneMeshData([.. positions], [.. normals], [.. uvs], [.. indices]));
            positions.Clear();
            normals.Clear();
            uvs.Clear();
            indices.Clear();
        }
    }

    public void Clear()
    {
        Generation++;
        DisposeBatches();
        _entries.Clear();
        BatchedCount = 0;
        PendingCount = 0;
    }

    public void Dispose() => Clear();

    private void DisposeBatches()
    {
        foreach (var batch in _batches)
        {
            batch.Invalidate();
            foreach (var mesh in batch.Meshes)
                Raylib.UnloadMesh(mesh);
            batch.Meshes.Clear();
            foreach (var member in batch.Members)
                if (member.Batch == batch)
                    member.Batch = null;
        }
        _batches.Clear();
    }

    /// <summary>What is known of one static piece.</summary>
    internal sealed class Entry(MeshRenderer renderer)
    {
        public MeshRenderer Renderer { get; } = renderer;
        public GameObject? FrameObject { get; set; }
        public Matrix4x4 Relative { get; set; }
        public Matrix4x4 FrameWorld { get; set; }
        public EngineMaterial Material { get; set; } = null!;
        public MeshShape Shape { get; set; }
        public long SeenFrame { get; set; }
        public Batch? Batch { get; set; }

        /// <summary>Drawn through its batch this frame, so not on its own.</summary>
        public bool IsDrawnMerged => Batch is { Valid: true };
    }

    /// <summary>The merged pieces of one material under one frame object.</summary>
    internal sealed class Batch(GameObject? frameObject, EngineMaterial material)
    {
        public GameObject? FrameObject { get; } = frameObject;
        public EngineMaterial Material { get; } = material;
        public Matrix4x4 FrameWorld { get; set; }
        public List<Mesh> Meshes { get; } = [];
        public List<Entry> Members { get; } = [];
        public bool Valid { get; set; }

        public void Invalidate() => Valid = false;
    }
}
