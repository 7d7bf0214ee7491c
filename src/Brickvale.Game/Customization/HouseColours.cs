using System.Globalization;
using Brickvale.Engine.Diagnostics;
using Brickvale.Engine.Rendering;
using Brickvale.Game.Frame;
using Brickvale.Game.House.Model;

namespace Brickvale.Game.Customization;

/// <summary>
/// The stored colours of a house's customizable materials: three floats per material and house, under
/// "HCustomize_" + house + "_" + material + "Hue" / "Sat" / "Bri". A material two houses share keeps one
/// colour per house, because the house is part of the key.
/// </summary>
public static class HouseColours
{
    public const string Hue = "_Hue";
    public const string Saturation = "_Saturation";
    public const string Brightness = "_Brightness";

    /// <summary>The material's own, uncoloured look.</summary>
    public static readonly System.Numerics.Vector3 Uncoloured = new(0f, 1f, 0f);

    /// <summary>Largest saturation factor kept; the presets stay far below it.</summary>
    public const float MaxSaturation = 50f;

    public static string Prefix(int house, string material) =>
        "HCustomize_" + house.ToString(CultureInfo.InvariantCulture) + "_" + material;

    /// <summary>Gives every material of <paramref name="data"/> the colour stored for <paramref name="house"/>.</summary>
    public static void Load(int house, CustomizationData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        foreach (var material in Materials(data))
        {
            var prefix = Prefix(house, material.Name);
            Set(material, new System.Numerics.Vector3(
                Read(prefix + "Hue", Uncoloured.X, -360f, 360f),
                Read(prefix + "Sat", Uncoloured.Y, 0f, MaxSaturation),
                Read(prefix + "Bri", Uncoloured.Z, -1f, 1f)));
        }
    }

    /// <summary>Stores the present colour of every material of <paramref name="data"/> for <paramref name="house"/>, edited or not.</summary>
    public static void Save(int house, CustomizationData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        foreach (var material in Materials(data))
        {
            var prefix = Prefix(house, material.Name);
            var hsb = Of(material);
            UserPrefs.SetValue(prefix + "Hue", hsb.X);
            UserPrefs.SetValue(prefix + "Sat", hsb.Y);
            UserPrefs.SetValue(prefix + "Bri", hsb.Z);
        }
    }

    /// <summary>The hue, saturation and brightness a material shows now (its own look when unset).</summary>
    public static System.Numerics.Vector3 Of(Material material) => new(
        Finite(material.GetFloat(Hue, Uncoloured.X), Uncoloured.X),
        Finite(material.GetFloat(Saturation, Uncoloured.Y), Uncoloured.Y),
        Finite(material.GetFloat(Brightness, Uncoloured.Z), Uncoloured.Z));

    public static void Set(Material material, System.Numerics.Vector3 hsb)
    {
        material.SetFloat(Hue, hsb.X);
        material.SetFloat(Saturation, hsb.Y);
        material.SetFloat(Brightness, hsb.Z);
    }

    /// <summary>Each distinct material of every group, in group order.</summary>
    public static IEnumerable<Material> Materials(CustomizationData data) =>
        data.data.SelectMany(g => g.matData).Select(m => m.material).OfType<Material>().Distinct();

    // A stored value that cannot be a colour (edited by hand, damaged) gives way to the material's own look.
    private static float Read(string key, float fallback, float min, float max)
    {
        var value = UserPrefs.GetValue(key, fallback);
        if (InRange(value, min, max))
            return value;
        Log.Warning($"The stored colour '{key}' = {value.ToString(CultureInfo.InvariantCulture)} is out of range; the material's own look is used.");
        return fallback;
    }

    private static bool InRange(float value, float min, float max) => float.IsFinite(value) && value >= min && value <= max;

    private static float Finite(float value, float fallback) => float.IsFinite(value) ? value : fallback;
}
