using Brickvale.Engine.UI;
using Raylib_cs;

namespace Brickvale.Desktop.UI;

/// <summary>
/// Keeps the look of interface nodes that stopped changing as textures, so a steady screen costs one quad
/// per node instead of the hundreds of feathered triangles and outlined glyphs it is made of. A node's
/// recording is compared by digest with the one of the frame before; once it has stayed the same for
/// <see cref="StableFramesBeforeBaking"/> frames it is baked, and the texture is drawn for as long as the
/// digest still matches. Anything that moves, fades or counts up is drawn directly and costs what it cost.
///
/// Things to be aware of:
/// - The digest covers every vertex, texture and clip, so no property of a node can be forgotten: if the
///   picture would differ, so does the recording. Textures count by id, so the owner must call
///   <see cref="Clear"/> when a texture's id may have come to hold other pixels (the icon cache's evictions).
/// - A baked texture holds the node's pixels at their exact screen position (its origin is a whole
///   pixel), so drawing it back is pixel for pixel the same apart from 8-bit rounding.
/// - Baking switches framebuffers, which a software rasteriser pays for, so only
///   <see cref="BakesPerFrame"/> nodes are baked in one frame; the rest follow in the next frames.
/// - Textures of nodes not drawn for <see cref="FramesKept"/> frames are released, as are all of them
///   when the window changes size; the total stays under <see cref="PixelBudget"/>.
/// </summary>
internal sealed class SurfaceCache : IDisposable
{
    /// <summary>Recordings smaller than this are cheaper to draw than a texture is to keep.</summary>
    public const int MinimumVertices = 40;

    public const int StableFramesBeforeBaking = 2;

    public const int BakesPerFrame = 6;

    public const int FramesKept = 90;

    public const long PixelBudget = 4L * 1024 * 1024;

    private readonly UIBlend _blend;
    private readonly Dictionary<UINode, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<UINode> _evict = [];
    private long _frame;
    private int _bakesThisFrame;
    private long _pixels;
    private int _screenWidth;
    private int _screenHeight;

    private sealed class Entry
    {
        public ulong LastHash;
        public int StableFrames;
        public long LastFrame;
        public RenderTexture2D Target;
        public bool HasTarget;
        public ulong TargetHash;
        public int X;
        public int Y;
        public int Width;
        public int Height;
    }

    public SurfaceCache(UIBlend blend) => _blend = blend;

    /// <summary>Nodes that have a texture now.</summary>
    public int BakedCount { get; private set; }

    /// <summary>Nodes drawn from their texture in the last frame.</summary>
    public int DrawnFromCacheLastFrame { get; private set; }

    private int _drawnFromCache;

    public void BeginFrame(int screenWidth, int screenHeight)
    {
        if (screenWidth != _screenWidth || screenHeight != _screenHeight)
        {
            Clear();
            _screenWidth = screenWidth;
            _screenHeight = screenHeight;
        }
        _frame++;
        _bakesThisFrame = 0;
        _drawnFromCache = 0;
    }

    /// <summary>
    /// Draws <paramref name="list"/>, the recording of <paramref name="node"/>'s own look, from its texture
    /// when it has one that matches (baking one when the node has been still long enough), and returns
    /// true; returns false when the caller must replay the recording itself.
    /// <paramref name="bake"/> replays a recording into the texture being baked.
    /// </summary>
    public bool TryDraw(UINode node, DrawList list, Action<DrawList, RenderTexture2D, int, int> bake)
    {
        if (!_entries.TryGetValue(node, out var entry))
        {
            if (list.VertexCount < MinimumVertices)
                return false;
            entry = new Entry();
            _entries.Add(node, entry);
        }
        entry.LastFrame = _frame;
        var hash = list.ComputeHash();
        entry.StableFrames = hash == entry.LastHash ? entry.StableFrames + 1 : 0;
        entry.LastHash = hash;

        if (entry.HasTarget && entry.TargetHash != hash)
            Release(entry);
        if (!entry.HasTarget)
        {
            if (list.VertexCount < MinimumVertices || entry.StableFrames < StableFramesBeforeBaking || _bakesThisFrame >= BakesPerFrame)
                return false;
            if (!Bake(entry, list, hash, bake))
                return false;
        }

        // Premultiplied: the texture's colour is already weighted by its coverage.
        _blend.Premultiplied();
        var t = entry.Target.Texture;
        Rlgl.SetTexture(t.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex2f(entry.X, entry.Y);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(entry.X, entry.Y + entry.Height);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex2f(entry.X + entry.Width, entry.Y + entry.Height);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex2f(entry.X + entry.Width, entry.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
        _drawnFromCache++;
        return true;
    }

    /// <summary>Releases the textures of nodes that were not drawn for a while.</summary>
    public void EndFrame()
    {
        DrawnFromCacheLastFrame = _drawnFromCache;
        if (_frame % 15 != 0)
            return;
        _evict.Clear();
        foreach (var (node, entry) in _entries)
            if (entry.LastFrame < _frame - FramesKept)
                _evict.Add(node);
        foreach (var node in _evict)
        {
            Release(_entries[node]);
            _entries.Remove(node);
        }
    }

    public void Clear()
    {
        foreach (var entry in _entries.Values)
            Release(entry);
        _entries.Clear();
    }

    public void Dispose() => Clear();

    private bool Bake(Entry entry, DrawList list, ulong hash, Action<DrawList, RenderTexture2D, int, int> bake)
    {
        if (list.Bounds() is not { } bounds)
            return false;
        // Whole pixels around everything recorded, inside the screen (feathered rims reach half a pixel out).
        var x0 = Math.Max(0, (int)MathF.Floor(bounds.X));
        var y0 = Math.Max(0, (int)MathF.Floor(bounds.Y));
        var x1 = Math.Min(_screenWidth, (int)MathF.Ceiling(bounds.Right));
        var y1 = Math.Min(_screenHeight, (int)MathF.Ceiling(bounds.Bottom));
        var w = x1 - x0;
        var h = y1 - y0;
        if (w <= 0 || h <= 0 || _pixels + (long)w * h > PixelBudget)
            return false;

        var target = OffscreenPass.LoadTarget(w, h);
        if (!Raylib.IsRenderTextureValid(target))
            return false;
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        bake(list, target, x0, y0);
        // The pass ends in the plain blend mode.
        _blend.Reset();
        _bakesThisFrame++;
        entry.Target = target;
        entry.HasTarget = true;
        entry.TargetHash = hash;
        entry.X = x0;
        entry.Y = y0;
        entry.Width = w;
        entry.Height = h;
        _pixels += (long)w * h;
        BakedCount++;
        return true;
    }

    private void Release(Entry entry)
    {
        if (!entry.HasTarget)
            return;
        OffscreenPass.UnloadTarget(entry.Target);
        entry.HasTarget = false;
        _pixels -= (long)entry.Width * entry.Height;
        BakedCount--;
    }
}

/// <summary>
/// The interface's blend mode, changed only when it has to be: every change ends rlgl's batch, and cached
/// and recorded pieces alternate down the tree.
/// </summary>
internal sealed class UIBlend
{
    private bool _premultiplied;

    /// <summary>Plain alpha blending, for recordings drawn directly.</summary>
    public void Alpha()
    {
        if (!_premultiplied)
            return;
        Raylib.EndBlendMode();
        _premultiplied = false;
    }

    /// <summary>Premultiplied alpha, for baked textures.</summary>
    public void Premultiplied()
    {
        if (_premultiplied)
            return;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        _premultiplied = true;
    }

    /// <summary>Notes that something else left raylib in the plain mode.</summary>
    public void Reset() => _premultiplied = false;
}
