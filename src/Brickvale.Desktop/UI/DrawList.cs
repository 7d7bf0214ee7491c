using System.Runtime.InteropServices;
using Brickvale.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Brickvale.Desktop.UI;

/// <summary>One corner of an interface quad: screen position, texture coordinate and colour.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal readonly struct UIVertex(float x, float y, float u, float v, RColor color)
{
    public readonly float X = x;
    public readonly float Y = y;
    public readonly float U = u;
    public readonly float V = v;
    public readonly RColor Color = color;
}

/// <summary>
/// The drawing of one piece of interface, recorded as quads (four corners each, in raylib's quad order)
/// grouped by texture, with the clip changes between them. Recording first lets the renderer decide
/// afterwards whether to send the quads to the screen or to bake them into a texture, and tells it, by
/// <see cref="ComputeHash"/>, whether the piece looks exactly as it did last frame.
///
/// Things to be aware of: textures are raylib ids, and 0 means "no texture" (the white default); clip
/// rectangles are in the same pixels as the vertices, null for none; the arrays are reused from one
/// recording to the next, so a steady frame allocates nothing.
/// </summary>
internal sealed class DrawList
{
    private UIVertex[] _vertices = new UIVertex[256];
    private Command[] _commands = new Command[16];
    private bool _inQuads;
    private uint _texture;

    /// <summary>A run of quads with one texture, or (when <see cref="IsClip"/>) a change of clip.</summary>
    internal readonly record struct Command(bool IsClip, Rect? Clip, uint Texture, int Start, int Count);

    public int VertexCount { get; private set; }

    public int CommandCount { get; private set; }

    /// <summary>The clip in force at the end of what was recorded.</summary>
    public Rect? CurrentClip { get; private set; }

    /// <summary>The clip the recording started under (not a command of its own).</summary>
    public Rect? BaseClip { get; private set; }

    public ReadOnlySpan<UIVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<Command> Commands => _commands.AsSpan(0, CommandCount);

    /// <summary>Forgets everything recorded and starts again under <paramref name="baseClip"/>.</summary>
    public void Reset(Rect? baseClip)
    {
        VertexCount = 0;
        CommandCount = 0;
        _inQuads = false;
        BaseClip = baseClip;
        CurrentClip = baseClip;
    }

    /// <summary>Clips what follows to <paramref name="clip"/> (null: no clip).</summary>
    public void SetClip(Rect? clip)
    {
        if (clip == CurrentClip)
            return;
        _inQuads = false;
        CurrentClip = clip;
        Add(new Command(true, clip, 0, VertexCount, 0));
    }

    /// <summary>Starts (or continues) a run of quads drawn with <paramref name="texture"/> (0: untextured).</summary>
    public void BeginQuads(uint texture)
    {
        if (_inQuads && _texture == texture)
            return;
        _inQuads = true;
        _texture = texture;
        Add(new Command(false, null, texture, VertexCount, 0));
    }

    public void Vertex(float x, float y, RColor color) => Vertex(x, y, 0f, 0f, color);

    public void Vertex(float x, float y, float u, float v, RColor color)
    {
        if (!_inQuads)
            BeginQuads(0);
        if (VertexCount == _vertices.Length)
            Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[VertexCount++] = new UIVertex(x, y, u, v, color);
        ref var last = ref _commands[CommandCount - 1];
        last = last with { Count = last.Count + 1 };
    }

    /// <summary>An axis-aligned textured quad, the way raylib draws a texture region.</summary>
    public void TexturedQuad(uint texture, float x, float y, float w, float h, float u0, float v0, float u1, float v1, RColor tint)
    {
        BeginQuads(texture);
        Vertex(x, y, u0, v0, tint);
        Vertex(x, y + h, u0, v1, tint);
        Vertex(x + w, y + h, u1, v1, tint);
        Vertex(x + w, y, u1, v0, tint);
    }

    /// <summary>
    /// A 64-bit digest of everything that decides the picture: every vertex, every texture and every clip,
    /// including the clip the recording started under.
    /// </summary>
    public ulong ComputeHash()
    {
        var h = 0x84222325CBF29CE4UL;
        foreach (var word in MemoryMarshal.Cast<UIVertex, ulong>(Vertices))
            h = Mix(h, word);
        if ((VertexCount & 1) == 1)
        {
            // A vertex is 20 bytes: with an odd count the last four bytes fall outside the ulong view.
            h = Mix(h, _vertices[VertexCount - 1].Color.A | (ulong)_vertices[VertexCount - 1].Color.B << 8
                | (ulong)_vertices[VertexCount - 1].Color.G << 16 | (ulong)_vertices[VertexCount - 1].Color.R << 24);
        }
        h = MixClip(h, BaseClip);
        foreach (var c in Commands)
        {
            h = Mix(h, (uint)c.Start | (ulong)(uint)c.Count << 32);
            h = c.IsClip ? MixClip(h, c.Clip) : Mix(h, c.Texture);
        }
        return Mix(h, (ulong)VertexCount);
    }

    /// <summary>The smallest box holding every vertex, or null when nothing was recorded.</summary>
    public Rect? Bounds()
    {
        if (VertexCount == 0)
            return null;
        var minX = float.MaxValue;
        var minY = float.MaxValue;
        var maxX = float.MinValue;
        var maxY = float.MinValue;
        foreach (ref readonly var v in Vertices)
        {
            minX = MathF.Min(minX, v.X);
            minY = MathF.Min(minY, v.Y);
            maxX = MathF.Max(maxX, v.X);
            maxY = MathF.Max(maxY, v.Y);
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>
    /// Sends the recording to rlgl shifted by (<paramref name="dx"/>, <paramref name="dy"/>); clip changes
    /// go to <paramref name="applyClip"/>, already shifted.
    /// </summary>
    public void Replay(float dx, float dy, Action<Rect?> applyClip)
    {
        foreach (var c in Commands)
        {
            if (c.IsClip)
            {
                applyClip(c.Clip is { } r ? r with { X = r.X + dx, Y = r.Y + dy } : null);
                continue;
            }
            var texture = c.Texture == 0 ? Rlgl.GetTextureIdDefault() : c.Texture;
            // In chunks, so rlgl's batch never has to split a quad.
            for (var start = c.Start; start < c.Start + c.Count; start += ChunkVertices)
            {
                var end = Math.Min(start + ChunkVertices, c.Start + c.Count);
                Rlgl.CheckRenderBatchLimit(end - start);
                Rlgl.SetTexture(texture);
                Rlgl.Begin(DrawMode.Quads);
                for (var i = start; i < end; i++)
                {
                    ref readonly var v = ref _vertices[i];
                    Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
                    Rlgl.TexCoord2f(v.U, v.V);
                    Rlgl.Vertex2f(v.X + dx, v.Y + dy);
                }
                Rlgl.End();
            }
        }
        Rlgl.SetTexture(0);
    }

    // A multiple of four, well inside rlgl's default batch.
    private const int ChunkVertices = 2048;

    private void Add(in Command command)
    {
        if (CommandCount == _commands.Length)
            Array.Resize(ref _commands, _commands.Length * 2);
        _commands[CommandCount++] = command;
    }

    private static ulong Mix(ulong h, ulong value)
    {
        h ^= value;
        h *= 0x9E3779B97F4A7C15UL;
        return h ^ (h >> 31);
    }

    private static ulong MixClip(ulong h, Rect? clip)
    {
        if (clip is not { } r)
            return Mix(h, 0x5A5A5A5AUL);
        h = Mix(h, BitConverter.SingleToUInt32Bits(r.X) | (ulong)BitConverter.SingleToUInt32Bits(r.Y) << 32);
        return Mix(h, BitConverter.SingleToUInt32Bits(r.Width) | (ulong)BitConverter.SingleToUInt32Bits(r.Height) << 32);
    }
}
