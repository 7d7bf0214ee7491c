using System.Numerics;
using System.Runtime.InteropServices;

namespace Brickvale.Desktop.Rendering;

/// <summary>
/// A running 64-bit fingerprint of everything a frame of the scene is drawn from, so a frame whose
/// fingerprint matches the last one can show the last picture again. Exact bits are mixed, not
/// rounded values: the smallest move counts as a change.
/// </summary>
internal struct SceneSignature
{
    private ulong _hash;

    public readonly ulong Value => _hash;

    public void Reset() => _hash = 0xCBF29CE484222325UL;

    public void Add(ulong value)
    {
        var h = (_hash ^ value) * 0x9E3779B97F4A7C15UL;
        _hash = h ^ (h >> 29);
    }

    public void Add(int value) => Add((ulong)(uint)value);

    public void Add(float value) => Add((ulong)BitConverter.SingleToUInt32Bits(value));

    public void Add(Vector2 value)
    {
        Add(value.X);
        Add(value.Y);
    }

    public void Add(Vector3 value)
    {
        Add(value.X);
        Add(value.Y);
        Add(value.Z);
    }

    public void Add(in Matrix4x4 value)
    {
        foreach (var word in MemoryMarshal.Cast<Matrix4x4, ulong>(new ReadOnlySpan<Matrix4x4>(in value)))
            Add(word);
    }
}
