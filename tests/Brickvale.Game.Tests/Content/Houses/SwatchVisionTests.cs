using System.Numerics;
using Brickvale.Engine.UI;
using Brickvale.Game.Content.Houses;

namespace Brickvale.Game.Tests.Content.Houses;

/// <summary>
/// The colour swatches of every group of every house stay apart for players with normal vision and with the
/// two common red-green deficiencies, judged as a player sees them: simulated (Machado, Oliveira and Fernandes
/// 2009, full severity, in linear light) and measured in the perceptual OKLab space.
/// </summary>
public sealed class SwatchVisionTests(BuiltHouses built) : IClassFixture<BuiltHouses>
{
    /// <summary>OKLab distance below which two swatches side by side start to look alike.</summary>
    private const float MinimumDistance = 0.06f;

    private static readonly Matrix4x4 Normal = Matrix4x4.Identity;

    private static readonly Matrix4x4 Protanopia = Rows(
        0.152286f, 1.052583f, -0.204868f,
        0.114503f, 0.786281f, 0.099216f,
        -0.003882f, -0.048116f, 1.051998f);

    private static readonly Matrix4x4 Deuteranopia = Rows(
        0.367322f, 0.860646f, -0.227968f,
        0.280085f, 0.672501f, 0.047413f,
        -0.011820f, 0.042940f, 0.968881f);

    public static TheoryData<int, string> HousesAndVisions()
    {
        var data = new TheoryData<int, string>();
        for (var house = 0; house < HouseCatalog.Count; house++)
            foreach (var vision in new[] { "normal", "protanopia", "deuteranopia" })
                data.Add(house, vision);
        return data;
    }

    [Theory]
    [MemberData(nameof(HousesAndVisions))]
    public void Every_two_swatches_of_a_group_stay_apart(int house, string vision)
    {
        var simulation = vision switch { "protanopia" => Protanopia, "deuteranopia" => Deuteranopia, _ => Normal };
        foreach (var group in built.Houses[house].data!.data)
        {
            var swatches = group.matData[0].uiSlotColor;
            for (var i = 0; i < swatches.Length; i++)
                for (var j = i + 1; j < swatches.Length; j++)
                {
                    var distance = Vector3.Distance(Seen(swatches[i], simulation), Seen(swatches[j], simulation));
                    Assert.True(distance >= MinimumDistance,
                        $"{group.partName} swatches {Hex(swatches[i])} and {Hex(swatches[j])} are {distance:F3} apart in {vision}, under {MinimumDistance}.");
                }
        }
    }

    [Fact]
    public void The_simulation_tells_red_from_green_apart_only_with_normal_vision()
    {
        // The classic confusion pair: a check that the matrices and the distance do their job.
        var red = Color.Hex("#B5523B");
        var green = Color.Hex("#6E7D32");
        Assert.True(Vector3.Distance(Seen(red, Normal), Seen(green, Normal)) > 0.1f);
        Assert.True(Vector3.Distance(Seen(red, Deuteranopia), Seen(green, Deuteranopia)) < 0.05f);
    }

    /// <summary>The swatch in OKLab as seen through <paramref name="simulation"/>.</summary>
    private static Vector3 Seen(Color c, Matrix4x4 simulation)
    {
        var linear = new Vector3(Linear(c.R), Linear(c.G), Linear(c.B));
        var seen = Vector3.Clamp(Vector3.Transform(linear, Matrix4x4.Transpose(simulation)), Vector3.Zero, Vector3.One);
        return OkLab(seen);
    }

    private static float Linear(byte channel)
    {
        var c = channel / 255f;
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }

    private static Vector3 OkLab(Vector3 rgb)
    {
        var l = MathF.Cbrt(0.4122214708f * rgb.X + 0.5363325363f * rgb.Y + 0.0514459929f * rgb.Z);
        var m = MathF.Cbrt(0.2119034982f * rgb.X + 0.6806995451f * rgb.Y + 0.1073969566f * rgb.Z);
        var s = MathF.Cbrt(0.0883024619f * rgb.X + 0.2817188376f * rgb.Y + 0.6299787005f * rgb.Z);
        return new Vector3(
            0.2104542553f * l + 0.7936177850f * m - 0.0040720468f * s,
            1.9779984951f * l - 2.4285922050f * m + 0.4505937099f * s,
            0.0259040371f * l + 0.7827717662f * m - 0.8086757660f * s);
    }

    // Row-major 3x3 as written in the paper; Transform multiplies a row vector, hence the transpose above.
    private static Matrix4x4 Rows(float a, float b, float c, float d, float e, float f, float g, float h, float i) =>
        new(a, b, c, 0f, d, e, f, 0f, g, h, i, 0f, 0f, 0f, 0f, 1f);

    private static string Hex(Color c) => $"#{c.R:X2}{c.G:X2}{c.B:X2}";
}
