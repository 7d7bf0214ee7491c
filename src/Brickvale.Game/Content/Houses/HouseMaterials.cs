/*
 * Creates the materials that the pieces of one house share, some with fixed colours and some
 * coloured from the style's palette. The property initialisers make the fixed ones through Make,
 * then the constructor body makes the palette ones, passing some colours through Shade for a
 * lighter or darker partner. Each instance owns its own set, so recolouring one house leaves
 * another house's materials alone. A piece that must change apart from its neighbours takes a
 * clone from WrapForFill.
 */
using Brickvale.Engine.Rendering;
using Brickvale.Engine.UI;

namespace Brickvale.Game.Content.Houses;

/// <summary>
/// The shared materials of one house copy. Every piece of a kind uses the same material, so recolouring a
/// customization group recolours all its pieces at once; the names of the customizable ones key the saved
/// colours and must stay stable.
/// </summary>
internal sealed class HouseMaterials
{
    public const string WallPaintName = "WallPaint";
    public const string WallSidingName = "WallSiding";
    public const string RoofTilesName = "RoofTiles";
    public const string RoofTilesDarkName = "RoofTilesDark";
    public const string RidgeCapName = "RidgeCap";
    public const string TrimName = "Trim";
    public const string DoorName = "Door";

    /// <summary>
    /// Turns seven palette colours into ten materials, since the roof colour serves two and the
    /// deck colour three. The slot presets in the palette are not read here; a house starts with
    /// its base colours.
    /// </summary>
    public HouseMaterials(HousePalette palette)
    {
        Paint = Make(WallPaintName, palette.Paint, gloss: 0.2f);
        Siding = Make(WallSidingName, palette.Siding, gloss: 0.15f);
        RoofTiles = Make(RoofTilesName, palette.Roof, gloss: 0.1f);
        // Derived once, here: a roof of "#D9604A" gives "#BA523F". The two tile materials are
        // separate objects afterwards, so code that recolours RoofTiles must set this one too if
        // they are to stay matched.
        RoofTilesDark = Make(RoofTilesDarkName, Shade(palette.Roof, 0.86f), gloss: 0.1f);
        Ridge = Make(RidgeCapName, palette.Ridge, gloss: 0.2f);
        Trim = Make(TrimName, palette.Trim, gloss: 0.15f);
        Door = Make(DoorName, palette.Door, gloss: 0.25f);
        Deck = Make("Deck", palette.Deck);
        DeckLight = Make("Deck Light", Shade(palette.Deck, 1.1f));
        DeckDark = Make("Deck Joist", Shade(palette.Deck, 0.78f));
    }

    // Building layers.
    public Material Framing { get; } = Make("Pine Framing", "#E9C98E");
    public Material FramingDark { get; } = Make("Pine Plate", "#D8B273");
    public Material Insulation { get; } = Make("Pink Insulation", "#F5A3B7");
    public Material InsulationYellow { get; } = Make("Yellow Insulation", "#F4D36C");
    public Material Sheeting { get; } = Make("OSB Sheeting", "#CFA66A");

    /// <summary>The floors the framing stands on: a cool slate, so the pale studs read clearly against them.</summary>
    public Material Floor { get; } = Make("Floor Slab", "#7A8591");
    public Material SheetingDark { get; } = Make("OSB Sheeting Dark", "#C29758");
    /// <summary>
    /// One object for the pieces that share it, so a value set on it shows on them all at once.
    /// </summary>
    public Material Wrap { get; } = Make("Water Proofing Wrap", "#E4F1FF", gloss: 0.3f);
    public Material Tape { get; } = Make("Seam Tape", "#3C7DD9", gloss: 0.3f);
    public Material Undercoat { get; } = Make("Grey Undercoat", "#A7ADB6");
    public Material Paint { get; }
    public Material Siding { get; }
    public Material Lamp { get; } = Make("Warm Light", "#FFD77A", emission: 0.9f);
    public Material LampFitting { get; } = Make("Lamp Fitting", "#3A3F47", gloss: 0.4f);

    // Roof.
    public Material RoofTiles { get; }
    public Material RoofTilesDark { get; }
    public Material Ridge { get; }
    public Material Gutter { get; } = Make("Gutter", "#E9ECEF", gloss: 0.35f);

    // Openings.
    public Material Trim { get; }
    public Material Door { get; }
    public Material Glass { get; } = Make("Window Glass", "#7CC4F2", alpha: 0.8f, gloss: 0.9f);
    public Material Metal { get; } = Make("Brass", "#D8B25A", gloss: 0.8f);

    // Deck, stairs, ground.
    public Material Deck { get; }
    public Material DeckLight { get; }
    public Material DeckDark { get; }
    public Material Concrete { get; } = Make("Concrete", "#B9BCC0");
    public Material Stone { get; } = Make("Stone", "#AEB4BB");
    public Material StoneLight { get; } = Make("Stone Light", "#CDD2D7");
    public Material Gravel { get; } = Make("Gravel", "#9D9A92");
    public Material Kerb { get; } = Make("Kerb", "#8E949B");
    public Material Plot { get; } = Make("Plot", "#8DBD5A");
    /// <summary>
    /// Has the same colour as Grass but is a separate material, so changing one does not change the
    /// other.
    /// </summary>
    public Material PlotComplete { get; } = Make("Plot Lawn", "#6CC24A");
    public Material PlotRim { get; } = Make("Plot Rim", "#4E9A35");
    public Material Grass { get; } = Make("Grass", "#6CC24A");
    public Material GrassTuft { get; } = Make("Grass Tuft", "#86D65E");
    public Material GrassLight { get; } = Make("Grass Light", "#76CA51");
    public Material Soil { get; } = Make("Soil", "#7A5535");
    public Material Bark { get; } = Make("Bark", "#8A5A35");
    public Material Leaves { get; } = Make("Leaves", "#3FA34D");
    public Material LeavesLight { get; } = Make("Leaves Light", "#5DBE55");
    public Material Bush { get; } = Make("Bush", "#4BAE48");
    public Material FlowerPink { get; } = Make("Flower Pink", "#FF8AB3");
    public Material FlowerYellow { get; } = Make("Flower Yellow", "#FFD54F");
    public Material FlowerWhite { get; } = Make("Flower White", "#FFF6F0");
    public Material Marble { get; } = Make("Marble", "#ECEAE4", gloss: 0.3f);
    public Material Water { get; } = Make("Fountain Water", "#5CC3F5", alpha: 0.85f, gloss: 0.8f);

    /// <summary>A fresh copy of the wrap for a piece that fills on its own.</summary>
    public Material WrapForFill() => Wrap.Clone();

    /// <summary>
    /// Static because property initialisers cannot call instance methods. The defaults give a
    /// matte, opaque material that does not glow, so callers name only what differs.
    /// </summary>
    private static Material Make(string name, string hex, float gloss = 0f, float alpha = 1f, float emission = 0f) =>
        new(name, Color.Hex(hex)) { Gloss = gloss, Alpha = alpha, Emission = emission };

    private static string Shade(string hex, float factor)
    {
        // Scales the three channels by the same factor; the result has six digits, so any
        // transparency comes from Make's alpha and not from the colour text.
        var c = Color.Hex(hex);
        // Clamps before the cast, since a float beyond 255 has no dependable byte value: 255 × 1.1
        // = 280.5 becomes 255. The cast drops the fraction, so 217 × 0.86 = 186.62 gives 186.
        static byte S(byte v, float f) => (byte)Math.Clamp(v * f, 0f, 255f);
        // X2 pads each channel to two digits; without it a channel of 5 would shorten the text and
        // shift the digits after it.
        return $"#{S(c.R, factor):X2}{S(c.G, factor):X2}{S(c.B, factor):X2}";
    }
}
