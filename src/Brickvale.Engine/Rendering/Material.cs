using Brickvale.Engine.UI;

namespace Brickvale.Engine.Rendering;

/// <summary>
/// Surface look shared by every renderer that uses it: a base colour and named float parameters the
/// shader reads ("_Hue", "_Saturation", "_Brightness", "_FillRate"). Changing a shared material
/// recolours every piece that uses it, which is how a house's colour groups work.
/// </summary>
public sealed class Material(string name, Color color)
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public string Name { get; set; } = name;

    public Color Color { get; set; } = color;

    /// <summary>Light the surface gives off by itself (0 none, 1 fully lit), for lamps and windows at dusk.</summary>
    public float Emission { get; set; }

    /// <summary>0 for matt, 1 for glossy (glass, paint).</summary>
    public float Gloss { get; set; }

    /// <summary>Opacity: below 1 the renderer blends it (glass, ghost outlines).</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Texture offset for scrolling patterns.</summary>
    public System.Numerics.Vector2 TextureOffset { get; set; }

    /// <summary>Bumped on every change so renderers can cache derived colours.</summary>
    public int Version { get; private set; }

    public float GetFloat(string parameter, float defaultValue = 0f) => _floats.TryGetValue(parameter, out var v) ? v : defaultValue;

    public bool HasFloat(string parameter) => _floats.ContainsKey(parameter);

    public void SetFloat(string parameter, float value)
    {
        _floats[parameter] = value;
        Version++;
    }

    public IReadOnlyDictionary<string, float> Floats => _floats;

    /// <summary>A separate copy, for a piece that must change alone.</summary>
    public Material Clone()
    {
        var m = new Material(Name, Color) { Emission = Emission, Gloss = Gloss, Alpha = Alpha, TextureOffset = TextureOffset };
        foreach (var (k, v) in _floats)
            m._floats[k] = v;
        return m;
    }
}
