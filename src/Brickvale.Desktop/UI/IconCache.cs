using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Brickvale.Desktop.UI;

/// <summary>
/// Icons drawn once into small textures and then reused, since a vector icon is hundreds of shapes and
/// the same icons stay on screen frame after frame. Things to be aware of: an icon is first drawn with
/// premultiplied colour (the only way translucent edges composite correctly into an empty texture) and
/// then converted back to plain alpha, so drawing it needs no change of blend mode and does not break
/// the batch; a texture is made for each pixel size, and the least recently used ones are released once
/// there are more than <see cref="Capacity"/>.
/// </summary>
internal sealed class IconCache : IDisposable
{
    /// <summary>Icons larger than this are drawn directly each frame.</summary>
    public const int MaximumSize = 256;

    public const int Capacity = 192;

    // Room around the icon for its soft base shadow.
    private const float PadFraction = 0.1f;

    private readonly Icons _icons;
    private readonly Painter _painter;
    private readonly DrawList _scratch = new();
    private readonly Dictionary<Key, Entry> _entries = [];
    private readonly List<Key> _evict = [];
    private long _clock;

    private readonly record struct Key(string Sprite, uint Tint, uint Base, bool HasBase, int Size);

    private sealed class Entry
    {
        public Texture2D Texture;
        public int Pad;
        public long LastUsed;
    }

    public IconCache(Icons icons, Painter painter)
    {
        _icons = icons;
        _painter = painter;
    }

    public int Count => _entries.Count;

    /// <summary>
    /// Counts the evictions. A freed texture's id may be handed to another icon, so anything that
    /// remembers pictures by texture id must forget them when this changes.
    /// </summary>
    public int Evictions { get; private set; }

    /// <summary>True when the icon can come from a texture of this size (made first if need be).</summary>
    public static bool Fits(float width, float height) => Math.Min(width, height) is >= 4f and <= MaximumSize;

    /// <summary>
    /// Records the icon named by <paramref name="sprite"/> ("icon/…") centred in the rectangle into
    /// <paramref name="list"/>. Making the texture turns the scissor test off, so <paramref name="resumeClip"/>
    /// is called afterwards to put the screen's clip back.
    /// </summary>
    public void Draw(DrawList list, string sprite, float x, float y, float w, float h, RColor tint, RColor? baseColor, float alpha, Action resumeClip)
    {
        var size = (int)MathF.Round(Math.Min(w, h));
        var key = new Key(sprite, Pack(tint), baseColor is { } b ? Pack(b) : 0u, baseColor != null, size);
        if (!_entries.TryGetValue(key, out var entry))
        {
            entry = Render(sprite, tint, baseColor, size);
            resumeClip();
            _entries[key] = entry;
            if (_entries.Count > Capacity)
                EvictOldest();
        }
        entry.LastUsed = ++_clock;

        var px = MathF.Round(x + (w - size) / 2f) - entry.Pad;
        var py = MathF.Round(y + (h - size) / 2f) - entry.Pad;
        var full = size + 2 * entry.Pad;
        var a = (byte)Math.Clamp(alpha * 255f + 0.5f, 0f, 255f);
        list.TexturedQuad(entry.Texture.Id, px, py, full, full, 0f, 0f, 1f, 1f, new RColor((byte)255, (byte)255, (byte)255, a));
    }

    private unsafe Entry Render(string sprite, RColor tint, RColor? baseColor, int size)
    {
        var pad = (int)MathF.Ceiling(size * PadFraction) + 1;
        var full = size + 2 * pad;
        var saved = _painter.Target;
        _painter.Target = _scratch;
        _scratch.Reset(null);
        try
        {
            _icons.Draw(sprite.AsSpan(5), pad, pad, size, size, tint, baseColor, 1f);
        }
        finally
        {
            _painter.Target = saved;
        }
        var rt = OffscreenPass.LoadTarget(full, full);
        using (OffscreenPass.Begin(rt, premultiplied: true))
            _scratch.Replay(0f, 0f, static _ => { });

        var image = Raylib.LoadImageFromTexture(rt.Texture);
        OffscreenPass.UnloadTarget(rt);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        // Render textures are stored bottom-up.
        Raylib.ImageFlipVertical(ref image);
        var pixels = new Span<byte>(image.Data, image.Width * image.Height * 4);
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var alpha = pixels[i + 3];
            if (alpha is 0 or 255)
                continue;
            pixels[i] = (byte)Math.Min(255, pixels[i] * 255 / alpha);
            pixels[i + 1] = (byte)Math.Min(255, pixels[i + 1] * 255 / alpha);
            pixels[i + 2] = (byte)Math.Min(255, pixels[i + 2] * 255 / alpha);
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return new Entry { Texture = texture, Pad = pad };
    }

    private void EvictOldest()
    {
        _evict.Clear();
        foreach (var (key, entry) in _entries)
            if (entry.LastUsed < _clock - Capacity / 2)
                _evict.Add(key);
        if (_evict.Count == 0)
        {
            // Everything was used recently (a scale animation making sizes); drop the oldest half anyway.
            var cut = _entries.Values.Select(e => e.LastUsed).Order().ElementAt(_entries.Count / 2);
            foreach (var (key, entry) in _entries)
                if (entry.LastUsed <= cut)
                    _evict.Add(key);
        }
        foreach (var key in _evict)
        {
            Raylib.UnloadTexture(_entries[key].Texture);
            _entries.Remove(key);
        }
        Evictions++;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
            Raylib.UnloadTexture(entry.Texture);
        _entries.Clear();
    }

    private static uint Pack(RColor c) => (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);
}
